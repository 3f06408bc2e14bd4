using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Engine.Rendering;

/// <summary>
/// A perspective camera looking at the course plane z = 0. Its framing comes from its transform: the point
/// where its view ray (transform forward, +z) meets the plane is the screen centre, and the visible world
/// height there is 2·d·tan(<see cref="FieldOfView"/>/2), d being the distance along the ray. The world is
/// drawn flat at that scale; depth between layers comes from <see cref="Renderer.Parallax"/>.
/// </summary>
public sealed class Camera : Component
{
    // The enabled cameras of the running launch, the most recently enabled last.
    private static List<Camera> EnabledCameras => LaunchState.Of<EnabledList>().Cameras;

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>What is painted behind the world.</summary>
    public CameraClear ClearMode = CameraClear.SolidColor;

    /// <summary>The clear colour when <see cref="ClearMode"/> is <see cref="CameraClear.SolidColor"/>.</summary>
    public Color Background = new(0.19f, 0.3f, 0.47f);

    /// <summary>The colour at the top of the screen when <see cref="ClearMode"/> is <see cref="CameraClear.SkyGradient"/>.</summary>
    public Color SkyTop = new(0.23f, 0.5f, 0.85f);

    /// <summary>The colour at the bottom of the screen when <see cref="ClearMode"/> is <see cref="CameraClear.SkyGradient"/>.</summary>
    public Color SkyBottom = new(0.75f, 0.88f, 0.97f);

    /// <summary>The camera the world is drawn through: the most recently enabled camera still enabled, or null.</summary>
    public static Camera? Main => EnabledCameras.Count > 0 ? EnabledCameras[^1] : null;

    /// <summary>The framing on a screen of width-to-height ratio <paramref name="aspect"/>.</summary>
    public CameraView GetView(float aspect) =>
        CameraView.Frame(Transform.Position, Transform.Forward, Transform.Up, FieldOfView, aspect);

    /// <summary>The framing on the current <see cref="Screen"/>.</summary>
    public CameraView GetView() => GetView(Screen.Aspect);

    /// <summary>The world rectangle visible on the current <see cref="Screen"/>.</summary>
    public WorldRect VisibleRect => GetView().Bounds;

    /// <summary>A world point (y up) in pixels of the current <see cref="Screen"/> (origin top left, y down).</summary>
    public Vector2 WorldToScreen(Vector2 world) => GetView().WorldToScreen(world, Screen.Size);

    /// <summary>A pixel of the current <see cref="Screen"/> (origin top left, y down) in world units (y up).</summary>
    public Vector2 ScreenToWorld(Vector2 screen) => GetView().ScreenToWorld(screen, Screen.Size);

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        EnabledCameras.Remove(this);
        EnabledCameras.Add(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => EnabledCameras.Remove(this);

    private sealed class EnabledList
    {
        public List<Camera> Cameras { get; } = [];
    }
}
