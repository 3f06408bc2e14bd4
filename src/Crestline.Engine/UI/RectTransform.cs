using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Engine.UI;

/// <summary>
/// The size and pivot of a UI object. The object's transform position is its pivot point in canvas units
/// relative to its parent; its transform scale (and its parents') scales the rectangle. Objects without one
/// are pure containers.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Width and height, canvas units (before scales).</summary>
    public Vector2 Size { get; set; }

    /// <summary>The point of the rectangle the transform position names: (0, 0) bottom left, (0.5, 0.5) centre, (1, 1) top right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The rectangle in the object's own units, relative to its pivot.</summary>
    public UiRect LocalRect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>The rectangle on the canvas, canvas units, including every parent scale (the bounds when rotated).</summary>
    public UiRect CanvasRect => Frame.Bounds(LocalRect);

    /// <summary>The pivot point on the canvas, canvas units.</summary>
    public Vector2 CanvasPivot => Frame.Origin;

    /// <summary>The canvas that draws this object, or null outside any canvas.</summary>
    public Canvas? Canvas => Canvas.RootOf(Transform);

    /// <summary>Where the object's local space lies on its canvas (world space outside any canvas).</summary>
    internal UiFrame Frame => UiFrame.Of(Transform, Canvas.RootOf(Transform)?.Transform);

    /// <summary>Whether canvas point <paramref name="canvasPoint"/> lies on the rectangle (exact under rotation).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) => Contains(Frame, canvasPoint);

    internal bool Contains(in UiFrame frame, Vector2 canvasPoint) =>
        frame.TryUnmap(canvasPoint, out var local) && LocalRect.Contains(local);
}
