/*
 * Checks the failed page and the crash page: the texts they show and what their buttons do to the
 * race and the next scene. A test starts its own race UI with RaceUiHost, shows a page through the
 * manager, and lets game time pass before it taps a button. The pages are linked by static state:
 * showing the crash page leaves its reason in Fail.failreason, which the failed page reads when
 * shown, and Crash._crashrf picks the crash page's form.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Race;
using Crestline.Screens;

namespace Crestline.Tests.Screens;

public sealed class FailAndCrashTests
{
    [Fact]
    public void The_failed_page_shows_the_level_and_the_reason_left_by_the_last_failure()
    {
        using var race = RaceUiHost.Start(7);
        var fail = race.Manager.Fail!.GetComponent<Fail>()!;
        race.Manager.ShowFail();
        Assert.Equal("keep playing to win!", fail.failreasonstatus!.Value);
        Assert.Equal("LEVEL 7", fail.lvno!.GetComponentInChildren<Text>()!.Value);

        // The page is shown again without being hidden first, so its text must be refreshed at
        // every show.
        Fail.failreason = "Opponent won!";
        race.Manager.ShowFail();
        Assert.Equal("Opponent won!", fail.failreasonstatus.Value);
    }

    [Fact]
    public void Closing_the_crash_page_opens_the_failed_page_with_the_crash_as_reason()
    {
        using var race = RaceUiHost.Start();
        race.Manager.ShowCrash();
        var crash = race.Manager.Crash!.GetComponent<Crash>()!;
        Assert.Equal("OH NO! YOU CRASHED!", crash.Head!.Value);
        Assert.Equal("You crashed!", Fail.failreason);

        race.Host.Advance(0.8f);
        race.Tap(crash.close!.GetComponent<Button>()!);
        Assert.Equal(["Fail"], race.ShowingPages());
        Assert.Equal("You crashed!", race.Manager.Fail!.GetComponent<Fail>()!.failreasonstatus!.Value);
    }

    [Fact]
    public void The_empty_tank_form_of_the_crash_page_says_so()
    {
        using var race = RaceUiHost.Start();
        // Must be set before ShowCrash, which fills in both the heading and the failure reason.
        Crash._crashrf = false;
        race.Manager.ShowCrash();
        Assert.Equal("OUT OF FUEL!", race.Manager.Crash!.GetComponent<Crash>()!.Head!.Value);
        Assert.Equal("Out of fuel!", Fail.failreason);
    }

    [Fact]
    public void Resume_brings_the_truck_back_15_behind_and_10_above_and_frees_the_view()
    {
        GameManager manager = null!;
        GameObject truck = null!;
        using var race = RaceUiHost.Start(extra: scene =>
        {
            // A race manager and a wrecked truck that never come to life: only their placement matters here.
            var gm = new GameObject("GameManager");
            manager = gm.AddComponent<GameManager>();
            gm.SetActive(false);
            scene.Add(gm);
            truck = new GameObject("Truck");
            truck.Transform.Position = new Vector3(100f, 5f, 0f);
            manager.player = truck.AddComponent<TruckController>();
            truck.SetActive(false);
            scene.Add(truck);
        });
        // The manager is inactive, so the static reference is set by hand before the page is used.
        GameManager.obj = manager;
        race.Manager.ShowCrash();
        race.Host.Advance(0.8f);

        race.Tap(RaceUiHost.ButtonIn(race.Manager.Crash!, "Resume"));
        // From (100, 5, 0): 100 - 15 = 85 and 5 + 10 = 15. The wreck is destroyed rather than
        // moved, and Restart is still only scheduled.
        Assert.Equal(new Vector3(85f, 15f, 0f), manager.spanpos);
        Assert.True(truck.IsDestroyed);
        Assert.Null(manager.player);
        Assert.True(manager.IsInvoking(nameof(GameManager.Restart)));
        Assert.Empty(race.ShowingPages());
    }

    [Theory]
    [InlineData("Replay", pageToShow.levelselection)]
    [InlineData("Home", pageToShow.menu)]
    public void The_failed_page_leads_back_to_the_menu_scene(string button, pageToShow page)
    {
        using var race = RaceUiHost.Start();
        // Cleared first, so the check below passes only if the button itself sets the page.
        UIManager._startPage = pageToShow.none;
        race.Manager.ShowFail();
        race.Host.Advance(2.6f);
        race.Tap(RaceUiHost.ButtonIn(race.Manager.Fail!, button));
        Assert.Equal(page, UIManager._startPage);
        // After a loss the focus stays on the level just played, not the next one.
        Assert.Equal(GameManager.selectedlevel, SelectLevel.LevelToFocus);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
    }
}
