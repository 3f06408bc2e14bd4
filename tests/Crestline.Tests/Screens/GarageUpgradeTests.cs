/*
 * Checks buying truck upgrades, through the garage page and directly through UpgradeShop: the
 * price, the page's texts, and what reaches the store. The steps of all trucks share one saved
 * array with four entries per vehicle, in the order engine, suspension, tyres, fuel tank, so
 * vehicle v's kind k lies at (v - 1) * 4 + k. Garage seeds coins, owned trucks and steps before
 * the page opens, and the store's recorded writes and commits then show what was saved. Coins and
 * steps must change together, even when the store fails for a while.
 */
using Crestline.Common;
using Crestline.Engine.Storage;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Screens;

namespace Crestline.Tests.Screens;

public sealed class GarageUpgradeTests
{
    private const string Upgrades = "TruckUpgrades";
    private const string Coins = "DUSTRIDECOINS";

    /// <summary>
    /// spare is the coins held beyond the price of 210. With 0 the purchase just succeeds and
    /// leaves nothing; with -1 the player has 209 and the notice uses the singular; with -150 there
    /// are 60 coins; with 900 there are 1110, and 900 remain.
    /// </summary>
    [Theory]
    [InlineData(0, true, null)]
    [InlineData(-1, false, "1 more coin")]
    [InlineData(-150, false, "150 more coins")]
    [InlineData(900, true, null)]
    public void An_upgrade_step_takes_its_price_and_adds_the_step_in_one_commit_or_changes_nothing(int spare, bool bought, string? notice)
    {
        // Vehicle 3 already has two engine steps: the third costs 70 x 3.
        var price = TruckUpgrades.Price(3, 3);
        // The array ends after vehicle 3, whose entries start at index 8: two engine steps there
        // and one fuel tank step at index 11.
        using var menu = Garage(coins: price + spare, owned: [1, 1, 1, 0, 0, 0], upgrades: [0, 0, 0, 0, 0, 0, 0, 0, 2, 0, 0, 1]);
        var g = menu.Garage;
        // The page opens on vehicle 1, so two clicks reach vehicle 3.
        g.OnNextClick();
        g.OnNextClick();
        menu.Host.Advance(2.5f);
        Assert.Equal("ENGINE 2/5 - 210", g.Upgrades!.Labels[0].Value);

        menu.Tap(MenuHost.ButtonIn(menu.Manager.Upgrade!, ButtonNames.UpgradeBuy(0)));
        Assert.Equal(notice, g.Notice!.Showing);
        Assert.Equal(bought ? spare : price + spare, GameManager.Coins);
        Assert.Equal(GameManager.Coins.ToString(), g.totalcoins!.Value);
        Assert.Equal(bought ? "ENGINE 3/5 - 350" : "ENGINE 2/5 - 210", g.Upgrades.Labels[0].Value);
        Assert.Equal(bought ? 3 : 2, g.Upgrades.Segments[0].Count(s => s.Color == g.Upgrades.Filled[0]));
        if (bought)
        {
            // Exactly one commit may touch either key, and it must hold both and nothing else;
            // otherwise a process killed in between could take the coins without giving the step.
            // The keys are sorted because their order in the commit does not matter.
            Assert.Equal([Coins, Upgrades], Assert.Single(menu.Store.Commits, c => c.Contains(Upgrades) || c.Contains(Coins)).Order());
            Assert.Equal(3, UpgradeShop.Step(3, UpgradeKind.Engine));
            // The fuel tank shares the saved array with the engine and must keep its seeded step.
            Assert.Equal(1, UpgradeShop.Step(3, UpgradeKind.FuelTank));
            Assert.All(menu.Manager.allCoinsStatus, c => Assert.Equal(spare.ToString(), c.coinsTxt!.Value));
        }
        else
        {
            // A refused purchase writes neither key; the page answers with the notice and a
            // shaking button.
            Assert.DoesNotContain(menu.Store.Writes, k => k is Upgrades or Coins);
            Assert.True(g.Upgrades.BuyButtons[0].GetComponent<Shaker>()!.IsShaking);
        }
    }

    [Fact]
    public void A_truck_not_yet_bought_and_a_full_upgrade_offer_no_button_and_buying_past_five_does_nothing()
    {
        // Vehicle 1 has a full engine and a suspension one step short of full, and only vehicles 1
        // and 2 are owned. Coins are plentiful, so no refusal here comes from the price.
        using var menu = Garage(coins: 100_000, owned: [1, 1, 0, 0, 0, 0], upgrades: [5, 4, 0, 0]);
        var g = menu.Garage;
        Assert.Equal("ENGINE 5/5 - MAX", g.Upgrades!.Labels[0].Value);
        Assert.Equal("SUSPENSION 4/5 - 160", g.Upgrades.Labels[1].Value);
        Assert.Equal([false, true, true, true], g.Upgrades.BuyButtons.Select(b => b.GameObject.ActiveSelf));
        // The button is hidden, so the page's handler and the shop are called directly; both must
        // refuse a sixth step.
        g.UpgradeClick(0);
        Assert.False(UpgradeShop.Buy(1, UpgradeKind.Engine));
        Assert.DoesNotContain(menu.Store.Writes, k => k is Upgrades or Coins);

        g.OnNextClick();
        g.OnNextClick();
        Assert.Equal("UNLOCK", g.unlockstatus!.Value);
        Assert.All(g.Upgrades.BuyButtons, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.Equal("Buy the truck to upgrade it", g.Upgrades.Hint!.Value);
        Assert.False(UpgradeShop.Buy(3, UpgradeKind.Tyres));
        Assert.DoesNotContain(menu.Store.Writes, k => k is Upgrades or Coins);

        // Once the truck is bought its rows take purchases.
        g.UnlockVehicleClick();
        Assert.All(g.Upgrades.BuyButtons, b => Assert.True(b.GameObject.ActiveSelf));
        Assert.True(UpgradeShop.Buy(3, UpgradeKind.Tyres));
        Assert.Equal(1, UpgradeShop.Step(3, UpgradeKind.Tyres));
    }

    [Fact]
    public void A_purchase_the_store_cannot_write_keeps_coins_and_step_together_in_memory_and_saves_both_with_the_next_change()
    {
        using var menu = Garage(coins: 1000);
        // Drops what starting the menu committed, so the single commit expected below comes from
        // this test's own changes.
        menu.Store.Commits.Clear();
        menu.Store.FailWith = "the disk is full";
        // Buy succeeds although nothing can be written: the purchase stands in memory.
        Assert.True(UpgradeShop.Buy(1, UpgradeKind.Tyres));
        Assert.Equal(1000 - TruckUpgrades.Price(1, 1), GameManager.Coins);
        Assert.DoesNotContain(menu.Store.Writes, k => k is Upgrades or Coins);

        menu.Store.FailWith = null;
        // Only the coins change here, yet the commit must also carry the upgrade step left
        // unsaved.
        GameManager.AddCoins(10);
        // The purchase's achievement was unlocked meanwhile and is saved with them.
        var saved = Assert.Single(menu.Store.Commits);
        Assert.Contains(Coins, saved);
        Assert.Contains(Upgrades, saved);
        Assert.Equal(1000 - TruckUpgrades.Price(1, 1) + 10, menu.Store.GetInt(Coins));
        // The first four entries belong to vehicle 1, with the tyres at index 2.
        Assert.Equal([0, 0, 1, 0], SavedArrays.Decode(Upgrades, menu.Store.GetString(Upgrades))[..4]);
    }

    [Fact]
    public void A_purchase_the_store_cannot_keep_says_so_on_the_garage_page()
    {
        using var menu = Garage(coins: 1000);
        var g = menu.Garage;
        menu.Store.FailWith = "the disk is full";
        g.UpgradeClick((int)UpgradeKind.Tyres);
        Assert.Equal(1, UpgradeShop.Step(1, UpgradeKind.Tyres));
        Assert.Equal(Upgrade.UnsavedPurchaseText, g.Notice!.Showing);

        // Saved as it should be: the page says nothing more than the purchase.
        menu.Store.FailWith = null;
        GameManager.AddCoins(10);
        // Lets the earlier notice run out, so a notice after the next purchase could only come
        // from that purchase.
        menu.Host.Advance(10f);
        Assert.Null(g.Notice.Showing);
        g.UpgradeClick((int)UpgradeKind.Tyres);
        Assert.Equal(2, UpgradeShop.Step(1, UpgradeKind.Tyres));
        Assert.Null(g.Notice.Showing);
    }

    [Fact]
    public void Progress_saved_before_upgrades_existed_loads_with_none_and_loses_nothing()
    {
        // Works on a copy, as the test writes to the store; the process id keeps runs side by side
        // from sharing it.
        var file = Path.Combine(Path.GetTempPath(), $"crestline-before-upgrades-{Environment.ProcessId}.db");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Stores", "campaign-before-upgrades.db"), file, overwrite: true);
        try
        {
            Dictionary<string, object> before;
            // The store is closed at the end of this block, so the values checked afterwards are
            // read back from the file.
            using (var store = SqliteSettingsStore.Open(file))
            {
                before = store.ReadAll().ToDictionary();
                // Makes sure the fixture really dates from before upgrades, or the test would
                // prove nothing.
                Assert.DoesNotContain(Upgrades, before.Keys);
                UIManager._startPage = pageToShow.upgrade;
                using var menu = MenuHost.Start(store, "Menu");
                GameManager.selectedvehicle = 6;
                menu.Manager.ShowUpgrade();
                var g = menu.Garage;
                Assert.Equal("AVAILABLE", g.unlockstatus!.Value);
                Assert.Equal(["ENGINE 0/5 - 200", "SUSPENSION 0/5 - 200", "TYRES 0/5 - 200", "FUEL TANK 0/5 - 200"], g.Upgrades!.Labels.Select(l => l.Value));
                for (var v = 1; v <= VehicleCatalogue.Count; v++)
                {
                    // With no steps bought the design is the very same object as the truck's
                    // standard one, not merely an equal copy.
                    Assert.Same(TruckDesigns.Player[v - 1], UpgradeShop.Design(v));
                }

                Assert.Equal(21010, GameManager.Coins);
                Assert.True(UpgradeShop.Buy(6, UpgradeKind.Engine));
            }

            using var reopened = SqliteSettingsStore.Open(file);
            var after = reopened.ReadAll();
            Assert.Equal(21010 - 200, after[Coins]);
            // Vehicle 6's engine lies at (6 - 1) * 4 + 0 = 20, after twenty zeros.
            Assert.Equal([.. new int[20], 1, 0, 0, 0], SavedArrays.Decode(Upgrades, (string)after[Upgrades]));
            // The display mode follows the headless window, which is never full screen; the purchase's
            // achievement joins the ten the campaign unlocked.
            Assert.Equal([.. SavedAchievements(before), "CRLACHIEVE00000011"], SavedAchievements(after));
            // Every other key saved before must still be there with its old value.
            foreach (var (key, value) in before.Where(kv => kv.Key is not Coins and not "FullScreen" and not "ProfileAchievements"))
            {
                Assert.True(Equals(value, after[key]), $"{key} was {value}, reads {after[key]}");
            }
        }
        finally
        {
            // Runs after the reopened store is disposed at the end of the try block, so the file
            // is no longer held open by it.
            File.Delete(file);
        }
    }

    /// <summary>
    /// Gives the achievement ids in the order they are saved, which is why the new one is expected
    /// last.
    /// </summary>
    private static string[] SavedAchievements(IReadOnlyDictionary<string, object> store) =>
        [.. System.Text.Json.Nodes.JsonNode.Parse((string)store["ProfileAchievements"])!.AsObject().Select(p => p.Key)];

    /// <summary>
    /// An argument left null writes no key, so the game's own default applies; vehicle 1 can be
    /// upgraded that way.
    /// </summary>
    private static MenuHost Garage(int coins = 0, int[]? owned = null, int[]? upgrades = null) =>
        MenuHost.Start(
            seed: store =>
            {
                store.SetInt(Coins, coins);
                if (owned is not null)
                {
                    store.SetString(SavedKeys.VehicleUnlocks.Name, SavedArrays.Encode(owned));
                }

                if (upgrades is not null)
                {
                    store.SetString(Upgrades, SavedArrays.Encode(upgrades));
                }
            },
            before: () =>
            {
                GameManager.selectedlevel = 3;
                UIManager._startPage = pageToShow.upgrade;
            });
}
