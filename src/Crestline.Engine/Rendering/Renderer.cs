using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world. Enabled renderers on active objects are drawn through
/// <see cref="Camera.Main"/> in ascending <see cref="SortingOrder"/>, equal orders in creation order. A
/// renderer below a disabled <see cref="MeshRenderer"/> (on its own object or an ancestor) is hidden with it.
/// </summary>
public abstract class Renderer : Component, IHierarchyListener
{
    /// <summary>Colour multiplied into everything the renderer draws.</summary>
    public Color Tint = Color.White;

    /// <summary>
    /// How far the renderer moves with the world as the camera moves: 1 is the course plane, 0 stays fixed on
    /// the screen (infinitely far), values between make distant layers, above 1 near foreground layers.
    /// The renderer is drawn shifted by camera centre × (1 − parallax).
    /// </summary>
    public float Parallax = 1f;

    /// <summary>Tiling and scrolling of the renderer's picture, shared with every drawing that holds the same material; none draws it once, as it is.</summary>
    public Material? SharedMaterial;

    private int _sortingOrder;

    private protected Renderer()
    {
        Serial = RenderList.NextSerial();
    }

    /// <summary>Draw order: lower values are drawn first (further back).</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value)
            {
                return;
            }

            var registered = Registered;
            if (registered)
            {
                RenderList.Remove(this);
            }

            _sortingOrder = value;
            if (registered)
            {
                RenderList.Add(this);
            }
        }
    }

    /// <summary>Whether the renderer would be drawn: enabled on an active object and not hidden by a disabled <see cref="MeshRenderer"/>.</summary>
    public bool IsVisible => Registered && RenderList.GroupShows(this);

    /// <summary>Creation order, the tie-break of equal sorting orders.</summary>
    internal long Serial { get; }

    internal bool Registered { get; set; }

    /// <summary>The nearest mesh renderer that hides this one when disabled.</summary>
    internal MeshRenderer? Group { get; set; }

    /// <inheritdoc />
    void IHierarchyListener.OnHierarchyChanged() => RenderList.MarkGroupsDirty();

    /// <inheritdoc />
    protected internal sealed override void OnEnable()
    {
        RenderList.Add(this);
        OnRendererEnabled();
    }

    /// <inheritdoc />
    protected internal sealed override void OnDisable()
    {
        RenderList.Remove(this);
        OnRendererDisabled();
    }

    /// <summary>Called after the renderer joined the draw list.</summary>
    private protected virtual void OnRendererEnabled()
    {
    }

    /// <summary>Called after the renderer left the draw list.</summary>
    private protected virtual void OnRendererDisabled()
    {
    }

    /// <summary>Draws through <paramref name="context"/>; only called while a window draws.</summary>
    internal abstract void Draw(RenderContext context);

    /// <summary>Whether the renderer's opaque parts are drawn ahead of the rest of the world, to hide what lies behind them (see <see cref="ShapeRenderer.Occluder"/>).</summary>
    internal virtual bool Occludes => false;

    /// <summary>Draws only the opaque parts, ahead of the world, for a renderer that <see cref="Occludes"/>; its <see cref="Draw"/> then draws the rest.</summary>
    internal virtual void DrawOpaque(RenderContext context)
    {
    }

    /// <summary>The object's placement with the parallax shift for a camera centred on <paramref name="cameraCenter"/>.</summary>
    internal Affine2D Placement(Vector2 cameraCenter) => Affine2D.From(Transform, ParallaxOffset(cameraCenter));

    /// <summary>How far this renderer is drawn shifted for a camera centred on <paramref name="cameraCenter"/>.</summary>
    internal Vector2 ParallaxOffset(Vector2 cameraCenter) => Parallax == 1f ? Vector2.Zero : cameraCenter * (1f - Parallax);
}
