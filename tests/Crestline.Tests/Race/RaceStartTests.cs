using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Rendering;
using Crestline.Engine.Storage;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Tools.Simulate;

namespace Crestline.Tests.Race;

/// <summary>The start of the shipped levels: the two trucks, and how forgiving the first level is.</summary>
public sealed class RaceStartTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void The_trucks_start_apart_and_the_opponent_is_drawn_behind_in_its_own_tint(int level)
    {
        using var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), new MemorySettingsStore(), 1);
        GameScenes.Register(host.Scenes);
        GameManager.selectedlevel = level;
        host.Start($"LEVEL{level}");
        host.AdvanceFrames(1);
        var gm = GameManager.obj!;

        // Farther apart than a truck is long, so they never stand on one spot at the start.
        Assert.True(MathF.Abs(gm.player!.Transform.Position.X - gm.opponent!.Transform.Position.X) >= 4f);

        var mine = gm.player.GameObject.GetComponentsInChildren<ShapeRenderer>(includeInactive: true);
        var theirs = gm.opponent.GameObject.GetComponentsInChildren<ShapeRenderer>(includeInactive: true);
        Assert.True(theirs.Max(r => r.SortingOrder) < mine.Min(r => r.SortingOrder));
        Assert.All(theirs, r => Assert.Equal(RaceScene.OpponentTint, r.Tint));
        Assert.All(mine, r => Assert.Equal(Color.White, r.Tint));
    }

    [Fact]
    public void The_starter_truck_held_at_full_throttle_reaches_the_finish_of_the_first_level()
    {
        var race = RaceRun.Run(new SimulationOptions { Level = 1, Vehicle = 1, Seed = 4, Driver = "throttle", MaxSeconds = 90f });
        Assert.Equal("won", race.Outcome);
    }
}
