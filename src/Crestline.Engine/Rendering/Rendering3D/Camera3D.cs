using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Engine.Rendering.Rendering3D;

/// <summary>
/// A perspective camera for the 3D pass, looking along its object's forward (+z) with its up (+y). While
/// one is enabled the window draws the 3D world through the most recently enabled one, under the canvases.
/// </summary>
public sealed class Camera3D : Component
{
    // The enabled cameras of the running launch, the most recently enabled last.
    private static List<Camera3D> EnabledCameras => LaunchState.Of<EnabledList>().Cameras;

    /// <summary>Vertical field of view, degrees (default 55).</summary>
    public float FieldOfView { get; set; } = 55f;

    /// <summary>Nearest distance drawn, metres (default 0.05).</summary>
    public float Near { get; set; } = 0.05f;

    /// <summary>Farthest distance drawn, metres (default 200).</summary>
    public float Far { get; set; } = 200f;

    /// <summary>What is painted where nothing is drawn (sRGB).</summary>
    public Color Background { get; set; } = new(0.05f, 0.06f, 0.09f);

    /// <summary>Ambient light from above (sRGB, scaled).</summary>
    public Color AmbientSky { get; set; } = new(0.25f, 0.27f, 0.32f);

    /// <summary>Ambient light from below (sRGB, scaled).</summary>
    public Color AmbientGround { get; set; } = new(0.12f, 0.11f, 0.1f);

    /// <summary>
    /// Brightness of the surroundings that shiny surfaces mirror, 0 and up (default 1): an overhead band of
    /// light, a horizon and a floor.
    /// </summary>
    public float EnvironmentIntensity { get; set; } = 1f;

    /// <summary>Overall exposure before tone mapping (default 1).</summary>
    public float Exposure { get; set; } = 1f;

    /// <summary>The camera the 3D world is drawn through, or null.</summary>
    public static Camera3D? Main => EnabledCameras.Count > 0 ? EnabledCameras[^1] : null;

    /// <summary>
    /// The world-to-view matrix (row vectors): x right, y up and the view along −z, so that the
    /// world's +x shows on the right of the screen.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            var r = t.Right;
            var u = t.Up;
            var f = t.Forward;
            var m = new Matrix4x4(
                r.X, u.X, -f.X, 0f,
                r.Y, u.Y, -f.Y, 0f,
                r.Z, u.Z, -f.Z, 0f,
                0f, 0f, 0f, 1f);
            return Matrix4x4.CreateTranslation(-p) * m;
        }
    }

    /// <summary>The view-to-clip matrix (row vectors, clip depth −1 to 1) for a screen of width-to-height <paramref name="aspect"/>.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var near = MathF.Max(Near, 1e-3f);
        var far = MathF.Max(Far, near + 0.01f);
        var f = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * Angles.Deg2Rad * 0.5f);
        var a = aspect > 0f ? aspect : 1f;
        return new Matrix4x4(
            f / a, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>
    /// A world point in pixels of a screen of <paramref name="screenSize"/> (origin top left, y down), and its
    /// distance in front of the camera (negative behind it).
    /// </summary>
    public Vector2 WorldToScreen(Vector3 world, Vector2 screenSize, out float depth)
    {
        var view = Vector4.Transform(new Vector4(world, 1f), ViewMatrix);
        depth = -view.Z;
        var clip = Vector4.Transform(view, ProjectionMatrix(screenSize.X / MathF.Max(screenSize.Y, 1f)));
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector2(float.NaN, float.NaN);
        }

        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector2((ndc.X + 1f) * 0.5f * screenSize.X, (1f - ndc.Y) * 0.5f * screenSize.Y);
    }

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
        public List<Camera3D> Cameras { get; } = [];
    }
}
