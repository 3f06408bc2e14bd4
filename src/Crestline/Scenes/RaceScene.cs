using System.Numerics;
using Crestline.Art;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Rendering;
using Crestline.Levels;
using Crestline.Race;
using Crestline.Replays;
using Crestline.Scenes.Chains;
using Crestline.Scenes.Pages;
using Crestline.Scenes.Trucks;
using Crestline.Screens;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes;

/// <summary>Builds a race scene from a checked level file.</summary>
public static class RaceScene
{
    /// <summary>How far below the course surface the opponent's invisible path runs, metres.</summary>
    public const float PathDepth = 2.5f;


    /// <summary>Height of the finish banner's poles above the course, metres.</summary>
    public const float BannerTop = 4.4f;

    /// <summary>Distance of the race camera in front of the course plane, metres.</summary>
    public const float CameraDistance = 13f;

    /// <summary>
    /// Multiplies the opponent's colours: a cooler, slightly darker truck reads as the one behind when the
    /// two overlap (it is also drawn behind the player's).
    /// </summary>
    public static readonly Color OpponentTint = new(0.8f, 0.85f, 0.97f);

    /// <summary>Multiplies a ghost truck's colours: pale and see-through, so it never reads as a truck to hit.</summary>
    public static readonly Color GhostTint = new(0.8f, 0.92f, 1f, 0.5f);

    // Metres round a winch drum that belong to it on screen: the gantry's beam and hangers about it.
    private const float DrumFrame = 0.4f;

    /// <summary>Builds the race of <paramref name="level"/> as level number <paramref name="levelNumber"/>.</summary>
    public static void Build(Scene scene, LevelFile level, int levelNumber)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(level);
        TruckTemplates.ConfigureLayers();

        // The race draws its random numbers from a seed of its own (a replay's, to run as it ran then), so the
        // race is the same whatever the menus drew before it.
        var watching = RaceReplays.Next;
        RaceReplays.Next = null;
        var seed = watching?.Seed ?? GameRandom.Range(0, int.MaxValue);
        GameRandom.Seed(seed);
        var profile = new CourseProfile(level.Course);
        var surface = profile.Sample(level.Resolution).Select(p => new Vector2(p.X, p.Y)).ToArray();

        // Between the long steps a slow build lets the window show its loading page; the order of what is
        // built stays the same.
        SoundManagerTemplate.Build(scene, playMusicDefault: false);
        BuildCourse(scene, level, profile, surface);
        BuildOpponentPath(scene, level, profile);
        SceneManager.KeepWindowAlive();
        BuildPickups(scene, level, profile);
        BuildObstacles(scene, level);
        SceneManager.KeepWindowAlive();
        var chains = ChainBuilder.Build(scene, level, profile);
        BuildFinish(scene, level, profile);

        scene.Add(new GameObject("DisplayMode")).AddComponent<DisplayModeMemory>();
        var manager = scene.Add(new GameObject("GameManager"));
        var gm = manager.AddComponent<GameManager>();
        gm.trucks = [.. Enumerable.Range(1, VehicleCatalogue.Count).Select(v => TruckTemplates.PlayerTruck(v, UpgradeShop.Design(v)))];
        var recorder = BuildRecorder(scene, manager, gm, level, levelNumber, seed, watching);
        gm.Opponents = [.. level.Opponents.Select(OpponentTemplate)];
        gm.boxblasteffect = TruckTemplates.BoxBlast;
        gm.PlayerStartPoint = Point(scene, "PlayerStartPoint", level.PlayerStart);
        gm.OpponentStartPoint = Point(scene, "OpponentStartPoint", level.OpponentStart);

        var cam = BuildCamera(scene, level);
        SceneManager.KeepWindowAlive();
        RaceScenery.Build(scene, cam, level, profile, surface);
        SceneManager.KeepWindowAlive();

        var ui = RaceUi.Build(scene, levelNumber);

        // A winch drum turns high on its gantry, where the top panels lie as the truck passes under it.
        foreach (var winch in chains.Select(c => c.GetComponent<ChainWinch>()).OfType<ChainWinch>())
        {
            if (winch.Drum is { } drum)
            {
                ui.Yield.Landmarks.Add((drum, winch.DrumRadius + DrumFrame));
            }
        }
        ui.Feedback.Sparkle = CoinSparkle(scene);
        if (recorder.Watching)
        {
            ReplayBar.Build(ui, UiSprites.Shared);
        }
    }

    // The recorder of the race: what it keeps of the level and the trucks, and the replay it plays back or
    // the best run it races against (with its ghost when the ghost is shown).
    private static RaceRecorder BuildRecorder(Scene scene, GameObject manager, GameManager gm, LevelFile level, int levelNumber, int seed, Replay? watching)
    {
        var recorder = manager.AddComponent<RaceRecorder>();
        recorder.Level = levelNumber;
        recorder.LevelHash = level.ContentHash.Length == 64 ? level.ContentHash : recorder.LevelHash;
        recorder.Trucks = [.. Enumerable.Range(1, VehicleCatalogue.Count).Select(v => TruckTunings.Of(UpgradeShop.Design(v)))];
        recorder.Seed = seed;
        recorder.Checkpoints = Checkpoints(level);
        recorder.KeepsBest = !(levelNumber == 1 && LevelCatalogue.OverrideFile is not null);
        if (watching is not null)
        {
            recorder.Playback = watching;
            if (ReplayLaunch.TunedTruck(watching, out var tuned) is { } problem)
            {
                Log.Line($"Replay of level {levelNumber} {problem}; it plays with the garage's truck");
            }
            else
            {
                gm.trucks[watching.Vehicle - 1] = TruckTemplates.PlayerTruck(watching.Vehicle, tuned);
            }
        }
        else if (recorder.KeepsBest && BestRuns.Load(levelNumber, level.ContentHash) is { } best)
        {
            recorder.RivalRun = best;
            if (BestRuns.GhostShown && ReplayLaunch.TunedTruck(best, out _) is null)
            {
                var ghost = scene.Add(TruckTemplates.Ghost(best.Vehicle, GhostTint, out var driver));
                driver.Run = best;
                ghost.Transform.Position = new Vector3(level.PlayerStart[0], level.PlayerStart[1], 0f);
            }
        }

        return recorder;
    }

    private static Camera BuildCamera(Scene scene, LevelFile level)
    {
        var camera = scene.Add(new GameObject("Main Camera"));
        var start = new Vector2(level.PlayerStart[0], level.PlayerStart[1]);
        camera.Transform.Position = new Vector3(start.X + 1f, start.Y + 1.2f, -CameraDistance);
        var cam = camera.AddComponent<Camera>();
        camera.AddComponent<CamFollower>();
        return cam;
    }

    /// <summary>
    /// x of the checkpoints where the race shows its split times, metres: evenly between the player's start and
    /// the finish, one about every 150 m (3 to 8 of them).
    /// </summary>
    public static float[] Checkpoints(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var start = level.PlayerStart[0];
        var length = level.FinishX - start;
        var count = Math.Clamp((int)MathF.Round(length / 150f), 3, 8);
        return [.. Enumerable.Range(1, count).Select(i => start + (length * i / (count + 1)))];
    }

    /// <summary>
    /// Wraps a stock opponent truck so that the level's speeds and the tint are applied inside the
    /// build function. The work happens on each truck as it is built, and the shared entry in
    /// TruckTemplates.Opponents is left alone. The same truck can therefore appear twice in a level
    /// with different speeds.
    /// </summary>
    private static Template OpponentTemplate(LevelOpponent entry) =>
        new(entry.Truck, () =>
        {
            var truck = TruckTemplates.Opponents[entry.Truck].Build();
            var controller = truck.GetComponent<TruckController>()!;
            controller.MaxSpeed = entry.MaxSpeed;
            controller.MinSpeed = entry.MinSpeed;
            // Inactive children are included so that a part hidden at build time already has the
            // opponent's colours if it is switched on later.
            foreach (var looks in truck.GetComponentsInChildren<ShapeRenderer>(includeInactive: true))
            {
                looks.Tint = OpponentTint;
            }

            return truck;
        });

    /// <summary>
    /// Adds an empty object that only marks a place. The array must hold at least x and y, in that
    /// order; z is set to 0, the course plane.
    /// </summary>
    private static GameObject Point(Scene scene, string name, float[] at)
    {
        var point = scene.Add(new GameObject(name));
        point.Transform.Position = new Vector3(at[0], at[1], 0f);
        return point;
    }

    /// <summary>
    /// Lays the drivable surface as one edge collider with the level's own friction, then closes it
    /// with a wall at each end. The visible soil and road band are made by RaceScenery.
    /// </summary>
    private static void BuildCourse(Scene scene, LevelFile level, CourseProfile profile, Vector2[] surface)
    {
        var course = scene.Add(new GameObject("Course"));
        var edge = course.AddComponent<EdgeCollider2D>();
        edge.Points = surface;
        edge.Friction = level.Friction;

        // Walls at both ends keep a truck from rolling off the world.
        foreach (var x in new[] { profile.StartX, profile.EndX })
        {
            var wall = scene.Add(new GameObject("CourseEnd"));
            var y = profile.SurfaceY(x);
            // The box is 40 m tall and centred 20 m up, so its foot is at road height and its top
            // 40 m above. Being 1 m wide, it reaches half a metre into the course.
            wall.Transform.Position = new Vector3(x, y + 20f, 0f);
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 40f);
            wall.Layer = TruckController.CrashExemptLayer;
        }
    }

    /// <summary>
    /// Lays the opponent's path PathDepth below the road, broken wherever the level lists a gap,
    /// and adds the slow markers. Pieces and markers are children of one object, and each is given
    /// the path layer itself.
    /// </summary>
    private static void BuildOpponentPath(Scene scene, LevelFile level, CourseProfile profile)
    {
        var layer = Layers.NameToLayer(TruckController.OpponentPathLayer);
        var path = scene.Add(new GameObject(TruckController.OpponentPathLayer));
        path.Layer = layer;
        var from = profile.StartX;
        // Sorting lets one left-to-right sweep find the stretches between gaps, and the empty gap
        // appended at the course end closes the last one. With a course from 0 to 100 and gaps
        // 30-40 and 60-65, the pieces are 0-30, 40-60 and 65-100.
        foreach (var gap in level.PathGaps.OrderBy(g => g[0]).Append([profile.EndX, profile.EndX]))
        {
            var to = Math.Min(gap[0], profile.EndX);
            // Stretches under a metre get no collider. The test also drops the negative lengths
            // that arise when a gap begins inside an earlier one.
            if (to - from >= 1f)
            {
                var points = new List<Vector2>();
                // The step must be above zero, or this loop would not end.
                for (var x = from; x < to; x += level.Resolution)
                {
                    points.Add(new Vector2(x, profile.SurfaceY(x) - PathDepth));
                }

                // The loop stops short of the end, so the last point is added by hand to make the
                // piece finish exactly at the gap.
                points.Add(new Vector2(to, profile.SurfaceY(to) - PathDepth));
                var piece = new GameObject("PathPiece") { Layer = layer };
                piece.Transform.SetParent(path.Transform, false);
                piece.AddComponent<EdgeCollider2D>().Points = points;
            }

            // Taking the larger value keeps a gap nested in a longer one from moving the sweep
            // back: after 30-50, a gap of 40-45 leaves the start at 50.
            from = Math.Max(from, gap[1]);
        }

        foreach (var x in level.SlowMarkers)
        {
            var marker = new GameObject("SlowMarker") { Layer = layer };
            marker.Transform.SetParent(path.Transform, false);
            // Centred 1 m above the road and 7 m tall, the marker spans from 2.5 m below the road
            // to 4.5 m above it, so its foot just meets the opponent's path.
            marker.Transform.Position = new Vector3(x, profile.SurfaceY(x) + 1f, 0f);
            marker.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 7f);
            marker.AddComponent<MeshRenderer>().Mesh.AddRect(Vector2.Zero, new Vector2(0.4f, 7f), new Color(1f, 0f, 1f, 0.5f));
            marker.AddComponent<pathStartCollider>();
        }
    }

    private static void BuildPickups(Scene scene, LevelFile level, CourseProfile profile)
    {
        var coinMesh = CourseParts.CoinMesh();
        foreach (var c in level.Coins)
        {
            CourseParts.Coin(scene.Add, new Vector2(c[0], c[1]), coinMesh);
        }

        var canMesh = CourseParts.FuelCanMesh();
        foreach (var f in level.FuelCans)
        {
            CourseParts.FuelCan(scene.Add, new Vector2(f[0], f[1]), canMesh);
        }

        _ = profile;
    }

    /// <summary>The burst a coin leaves when taken: gold stars that spin out and fall, into <paramref name="scene"/>.</summary>
    public static ParticleSystem CoinSparkle(Scene scene)
    {
        var go = scene.Add(new GameObject("CoinSparkle"));
        var fx = go.AddComponent<ParticleSystem>();
        fx.EmissionRate = 0f;
        fx.Lifetime = 0.55f;
        fx.StartSpeed = 3.2f;
        fx.SpeedJitter = 0.5f;
        fx.Spread = 360f;
        fx.StartSize = 0.42f;
        fx.EndSize = 0.08f;
        fx.StartColor = new Color(1f, 0.95f, 0.55f);
        fx.EndColor = new Color(1f, 0.75f, 0.2f, 0f);
        fx.Gravity = new Vector2(0f, -4f);
        fx.Drag = 1.5f;
        fx.Spin = 400f;
        fx.RandomRotation = true;
        fx.Sprite = UiSprites.Shared.Star;
        fx.Additive = true;
        fx.MaxParticles = 64;
        fx.SortingOrder = 14;
        return fx;
    }

    private static void BuildObstacles(Scene scene, LevelFile level)
    {
        foreach (var b in level.Boxes)
        {
            CourseParts.Crate(scene.Add, b);
        }

        foreach (var w in level.WakingBodies)
        {
            CourseParts.Boulder(scene.Add, w);
        }

        foreach (var p in level.Platforms)
        {
            CourseParts.Platform(scene.Add, p);
        }
    }

    /// <summary>
    /// Puts the finish at road height, so the trigger, poles, banner and strip are all measured
    /// from the surface at FinishX.
    /// </summary>
    private static void BuildFinish(Scene scene, LevelFile level, CourseProfile profile)
    {
        var x = level.FinishX;
        var y = profile.SurfaceY(x);
        var finish = scene.Add(new GameObject("FinishLine"));
        finish.Transform.Position = new Vector3(x, y, 0f);
        var trigger = finish.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        // Reaches 30 m above and below the road, so a truck crossing in mid-jump still passes
        // through it.
        trigger.Size = new Vector2(1f, 60f);
        finish.AddComponent<FinishChecker>();

        var looks = finish.AddComponent<ShapeRenderer>();
        // In front of the roadside scenery at -10 and behind the crates at 4.
        looks.SortingOrder = -5;
        var pole = Fill.Vertical(new Color(0.95f, 0.95f, 0.95f), new Color(0.6f, 0.6f, 0.65f));
        // Low enough to stay under the level tag of the head-up display as the truck drives through it.
        looks.Mesh.AddRect(new Vector2(-2.5f, BannerTop / 2f), new Vector2(0.25f, BannerTop), pole).AddRect(new Vector2(2.5f, BannerTop / 2f), new Vector2(0.25f, BannerTop), pole);
        const int Columns = 10;
        const int Rows = 2;
        // Ten columns across the 5 m between the poles make half-metre squares. Column centres run
        // from -2.25 to 2.25 and the two rows sit at 4.0 and 3.5, so the banner covers heights
        // 3.25 to 4.25, just under the pole tops.
        var cell = 5f / Columns;
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                var color = (r + c) % 2 == 0 ? Color.White : new Color(0.1f, 0.1f, 0.12f);
                looks.Mesh.AddRect(new Vector2(-2.5f + ((c + 0.5f) * cell), BannerTop - 0.4f - (r * cell)), new Vector2(cell, cell), color);
            }
        }

        // The checkered strip on the road itself.
        for (var i = 0; i < 4; i++)
        {
            // Four half-metre squares step downwards in a zigzag, white on the left and dark on
            // the right, with centres from 0.15 above the road to 1.35 below it.
            looks.Mesh.AddRect(new Vector2((i % 2 == 0 ? -0.25f : 0.25f), 0.15f - (i * 0.5f)), new Vector2(0.5f, 0.5f), i % 2 == 0 ? Color.White : new Color(0.1f, 0.1f, 0.12f));
        }
    }
}
