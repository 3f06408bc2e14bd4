using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.GameServices;
using Crestline.Platform.Profile;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Screens;

namespace Crestline.Tests.Screens;

/// <summary>
/// The garage's upgrades in a real window (run under Xvfb): the page draws and is a picture. With
/// CRESTLINE_PROGRESSION_SHOTS set to a folder the PNGs are kept there (the README's pictures come from it).
/// </summary>
[Collection("Engine")]
public sealed class ProgressionWindowTests
{
    [Fact]
    public void The_garage_with_upgrades_draws_in_a_window()
    {
        var keep = Environment.GetEnvironmentVariable("CRESTLINE_PROGRESSION_SHOTS");
        var folder = string.IsNullOrEmpty(keep) ? Path.Combine(Path.GetTempPath(), $"crestline-progression-{Environment.ProcessId}") : keep;
        Directory.CreateDirectory(folder);
        var store = new MemorySettingsStore();
        store.SetString(SavedKeys.IsGotWelcomeGift.Name, "true");
        store.SetString(LocalProfile.NameKey, "Tester");
        store.SetString(PlayServicesController.AuthenticatedKey, "true");
        store.SetInt(SavedKeys.Coins.Name, 4210);
        store.SetString(SavedKeys.VehicleUnlocks.Name, SavedArrays.Encode([1, 1, 1, 1, 1, 1]));
        store.SetString(SavedKeys.TruckUpgrades.Name, SavedArrays.Encode([.. new int[20], 3, 2, 5, 1]));
        var backend = new RaylibBackend(1280, 720, targetFps: 0);
        using var host = new GameHost(backend, store);
        GameScenes.Register(host.Scenes);
        host.Start(SceneNames.Menu);
        host.Advance(0.5f);
        GameManager.selectedvehicle = 6;
        UIManager.Instance!.ShowUpgrade();
        host.Advance(3f);
        var path = Path.Combine(folder, "garage-upgrades.png");
        host.AdvanceFrames(1);
        Assert.True(backend.SaveScreenshot(path));
        Assert.True(new FileInfo(path).Length > 20_000, $"{path} holds a picture");
    }
}
