using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Scenes.Pages;
using Crestline.Screens;

namespace Crestline.Scenes;

/// <summary>
/// The menu scene: the sound manager (its pages start their own music), the first-run full-screen switch,
/// the garage's stage in the world with the camera on it, and the pages (main menu, settings, level
/// selection, garage, loading) under their page manager.
/// </summary>
public static class MenuScene
{
    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SoundManagerTemplate.Build(scene, playMusicDefault: false);
        var fullScreen = scene.Add(new GameObject("FullScreen"));
        fullScreen.AddComponent<FullScreenController>();
        fullScreen.AddComponent<DisplayModeMemory>();

        var camera = scene.Add(new GameObject("Main Camera"));
        var cam = camera.AddComponent<Camera>();
        cam.ClearMode = CameraClear.SkyGradient;
        cam.SkyTop = UiKit.NightDeep;
        cam.SkyBottom = UiKit.Night;
        GarageStage.Frame(cam);

        var stage = GarageStage.Build(scene);
        MenuUi.Build(scene, stage);
    }
}
