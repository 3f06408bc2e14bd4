using System.Numerics;
using Crestline.Engine.Input;
using Crestline.Race;

namespace Crestline.Tests.Race;

public sealed class CamFollowerTests
{
    [Fact]
    public void The_camera_keeps_its_start_framing_stands_still_after_a_crash_and_jumps_to_the_respawned_truck()
    {
        using var host = RaceFlowTests.Race(out _);
        var cam = CamFollower.obj!;
        var offset = cam.Transform.Position - cam.Focus;
        Assert.True(offset.Length() > 1f);

        // Driving: the offset from the focus point holds exactly, and the camera looks at it.
        host.Advance(4.5f);
        host.Input.Press(Key.Up);
        host.Advance(3f);
        host.Input.Release(Key.Up);
        var gm = GameManager.obj!;
        Assert.True(cam.Focus.X > 20f, "the truck drove off");
        AssertNear(offset, cam.Transform.Position - cam.Focus);
        AssertNear(Vector3.Normalize(cam.Focus - cam.Transform.Position), cam.Transform.Forward);

        // A crash freezes the camera where it was while the wreck flies on.
        gm.player!.Crash();
        var frozen = cam.Transform.Position;
        var wreck = gm.player.Transform.Position;
        host.Advance(1f);
        Assert.True(Vector3.Distance(wreck, gm.player.Transform.Position) > 0.5f, "the wreck moved");
        Assert.Equal(frozen, cam.Transform.Position);

        // The truck brought back 15 behind: the camera picks it up at once, with the framing of the start.
        gm.RestartPlayer(wreck + new Vector3(-15f, 10f, 0f));
        host.Advance(0.52f);
        Assert.NotNull(gm.player);
        Assert.False(cam.stopped);
        AssertNear(offset, cam.Transform.Position - cam.Focus);
        Assert.True(cam.Transform.Position.X < frozen.X - 10f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
