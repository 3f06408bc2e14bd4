/*
 * Drives the player's truck into a heavy block on a flat test course and follows the block's
 * SnagGuard through a full cycle: pushed, released so that the truck can pass, then solid again.
 * The course is written to a temporary file and put in place of level 1 through
 * LevelCatalogue.OverrideFile, which has to be set before the host starts the level.
 */
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Storage;
using Crestline.Levels;
using Crestline.Race;
using Crestline.Scenes;

namespace Crestline.Tests.Race;

/// <summary>Loose course objects that would ride along with the player's truck.</summary>
public sealed class SnagGuardTests
{
    // A heavy block on the flat, too tall for the wheels to climb: the truck can only push it along.
    private const string Course = """
        {
          "name": "Test Snag", "theme": "meadow",
          "course": [[-40, 0], [40, 0], [80, 0], [200, 0]],
          "playerStart": [12, 2.6], "opponentStart": [7, 2.6], "finishX": 150,
          "boxes": [{ "x": 20, "y": 0.8, "width": 1.6, "height": 1.6, "mass": 60 }],
          "opponents": [
            { "truck": "rival-red", "maxSpeed": 1 }, { "truck": "rival-blue", "maxSpeed": 1 },
            { "truck": "rival-green", "maxSpeed": 1 }, { "truck": "rival-black", "maxSpeed": 1 }
          ]
        }
        """;

    [Fact]
    public void A_block_pushed_along_by_the_truck_lets_it_through_and_collides_again_once_left_behind()
    {
        var file = Path.Combine(Path.GetTempPath(), $"crestline-snag-{Environment.ProcessId}.json");
        File.WriteAllText(file, Course);
        try
        {
            using var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), new MemorySettingsStore(), 1);
            LevelCatalogue.OverrideFile = file;
            GameScenes.Register(host.Scenes);
            host.Start("LEVEL1");
            host.AdvanceFrames(1);
            var block = GameObject.Find("Crate")!;
            var body = block.GetComponent<Rigidbody2D>()!;
            var guard = block.GetComponent<SnagGuard>()!;
            host.Input.Press(Key.Up);
            host.Advance(4f);

            var touching = 0f;
            var longest = 0f;
            var wasReleased = false;
            var truck = GameManager.obj!.player!;
            // Ends once the truck is 4 units past the block, or after 600 steps (12 s) if it stays
            // stuck; the assertion after the loop tells the two apart.
            for (var step = 0; step < 600 && truck.Transform.Position.X < body.Position.X + 4f; step++)
            {
                host.AdvanceFrames(1);
                // Adds up unbroken contact only: a single step without touching sets it back to
                // zero, and longest keeps the peak.
                touching = body.IsTouchingLayers(1 << TruckController.PlayerLayer) ? touching + Time.FixedDeltaTime : 0f;
                longest = MathF.Max(longest, touching);
                wasReleased |= guard.Released;
            }

            Assert.True(truck.Transform.Position.X > body.Position.X + 4f, "the truck never got past the block");
            Assert.True(wasReleased);
            // The lower bound proves the truck really pushed the block; the upper one allows about
            // two steps beyond the guard's limit.
            Assert.InRange(longest, 0.5f, SnagGuard.SnagSeconds + 0.05f);

            host.Advance(SnagGuard.ClearSeconds + 0.3f);
            Assert.False(guard.Released);
            Assert.Equal(TruckController.CrashExemptLayer, block.Layer);
        }
        finally
        {
            // The override is static and would otherwise replace the level for tests that run
            // later.
            LevelCatalogue.OverrideFile = null;
            File.Delete(file);
        }
    }
}
