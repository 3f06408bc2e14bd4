using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Engine.Rendering;

/// <summary>
/// What a camera shows of the course plane z = 0: the world point at the screen centre, the visible world
/// height, the width-to-height ratio of the screen and the roll of the view (degrees, counter-clockwise
/// positive). Converts between world units (y up) and screen pixels (origin top left, y down).
/// </summary>
public readonly record struct CameraView(Vector2 Center, float Height, float Aspect, float Rotation)
{
    /// <summary>Visible world width at the course plane, world units.</summary>
    public float Width => Height * Aspect;

    /// <summary>
    /// The world rectangle the screen shows; with a rolled view, the axis-aligned rectangle around the
    /// rotated screen.
    /// </summary>
    public WorldRect Bounds
    {
        get
        {
            var hw = Width * 0.5f;
            var hh = Height * 0.5f;
            var (sin, cos) = MathF.SinCos(Rotation * Angles.Deg2Rad);
            var ex = MathF.Abs(hw * cos) + MathF.Abs(hh * sin);
            var ey = MathF.Abs(hw * sin) + MathF.Abs(hh * cos);
            return new WorldRect(Center - new Vector2(ex, ey), Center + new Vector2(ex, ey));
        }
    }

    /// <summary>
    /// The framing of a perspective camera at <paramref name="position"/> looking along
    /// <paramref name="forward"/> with <paramref name="up"/> as its up direction: the screen centre is where
    /// the view ray meets z = 0 and the visible height there is 2·d·tan(fov/2), d being the distance along
    /// the ray. A ray parallel to the plane or pointing away from it frames the camera's own (x, y) at its
    /// distance |z| instead.
    /// </summary>
    /// <param name="position">Camera position, world units.</param>
    /// <param name="forward">View direction (need not be unit length).</param>
    /// <param name="up">The camera's up direction; its tilt within the plane rolls the view.</param>
    /// <param name="fieldOfView">Vertical field of view, degrees (clamped to 1-179).</param>
    /// <param name="aspect">Screen width over height.</param>
    public static CameraView Frame(Vector3 position, Vector3 forward, Vector3 up, float fieldOfView, float aspect)
    {
        const float MinDistance = 0.01f;
        var f = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        Vector2 center;
        float distance;
        var t = MathF.Abs(f.Z) > 1e-5f ? -position.Z / f.Z : float.NaN;
        if (float.IsFinite(t) && t > MinDistance)
        {
            var hit = position + (f * t);
            center = new Vector2(hit.X, hit.Y);
            distance = t;
        }
        else
        {
            center = new Vector2(position.X, position.Y);
            distance = MathF.Max(MathF.Abs(position.Z), MinDistance);
        }

        var fov = Math.Clamp(fieldOfView, 1f, 179f) * Angles.Deg2Rad;
        var height = 2f * distance * MathF.Tan(fov * 0.5f);
        var roll = MathF.Abs(up.X) + MathF.Abs(up.Y) > 1e-6f ? MathF.Atan2(-up.X, up.Y) * Angles.Rad2Deg : 0f;
        return new CameraView(center, height, aspect > 0f ? aspect : 1f, roll);
    }

    /// <summary>Screen pixels per world unit on a screen <paramref name="screenHeight"/> pixels high.</summary>
    public float PixelsPerUnit(float screenHeight) => Height > 0f ? screenHeight / Height : 1f;

    /// <summary>
    /// The raylib 2D camera that draws world points given as (x, −y) (raylib is y down) where
    /// <see cref="WorldToScreen"/> puts them on a screen of <paramref name="screenSize"/>.
    /// </summary>
    internal Raylib_cs.Camera2D ToCamera2D(Vector2 screenSize) => new(
        screenSize * 0.5f,
        new Vector2(Center.X, -Center.Y),
        Rotation,
        PixelsPerUnit(screenSize.Y));

    /// <summary>A world point (y up) in screen pixels (origin top left, y down) on a screen of <paramref name="screenSize"/>.</summary>
    public Vector2 WorldToScreen(Vector2 world, Vector2 screenSize)
    {
        var ppu = PixelsPerUnit(screenSize.Y);
        var rel = world - Center;
        var (sin, cos) = MathF.SinCos(Rotation * Angles.Deg2Rad);
        var cx = (rel.X * cos) + (rel.Y * sin);
        var cy = (-rel.X * sin) + (rel.Y * cos);
        return new Vector2((screenSize.X * 0.5f) + (cx * ppu), (screenSize.Y * 0.5f) - (cy * ppu));
    }

    /// <summary>A screen point (pixels, origin top left, y down) in world units (y up) on a screen of <paramref name="screenSize"/>.</summary>
    public Vector2 ScreenToWorld(Vector2 screen, Vector2 screenSize)
    {
        var ppu = PixelsPerUnit(screenSize.Y);
        var cx = (screen.X - (screenSize.X * 0.5f)) / ppu;
        var cy = ((screenSize.Y * 0.5f) - screen.Y) / ppu;
        var (sin, cos) = MathF.SinCos(Rotation * Angles.Deg2Rad);
        return Center + new Vector2((cx * cos) - (cy * sin), (cx * sin) + (cy * cos));
    }
}
