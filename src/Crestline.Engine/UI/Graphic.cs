using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Rendering;

namespace Crestline.Engine.UI;

/// <summary>
/// Base of drawn UI things (<see cref="Image"/>, <see cref="Text"/>). The drawn colour is <see cref="Color"/>
/// times the button <see cref="Tint"/>, with alpha further multiplied by <see cref="FadeAlpha"/> and by every
/// <see cref="CanvasGroup"/> above. Graphics draw in tree order, depth first: later ones on top.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;
    private float _fadeAlpha = 1f;
    private float _fadeFrom;
    private float _fadeTo;
    private float _fadeDuration;
    private float _fadeElapsed;
    private bool _fadeRealTime;

    // The frame on the canvas as last worked out, kept while the transform (and so every parent) stays put.
    private UiFrame _frame;
    private Transform? _frameRoot;
    private int _frameVersion = -1;

    // The canvas at the root of the graphic's tree as last found, kept while neither the tree nor any canvas changed.
    private Canvas? _rootCanvas;
    private int _rootVersion = -1;
    private int _rootCanvases = -1;

    private protected Graphic()
    {
    }

    /// <summary>The colour, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic takes the pointer (and hands it to the button on it or above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour multiplied in by a <see cref="Button"/> showing its normal, pressed or disabled state.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>Opacity multiplier driven by <see cref="CrossFadeAlpha"/>, 0 to 1; setting it stops a fade.</summary>
    public float FadeAlpha
    {
        get => _fadeAlpha;
        set
        {
            StopFade();
            _fadeAlpha = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Whether a <see cref="CrossFadeAlpha"/> fade is running.</summary>
    public bool IsFading { get; private set; }

    /// <summary>The object's rectangle, or null for a graphic without one (never hit; an image draws nothing).</summary>
    public RectTransform? RectTransform => _rect ??= GetComponent<RectTransform>();

    /// <summary>
    /// Fades <see cref="FadeAlpha"/> from its current value to <paramref name="alpha"/> over <paramref name="duration"/>
    /// seconds, linearly: of real time when <paramref name="ignoreTimeScale"/> (it also runs at time scale 0), else
    /// of scaled time. A duration of 0, or a graphic that is not active and enabled, takes the value at once.
    /// A new fade replaces the running one; a disabled graphic's fade stops where it is.
    /// </summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        if (duration <= 0f || !IsActiveAndEnabled || !GameHost.HasCurrent)
        {
            FadeAlpha = alpha;
            return;
        }

        _fadeFrom = _fadeAlpha;
        _fadeTo = alpha;
        _fadeDuration = duration;
        _fadeElapsed = 0f;
        _fadeRealTime = ignoreTimeScale;
        if (!IsFading)
        {
            IsFading = true;
            GameHost.Current.Ui.AddFade(this);
        }
    }

    /// <summary>Advances the fade by this frame's time; true once it has ended.</summary>
    internal bool StepFade(float realDelta, float scaledDelta)
    {
        if (!IsFading)
        {
            return true;
        }

        _fadeElapsed += _fadeRealTime ? realDelta : scaledDelta;
        var t = Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        _fadeAlpha = _fadeFrom + ((_fadeTo - _fadeFrom) * t);
        if (t >= 1f)
        {
            IsFading = false;
        }

        return !IsFading;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => GameHost.Current.Ui.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        StopFade();
        GameHost.Current.Ui.Unregister(this);
    }

    private void StopFade()
    {
        if (IsFading)
        {
            IsFading = false;
            if (GameHost.HasCurrent)
            {
                GameHost.Current.Ui.RemoveFade(this);
            }
        }
    }

    /// <summary>The graphic's frame on the canvas whose root is <paramref name="canvasRoot"/>, worked out again only after a move.</summary>
    internal UiFrame FrameOn(Transform canvasRoot)
    {
        var version = Transform.Version;
        if (version != _frameVersion || canvasRoot != _frameRoot)
        {
            _frame = UiFrame.Of(Transform, canvasRoot);
            _frameVersion = version;
            _frameRoot = canvasRoot;
        }

        return _frame;
    }

    /// <summary>
    /// <see cref="Canvas.RootOf"/> for this graphic, looked up again only after its transform (or a parent) changed
    /// or a canvas came or went (<paramref name="canvasChanges"/> counts those).
    /// </summary>
    internal Canvas? RootCanvas(int canvasChanges)
    {
        var version = Transform.Version;
        if (version != _rootVersion || canvasChanges != _rootCanvases)
        {
            _rootCanvas = Canvas.RootOf(Transform);
            _rootVersion = version;
            _rootCanvases = canvasChanges;
        }

        return _rootCanvas;
    }
}
