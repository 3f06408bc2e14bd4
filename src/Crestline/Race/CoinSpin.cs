using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Race;

/// <summary>Turns a coin about its vertical axis, so the coins along the course glint.</summary>
public sealed class CoinSpin : Component
{
    private float _phase;

    protected override void Start() => _phase = Transform.Position.X * 0.7f;

    protected override void Update()
    {
        var s = MathF.Cos((Time.Scaled * 3f) + _phase);
        Transform.LocalScale = new Vector3(MathF.Max(0.15f, MathF.Abs(s)), 1f, 1f);
    }
}
