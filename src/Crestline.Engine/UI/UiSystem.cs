using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Input;

namespace Crestline.Engine.UI;

/// <summary>
/// Canvases, pointer routing and graphic fades. Canvases, graphics and buttons register themselves while
/// enabled. Each frame, before the fixed steps, the pointer goes to the topmost graphic under it (later
/// canvas <see cref="Canvas.SortingOrder"/> first, then later in the tree's depth-first order) and from it to
/// the nearest button on it or above it; after the tweens, fades and button tints advance.
/// </summary>
public sealed class UiSystem
{
    private static readonly Comparison<Canvas> CanvasOrder = CompareCanvases;
    private readonly List<Canvas> _canvases = [];

    // Counts canvases enabled and disabled: a graphic's root canvas found before stays so while it is unchanged.
    private int _canvasChanges;
    private readonly List<Graphic> _graphics = [];
    private readonly List<Button> _buttons = [];
    private readonly List<Graphic> _fading = [];
    private readonly List<Button> _pendingReleases = [];
    private readonly List<Button> _releasing = [];
    private readonly UiFocus _focus;
    private bool _canvasOrderDirty;
    private long _serial;
    private Button? _pressed;
    private Button? _underPointer;
    private readonly List<(Transform Holder, Vector2 Edge, Vector3 Home)> _anchors = [];
    private readonly List<(Transform Node, Vector3 Scale)> _covers = [];
    private (int Width, int Height) _anchoredFor;

    internal UiSystem()
    {
        _focus = new UiFocus(this, _buttons);
    }

    /// <summary>The enabled canvases in draw order (first drawn first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>
    /// Whether a text field takes the keyboard's typing now; Space then types a space instead of pressing
    /// the focused button. The field sets it while it edits and clears it when it stops.
    /// </summary>
    public bool TextEntry { get; set; }

    /// <summary>The button the pointer is holding down, or null.</summary>
    public Button? PressedButton => _pressed;

    /// <summary>
    /// The button the arrow keys, the D-pad and the left stick move between and Enter, Space or the gamepad's
    /// A press, or null. It is one of the navigable, interactable buttons whose centre is on the canvas and
    /// would take a tap there, on the topmost canvas that has any; when it stops being one, the focus moves
    /// to the button that took its place or the page's first choice (see <see cref="Button.DefaultFocus"/>).
    /// </summary>
    public Button? FocusedButton => _focus.Focused;

    /// <summary>
    /// Whether the focus ring is drawn: a navigation or press key has been used on a page since the last
    /// pointer press, and a button has the focus. The first such key only shows the focus.
    /// </summary>
    public bool FocusShown => _focus.Shown;

    /// <summary>
    /// The topmost graphic at <paramref name="canvasPoint"/> (canvas units) among the active, enabled graphics
    /// with <see cref="Graphic.RaycastTarget"/> and a rectangle on an enabled canvas, or null.
    /// </summary>
    public Graphic? Raycast(Vector2 canvasPoint) => Raycast(canvasPoint, out _);

    /// <summary>
    /// The button a press at <paramref name="canvasPoint"/> reaches: the nearest enabled button on the topmost
    /// graphic's object or above it within its canvas (interactable or not), or null.
    /// </summary>
    public Button? ButtonAt(Vector2 canvasPoint)
    {
        var hit = Raycast(canvasPoint, out var canvas);
        if (hit is null)
        {
            return null;
        }

        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Button { Enabled: true, IsDestroyed: false } b)
                {
                    return b;
                }
            }

            if (t == canvas!.Transform)
            {
                break;
            }
        }

        return null;
    }

    private Graphic? Raycast(Vector2 canvasPoint, out Canvas? hitCanvas)
    {
        Graphic? best = null;
        hitCanvas = null;
        for (var i = 0; i < _graphics.Count; i++)
        {
            var g = _graphics[i];
            if (!g.RaycastTarget || g.RectTransform is not { } rt)
            {
                continue;
            }

            var canvas = g.RootCanvas(_canvasChanges);
            if (canvas is null || !rt.Contains(g.FrameOn(canvas.Transform), canvasPoint))
            {
                continue;
            }

            if (CanvasGroup.Forbids(g.Transform, interactable: false))
            {
                continue;
            }

            if (best is null || DrawsAfter(g, canvas, best, hitCanvas!))
            {
                best = g;
                hitCanvas = canvas;
            }
        }

        return best;
    }

    /// <summary>
    /// Shows the focus on the page now coming up, as a key would: it lands on the page's first choice (see
    /// <see cref="Button.DefaultFocus"/>), so Enter or the gamepad's A presses that at once.
    /// </summary>
    public void ShowFocus() => _focus.Show();

    /// <summary>Whether a modal canvas (a dialog that takes the back key) is showing.</summary>
    public bool ModalShowing
    {
        get
        {
            for (var i = 0; i < _canvases.Count; i++)
            {
                if (_canvases[i] is { Modal: true, IsActiveAndEnabled: true })
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Keeps <paramref name="holder"/> (a node whose children are laid out on the 1280 x 720 canvas) against
    /// the window's edges: <paramref name="edge"/> is -1 (left, bottom), 0 or 1 (right, top) on each axis, and
    /// the holder moves out by the spare band on that side, whatever the window's shape. It moves at once and
    /// again whenever the window changes size, shown or not, so a page that opens finds its bars in place.
    /// </summary>
    public void AnchorToEdge(Transform holder, Vector2 edge)
    {
        ArgumentNullException.ThrowIfNull(holder);
        _anchors.Add((holder, edge, holder.LocalPosition));
        Place(holder, edge, holder.LocalPosition, new CanvasScaler(Rendering.Screen.Width, Rendering.Screen.Height).VisibleCanvas);
    }

    /// <summary>
    /// Grows <paramref name="node"/> (a full-canvas picture, centred) evenly so that it fills a window of any
    /// shape, at once and whenever the window changes size.
    /// </summary>
    public void CoverWindow(Transform node)
    {
        ArgumentNullException.ThrowIfNull(node);
        _covers.Add((node, node.LocalScale));
        Cover(node, node.LocalScale, new CanvasScaler(Rendering.Screen.Width, Rendering.Screen.Height).VisibleCanvas);
    }

    private static void Cover(Transform node, Vector3 scale, UiRect visible)
    {
        var grow = MathF.Max(visible.Width / CanvasScaler.ReferenceWidth, visible.Height / CanvasScaler.ReferenceHeight);
        node.LocalScale = new Vector3(scale.X * grow, scale.Y * grow, scale.Z);
    }

    private void ApplyAnchors()
    {
        var size = (Rendering.Screen.Width, Rendering.Screen.Height);
        if (size == _anchoredFor)
        {
            return;
        }

        _anchoredFor = size;
        var visible = new CanvasScaler(size.Width, size.Height).VisibleCanvas;
        _anchors.RemoveAll(static a => a.Holder.GameObject.IsDestroyed);
        foreach (var (holder, edge, home) in _anchors)
        {
            Place(holder, edge, home, visible);
        }

        _covers.RemoveAll(static c => c.Node.GameObject.IsDestroyed);
        foreach (var (node, scale) in _covers)
        {
            Cover(node, scale, visible);
        }
    }

    private static void Place(Transform holder, Vector2 edge, Vector3 rest, UiRect visible)
    {
        var spare = new Vector2(visible.Width - CanvasScaler.ReferenceWidth, visible.Height - CanvasScaler.ReferenceHeight) / 2f;
        holder.LocalPosition = rest + new Vector3(edge.X * spare.X, edge.Y * spare.Y, 0f);
    }

    /// <summary>Routes this frame's pointer (presses, releases and clicks), then the focus keys.</summary>
    internal void HandlePointer(InputState input)
    {
        ApplyAnchors();
        FirePendingReleases();
        var button = ButtonAt(input.PointerPosition);
        if (input.PointerDown)
        {
            _focus.PointerPressed();
            if (button is not null && button.IsInteractable)
            {
                _pressed = button;
                button.FirePress();
            }
            else if (button is { IsActiveAndEnabled: true })
            {
                button.FireRefused();
            }
        }
        else if (input.PointerUp && _pressed is { } pressed)
        {
            _pressed = null;
            pressed.FireRelease();
            if (button == pressed && pressed.IsInteractable)
            {
                pressed.FireClick();
            }
        }

        _underPointer = button;

        // Keys and buttons run on real time: pages such as pause are worked while game time stands still.
        _focus.HandleKeys(input, Time.RealDelta);
        HandleBackKey(input);
    }

    /// <summary>Gives a back-key press to the topmost modal canvas, taking it from everyone else.</summary>
    private void HandleBackKey(InputState input)
    {
        if (!input.WasPressed(Key.Escape) && !input.WasPressed(Key.GamepadB))
        {
            return;
        }

        SortCanvases();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            if (_canvases[i] is { Modal: true, IsActiveAndEnabled: true } modal)
            {
                input.Consume(Key.Escape);
                input.Consume(Key.GamepadB);
                modal.RaiseBackPressed();
                return;
            }
        }
    }

    /// <summary>Advances fades (real or scaled time) and button tints (real time).</summary>
    internal void Update()
    {
        var real = Time.RealDelta;
        var scaled = Time.Delta;
        _focus.Refresh(real);
        var focused = _focus.Shown ? _focus.Focused : null;
        var flashing = _focus.Flashing;
        for (var i = _fading.Count - 1; i >= 0; i--)
        {
            if (_fading[i].StepFade(real, scaled))
            {
                _fading.RemoveAt(i);
            }
        }

        for (var i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            ButtonState state;
            if (!b.IsInteractable)
            {
                state = ButtonState.Disabled;
            }
            else if (b == _pressed)
            {
                state = b == _underPointer ? ButtonState.Pressed : ButtonState.Normal;
            }
            else if (b == flashing)
            {
                state = ButtonState.Pressed;
            }
            else
            {
                state = (b == _underPointer && _pressed is null) || b == focused ? ButtonState.Highlighted : ButtonState.Normal;
            }

            b.StepTint(state, real);
        }
    }

    internal void Register(Canvas canvas)
    {
        canvas.Serial = ++_serial;
        _canvasChanges++;
        _canvases.Add(canvas);
        _canvasOrderDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvasChanges++;
        _canvases.Remove(canvas);
    }

    internal void Register(Graphic graphic) => _graphics.Add(graphic);

    internal void Unregister(Graphic graphic) => _graphics.Remove(graphic);

    internal void Register(Button button) => _buttons.Add(button);

    internal void Unregister(Button button)
    {
        _buttons.Remove(button);
        if (_underPointer == button)
        {
            _underPointer = null;
        }

        if (_pressed == button)
        {
            // Released at the next pointer pass rather than inside the deactivation that disabled it.
            _pressed = null;
            _pendingReleases.Add(button);
        }
    }

    internal void AddFade(Graphic graphic) => _fading.Add(graphic);

    /// <summary>Whether a graphic is fading.</summary>
    public bool HasFades => _fading.Count > 0;

    internal void RemoveFade(Graphic graphic) => _fading.Remove(graphic);

    internal void MarkCanvasOrderDirty() => _canvasOrderDirty = true;

    /// <summary>Whether <paramref name="a"/> on canvas <paramref name="ca"/> draws after <paramref name="b"/> on <paramref name="cb"/>.</summary>
    internal static bool DrawsAfter(Component a, Canvas ca, Component b, Canvas cb)
    {
        if (ca != cb)
        {
            return CompareCanvases(ca, cb) > 0;
        }

        return CompareTreeOrder(a, b) > 0;
    }

    /// <summary>Depth-first drawing order of two components in one tree: negative when <paramref name="a"/> comes first.</summary>
    internal static int CompareTreeOrder(Component a, Component b)
    {
        if (a.GameObject == b.GameObject)
        {
            var list = a.GameObject.Components;
            return IndexOf(list, a).CompareTo(IndexOf(list, b));
        }

        var ta = a.Transform;
        var tb = b.Transform;
        var da = ta.Depth;
        var db = tb.Depth;
        var ua = ta;
        var ub = tb;
        for (var d = da; d > db; d--)
        {
            ua = ua.Parent!;
        }

        for (var d = db; d > da; d--)
        {
            ub = ub.Parent!;
        }

        if (ua == ub)
        {
            // One is an ancestor of the other: children draw after their parent.
            return da.CompareTo(db);
        }

        while (ua.Parent != ub.Parent)
        {
            ua = ua.Parent!;
            ub = ub.Parent!;
        }

        if (ua.Parent is not { } parent)
        {
            return 0;
        }

        var children = parent.Children;
        return IndexOf(children, ua).CompareTo(IndexOf(children, ub));
    }

    private static int IndexOf<T>(IReadOnlyList<T> list, T item)
        where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == item)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Draw order of two canvases: positive when <paramref name="a"/> draws after <paramref name="b"/>.</summary>
    internal static int CompareCanvases(Canvas a, Canvas b)
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Serial.CompareTo(b.Serial);
    }

    private void SortCanvases()
    {
        if (_canvasOrderDirty)
        {
            _canvases.Sort(CanvasOrder);
            _canvasOrderDirty = false;
        }
    }

    private void FirePendingReleases()
    {
        if (_pendingReleases.Count == 0)
        {
            return;
        }

        _releasing.AddRange(_pendingReleases);
        _pendingReleases.Clear();
        foreach (var b in _releasing)
        {
            b.FireRelease();
        }

        _releasing.Clear();
    }
}
