using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Physics3D;

namespace Crestline.Engine.Tests.Physics3D;

public sealed class SphereCastTests
{
    [Fact]
    public void A_ball_cast_stops_short_of_fixed_surfaces_by_its_radius_edges_included_and_passes_through_bodies()
    {
        using var host = WheelColliderTests.Host();
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 2f, 5f);
        wall.AddComponent<BoxCollider3D>().Size = new Vector3(4f, 4f, 0.2f);
        host.Scenes.Active.Add(wall);
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0f, 1f, 2f);
        crate.AddComponent<Rigidbody3D>().UseGravity = false;
        crate.AddComponent<BoxCollider3D>().Size = Vector3.One;
        host.Scenes.Active.Add(crate);
        host.AdvanceFrames(1);

        // Straight at the wall, through the crate: the ball's centre stops its radius before the face at z 4.9.
        var hit = host.Physics3D.SphereCastStatic(new Vector3(0f, 1f, 0f), 0.25f, Vector3.UnitZ, 10f);
        Assert.Same(wall.GetComponent<BoxCollider3D>(), hit.Collider);
        Assert.Equal(4.65f, hit.Distance, 2);

        // Down to the floor, and past the wall's top edge, which a thin ray would clear.
        Assert.Equal(0.75f, host.Physics3D.SphereCastStatic(new Vector3(-3f, 1f, 0f), 0.25f, -Vector3.UnitY, 10f).Distance, 2);
        Assert.True(host.Physics3D.SphereCastStatic(new Vector3(0f, 4.1f, 0f), 0.25f, Vector3.UnitZ, 10f).Hit);
        Assert.False(host.Physics3D.SphereCastStatic(new Vector3(0f, 4.4f, 0f), 0.25f, Vector3.UnitZ, 10f).Hit);
        Assert.False(host.Physics3D.SphereCastStatic(new Vector3(0f, 1f, 0f), 0.25f, Vector3.UnitZ, 4f).Hit, "out of reach");
    }
}
