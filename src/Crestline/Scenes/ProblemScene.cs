using System.Numerics;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.Rendering;
using Crestline.Engine.UI;

namespace Crestline.Scenes;

/// <summary>
/// What the window shows instead of the game when it cannot start (a data directory set wrong, a level file
/// refused): the one line that says why, and a quit button. Escape or the gamepad's B quits as well.
/// </summary>
public static class ProblemScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Problem";

    /// <summary>Builds the scene showing <paramref name="line"/>.</summary>
    public static void Build(Scene scene, string line)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camera = scene.Add(new GameObject("Main Camera")).AddComponent<Camera>();
        camera.ClearMode = CameraClear.SkyGradient;
        camera.SkyTop = UiKit.NightDeep;
        camera.SkyBottom = UiKit.Night;

        var root = scene.Add(new GameObject("UI"));
        root.AddComponent<Canvas>();
        root.AddComponent<QuitOnBack>();
        var panel = UiKit.Panel(root.Transform, "Panel", UiKit.Centre, new Vector2(1060f, 380f));
        UiKit.Title(panel.Transform, "Title", new Vector2(0f, 120f), new Vector2(980f, 70f), "CRESTLINE CANNOT START", 46f);
        var plate = UiKit.Plate(panel.Transform, "Plate", new Vector2(0f, 0f), new Vector2(980f, 130f));
        var sentence = line.Length > 0 ? char.ToUpperInvariant(line[0]) + line[1..] : line;
        var text = UiKit.Label(plate.Transform, "Line", Vector2.Zero, new Vector2(940f, 120f), sentence, 26f, UiKit.TextDark);
        text.WordWrap = true;
        var quit = UiKit.Button(panel.Transform, "Quit", new Vector2(0f, -130f), new Vector2(260f, 84f), UiTone.Red, label: "QUIT", clickSound: false);
        quit.OnClick += () => GameHost.Current.Quit();
    }

    /// <summary>Quits on the back key.</summary>
    private sealed class QuitOnBack : Component
    {
        protected override void Update()
        {
            if (GameInput.BackPressed)
            {
                GameHost.Current.Quit();
            }
        }
    }
}
