using System.Globalization;
using Crestline.Audio;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Tween;
using Crestline.Engine.UI;
using Crestline.Race;
using Crestline.Services;
using static Crestline.Common.PageMotion;

namespace Crestline.Screens;

/// <summary>The level failed page: the level, why the race was lost, and the way back to the menu scene.</summary>
public sealed class Fail : Component
{
    public Text? freegamescount;
    public GameObject? downstrip;
    public GameObject? rate;
    public GameObject? sub;
    public GameObject? fbl;
    public GameObject? fwl;
    public GameObject? garrage;
    public GameObject? lvls;
    public GameObject? mg;

    /// <summary>The level banner; it also carries the level-number label.</summary>
    public GameObject? lvno;

    public GameObject? coins;
    public GameObject? watvid;
    public GameObject? reply;
    public GameObject? home;
    public GameObject? topstrip;
    public GameObject? cpopup;
    public GameObject? licn;
    public GameObject? ricn;
    public Text? failreasonstatus;
    public GameObject? shareBtn;
    public GameObject? moregamesBtn;

    /// <summary>The button that plays the race just lost as a replay.</summary>
    public GameObject? WatchReplay;

    /// <summary>Plays the race just raced as a replay.</summary>
    public void WatchReplayClick()
    {
        if (RaceReplays.Last is { } run)
        {
            ReplayLaunch.Watch(run);
        }
    }

    /// <summary>The reason shown after the opponent crossed the finish first.</summary>
    public const string OpponentWonReason = "Opponent won!";

    /// <summary>The reason shown after something touched the player's cab.</summary>
    public const string CrashedReason = "You crashed!";

    /// <summary>The reason shown after the tank ran dry.</summary>
    public const string OutOfFuelReason = "Out of fuel!";

    /// <summary>The reason the page shows; outlives the race scene.</summary>
    public static string failreason
    {
        get => LaunchState.Of<Launched>().Failreason;
        set => LaunchState.Of<Launched>().Failreason = value;
    }

    /// <summary>Back to level selection, not straight into the race.</summary>
    public void ReplayClick()
    {
        // Set before the load, because this static value is what tells the menu scene which page
        // to open on; here that is level selection, while HomeClick picks the menu.
        UIManager._startPage = pageToShow.levelselection;
        SceneManager.LoadScene(SceneNames.Menu);
    }

    public void HomeClick()
    {
        UIManager._startPage = pageToShow.menu;
        SceneManager.LoadScene(SceneNames.Menu);
    }

    public void MoreFreeGamesClick()
    {
    }

    /// <summary>The watch-video button: a rewarded video that pays <see cref="Upgrade.EndVideoCoins"/>.</summary>
    public void WatchVideo_50Click() => AdManager.instance?.ShowRewardVideo(Upgrade.EndVideoCoins, RewardType.Coins);

    public void GameIconClick(int icon)
    {
    }

    public void RateClick()
    {
    }

    public void SubscribeClick()
    {
    }

    public void QuillonLikeClick()
    {
    }

    public void FollowClick()
    {
    }

    public void GarageClick()
    {
    }

    public void LevelsClick()
    {
    }

    public void ShareClick()
    {
    }

    public void MoreGamesClick()
    {
    }

    protected override void OnDisable()
    {
        if (GameHost.HasCurrent)
        {
            GameHost.Current.WorldIsBackdrop = false;
        }

        AdManager.instance?.PageClosed(PageType.LF);
    }

    protected override void OnEnable()
    {
        // The race is over and the page covers it: what still rolls behind is a backdrop, not motion to chase.
        GameHost.Current.WorldIsBackdrop = true;

        // Level selection opens on the level just lost, ready to race again.
        SelectLevel.LevelToFocus = GameManager.selectedlevel;
        if (lvno?.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Value = "LEVEL " + GameManager.selectedlevel.ToString(CultureInfo.InvariantCulture);
        }

        WatchReplay?.SetActive(RaceReplays.Last is not null);
        PlayEntrance();
        if (failreasonstatus is not null)
        {
            failreasonstatus.Value = failreason;
        }

        TruckController.player?.stopAllSounds();
        if (SoundManager.obj is { } sound)
        {
            sound.PlayBgM(sound.PlayMusicLoop, 0f, SoundManager.LevelFailedMusic);
        }

        AdManager.instance?.RunActions(PageType.LF, 1, 0);
    }

    private void PlayEntrance()
    {
        ScaleFromZero(cpopup, 0.75f, 0f, EaseType.EaseOutBack);
        ScaleFromZero(reply, 1f, 0.2f, EaseType.EaseOutBack);
        ScaleFromZero(home, 1f, 0.4f, EaseType.EaseOutBack);
        ScaleFromZero(shareBtn, 1f, 0.4f, EaseType.EaseOutBack);
        ScaleFromZero(moregamesBtn, 1f, 0.4f, EaseType.EaseOutBack);
        ScaleFromZero(WatchReplay, 1f, 0.5f, EaseType.EaseOutBack);
        MoveFromY(downstrip, -100f, 1f, 0.8f, EaseType.EaseOutSine);
        MoveFromY(rate, -100f, 1f, 1.0f, EaseType.EaseOutBack);
        MoveFromY(topstrip, 1200f, 1f, 1.0f, EaseType.EaseOutSine);
        MoveFromY(sub, -100f, 1f, 1.2f, EaseType.EaseOutBack);
        MoveFromY(mg, 1200f, 1f, 1.2f, EaseType.EaseOutBack);
        MoveFromY(fbl, -100f, 1f, 1.4f, EaseType.EaseOutBack);
        MoveFromY(lvno, 1200f, 1f, 1.4f, EaseType.EaseOutBack);
        MoveFromX(licn, -100f, 1f, 1.5f, EaseType.EaseOutSine);
        MoveFromX(ricn, OffRight, 1f, 1.5f, EaseType.EaseOutSine);
        MoveFromY(fwl, -100f, 1f, 1.6f, EaseType.EaseOutBack);
        MoveFromY(coins, 1200f, 1f, 1.6f, EaseType.EaseOutBack);
        MoveFromY(garrage, -100f, 1f, 1.8f, EaseType.EaseOutBack);
        MoveFromY(watvid, 1200f, 1f, 1.8f, EaseType.EaseOutBack);
        MoveFromY(lvls, -100f, 1f, 2.0f, EaseType.EaseOutBack);
    }

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public string Failreason = "keep playing to win!";
    }
}
