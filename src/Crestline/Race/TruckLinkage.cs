using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;

namespace Crestline.Race;

/// <summary>
/// A suspension part drawn along +x from its mount to a wheel's hub: every frame it turns towards the hub and
/// stretches to reach it, so shocks compress and arms swing as the wheel moves. A wheel torn away hides it.
/// </summary>
internal sealed class TruckLinkage : Component
{
    /// <summary>The wheel object whose centre the part reaches for.</summary>
    public Transform? Target;

    /// <summary>The length the mesh is drawn at, m.</summary>
    public float RestLength = 1f;

    protected override void LateUpdate()
    {
        if (Target is null || Target.GameObject.IsDestroyed)
        {
            return;
        }

        var from = Transform.Position;
        var to = Target.Position;
        var d = new Vector2(to.X - from.X, to.Y - from.Y);
        var length = d.Length();
        var looks = GetComponent<ShapeRenderer>();
        var attached = length < RestLength * 2.2f && length > 1e-4f;
        if (looks is not null)
        {
            looks.Enabled = attached;
        }

        if (!attached)
        {
            return;
        }

        Transform.Rotation = Angles.Z(MathF.Atan2(d.Y, d.X) * Angles.Rad2Deg);
        Transform.LocalScale = new Vector3(length / RestLength, 1f, 1f);
    }
}
