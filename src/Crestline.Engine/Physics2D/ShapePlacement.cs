using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Crestline.Engine.Physics2D;

/// <summary>
/// Where a collider's local shape lands in its body's frame: the collider's lossy scale, then its rotation
/// and position relative to the body's object.
/// </summary>
internal readonly struct ShapePlacement
{
    private const float Tolerance = 1e-5f;
    private readonly float _cos;
    private readonly float _sin;

    public ShapePlacement(Vector2 scale, Vector2 position, float angle)
    {
        Scale = scale;
        Position = position;
        Angle = angle;
        _cos = MathF.Cos(angle);
        _sin = MathF.Sin(angle);
    }

    public Vector2 Scale { get; }

    public Vector2 Position { get; }

    /// <summary>Rotation relative to the body, radians.</summary>
    public float Angle { get; }

    /// <summary>The factor a circle's radius takes from a possibly uneven scale.</summary>
    public float RadiusScale => MathF.Max(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));

    /// <summary>A point of the collider's local space in the body's frame.</summary>
    public AVector2 Map(Vector2 local)
    {
        var p = local * Scale;
        return new AVector2(Position.X + (_cos * p.X) - (_sin * p.Y), Position.Y + (_sin * p.X) + (_cos * p.Y));
    }

    public bool Matches(in ShapePlacement other) =>
        Vector2.DistanceSquared(Scale, other.Scale) < Tolerance * Tolerance
        && Vector2.DistanceSquared(Position, other.Position) < Tolerance * Tolerance
        && MathF.Abs(AetherConvert.WrapPi(Angle - other.Angle)) < Tolerance;
}
