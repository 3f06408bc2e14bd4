using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Engine.UI;
using Crestline.GameServices;
using Crestline.Progress;
using Crestline.Scenes;
using Crestline.Screens;
using Crestline.Tests.Progress;

namespace Crestline.Tests.Screens;

/// <summary>
/// A headless host running the game's real build list, opened on the menu scene, over a store that counts
/// its writes. <c>before</c> runs after the host has started the process state afresh and before the scene opens.
/// </summary>
internal sealed class MenuHost : IDisposable
{
    private readonly CountingStore? _store;

    private MenuHost(GameHost host, CountingStore? store)
    {
        Host = host;
        _store = store;
    }

    public GameHost Host { get; }

    public CountingStore Store => _store ?? throw new InvalidOperationException("This host runs on a store of the test's own.");

    public UIManager Manager => UIManager.Instance!;

    public Menu Menu => Manager.Menu!.GetComponent<Menu>()!;

    public SelectLevel Levels => Manager.LevelSelection!.GetComponent<SelectLevel>()!;

    public Upgrade Garage => Manager.Upgrade!.GetComponent<Upgrade>()!;

    public static MenuHost Start(Action<ISettingsStore>? seed = null, Action? before = null, int frames = 1)
    {
        // A player who signed in to the game services before and took today's daily reward: the sign-in page
        // and the daily offer stay away from the menu.
        var store = new CountingStore();
        TodayClaimed(store);
        store.SetString(SavedKeys.ProfileName.Name, "Tester");
        store.SetString(PlayServicesController.AuthenticatedKey, "true");
        seed?.Invoke(store);
        store.Writes.Clear();
        store.Commits.Clear();
        var host = new GameHost(new HeadlessBackend(), store);
        GameScenes.Register(host.Scenes);
        before?.Invoke();
        host.Start("Menu");
        host.AdvanceFrames(frames);
        return new MenuHost(host, store);
    }

    /// <summary>Launches the game from <paramref name="scene"/> over <paramref name="store"/>, which the test keeps, and runs <paramref name="frames"/> frames.</summary>
    public static MenuHost Start(ISettingsStore store, string scene, int frames = 1)
    {
        var host = new GameHost(new HeadlessBackend(), store);
        GameScenes.Register(host.Scenes);
        host.Start(scene);
        host.AdvanceFrames(frames);
        return new MenuHost(host, null);
    }

    /// <summary>Saves today's daily reward as claimed in <paramref name="store"/>, so its offer stays away from the menu.</summary>
    public static void TodayClaimed(ISettingsStore store) =>
        store.SetString(SavedKeys.DailyRewardClaimed.Name, DateOnly.FromDateTime(Clock.LocalNow).ToString(DailyReward.DatePattern, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The button named <paramref name="name"/> below <paramref name="root"/>, shown or not.</summary>
    public static Button ButtonIn(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);

    /// <summary>Presses and releases the pointer at <paramref name="button"/>'s centre, a frame each, as a player would.</summary>
    public void Tap(Button button) => TapAt(button.CanvasCenter);

    public void TapAt(Vector2 canvasPoint)
    {
        Host.Input.SetPointer(canvasPoint, true);
        Host.AdvanceFrames(1);
        Host.Input.SetPointer(canvasPoint, false);
        Host.AdvanceFrames(1);
    }

    /// <summary>Presses and releases <paramref name="key"/>, a frame each.</summary>
    public void PressKey(Engine.Input.Key key)
    {
        Host.Input.Press(key);
        Host.AdvanceFrames(1);
        Host.Input.Release(key);
        Host.AdvanceFrames(1);
    }

    /// <summary>The menu scene's pages that are showing, by name.</summary>
    public string[] ShowingPages() =>
        new[] { Manager.Menu, Manager.Setting, Manager.LevelSelection, Manager.Upgrade, Manager.Loading }
            .Where(p => p is { ActiveSelf: true })
            .Select(p => p!.Name)
            .ToArray();

    public void Dispose() => Host.Dispose();
}
