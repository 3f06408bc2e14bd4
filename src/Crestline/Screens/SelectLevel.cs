using System.Globalization;
using Crestline.Audio;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Rendering;
using Crestline.Engine.Tween;
using Crestline.Engine.UI;
using Crestline.Levels;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Replays;
using Crestline.Services;
using static Crestline.Engine.Tween.TweenArgs;

namespace Crestline.Screens;

/// <summary>
/// The level selection page: one button per level, drawn locked or open from the saved locks each time the
/// page opens; an open level leads to the garage. It owns the rule that unlocks levels one by one.
/// </summary>
public sealed class SelectLevel : Component
{
    /// <summary>Index, among a level button's children, of the overlay hidden while the level is open.</summary>
    public const int OverlayChild = 2;

    /// <summary>The name of a level button's child that marks the level to race next.</summary>
    public const string MarkName = "Mark";

    /// <summary>
    /// The level the page opens on next time, marked and with the keyboard's focus on it (0: the highest
    /// open level). The end pages set it: the level after the one just won, or the one just lost.
    /// </summary>
    public static int LevelToFocus
    {
        get => LaunchState.Of<Launched>().LevelToFocus;
        set => LaunchState.Of<Launched>().LevelToFocus = value;
    }

    /// <summary>Parent of the level buttons: child i is the button of level i + 1.</summary>
    public GameObject? LRoot;

    /// <summary>The lock image of each level button (its child named "lock").</summary>
    public Image?[] levels = [];

    public Sprite? LockImg;
    public Sprite? UnlockImg;

    /// <summary>The background image, brightened from black each time the page opens.</summary>
    public GameObject? bg;

    /// <summary>Where the page says why a locked level does not open.</summary>
    public PageNotice? Notice;

    /// <summary>The name of a tile's best-time button, which plays the level's best run.</summary>
    public const string BestName = "Best";

    /// <summary>The name of a tile's medal.</summary>
    public const string MedalName = "Medal";

    /// <summary>The counts of gold, silver and bronze medals won, in that order.</summary>
    public Text[] MedalCounts = [];

    /// <summary>Shows each open level's best time and medal on its tile, and the medals won in all.</summary>
    public void ShowBests()
    {
        if (LRoot is null)
        {
            return;
        }

        var locks = ReadLocks();
        var won = new int[4];
        var count = Math.Min(LRoot.Transform.ChildCount, levels.Length);
        for (var i = 0; i < count; i++)
        {
            var tile = LRoot.Transform.GetChild(i);
            var open = i == 0 || SavedArrays.Entry(locks, i, 1) == 0;
            var best = open ? BestRuns.BestMilliseconds(i + 1) : 0;
            var medal = LevelMedals.Of(i + 1, best);
            won[(int)medal]++;
            var shown = best > 0;
            if (tile.Find(BestName) is { } time)
            {
                time.GameObject.SetActive(shown);
                if (shown && time.GameObject.GetComponentInChildren<Text>() is { } label)
                {
                    label.Value = RaceTimes.Text(best);
                }
            }

            // The time takes the place of the go badge.
            tile.Find("lock")?.GameObject.SetActive(!shown);
            tile.Find(MedalName)?.GameObject.GetComponent<MedalBadge>()?.Show(medal);
        }

        for (var i = 0; i < MedalCounts.Length && i < 3; i++)
        {
            MedalCounts[i].Value = won[3 - i].ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Plays level <paramref name="levelno"/>'s best run, or says on the page why there is none to play.</summary>
    public void OnBestClick(int levelno)
    {
        Replay? run;
        try
        {
            run = BestRuns.Load(levelno, LevelCatalogue.Load(levelno).ContentHash);
        }
        catch (LevelFormatException e)
        {
            Log.Line(e.Message);
            run = null;
        }

        if (run is not null && ReplayLaunch.Problem(run) is null)
        {
            ReplayLaunch.Watch(run);
        }
        else
        {
            Notice?.Show("No best run to play for level " + levelno.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Unlocks level <paramref name="no"/> (from 1); a level beyond the saved array changes and writes nothing.</summary>
    public static void UnlockLevel(int no)
    {
        var locks = ReadLocks();
        if (no > locks.Length || no < 1)
        {
            return;
        }

        locks[0] = 0;
        locks[no - 1] = 0;
        SavedKeys.LevelLocks.Set(locks);
    }

    /// <summary>
    /// The saved locks. An array shorter than the levels, or one that no longer decodes, is rebuilt from what
    /// it still tells (level 1 open, the levels it still covers as saved, the rest locked) and written back,
    /// so a damaged store never keeps the player on level 1 for good.
    /// </summary>
    public static int[] ReadLocks()
    {
        var locks = SavedKeys.LevelLocks.Get();
        if (locks.Length >= SavedKeys.LevelCount)
        {
            return locks;
        }

        var rebuilt = new int[SavedKeys.LevelCount];
        Array.Fill(rebuilt, 1);
        locks.CopyTo(rebuilt, 0);
        rebuilt[0] = 0;
        Log.Line($"Level locks held {locks.Length} of {SavedKeys.LevelCount} entries; rebuilt with level 1 open and the rest as saved.");
        SavedKeys.LevelLocks.Set(rebuilt);
        return rebuilt;
    }

    /// <summary>Finds the lock image of every level button.</summary>
    public void InitLevels()
    {
        if (LRoot is null)
        {
            return;
        }

        // More buttons than slots would be a scene fault; the extra ones are simply not drawn from the store.
        var count = Math.Min(LRoot.Transform.ChildCount, levels.Length);
        for (var i = 0; i < count; i++)
        {
            levels[i] = LRoot.Transform.GetChild(i).Find("lock")?.GameObject.GetComponent<Image>();
        }
    }

    /// <summary>Draws every level button from the saved locks; writes the store only to repair them (see <see cref="ReadLocks"/>).</summary>
    public void InitLocks()
    {
        var locks = ReadLocks();
        locks[0] = 0;

        Log.Line("locks length=" + locks.Length.ToString(CultureInfo.InvariantCulture));
        for (var i = 0; i < levels.Length; i++)
        {
            if (levels[i] is not { } lockImage)
            {
                continue;
            }

            // Level 1 is always open; a stored array shorter than the buttons reads as locked past its end.
            var entry = i == 0 ? 0 : SavedArrays.Entry(locks, i, 1);
            var button = lockImage.Transform.Parent?.GameObject;
            switch (entry)
            {
                case 0:
                    lockImage.Sprite = UnlockImg;
                    SetInteractable(button, true);
                    if (button is not null && button.Transform.ChildCount > OverlayChild)
                    {
                        button.Transform.GetChild(OverlayChild).GameObject.SetActive(false);
                    }

                    break;
                case 1:
                    lockImage.Sprite = LockImg;
                    SetInteractable(button, false);
                    break;
                default:
                    break;
            }
        }
    }

    /// <summary>A level button: remembers the level and opens the garage.</summary>
    public void OnIconClick(int levelno)
    {
        GameManager.selectedlevel = levelno;
        EndlessMode.Selected = false;
        UIManager.Instance?.ShowUpgrade();
    }

    /// <summary>A locked level button was pressed: it shakes, and the page says which level opens it.</summary>
    public void OnLockedClick(int levelno)
    {
        if (LRoot is not null && levelno >= 1 && levelno <= LRoot.Transform.ChildCount)
        {
            Shaker.Shake(LRoot.Transform.GetChild(levelno - 1).GameObject);
        }

        Notice?.Show("Win level " + Math.Max(1, levelno - 1).ToString(CultureInfo.InvariantCulture) + " first");
    }

    public void OnBackClick()
    {
        GameObject.SetActive(false);
        UIManager.Instance?.ShowMenu();
    }

    /// <summary>Coins the watch-video button pays.</summary>
    public const int VideoCoins = 200;

    /// <summary>The watch-video button: a rewarded video that pays <see cref="VideoCoins"/>.</summary>
    public void OnVideo_200_Coins() => AdManager.instance?.ShowRewardVideo(VideoCoins, RewardType.Coins);

    /// <summary>One step of the background fade: its brightness becomes <paramref name="val"/>.</summary>
    public void FadeBGAlpha(float val) => BackgroundFade.SetValue(bg, val);

    protected override void Awake()
    {
        levels = new Image?[Upgrade.totallevels];
        InitLevels();
        InitLocks();
    }

    /// <summary>The level marked as the one to race next, 1-based (0 before the page first opened).</summary>
    public int MarkedLevel { get; private set; }

    protected override void OnEnable()
    {
        InitLevels();
        InitLocks();
        ShowBests();
        MarkNextLevel();

        // A fade still running from an earlier visit would fight the new one.
        Tweens.Stop(GameObject);
        FadeBGAlpha(0f);
        Tweens.ValueTo(GameObject, Hash("from", 0f, "to", 1f, "time", 3f, "delay", 0f, "easetype", EaseType.Linear, "ambient", true, "onupdate", (Action<float>)FadeBGAlpha));
        if (SoundManager.obj is { } sound)
        {
            sound.PlayBgM(sound.PlayMusicLoop, 0f, SoundManager.LevelSelectionMusic);
        }

        AdManager.instance?.RunActions(PageType.LvlSelection, 1, 0);
    }

    protected override void OnDisable() => AdManager.instance?.PageClosed(PageType.LvlSelection);

    // The level to race next gets the mark and the first claim on the keyboard's focus, which shows at once:
    // Enter or the gamepad's A starts it through the garage, as a click does.
    private void MarkNextLevel()
    {
        if (LRoot is null)
        {
            return;
        }

        var locks = ReadLocks();
        var count = Math.Min(LRoot.Transform.ChildCount, levels.Length);
        var highest = 1;
        for (var i = 1; i < count; i++)
        {
            if (SavedArrays.Entry(locks, i, 1) == 0)
            {
                highest = i + 1;
            }
        }

        var wanted = LevelToFocus;
        LevelToFocus = 0;
        MarkedLevel = wanted >= 1 && wanted <= count && (wanted == 1 || SavedArrays.Entry(locks, wanted - 1, 1) == 0) ? wanted : highest;
        for (var i = 0; i < count; i++)
        {
            var tile = LRoot.Transform.GetChild(i);
            var marked = i + 1 == MarkedLevel;
            tile.Find(MarkName)?.GameObject.SetActive(marked);
            if (tile.GameObject.GetComponent<Button>() is { } button)
            {
                button.DefaultFocus = marked;
            }
        }

        GameHost.Current.Ui.ShowFocus();
    }

    private static void SetInteractable(GameObject? button, bool value)
    {
        if (button?.GetComponent<Button>() is { } b)
        {
            b.Interactable = value;
        }
    }

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public int LevelToFocus;
    }
}
