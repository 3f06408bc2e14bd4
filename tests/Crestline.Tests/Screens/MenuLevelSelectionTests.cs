/*
 * Checks how the level selection board is drawn from the saved lock array, repaired when that
 * array is damaged, and used to reach the garage. In the array 0 means open and 1 locked, and
 * entry i belongs to level i + 1. Most tests seed the array before the host starts and request
 * this page as the start page, then compare the tiles with the store. SelectLevel.UnlockLevel
 * changes the store alone, and an open board shows the change only when the page is next opened.
 */
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Screens;

namespace Crestline.Tests.Screens;

public sealed class MenuLevelSelectionTests
{
    private static readonly string Locks = SavedKeys.LevelLocks.Name;

    /// <summary>
    /// Pairs a stored array, or null for no key at all, with the tiles expected to be open. None of
    /// these arrays needs repair, so drawing the board must leave them unwritten.
    /// </summary>
    public static TheoryData<int[]?, bool[]> StoredLocks => new()
    {
        // A fresh store: level 1 only.
        { null, Open(1) },

        // Level 1 won.
        { [0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1], Open(1, 2) },

        // Entry 0 always counts as open, whatever is stored.
        { [1, 0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1], Open(1, 2, 3, 4) },

        // Longer than the board: the extra entries are kept as they are.
        { [0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0], Open(1, 2, 3) },
    };

    /// <summary>
    /// Pairs a stored text with the array that must replace it. Entries that can still be read are
    /// kept, missing ones become 1, and entry 0 is forced to 0: [1, 0] gives levels 1 and 2 open
    /// and the other 13 locked.
    /// </summary>
    public static TheoryData<string, int[]> DamagedLocks => new()
    {
        // Shorter than the board: the levels past its end are locked.
        { SavedArrays.Encode([0, 0, 0]), [0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1] },
        { SavedArrays.Encode([1, 0]), [0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1] },
        { SavedArrays.Encode([]), [0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1] },

        // Damaged beyond decoding: level 1 open.
        { "AQEAAAAA", [0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1] },
        { "not an array at all", [0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1] },
    };

    [Theory]
    [MemberData(nameof(DamagedLocks))]
    public void Short_or_damaged_locks_are_rebuilt_from_what_they_still_tell_and_written_back(string stored, int[] rebuilt)
    {
        using var menu = MenuHost.Start(
            seed: store => store.SetString(Locks, stored),
            before: () => UIManager._startPage = pageToShow.levelselection);

        Assert.Equal(rebuilt.Select(e => e == 0), Tiles(menu).Select(t => t.Interactable));
        // The repair has to reach the store, not just the board, because unlocking a level works
        // on the stored array.
        Assert.Equal(rebuilt, SavedArrays.Decode(Locks, menu.Store.GetString(Locks)));

        // Winning level 1 now opens level 2, where before the damaged array kept the player on level 1.
        SelectLevel.UnlockLevel(2);
        Assert.Equal(0, SavedArrays.Decode(Locks, menu.Store.GetString(Locks))[1]);
    }

    [Theory]
    [MemberData(nameof(StoredLocks))]
    public void The_board_is_drawn_from_the_saved_locks_without_writing_them(int[]? stored, bool[] open)
    {
        using var log = Log.Capture();
        using var menu = MenuHost.Start(
            seed: store => { if (stored is not null) { store.SetString(Locks, SavedArrays.Encode(stored)); } },
            before: () => UIManager._startPage = pageToShow.levelselection);

        Assert.Equal(open, Tiles(menu).Select(t => t.Interactable));
        // Image i in levels belongs to tile i. Tiles builds a new array on each call, yet the
        // lookup works because the buttons in it are the same objects.
        Assert.Equal(open, Tiles(menu).Select(t => menu.Levels.levels[Array.IndexOf(Tiles(menu), t)]!.Sprite == menu.Levels.UnlockImg));
        // The overlay is what covers a locked tile, so an open tile must have it hidden.
        Assert.Equal(open, Tiles(menu).Select(t => !t.Transform.GetChild(SelectLevel.OverlayChild).GameObject.ActiveSelf));
        Assert.DoesNotContain(Locks, menu.Store.Writes);
        // A fresh store must stay without the key; showing the default board is no reason to save
        // it.
        Assert.Equal(stored is null, !menu.Store.HasKey(Locks));
        // The logged length is that of the stored array, so the 16-entry case logs 16, and a
        // missing array counts as the default 15.
        Assert.Contains($"locks length={stored?.Length ?? 15}", log.Lines);
    }

    [Fact]
    public void A_stored_entry_other_than_0_or_1_leaves_its_button_as_the_scene_made_it()
    {
        // The 7 is neither open nor locked. Level 3 is a useful place for it, as its neighbours
        // hold one of each valid value.
        var stored = new[] { 0, 0, 7, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 };
        using var menu = MenuHost.Start(
            seed: store => store.SetString(Locks, SavedArrays.Encode(stored)),
            before: () => UIManager._startPage = pageToShow.levelselection);
        var third = Tiles(menu)[2];
        Assert.False(third.Interactable);
        Assert.True(third.Transform.GetChild(SelectLevel.OverlayChild).GameObject.ActiveSelf);
        Assert.Same(menu.Levels.LockImg, menu.Levels.levels[2]!.Sprite);

        // Left alone means left alone: a button the store once opened stays open.
        menu.Levels.levels[2]!.Sprite = menu.Levels.UnlockImg;
        third.Interactable = true;
        // Drawing again must skip the odd entry altogether; treating it as locked would undo the
        // two changes just made.
        menu.Levels.InitLocks();
        Assert.True(third.Interactable);
        Assert.Same(menu.Levels.UnlockImg, menu.Levels.levels[2]!.Sprite);
    }

    /// <summary>
    /// Level n maps to index n - 1, so these give 15, 98 and -1, all outside the 15 entries.
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(99)]
    [InlineData(0)]
    public void Unlocking_a_level_beyond_the_array_writes_nothing(int level)
    {
        // Only level 15 is locked, so an index clamped to the end of the array would open it and
        // show up as a write.
        var stored = new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1 };
        using var menu = MenuHost.Start(seed: store => store.SetString(Locks, SavedArrays.Encode(stored)));
        var text = menu.Store.GetString(Locks);
        SelectLevel.UnlockLevel(level);
        Assert.DoesNotContain(Locks, menu.Store.Writes);
        Assert.Equal(text, menu.Store.GetString(Locks));

        // A valid unlock on the same store shows that the calls above were ignored for their
        // number and not because unlocking had no effect.
        SelectLevel.UnlockLevel(15);
        Assert.Equal(new int[15], SavedArrays.GetIntArray(Locks, 1, 15));
    }

    /// <summary>
    /// The first number is the level asked for and the second the one marked. An open level is used
    /// as asked; 0 and the locked 9 both fall back to 4, the highest open level.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(3, 3)]
    [InlineData(0, 4)]
    [InlineData(9, 4)]
    public void The_page_opens_on_the_level_to_race_next_marked_and_Enter_starts_it_through_the_garage(int toFocus, int marked)
    {
        // Levels 1 to 4 open; the end page asked for a level (0: none, 9: one still locked).
        using var menu = MenuHost.Start(
            seed: store => store.SetString(Locks, SavedArrays.Encode([0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1])),
            before: () =>
            {
                UIManager._startPage = pageToShow.levelselection;
                SelectLevel.LevelToFocus = toFocus;
            });
        Assert.Equal(marked, menu.Levels.MarkedLevel);
        var tiles = Tiles(menu);
        for (var i = 0; i < tiles.Length; i++)
        {
            Assert.Equal(i + 1 == marked, tiles[i].Transform.Find(SelectLevel.MarkName)!.GameObject.ActiveSelf);
        }

        menu.Host.Advance(1.5f);
        Assert.Same(tiles[marked - 1], menu.Host.Ui.FocusedButton);
        Assert.True(menu.Host.Ui.FocusShown);
        menu.PressKey(Engine.Input.Key.Enter);
        Assert.Equal(["Upgrade"], menu.ShowingPages());
        Assert.Equal(marked, GameManager.selectedlevel);
        // The request is used once. Left set, it would decide the marked level on a later visit
        // too.
        Assert.Equal(0, SelectLevel.LevelToFocus);
    }

    [Fact]
    public void An_open_level_leads_to_the_garage_and_a_locked_one_shakes_and_says_which_level_opens_it()
    {
        using var menu = MenuHost.Start(
            seed: store => store.SetString(Locks, SavedArrays.Encode([0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1])),
            before: () => UIManager._startPage = pageToShow.levelselection);
        Assert.Null(menu.Levels.Notice!.Showing);
        // Index 3 is level 4, the first locked one, so the notice must name level 3.
        menu.Tap(Tiles(menu)[3]);
        Assert.Equal(["LevelSelection"], menu.ShowingPages());
        Assert.Equal(1, GameManager.selectedlevel);
        Assert.Equal("Win level 3 first", menu.Levels.Notice.Showing);
        // The notice takes the place of the object in Covers, which has to come back once the
        // notice has run out.
        Assert.False(menu.Levels.Notice.Covers!.ActiveSelf);
        Assert.True(Tiles(menu)[3].GetComponent<Shaker>()!.IsShaking);
        menu.Host.Advance(PageNotice.Seconds + 0.1f);
        Assert.Null(menu.Levels.Notice.Showing);
        Assert.True(menu.Levels.Notice.Covers.ActiveSelf);
        Assert.False(Tiles(menu)[3].GetComponent<Shaker>()!.IsShaking);

        menu.Tap(Tiles(menu)[2]);
        Assert.Equal(["Upgrade"], menu.ShowingPages());
        Assert.Equal(3, GameManager.selectedlevel);
        // The start page request was used up when the scene opened, so a later load of the menu is
        // not sent here again.
        Assert.Equal(pageToShow.none, UIManager._startPage);
    }

    [Fact]
    public void A_level_opened_while_the_menu_scene_runs_shows_the_next_time_the_page_opens()
    {
        using var menu = MenuHost.Start(before: () => UIManager._startPage = pageToShow.levelselection);
        SelectLevel.UnlockLevel(2);
        // The open page keeps its old state; the tiles are refreshed by showing the page, not by
        // the unlock.
        Assert.False(Tiles(menu)[1].Interactable);
        menu.Manager.ShowMenu();
        menu.Manager.ShowLevelSelection();
        Assert.True(Tiles(menu)[1].Interactable);
    }

    /// <summary>
    /// Turns level numbers into the 15 expected tile states: Open(1, 2) is two trues followed by 13
    /// falses.
    /// </summary>
    private static bool[] Open(params int[] levels) => [.. Enumerable.Range(1, 15).Select(levels.Contains)];

    /// <summary>
    /// The buttons in child order, so index i is level i + 1. They are read from the current page
    /// on each call and stay valid across scene loads only if asked for again.
    /// </summary>
    private static Button[] Tiles(MenuHost menu) =>
        [.. Enumerable.Range(0, menu.Levels.LRoot!.Transform.ChildCount).Select(i => menu.Levels.LRoot.Transform.GetChild(i).GameObject.GetComponent<Button>()!)];
}
