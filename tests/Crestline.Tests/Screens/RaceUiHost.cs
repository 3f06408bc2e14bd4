using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Engine.UI;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Scenes.Pages;
using Crestline.Screens;
using Crestline.Tests.Progress;

namespace Crestline.Tests.Screens;

/// <summary>
/// A headless host whose scene "LEVEL3" holds the race screen (and whatever <c>extra</c> adds), with an
/// empty "Menu" scene beside it; it counts the loads of each.
/// </summary>
internal sealed class RaceUiHost : IDisposable
{
    public const string RaceScene = "LEVEL3";

    private RaceUiHost(GameHost host, CountingStore store)
    {
        Host = host;
        Store = store;
    }

    public GameHost Host { get; }

    public CountingStore Store { get; }

    public RaceUiParts Ui { get; private set; } = null!;

    public int RaceLoads { get; private set; }

    public int MenuLoads { get; private set; }

    public UIManager Manager => Ui.Manager;

    public static RaceUiHost Start(int selectedLevel = 3, Action<ISettingsStore>? seed = null, Action<Scene>? extra = null, bool sound = false)
    {
        var store = new CountingStore();
        seed?.Invoke(store);
        store.Writes.Clear();
        store.Commits.Clear();
        var host = new GameHost(new HeadlessBackend(), store);
        var fixture = new RaceUiHost(host, store);
        GameManager.selectedlevel = selectedLevel;
        host.Scenes.Add("Menu", _ => fixture.MenuLoads++);
        host.Scenes.Add(RaceScene, scene =>
        {
            fixture.RaceLoads++;
            if (sound)
            {
                SoundManagerTemplate.Build(scene, playMusicDefault: false);
            }

            fixture.Ui = RaceUi.Build(scene, 3);
            extra?.Invoke(scene);
        });
        host.Start(RaceScene);
        host.AdvanceFrames(1);
        return fixture;
    }

    /// <summary>The active button named <paramref name="name"/> below <paramref name="root"/>.</summary>
    public static Button ButtonIn(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name);

    /// <summary>Presses the pointer down at <paramref name="button"/>'s centre for one frame.</summary>
    public void PressDown(Button button)
    {
        Host.Input.SetPointer(button.CanvasCenter, true);
        Host.AdvanceFrames(1);
    }

    /// <summary>Lets the pointer go where it is, for one frame.</summary>
    public void Release()
    {
        Host.Input.SetPointer(Host.Input.PointerPosition, false);
        Host.AdvanceFrames(1);
    }

    /// <summary>Taps <paramref name="button"/> with the pointer at its centre, as a player would.</summary>
    public void Tap(Button button)
    {
        PressDown(button);
        Release();
    }

    /// <summary>Taps the point <paramref name="canvasPoint"/>.</summary>
    public void TapAt(Vector2 canvasPoint)
    {
        Host.Input.SetPointer(canvasPoint, true);
        Host.AdvanceFrames(1);
        Release();
    }

    /// <summary>Presses and releases <paramref name="key"/> over two frames.</summary>
    public void PressKey(Engine.Input.Key key)
    {
        Host.Input.Press(key);
        Host.AdvanceFrames(1);
        Host.Input.Release(key);
        Host.AdvanceFrames(1);
    }

    /// <summary>The pages that are showing, by name.</summary>
    public string[] ShowingPages() =>
        new[] { Manager.Pause, Manager.Setting, Manager.LevelComplete, Manager.Fail, Manager.Crash, Manager.Loading }
            .Where(p => p is { ActiveSelf: true })
            .Select(p => p!.Name)
            .ToArray();

    public void Dispose()
    {
        Time.TimeScale = 1f;
        Host.Dispose();
    }
}
