/*
 * Plays the LEVEL1 scene on a short flat course and checks countdown, pickups, finish, crash and
 * resume. Race writes the course to a temporary file, makes it the level's source and starts the
 * scene; the tests then reach the running race through GameManager.obj, Header.obj and
 * UIManager.Instance. Both trucks are held until about 4 s, so the tests of the race itself first
 * advance 4.5 s. Teleport puts a truck where something should happen, and Drop lets a block fall
 * on the cab to cause a crash or offer a pickup.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Storage;
using Crestline.Levels;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Screens;

namespace Crestline.Tests.Race;

/// <summary>The race from countdown to end page, on a small flat course built like every level.</summary>
public sealed class RaceFlowTests
{
    /// <summary>
    /// The tests rely on these positions: start at x 12, coins at 20 and 21.6, fuel at 30, finish
    /// at 60. The first four opponents have speed 6 and the last two 30, so that a draw from beyond
    /// the fourth shows. Change a number here and the teleports below must follow.
    /// </summary>
    private const string Course = """
        {
          "name": "Test Flat", "theme": "meadow",
          "course": [[-40, 0], [40, 0], [80, 0], [120, 0]],
          "playerStart": [12, 2.6], "opponentStart": [12, 2.6], "finishX": 60,
          "coins": [[20, 1.3], [21.6, 1.3]], "fuelCans": [[30, 0.9]],
          "opponents": [
            { "truck": "rival-red", "maxSpeed": 6 }, { "truck": "rival-blue", "maxSpeed": 6 },
            { "truck": "rival-green", "maxSpeed": 6 }, { "truck": "rival-black", "maxSpeed": 6 },
            { "truck": "rival-red", "maxSpeed": 30 }, { "truck": "rival-blue", "maxSpeed": 30 }
          ]
        }
        """;

    [Fact]
    public void Countdown_shows_three_two_one_and_releases_both_trucks_at_four_seconds()
    {
        using var host = Race(out _);
        // The throttle is held through the whole countdown, so a truck that stays put is held by
        // the pause and not by a lack of input.
        host.Input.Press(Key.Up);
        var gm = GameManager.obj!;
        var start = gm.player!.Transform.Position;

        host.Advance(1.05f);
        Assert.Equal("03", Header.obj!.startcounter!.Value);
        host.Advance(1f);
        Assert.Equal("02", Header.obj.startcounter.Value);
        host.Advance(1f);
        Assert.Equal("01", Header.obj.startcounter.Value);
        // This brings the clock to 3.95 s, just short of the release; the next 0.2 s takes it to
        // 4.15 s.
        host.Advance(0.9f);
        Assert.True(gm.player._paused);
        Assert.True(gm.opponent!._paused);
        Assert.InRange(gm.player.Transform.Position.X - start.X, -0.2f, 0.2f);

        host.Advance(0.2f);
        Assert.False(gm.player._paused);
        Assert.False(gm.opponent._paused);
        Assert.False(Header.obj.startcounter.GameObject.ActiveSelf);
        // The race clock takes its first step on release, so it reads one second and not zero.
        Assert.Equal("00:00:01", Header.obj._time!.Value);
        host.Advance(2f);
        Assert.True(gm.player.Transform.Position.X > start.X + 1f, "the truck drives once released");
    }

    [Fact]
    public void A_race_opened_directly_spawns_vehicle_one_and_one_of_the_first_four_opponents()
    {
        var seen = new HashSet<float>();
        // An even draw from all six entries would miss the two fast ones 24 times running only
        // about once in 17,000, so the range of seeds is wide enough to notice.
        for (var seed = 1; seed <= 24; seed++)
        {
            using var host = Race(out _, seed);
            var gm = GameManager.obj!;
            Assert.Equal(1, GameManager.selectedvehicle);
            Assert.Equal(TruckController.PlayerLayer, gm.player!.GameObject.Layer);
            // Upright: the race has run its first step, whose settling on the springs is far below a degree.
            Assert.InRange(Angles.ZOf(gm.player.Transform.Rotation), -0.01f, 0.01f);
            seen.Add(gm.opponent!.MaxSpeed);
        }

        // The two fast entries beyond the fourth are never drawn.
        Assert.Equal([6f], seen);
    }

    [Fact]
    public void Coins_balance_goes_negative_and_a_fresh_store_reads_zero_without_writing()
    {
        // No scene is started: the balance is read and written through the host's settings alone.
        using var host = new GameHost(new HeadlessBackend(), new MemorySettingsStore());
        Assert.Equal(0, GameManager.Coins);
        // Asked after the read above, to show that reading the balance does not create the key.
        Assert.False(host.Settings.HasKey("DUSTRIDECOINS"));
        GameManager.Coins = 30;
        GameManager.AddCoins(-50);
        // 30 less 50 is stored as -20; the balance is not held at zero.
        Assert.Equal(-20, host.Settings.GetInt("DUSTRIDECOINS"));
    }

    [Fact]
    public void Player_first_opens_the_level_complete_page_two_seconds_later()
    {
        using var host = Race(out _);
        host.Advance(4.5f);
        var gm = GameManager.obj!;
        // Two metres past the line at 60. The three frames that follow let the race notice the
        // crossing.
        Teleport(gm.player!, 62f);
        host.AdvanceFrames(3);
        Assert.True(GameManager.PlayerFinished);
        Assert.True(gm.player!._paused);
        Assert.True(gm.opponent!._paused, "the opponent stops where it is");
        // The finish is recorded at once, but the page has to wait its two seconds.
        Assert.False(UIManager.Instance!.LevelComplete!.ActiveSelf);
        host.Advance(2f);
        Assert.True(UIManager.Instance.LevelComplete.ActiveSelf);
        Assert.False(GameManager.OpponentFinished);
    }

    [Fact]
    public void Opponent_first_ends_in_the_level_failed_page_with_opponent_won()
    {
        using var host = Race(out _);
        host.Advance(4.5f);
        var gm = GameManager.obj!;
        Teleport(gm.opponent!, 62f);
        host.AdvanceFrames(3);
        Assert.True(GameManager.OpponentFinished);
        Assert.False(GameManager.PlayerFinished);
        Assert.True(gm.opponent!._paused);
        Assert.False(gm.player!._paused, "the player keeps driving");

        // The player crosses too, but second, and the order of finishing decides which page opens.
        Teleport(gm.player!, 62f);
        host.AdvanceFrames(3);
        host.Advance(2.1f);
        Assert.True(UIManager.Instance!.Fail!.ActiveSelf);
        Assert.False(UIManager.Instance.LevelComplete!.ActiveSelf);
        Assert.Equal("Opponent won!", Fail.failreason);
    }

    [Fact]
    public void Every_way_into_the_failed_page_shows_its_own_reason_whatever_an_earlier_race_left()
    {
        using var host = Race(out _);
        // Reads the label on the page and not the static Fail.failreason, so a reason left from an
        // earlier race would show up here.
        string Shown() => UIManager.Instance!.Fail!.GetComponent<Fail>()!.failreasonstatus!.Value;
        // Loads the level again in the same host, so that static state from the last race is still
        // around, then waits out the countdown. GameManager.obj is read afresh after each call, as
        // the trucks are new.
        void NextRace()
        {
            SceneManager.LoadScene("LEVEL1");
            host.AdvanceFrames(2);
            host.Advance(4.5f);
        }

        host.Advance(4.5f);

        // The level failed page's interstitial would hold the next race's clock.
        Crestline.Services.AdManager.instance!.AdInPages[5] = 0;
        Teleport(GameManager.obj!.opponent!, 62f);
        host.AdvanceFrames(3);
        Teleport(GameManager.obj.player!, 62f);
        host.Advance(2.2f);
        Assert.Equal("Opponent won!", Shown());

        NextRace();
        Drop(host, GameManager.obj.player!.GetComponentInChildren<FailChecker>()!.GetComponent<Collider2D>()!, Layers.Default);
        host.Advance(2.1f);
        Assert.True(UIManager.Instance!.Fail!.ActiveSelf);
        Assert.Equal("You crashed!", Shown());

        NextRace();
        GameManager.obj.player!.fuel = 0f;
        host.Advance(3.5f);
        Assert.True(UIManager.Instance!.Fail!.ActiveSelf);
        Assert.Equal("Out of fuel!", Shown());
    }

    [Fact]
    public void A_wreck_carried_over_the_line_does_not_win()
    {
        using var host = Race(out _);
        host.Advance(4.5f);
        var gm = GameManager.obj!;
        var wreck = gm.player!;
        // The crash comes before the move, so what crosses the line is already a wreck.
        wreck.Crash();
        Teleport(wreck, 62f);
        host.Advance(2.5f);
        Assert.False(GameManager.PlayerFinished);
        Assert.True(UIManager.Instance!.Fail!.ActiveSelf || !UIManager.Instance.LevelComplete!.ActiveSelf);
        // Looks once more well after the two-second delay, in case the win page comes late.
        host.Advance(2f);
        Assert.False(UIManager.Instance.LevelComplete!.ActiveSelf);
    }

    [Fact]
    public void Coins_and_fuel_go_to_the_player_only()
    {
        using var host = Race(out _);
        host.Advance(4.5f);
        var gm = GameManager.obj!;
        // Between the two coins, where a player's truck would collect. The coins must also survive
        // this, as the player takes both below.
        Teleport(gm.opponent!, 20.5f);
        host.AdvanceFrames(3);
        Assert.Equal(0, GameManager.Coins);

        gm.player!.fuel = 50f;
        Teleport(gm.player, 20.8f);
        host.AdvanceFrames(3);
        // At 20.8 the truck stands midway between the coins and takes both, 10 each.
        Assert.Equal(20, GameManager.Coins);
        Teleport(gm.player, 30f);
        host.AdvanceFrames(3);
        // The can brings 50 to about 90. The range allows for a little fuel burnt during the
        // frames.
        Assert.InRange(gm.player.fuel, 89f, 90.01f);
        Assert.Null(UIManager.Instance!.Fail!.ActiveSelf ? "failed" : null);
    }

    [Fact]
    public void A_coin_sparkles_and_rises_as_plus_ten_and_a_fuel_can_flashes_the_gauge()
    {
        using var host = Race(out _);
        host.Advance(4.5f);
        var gm = GameManager.obj!;
        var feedback = PickupFeedback.Obj!;
        Assert.False(feedback.ShowingGain || feedback.Flashing);
        Assert.False(feedback.CoinGain!.GameObject.ActiveSelf);
        Assert.Equal(0f, feedback.FuelFlash!.Color.A);
        Assert.Equal(0f, feedback.FuelFlash.ShadowColor.A);

        Teleport(gm.player!, 20.8f);
        host.AdvanceFrames(3);
        Assert.True(feedback.ShowingGain);
        // The label gives the worth of one coin, even though the truck can reach both from here.
        Assert.Equal("+10", feedback.CoinGain.Value);
        Assert.True(feedback.CoinGain.GameObject.ActiveInHierarchy);
        // The upper limit is two bursts, since both coins may be taken in these three frames.
        Assert.InRange(feedback.Sparkle!.ParticleCount, 1, 2 * feedback.SparkleCount);
        Assert.InRange(feedback.Sparkle.Transform.Position.X, 19.5f, 22f);
        Assert.False(feedback.Flashing);

        host.Advance(PickupFeedback.GainSeconds + 0.1f);
        Assert.False(feedback.ShowingGain);
        Assert.False(feedback.CoinGain.GameObject.ActiveSelf);
        // The coin counter has to end at its normal size once the gain has gone.
        Assert.Equal(Vector3.One, feedback.CoinsDisplay!.Transform.LocalScale);

        Teleport(gm.player!, 30f);
        host.AdvanceFrames(3);
        Assert.True(feedback.Flashing);
        // A sixth of the flash is early enough to find it lit; a further full FlashSeconds then
        // takes it past its end.
        host.Advance(PickupFeedback.FlashSeconds / 6f);
        Assert.True(feedback.FuelFlash.Color.A > 0.3f && feedback.FuelFlash.ShadowColor.A > 0.2f, "the gauge lights up");
        host.Advance(PickupFeedback.FlashSeconds);
        Assert.False(feedback.Flashing);
        Assert.Equal(0f, feedback.FuelFlash.Color.A);
        Assert.Equal(0f, feedback.FuelFlash.ShadowColor.A);
    }

    [Fact]
    public void Cab_hits_crash_the_truck_unless_exempt_and_a_crashed_race_resumes_twice()
    {
        using var host = Race(out _);
        host.Advance(4.5f);
        var gm = GameManager.obj!;
        var cab = gm.player!.GetComponentInChildren<FailChecker>()!.GetComponent<Collider2D>()!;

        // The three harmless drops come first, because a crash ends the truck's race. The coin and
        // the fuel can use the same layer as the block that does crash it, so it is being pickups
        // that spares the truck.
        Drop(host, cab, TruckController.CrashExemptLayer);
        Assert.False(gm.player._iscrashed);
        Drop(host, cab, Layers.Default, block => block.AddComponent<CoinCollector>());
        Drop(host, cab, Layers.Default, block => block.AddComponent<FuelReFill>());
        Assert.False(gm.player._iscrashed, "a coin or a fuel can on the cab is a pickup, not a crash");

        // The level failed page's interstitial would stop the clock of the resumed race.
        Crestline.Services.AdManager.instance!.AdInPages[5] = 0;
        Drop(host, cab, Layers.Default);
        Assert.True(gm.player._iscrashed);
        // A crash clears the static player at once, while gm.player goes on pointing to the wreck
        // until the restart.
        Assert.Null(TruckController.player);
        host.Advance(2.1f);
        Assert.True(UIManager.Instance!.Fail!.ActiveSelf);

        for (var round = 0; round < 2; round++)
        {
            var wreck = gm.player!;
            var p = wreck.Transform.Position;
            UIManager.Instance.HideAll();
            // The new truck is asked for 15 m behind the wreck and 10 m above it, to keep it clear
            // of the ground.
            gm.RestartPlayer(new Vector3(p.X - 15f, p.Y + 10f, p.Z));
            Assert.True(wreck.IsDestroyed);
            // The wreck goes at once but its successor comes a moment later, so gm.player is null
            // in between and code that runs then has to allow for it.
            Assert.Null(gm.player);
            // Noted before the wait, to show that the clock carries on from here and does not
            // start again from zero.
            var seconds = Header.obj!.timersec;
            host.Advance(0.6f);
            Assert.NotNull(gm.player);
            Assert.False(gm.player!._paused);
            Assert.Equal(p.X - 15f, gm.player.Transform.Position.X, 1f);
            Assert.Same(gm.player, TruckController.player);
            // The wreck was flung high, so the new truck starts well above the course; let it land.
            host.Advance(6f);
            Assert.True(Header.obj.timersec >= seconds + 6, "the timer goes on after a resume");
            // The second round needs a wreck to resume from, so the new truck is crashed again
            // after the first round only.
            if (round == 0)
            {
                Drop(host, gm.player.GetComponentInChildren<FailChecker>()!.GetComponent<Collider2D>()!, Layers.Default);
                Assert.True(gm.player._iscrashed);
            }
        }
    }

    [Theory]
    [InlineData("cab hit")]
    [InlineData("level failed page")]
    [InlineData("finished")]
    public void Pickups_end_with_the_race_and_a_wreck_rolling_over_them_collects_nothing(string ending)
    {
        using var host = Race(out _);
        host.Advance(4.5f);
        var gm = GameManager.obj!;
        var truck = gm.player!;
        // With zero for each page no interstitial stops the clock, whichever ending is played.
        Crestline.Services.AdManager.instance!.AdInPages = [0, 0, 0, 0, 0, 0];
        switch (ending)
        {
            case "cab hit":
                Drop(host, truck.GetComponentInChildren<FailChecker>()!.GetComponent<Collider2D>()!, Layers.Default);
                Assert.True(truck._iscrashed);
                break;
            case "level failed page":
                truck.fuel = 0f;
                host.Advance(3.5f);
                Assert.True(UIManager.Instance!.Fail!.ActiveSelf);
                break;
            default:
                // Straight from the start to just past the line, jumping over the pickups so that
                // they are still there to be tried.
                Teleport(truck, 61f);
                host.Advance(0.5f);
                Assert.True(GameManager.PlayerFinished);
                break;
        }

        // Taken after the ending, so the comparison covers only what the passes below might
        // collect.
        var coins = GameManager.Coins;
        // The pickups are listed before the truck is moved onto them, so one that got collected
        // would still be in the list and fail the check on ActiveSelf.
        var pickups = host.Scenes.Active.Roots.SelectMany(r => r.GetComponentsInChildren<CoinCollector>()).Select(c => c.GameObject)
            .Concat(host.Scenes.Active.Roots.SelectMany(r => r.GetComponentsInChildren<FuelReFill>()).Select(f => f.GameObject)).ToList();
        // Wherever the wreck was flung, it is brought down onto each pickup in turn.
        foreach (var x in new[] { 20f, 21.6f, 30f })
        {
            truck.Transform.Position = new Vector3(x, 1.8f, truck.Transform.Position.Z);
            host.AdvanceFrames(3);
        }

        Assert.Equal(coins, GameManager.Coins);
        // Two coins and one can. Without the count an empty list would pass the next check
        // unnoticed.
        Assert.Equal(3, pickups.Count);
        Assert.All(pickups, p => Assert.True(p.ActiveSelf, p.Name + " was collected after the race ended"));
    }

    /// <summary>
    /// Starts LEVEL1 on the course above and runs one frame, so that the scene's objects are up
    /// when a test looks for them. The override has to be set before Start. The seed feeds the
    /// host's random numbers, which settle the choice of opponent; the same seed gives the same
    /// race.
    /// </summary>
    internal static GameHost Race(out string file, int seed = 1)
    {
        file = Path.Combine(Path.GetTempPath(), $"crestline-race-{Environment.ProcessId}.json");
        File.WriteAllText(file, Course);
        var host = new GameHost(new HeadlessBackend(), new MemorySettingsStore(), seed);
        LevelCatalogue.OverrideFile = file;
        GameScenes.Register(host.Scenes);
        host.Start("LEVEL1");
        host.AdvanceFrames(1);
        return host;
    }

    private static void Teleport(TruckController truck, float x)
    {
        // Shifts the truck along x only and keeps its height, which works because the course is
        // flat from -40 to 120. On a hilly course the truck could end up inside the ground.
        var dx = x - truck.Transform.Position.X;
        truck.Transform.Position += new Vector3(dx, 0f, 0f);
    }

    /// <summary>Drops a small block onto the cab from just above it.</summary>
    private static void Drop(GameHost host, Collider2D cab, int layer, Action<GameObject>? pickup = null)
    {
        var top = cab.Bounds.Max;
        var block = host.Scenes.Active.Add(new GameObject("Block") { Layer = layer });
        // Centred over the cab with its own middle 0.3 m above the top. The block is 0.3 m high,
        // which leaves a gap of 0.15 m to fall through.
        block.Transform.Position = new Vector3((cab.Bounds.Min.X + top.X) / 2f, top.Y + 0.3f, 0f);
        block.AddComponent<Rigidbody2D>();
        var box = block.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.3f, 0.3f);
        if (pickup is not null)
        {
            // A pickup has to be a trigger, so that the cab overlaps it and is not struck by it.
            box.IsTrigger = true;
            pickup(block);
        }

        // Half a second is ample for the short fall. The block is then removed so that it can't
        // touch the truck again later in the test.
        host.Advance(0.5f);
        GameObject.Destroy(block);
    }
}
