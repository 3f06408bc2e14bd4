using Crestline.Engine.Core;
using Crestline.Engine.Hosting;

namespace Crestline.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn as a screen overlay over the world. Descendants place themselves in canvas
/// units (1280 x 720 reference, origin bottom left, y up) relative to this object, whose own placement is
/// ignored; <see cref="CanvasScaler"/> maps the canvas onto the window. A canvas inside another canvas is
/// drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortingOrder;

    /// <summary>Draw order between canvases: higher draws later, on top, and is hit first. Ties go to the canvas enabled last.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value)
            {
                return;
            }

            _sortingOrder = value;
            if (EnabledCallbackDone && GameHost.HasCurrent)
            {
                GameHost.Current.Ui.MarkCanvasOrderDirty();
            }
        }
    }

    /// <summary>
    /// While set on an enabled canvas, the canvas owns the back key (Escape, the gamepad's B): a press goes to
    /// <see cref="BackPressed"/> of the topmost such canvas, before any component's update, and the components
    /// never see it. For overlays that must keep the game beneath from reacting.
    /// </summary>
    public bool Modal { get; set; }

    /// <summary>The back key went down while this canvas owned it (see <see cref="Modal"/>).</summary>
    public event Action? BackPressed;

    /// <summary>Whether this is the outermost enabled canvas of its tree (the one that draws it).</summary>
    public bool IsRootCanvas => RootOf(Transform) == this;

    internal void RaiseBackPressed() => BackPressed?.Invoke();

    /// <summary>Order of enabling, for ties in <see cref="SortingOrder"/>.</summary>
    internal long Serial { get; set; }

    /// <summary>The outermost enabled canvas at or above <paramref name="transform"/>, or null.</summary>
    internal static Canvas? RootOf(Transform transform)
    {
        Canvas? found = null;
        for (var t = transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas { Enabled: true, IsDestroyed: false } c)
                {
                    found = c;
                    break;
                }
            }
        }

        return found;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => GameHost.Current.Ui.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => GameHost.Current.Ui.Unregister(this);
}
