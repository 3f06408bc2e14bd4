/*
 * Plays one LEVEL1 race on keys alone: driving, pausing, visiting the settings, resuming and
 * driving again. The steps build on each other, so a failure early on upsets those after it.
 * Time.TimeScale tells the two uses of the arrows apart: it is 1 while they drive and 0 while they
 * move the focus.
 */
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.Storage;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Screens;

namespace Crestline.Tests.Screens;

/// <summary>The keyboard in a real race scene: the arrows drive, and work the pages once one is up.</summary>
public sealed class FocusInRaceTests
{
    [Fact]
    public void The_arrows_drive_during_the_race_and_work_the_pause_page_while_it_is_up()
    {
        using var host = new GameHost(new HeadlessBackend(), new MemorySettingsStore());
        GameScenes.Register(host.Scenes);
        host.Start("LEVEL1");
        // Long enough for the start to be over: the truck is no longer paused, as checked below.
        host.Advance(4.3f);
        var ui = UIManager.Instance!;
        var player = GameManager.obj!.player!;
        Assert.False(player._paused);

        // Racing: gas, leans and Enter reach the truck, never a focus.
        var start = player.Transform.Position.X;
        // Gas stays held through the taps, so they are tried while the truck is driving.
        host.Input.Press(Key.Up);
        foreach (var key in new[] { Key.Right, Key.Left, Key.Down, Key.Enter, Key.Space })
        {
            Tap(host, key);
        }

        host.Advance(1.5f);
        host.Input.Release(Key.Up);
        Assert.Null(host.Ui.FocusedButton);
        Assert.False(host.Ui.FocusShown);
        Assert.True(player.Transform.Position.X > start + 1f, "the truck drives on the arrow keys");
        Assert.Equal(1f, Time.TimeScale);

        ui.ShowPause();
        host.AdvanceFrames(1);
        Assert.Equal(0f, Time.TimeScale);
        // The first arrow shows the focus on Continue; the arrows after it move on from there.
        Tap(host, Key.Down);
        Assert.True(host.Ui.FocusShown);
        Assert.Equal("Continue", Focused(host));
        Tap(host, Key.Right);
        Assert.Equal("Replay", Focused(host));
        Tap(host, Key.Up);
        Assert.Equal("Settings", Focused(host));

        // Settings and back to pause on the keys, game time standing still throughout.
        Tap(host, Key.Enter);
        Assert.True(ui.Setting!.ActiveSelf);
        // The new page already has a focus, so the gamepad button can press Back with no arrow
        // first.
        Assert.Equal("Back", Focused(host));
        Tap(host, Key.GamepadA);
        Assert.True(ui.Pause!.ActiveSelf);
        // Back on the pause page the focus is on Continue, not on the Settings button it left
        // from.
        Assert.Equal("Continue", Focused(host));
        Assert.Equal(0f, Time.TimeScale);

        Tap(host, Key.Enter);
        Assert.False(ui.Pause.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(host.Ui.FocusedButton);

        // Measured afresh, or the distance driven before the pause would satisfy the last check.
        start = player.Transform.Position.X;
        host.Input.Press(Key.Up);
        Tap(host, Key.Right);
        host.Advance(1.5f);
        Assert.Null(host.Ui.FocusedButton);
        Assert.True(player.Transform.Position.X > start + 1f, "the race goes on, driven by the arrows");
    }

    private static string? Focused(GameHost host) => host.Ui.FocusedButton?.GameObject.Name;

    /// <summary>
    /// The frame after the press lets the game see the key down, and the one after the release lets
    /// it see the key up, so a later tap counts as a new press.
    /// </summary>
    private static void Tap(GameHost host, Key key)
    {
        host.Input.Press(key);
        host.AdvanceFrames(1);
        host.Input.Release(key);
        host.AdvanceFrames(1);
    }
}
