using System.Numerics;
using Crestline.Art;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Race;
using Crestline.Scenes.Pages;
using Crestline.Scenes.Trucks;
using Crestline.Screens;

namespace Crestline.Scenes.Endless;

/// <summary>
/// Builds the endless run: the chosen truck (with its upgrades) alone on a course laid piece by piece from the
/// seed of <see cref="EndlessMode"/>, in one of the five lands at one time of day (both from the seed), with
/// the race's head-up display and the endless result page.
/// </summary>
public static class EndlessScene
{
    /// <summary>Height of the truck's start above the flat run-up, metres.</summary>
    public const float StartHeight = 2.4f;

    /// <summary>The five lands, in the order seeds pick them.</summary>
    public static IReadOnlyList<string> Lands { get; } = ["meadow", "desert", "snow", "dusk", "canyon"];

    /// <summary>The times of day, in the order seeds pick them.</summary>
    public static IReadOnlyList<string> Lights { get; } = ["morning", "noon", "dusk", "night"];

    /// <summary>The land the course of <paramref name="seed"/> runs through.</summary>
    public static string LandOf(int seed) => Lands[(int)((uint)seed % Lands.Count)];

    /// <summary>The time of day of the course of <paramref name="seed"/>.</summary>
    public static string LightOf(int seed) => Lights[(int)((uint)seed / (uint)Lands.Count % Lights.Count)];

    /// <summary>Builds the run of <see cref="EndlessMode.Seed"/> into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var seed = EndlessMode.Seed;
        TruckTemplates.ConfigureLayers();
        SoundManagerTemplate.Build(scene, playMusicDefault: false);
        scene.Add(new GameObject("DisplayMode")).AddComponent<DisplayModeMemory>();

        var run = scene.Add(new GameObject("EndlessRun")).AddComponent<EndlessRun>();
        run.StartX = EndlessCourse.StartX;
        run.Seed = seed;
        run.Daily = EndlessMode.Daily;
        run.Land = LandOf(seed);

        var manager = scene.Add(new GameObject("GameManager"));
        var gm = manager.AddComponent<GameManager>();
        gm.trucks = [.. Enumerable.Range(1, VehicleCatalogue.Count).Select(v => TruckTemplates.PlayerTruck(v, UpgradeShop.Design(v)))];
        gm.Opponents = [];
        gm.boxblasteffect = TruckTemplates.BoxBlast;
        var start = scene.Add(new GameObject("PlayerStartPoint"));
        start.Transform.Position = new Vector3(EndlessCourse.StartX, StartHeight, 0f);
        gm.PlayerStartPoint = start;

        var theme = RaceTheme.Named(run.Land);
        var light = RaceLight.Named(LightOf(seed));
        var camera = scene.Add(new GameObject("Main Camera"));
        camera.Transform.Position = new Vector3(EndlessCourse.StartX + 1f, StartHeight + 1.2f, -RaceScene.CameraDistance);
        var cam = camera.AddComponent<Camera>();
        cam.ClearMode = CameraClear.SkyGradient;
        cam.SkyTop = light.SkyTop;
        cam.SkyBottom = light.SkyBottom;
        camera.AddComponent<CamFollower>();

        var sky = RaceScenery.SkyFixed(scene, light, new Random(seed));
        var track = scene.Add(new GameObject("Track")).AddComponent<EndlessTrack>();
        track.Begin(new EndlessCourse(seed), theme, light, sky, EndlessCourse.StartX);

        EndlessPages.Build(scene, EndlessMode.Daily ? "DAILY COURSE" : "ENDLESS").Feedback.Sparkle = RaceScene.CoinSparkle(scene);
    }
}
