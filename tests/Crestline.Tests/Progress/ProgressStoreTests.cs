/*
 * Checks how saved values move between memory and the store: written through on change, grouped by
 * Commit, and held back while the store refuses writes. The constructor seeds a CountingStore and
 * then starts a host on it; xUnit makes a new instance for each test, so neither is shared. The
 * tests change values through SavedKeys or GameManager and compare them with the store's content
 * and its list of commits. The banner test works on the host and store of RaceUiHost instead.
 */
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Screens;
using Crestline.Tests.Screens;

namespace Crestline.Tests.Progress;

public sealed class ProgressStoreTests : IDisposable
{
    private readonly CountingStore _store = new();
    private readonly GameHost _host;

    public ProgressStoreTests()
    {
        _store.SetInt(SavedKeys.Coins.Name, 100);
        _store.SetString("IsRated", "true");
        // Seeding goes through the same store, so its commits are cleared to let the tests count
        // only their own. The host is made last so that it finds the seeded values.
        _store.Commits.Clear();
        _host = new GameHost(new HeadlessBackend(), _store);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Saved_values_are_read_once_and_every_change_is_written_through_at_once()
    {
        Assert.Equal(100, SavedKeys.Coins.Value);
        Assert.True(SavedKeys.IsRated.Value);
        Assert.False(SavedKeys.IsQuillonShared.Value);
        Assert.Equal(-1, SavedKeys.LastShownMGIndex.Value);
        Assert.False(SavedKeys.FirstTime.IsPresent);

        SavedKeys.Coins.Value += 10;
        SavedKeys.IsQuillonShared.Value = true;
        Assert.Equal(110, _store.GetInt(SavedKeys.Coins.Name));
        Assert.Equal("true", _store.GetString("IsQuillonShared"));
        Assert.Equal(2, _store.Commits.Count);

        // A store changed behind the game's back is not read again: the copy in memory is the truth.
        _store.SetInt(SavedKeys.Coins.Name, 5);
        Assert.Equal(110, GameManager.Coins);
    }

    [Fact]
    public void A_commit_saves_its_writes_as_one_and_one_that_throws_keeps_none()
    {
        ProgressStore.Commit(() =>
        {
            GameManager.Coins -= 30;
            ProgressStore.Commit(() => SavedKeys.VehicleUnlocks.Set([1, 1]));
            // The inner commit has already returned, yet nothing is written: it joins the outer
            // one, which alone reaches the store.
            Assert.Empty(_store.Commits);
        });
        // The actual names are sorted before comparing, so the expected ones must be listed in
        // sorted order too.
        Assert.Equal([SavedKeys.Coins.Name, SavedKeys.VehicleUnlocks.Name], Assert.Single(_store.Commits).Order());

        Assert.Throws<InvalidOperationException>(() => ProgressStore.Commit(() =>
        {
            GameManager.Coins = 0;
            throw new InvalidOperationException("a fault half way");
        }));
        // The fault undoes the change in memory as well: 100 - 30 = 70 comes back in place of the
        // 0 set just before the throw.
        Assert.Equal(70, GameManager.Coins);
        Assert.Equal(70, _store.GetInt(SavedKeys.Coins.Name));
        Assert.Single(_store.Commits);
    }

    [Fact]
    public void Only_registered_keys_of_the_right_kind_are_saved()
    {
        Assert.Throws<KeyNotFoundException>(() => SavedArrays.SetIntArray("SomethingNew", [1]));
        Assert.Throws<KeyNotFoundException>(() => SavedArrays.GetIntArray("dustpeakllock", 1, 15));
        Assert.Throws<ArgumentException>(() => SavedArrays.SetIntArray(SavedKeys.Coins.Name, [1]));
        Assert.Empty(_store.Commits);
        // Two keys with one name would overwrite each other's value, so names must be unique.
        Assert.Equal(SavedKeys.All.Count, SavedKeys.All.Select(k => k.Name).Distinct().Count());
    }

    [Fact]
    public void A_store_that_cannot_be_written_keeps_the_game_going_says_so_once_and_saves_everything_with_the_next_change()
    {
        using var log = Log.Capture();
        _store.FailWith = "the disk is full";

        GameManager.AddCoins(10);
        GameManager.AddCoins(10);
        SavedKeys.VehicleUnlocks.Set([1, 0, 1]);
        Assert.Equal(120, GameManager.Coins);
        Assert.Equal([1, 0, 1], SavedKeys.VehicleUnlocks.Get(3));
        Assert.Equal(100, _store.GetInt(SavedKeys.Coins.Name));
        Assert.True(ProgressStore.HasUnsaved);
        Assert.Equal("the disk is full", ProgressStore.Problem);
        Assert.Single(log.Lines, l => l.StartsWith("Progress cannot be saved: the disk is full", StringComparison.Ordinal));
        Assert.Equal("Progress cannot be saved: the disk is full", ProgressStore.Notice);
        ProgressStore.DismissNotice();
        Assert.Null(ProgressStore.Notice);
        GameManager.AddCoins(10);
        Assert.Null(ProgressStore.Notice);
        // This takes back the 10 just added, so memory returns to 120 for the check after the
        // store recovers.
        GameManager.AddCoins(-10);

        _store.FailWith = null;
        // IsRated is already true, but assigning it again still starts a write, which carries
        // along what failed before. The keys go out in one commit in the order they were first
        // changed, with Coins listed once.
        SavedKeys.IsRated.Value = true;
        Assert.Equal(120, _store.GetInt(SavedKeys.Coins.Name));
        Assert.Equal(SavedArrays.Encode([1, 0, 1]), _store.GetString(SavedKeys.VehicleUnlocks.Name));
        Assert.Equal([SavedKeys.Coins.Name, SavedKeys.VehicleUnlocks.Name, "IsRated"], _store.Commits.Last());
        Assert.False(ProgressStore.HasUnsaved);
        Assert.Null(ProgressStore.Problem);
        Assert.Contains("Progress saved again.", log.Lines);

        // A later spell of failures is told again.
        _store.FailWith = "the file or its folder is read-only";
        GameManager.AddCoins(10);
        Assert.Equal("Progress cannot be saved: the file or its folder is read-only", ProgressStore.Notice);
    }

    [Fact]
    public void The_banner_stays_over_every_page_until_the_player_closes_it()
    {
        using var race = RaceUiHost.Start();
        var notice = race.Host.Scenes.Active.Roots.SelectMany(r => r.GetComponentsInChildren<SaveNotice>()).Single();
        race.Store.FailWith = "the disk is full";
        GameManager.AddCoins(10);
        // The banner appears on the next frame, not inside AddCoins.
        Assert.False(notice.Banner!.ActiveSelf);

        race.Host.AdvanceFrames(1);
        Assert.True(notice.Banner.ActiveSelf);
        Assert.Equal("Progress cannot be saved: the disk is full", notice.Label!.Value);
        Assert.Equal("10", race.Manager.allCoinsStatus[0].coinsTxt!.Value);

        // It lies over everything the scene shows, the game profile and the advertisements included.
        var canvas = notice.GetComponent<Crestline.Engine.UI.Canvas>()!;
        Assert.True(canvas.SortingOrder > Crestline.Platform.WebView.ToastTray.SortingOrder);
        race.Manager.ShowFail();
        race.Host.Advance(30f);
        Assert.True(notice.Banner.ActiveSelf);
        // Asks the UI which button lies at that point, so a page covering the close button would
        // fail here.
        Assert.Same(notice.Close, race.Host.Ui.ButtonAt(notice.Close!.CanvasCenter));

        race.Tap(notice.Close);
        Assert.False(notice.Banner.ActiveSelf);
        // The store still fails, but this is the same spell of failures, so the closed banner must
        // stay closed.
        GameManager.AddCoins(10);
        race.Host.AdvanceFrames(2);
        Assert.False(notice.Banner.ActiveSelf);
    }
}
