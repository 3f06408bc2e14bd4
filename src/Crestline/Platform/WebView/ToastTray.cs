using System.Numerics;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.UI;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Platform.WebView;

/// <summary>
/// Toasts drawn by the game: a short message in a dark pill near the bottom of the screen, over everything,
/// that stays a moment and fades out. Messages queue and show one after another. It runs on real time, so a
/// toast also comes and goes while the game is paused.
/// </summary>
public sealed class ToastTray : Component
{
    /// <summary>Draw order of the toast canvas: above the advertisements.</summary>
    public const int SortingOrder = 1100;

    /// <summary>Seconds a toast stays fully shown.</summary>
    public const float ShowSeconds = 2.2f;

    /// <summary>Seconds a toast takes to fade in, and to fade out.</summary>
    public const float FadeSeconds = 0.3f;

    // Where a toast may stand, canvas y of its centre, in the order tried.
    private static readonly float[] Heights = [118f, 222f, 600f, 480f];

    private const float FontSize = 26f;

    // Real seconds between two looks at whether the toast's place is still free.
    private const float PlaceSeconds = 0.2f;

    private readonly Queue<string> _waiting = new();
    private GameObject? _toast;
    private Image? _pill;
    private Text? _label;
    private float _age;
    private float _width;
    private float _placeIn;

    /// <summary>The message on screen, or null.</summary>
    public string? Showing { get; private set; }

    /// <summary>Messages waiting for their turn.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>Shows <paramref name="message"/> once the toasts before it have gone.</summary>
    public void Show(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        _waiting.Enqueue(message);
        if (Showing is null)
        {
            Next();
        }
    }

    /// <summary>What a toast says when a link did not open.</summary>
    public const string LinkFailedText = "The page could not be opened";

    protected override void OnEnable() => GameHost.Current.LinkFailed += OnLinkFailed;

    protected override void OnDisable() => GameHost.Current.LinkFailed -= OnLinkFailed;

    // The player pressed something that leads outside the game: without a browser it must not look dead.
    private void OnLinkFailed(string url) => Show(LinkFailedText);

    protected override void Awake()
    {
        var canvasObject = new GameObject("ToastCanvas");
        canvasObject.Transform.SetParent(Transform, false);
        canvasObject.AddComponent<Canvas>().SortingOrder = SortingOrder;
        _toast = UiKit.Node(canvasObject.Transform, "Toast", new Vector2(UiKit.Width / 2f, 118f), new Vector2(400f, 60f));
        _pill = _toast.AddComponent<Image>();
        _pill.CornerRadius = 30f;
        _pill.OutlineWidth = 2f;
        _pill.ShadowOffset = new Vector2(0f, -5f);
        _pill.ShadowSoftness = 14f;

        // A toast never takes the pointer from what lies below it.
        _pill.RaycastTarget = false;
        _label = UiKit.Label(_toast.Transform, "Message", Vector2.Zero, new Vector2(400f, 60f), string.Empty, FontSize, Color.White, bold: false);
        _toast.SetActive(false);
    }

    protected override void Update()
    {
        if (Showing is null)
        {
            return;
        }

        _age += Time.RealDelta;
        var total = ShowSeconds + (2f * FadeSeconds);
        if (_age >= total)
        {
            Next();
            return;
        }

        var alpha = MathF.Min(1f, MathF.Min(_age, total - _age) / FadeSeconds);
        Paint(alpha);

        // What is under the toast can change while it shows (a prompt comes up over the page): it keeps to the
        // first height that is free now.
        _placeIn -= Time.RealDelta;
        if (_placeIn <= 0f && _toast is not null)
        {
            _placeIn = PlaceSeconds;
            var y = FreeHeight(_width);
            if (y != _toast.Transform.LocalPosition.Y)
            {
                _toast.Transform.LocalPosition = new System.Numerics.Vector3(UiKit.Width / 2f, y, 0f);
            }
        }
    }

    // Low on the screen unless buttons lie there (an end page's row, say): then the first height above that
    // covers none, so a toast never hides what the player is about to press.
    private static float FreeHeight(float width)
    {
        var ui = GameHost.Current.Ui;
        foreach (var y in Heights)
        {
            var free = true;
            for (var i = 0; i <= 8 && free; i++)
            {
                var x = (UiKit.Width / 2f) - (width / 2f) + (width * i / 8f);
                free = ui.ButtonAt(new System.Numerics.Vector2(x, y + 26f)) is null && ui.ButtonAt(new System.Numerics.Vector2(x, y)) is null
                    && ui.ButtonAt(new System.Numerics.Vector2(x, y - 26f)) is null;
            }

            if (free)
            {
                return y;
            }
        }

        return Heights[0];
    }

    private void Next()
    {
        if (_waiting.Count == 0)
        {
            Showing = null;
            _toast?.SetActive(false);
            return;
        }

        Showing = _waiting.Dequeue();
        Log.Line("---- Toast: " + Showing);
        _age = 0f;
        if (_toast is null || _label is null)
        {
            return;
        }

        // Wide enough for the message in the game's face (about 0.55 of the size per character), within the screen.
        var width = Math.Clamp((Showing.Length * FontSize * 0.55f) + 64f, 200f, UiKit.Width - 80f);
        _width = width;
        _placeIn = PlaceSeconds;
        _toast.GetComponent<RectTransform>()!.Size = new Vector2(width, 60f);
        _label.RectTransform!.Size = new Vector2(width - 24f, 60f);
        _label.Value = Showing;
        _toast.Transform.LocalPosition = new System.Numerics.Vector3(UiKit.Width / 2f, FreeHeight(width), 0f);
        _toast.SetActive(true);
        Paint(0f);
    }

    private void Paint(float alpha)
    {
        _pill!.Color = new Color(0.05f, 0.07f, 0.14f, 0.9f * alpha);
        _pill.GradientBottom = new Color(0.02f, 0.03f, 0.08f, 0.94f * alpha);
        _pill.OutlineColor = new Color(1f, 1f, 1f, 0.25f * alpha);
        _pill.ShadowColor = new Color(0f, 0f, 0f, 0.35f * alpha);
        _label!.Color = new Color(1f, 1f, 1f, alpha);
        _label.ShadowColor = new Color(0f, 0f, 0f, 0.35f * alpha);
    }
}
