/*
 * Checks how animator tracks move towards the values set on them as the host advances time, using
 * one eased swing and one stepped integer on the same object.
 */
using System.Numerics;
using Crestline.Engine.Animation;
using Crestline.Engine.Core;
using Crestline.Engine.Tests.Physics3D;

namespace Crestline.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    [Fact]
    public void A_boolean_track_eases_over_its_time_and_back_and_an_integer_track_walks_one_unit_per_time()
    {
        using var host = WheelColliderTests.Host(withFloor: false);
        var go = new GameObject("Door");
        var anim = go.AddComponent<Animator>();
        var door = new GameObject("Panel");
        door.Transform.SetParent(go.Transform, false);
        var open = anim.AddTrack(AnimatorTrack.Swing(door.Transform, "leftDoor", Quaternion.Identity, Angles.FromEuler(new Vector3(0f, 60f, 0f)), 1f));
        var lever = 0f;
        anim.AddTrack(AnimatorTrack.Integer("gear", 0.25f, v => lever = v));
        host.Scenes.Active.Add(go);

        anim.SetBool("leftDoor", true);
        anim.SetInteger("gear", 3);
        host.Advance(0.5f);
        // Half of the one-second swing gives 30 of its 60 degrees, and 0.5 s at 0.25 s per unit
        // brings the gear to 2.
        Assert.Equal(0.5f, open.Output, 1);
        Assert.Equal(30f, door.Transform.LocalEulerAngles.Y, 0);
        Assert.Equal(2f, lever, 1);
        // At 1.1 s both tracks are past their ends (1 s and 0.75 s) and must hold there without
        // overshooting.
        host.Advance(0.6f);
        Assert.Equal(60f, door.Transform.LocalEulerAngles.Y, 1);
        Assert.Equal(3f, lever);

        anim.SetBool("leftDoor", false);
        host.Advance(1.1f);
        Assert.Equal(0f, open.Value);
        // Names without a track read as false and 0 and do not throw.
        Assert.False(anim.GetBool("hood"));
        Assert.Equal(0, anim.GetInteger("never"));
    }
}
