/*
 * Drives the garage page of the menu scene through browsing, buying and starting a race, and
 * checks the saved result as well as what the page shows. Each test opens the page through the
 * Garage helper, which seeds coins and owned trucks and picks the level to race. Tests act either
 * by tapping a button with the pointer or by calling its handler directly, which also reaches the
 * handler when the button is disabled. The shown truck is a static number counted from 1, while
 * the truck arrays and the saved ownership count from 0.
 */
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Levels;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Screens;

namespace Crestline.Tests.Screens;

public sealed class MenuGarageTests
{
    /// <summary>
    /// Ownership is stored as one entry per truck, 1 for owned and 0 for not. Level locks use the
    /// opposite sense, where 0 means open.
    /// </summary>
    private static readonly string Owned = SavedKeys.VehicleUnlocks.Name;

    [Fact]
    public void A_fresh_store_shows_the_first_truck_ready_and_the_second_for_sale()
    {
        using var menu = Garage();
        var g = menu.Garage;
        Assert.Equal(TruckDesigns.PlayerNames.Count, g.vehicles.Length);
        Assert.Equal(1, Upgrade.showingvehicle);
        Assert.Equal(TruckDesigns.PlayerNames[0], g.vehicleName!.Value);
        Assert.Equal("AVAILABLE", g.unlockstatus!.Value);
        Assert.Equal(string.Empty, g.dispvehiclecost!.Value);
        Assert.True(g.continueBtn!.ActiveSelf);
        Assert.False(g.buyBtn!.ActiveSelf);
        Assert.False(g.prevbtn!.Interactable);
        Assert.True(g.nextbtn!.Interactable);
        // Exactly one stage model may be active, the one at index showingvehicle - 1.
        Assert.Equal([true, false, false, false, false, false], g.vehicles.Select(v => v.ActiveSelf));
        Assert.True(g.Set3D!.ActiveSelf);

        menu.Host.Advance(2f);
        menu.Tap(g.nextbtn);
        Assert.Equal(2, Upgrade.showingvehicle);
        Assert.Equal(TruckDesigns.PlayerNames[1], g.vehicleName.Value);
        Assert.Equal("UNLOCK", g.unlockstatus.Value);
        Assert.Equal(VehicleCatalogue.Prices[1].ToString(), g.dispvehiclecost.Value);
        // The price label has to sit at the reference position whenever a price is shown.
        Assert.Equal(g.costref!.Transform.Position, g.dispvehiclecost.Transform.Position);
        Assert.False(g.continueBtn.ActiveSelf);
        Assert.True(g.buyBtn.ActiveSelf);
        Assert.True(g.prevbtn.Interactable);
        Assert.Equal([false, true, false, false, false, false], g.vehicles.Select(v => v.ActiveSelf));
        // Browsing only changes what is displayed. The host clears its write list after seeding,
        // so an entry here could only come from the page.
        Assert.DoesNotContain(Owned, menu.Store.Writes);
        Assert.False(menu.Garage.ShareBtn!.ActiveSelf);
    }

    [Fact]
    public void A_free_truck_reads_FREE_and_unlocking_it_costs_nothing()
    {
        using var menu = Garage(coins: 40);
        var g = menu.Garage;
        // The page's own cost array is changed, not the catalogue, so the zero price lasts no
        // longer than this page. Index 2 is the third truck, reached from the first by two Next
        // clicks.
        g.vehicleCost[2] = 0;
        g.OnNextClick();
        g.OnNextClick();
        Assert.Equal("FREE", g.dispvehiclecost!.Value);
        Assert.Equal("UNLOCK", g.unlockstatus!.Value);
        menu.Host.Advance(2.5f);

        menu.Tap(MenuHost.ButtonIn(menu.Manager.Upgrade!, "BuyBtn"));
        Assert.Equal("AVAILABLE", g.unlockstatus.Value);
        Assert.Equal(string.Empty, g.dispvehiclecost.Value);
        Assert.Equal(40, GameManager.Coins);
        // Truck 1 counts as owned though the store had no ownership entry, and the purchase adds
        // index 2 only.
        Assert.Equal([1, 0, 1, 0, 0, 0], SavedArrays.GetIntArray(Owned, 0, 6));
    }

    /// <summary>
    /// The first number is the coins held beyond the price: 0 buys exactly and leaves nothing,
    /// while -1 is one coin short and also checks the singular wording.
    /// </summary>
    [Theory]
    [InlineData(0, true, null)]
    [InlineData(-1, false, "1 more coin")]
    [InlineData(-250, false, "250 more coins")]
    [InlineData(500, true, null)]
    public void Buying_needs_the_whole_price_and_a_purchase_short_of_coins_says_by_how_much(int spare, bool bought, string? notice)
    {
        var price = VehicleCatalogue.Prices[3];
        using var menu = Garage(coins: price + spare);
        var g = menu.Garage;
        g.OnNextClick();
        g.OnNextClick();
        g.OnNextClick();
        menu.Host.Advance(2.5f);

        menu.Tap(MenuHost.ButtonIn(menu.Manager.Upgrade!, "BuyBtn"));
        Assert.Equal(notice, g.Notice!.Showing);
        // A button with no Shaker counts as not shaking, which is what a successful purchase
        // expects.
        Assert.Equal(!bought, g.buyBtn!.GetComponent<Shaker>()?.IsShaking ?? false);
        Assert.Equal(bought ? "AVAILABLE" : "UNLOCK", g.unlockstatus!.Value);
        // A purchase takes the price and leaves the spare coins; a refused one must leave the
        // whole balance untouched.
        Assert.Equal(bought ? spare : price + spare, GameManager.Coins);
        Assert.Equal(GameManager.Coins.ToString(), g.totalcoins!.Value);
        Assert.Equal(bought, g.continueBtn!.ActiveSelf);
        Assert.Equal(!bought, g.buyBtn!.ActiveSelf);
        if (bought)
        {
            Assert.Equal([1, 0, 0, 1, 0, 0], SavedArrays.GetIntArray(Owned, 0, 6));

            // The price and the truck reach the store in one commit, and every coins display shows the new balance.
            Assert.Equal([SavedKeys.Coins.Name, Owned], Assert.Single(menu.Store.Commits, c => c.Contains(Owned)).Order());
            Assert.All(menu.Manager.allCoinsStatus, c => Assert.Equal(spare.ToString(), c.coinsTxt!.Value));
        }
        else
        {
            // A refused purchase must not write either key, not even with an unchanged value.
            Assert.DoesNotContain(menu.Store.Writes, k => k == Owned || k == SavedKeys.Coins.Name);
            Assert.Equal(price.ToString(), g.dispvehiclecost!.Value);
        }
    }

    [Fact]
    public void Browsing_stops_at_both_ends()
    {
        using var menu = Garage();
        var g = menu.Garage;
        g.OnPrevClick();
        Assert.Equal(1, Upgrade.showingvehicle);
        menu.Host.Advance(2.5f);
        // Five taps lead from truck 1 to truck 6, so the last three of the eight land on a
        // disabled button and must do nothing.
        for (var i = 0; i < 8; i++)
        {
            menu.Tap(g.nextbtn!);
        }

        Assert.Equal(6, Upgrade.showingvehicle);
        Assert.False(g.nextbtn!.Interactable);
        // The direct call bypasses the disabled button, so it is the handler's own upper limit
        // that is checked here.
        g.OnNextClick();
        Assert.Equal(6, Upgrade.showingvehicle);
        Assert.Equal(TruckDesigns.PlayerNames[5], g.vehicleName!.Value);
        Assert.Equal([false, false, false, false, false, true], g.vehicles.Select(v => v.ActiveSelf));
        menu.Tap(g.prevbtn!);
        Assert.Equal(5, Upgrade.showingvehicle);
        Assert.True(g.nextbtn.Interactable);
    }

    [Fact]
    public void Start_races_the_chosen_level_with_the_shown_truck_only_when_it_is_available()
    {
        using var menu = Garage(coins: 5000, level: 2);
        var g = menu.Garage;
        g.OnNextClick();
        // Truck 2 is shown but not owned, so the start is refused: the menu scene stays and the
        // selected vehicle is still 1.
        g.OnVehicleSelection();
        menu.Host.AdvanceFrames(2);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.Equal(1, GameManager.selectedvehicle);

        // The 5000 coins must cover the second truck's price, or the race below would be refused
        // as well.
        g.UnlockVehicleClick();
        menu.Host.Advance(2f);
        menu.Tap(MenuHost.ButtonIn(menu.Manager.Upgrade!, ButtonNames.Race));
        menu.Host.AdvanceFrames(1);
        Assert.Equal(2, GameManager.selectedvehicle);
        Assert.Equal("LEVEL2", SceneManager.ActiveScene.Name);
        // An instantiated object carries a "(Clone)" suffix, which is removed before the name is
        // compared with the design's id.
        Assert.Equal(TruckDesigns.Player[1].Id, GameManager.obj!.player!.GameObject.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_file_that_cannot_be_raced_keeps_the_player_in_the_garage()
    {
        var file = Path.Combine(Path.GetTempPath(), $"garage-bad-level-{Environment.ProcessId}.json");
        // The text is valid JSON but its course has a single point, so the level is refused for
        // its content and not for a parse failure.
        File.WriteAllText(file, "{ \"course\": [[0, 0]] }");
        using var log = Log.Capture();
        using var menu = Garage(level: 1);
        // The override is set once the garage is open, so the bad level is first met when the race
        // is started.
        LevelCatalogue.OverrideFile = file;
        menu.Garage.OnVehicleSelection();
        menu.Host.AdvanceFrames(2);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.Equal(["Upgrade"], menu.ShowingPages());
        // The log line has to name the faulty part, so that whoever edits the level file can find
        // it.
        Assert.Contains(log.Lines, l => l.StartsWith("Level cannot be raced: ", StringComparison.Ordinal) && l.Contains("course", StringComparison.Ordinal));
    }

    [Fact]
    public void The_garage_reopens_on_the_truck_last_raced()
    {
        using var menu = Garage(coins: 0, owned: [1, 1, 1, 1, 1, 0]);
        var g = menu.Garage;
        // Four steps from truck 1 show truck 5, the last one owned in this store.
        for (var i = 0; i < 4; i++)
        {
            g.OnNextClick();
        }

        g.OnVehicleSelection();
        menu.Host.AdvanceFrames(2);
        Assert.Equal("LEVEL3", SceneManager.ActiveScene.Name);
        // The race scene has its own UIManager, so the instance is read again after the scene
        // change. The menu host's properties look it up on each use for the same reason.
        UIManager.Instance!.ShowFail();
        UIManager.Instance.Fail!.GetComponent<Fail>()!.ReplayClick();
        menu.Host.AdvanceFrames(2);
        Assert.Equal(["LevelSelection"], menu.ShowingPages());

        menu.Tap(MenuHost.ButtonIn(menu.Manager.LevelSelection!, "Level1"));
        Assert.Equal(["Upgrade"], menu.ShowingPages());
        // The number comes from the truck chosen for the race, since the menu scene and its garage
        // page have been loaded anew.
        Assert.Equal(5, Upgrade.showingvehicle);
        Assert.Equal(TruckDesigns.PlayerNames[4], menu.Garage.vehicleName!.Value);
        Assert.Equal("AVAILABLE", menu.Garage.unlockstatus!.Value);
        Assert.True(menu.Garage.vehicles[4].ActiveSelf);
        Assert.Equal(1, menu.Garage.vehicles.Count(v => v.ActiveSelf));
    }

    [Fact]
    public void The_prices_follow_the_campaign_and_every_truck_has_a_name_and_a_stage_model()
    {
        Assert.Equal(TruckDesigns.Player.Count, VehicleCatalogue.Prices.Count);
        Assert.Equal(0, VehicleCatalogue.Prices[0]);
        // Each price is paired with the one after it, so equal neighbours fail as well as falling
        // ones.
        Assert.True(VehicleCatalogue.Prices.Zip(VehicleCatalogue.Prices.Skip(1)).All(p => p.First < p.Second), "dearer truck by truck");

        // A player who wins every level at the first try and never picks up a coin on the course buys each
        // truck as soon as the rewards cover it, and owns the whole garage by the end of the campaign.
        var balance = 0;
        // Index of the cheapest truck not yet bought. It starts at 1 because truck 0 is free.
        var next = 1;
        for (var level = 1; level <= 15; level++)
        {
            balance += level * LevelComplete.RewardPerLevel;
            // One reward may pay for several trucks, hence a loop. Level n pays n rewards, so 15
            // levels bring 1 + 2 + ... + 15 = 120 rewards in all.
            while (next < VehicleCatalogue.Count && balance >= VehicleCatalogue.Prices[next])
            {
                balance -= VehicleCatalogue.Prices[next++];
            }

            // An index of 3 means that trucks 0, 1 and 2 are owned. Levels before the fifth are
            // exempt.
            Assert.True(level < 5 || next >= 3, "the third truck by level 5");
        }

        Assert.Equal(VehicleCatalogue.Count, next);

        using var menu = Garage();
        // Inactive children are included because all stage models but the shown one are hidden. A
        // stage model is for display only and must carry no physics body.
        Assert.All(menu.Garage.vehicles, v => Assert.Null(v.GetComponentInChildren<Engine.Physics2D.Rigidbody2D>(includeInactive: true)));
        Assert.All(menu.Garage.vehicles, v => Assert.NotEmpty(v.GetComponentsInChildren<Engine.Rendering.ShapeRenderer>(includeInactive: true)));
        Assert.Equal(TruckDesigns.PlayerNames, menu.Garage.names);
    }

    /// <summary>
    /// Opens the menu scene directly on the garage. With owned left null the ownership key is not
    /// written at all, which is how a fresh store is tested. The level and start page are statics,
    /// so they are set after the host has reset the process state and before the scene reads them.
    /// </summary>
    private static MenuHost Garage(int coins = 0, int level = 3, int[]? owned = null) =>
        MenuHost.Start(
            seed: store =>
            {
                store.SetInt(SavedKeys.Coins.Name, coins);
                if (owned is not null)
                {
                    store.SetString(Owned, SavedArrays.Encode(owned));
                }
            },
            before: () =>
            {
                GameManager.selectedlevel = level;
                UIManager._startPage = pageToShow.upgrade;
            });
}
