using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Crestline.Engine.Physics2D;

/// <summary>Conversions at the boundary between the engine's vectors and Aether's own.</summary>
internal static class AetherConvert
{
    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>Wraps an angle in radians into [-π, π).</summary>
    public static float WrapPi(float radians)
    {
        var a = (radians + MathF.PI) % (2f * MathF.PI);
        if (a < 0f)
        {
            a += 2f * MathF.PI;
        }

        return a - MathF.PI;
    }
}
