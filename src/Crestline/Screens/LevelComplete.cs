using System.Globalization;
using Crestline.Audio;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Tween;
using Crestline.Engine.UI;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Replays;
using Crestline.Services;
using static Crestline.Common.PageMotion;

namespace Crestline.Screens;

/// <summary>
/// The page of a won race: shows the level, the finishing time and the reward, pays the reward, unlocks the
/// next level and plays the victory music, each time it is shown. Home and next return to level selection.
/// </summary>
public sealed class LevelComplete : Component
{
    /// <summary>Coins paid per level number: level 3 pays 300.</summary>
    public const int RewardPerLevel = 100;

    public Text? moregamescount;
    public Text? levelno;
    public Text? timetxt;
    public Text? rewardtxt;
    public Text? coinTxt;
    public GameObject? downstrip;
    public GameObject? rate;
    public GameObject? sub;
    public GameObject? fbl;
    public GameObject? fwl;
    public GameObject? garrage;
    public GameObject? lvls;
    public GameObject? upstrip;
    public GameObject? mg;
    public GameObject? lvlno;
    public GameObject? coins;
    public GameObject? watchvid;
    public GameObject? replay;
    public GameObject? next;
    public GameObject? watchdouble;
    public GameObject? centerpop;
    public GameObject? shareBtn;
    public GameObject? moregamesBtn;

    /// <summary>The button that plays the race just won again as a replay.</summary>
    public GameObject? WatchReplay;

    /// <summary>The level's best time: "NEW BEST" and by how much after a faster finish, else the best kept.</summary>
    public Text? BestLine;

    /// <summary>Plays the race just raced as a replay.</summary>
    public void WatchReplayClick()
    {
        if (RaceReplays.Last is { } run)
        {
            ReplayLaunch.Watch(run);
        }
    }

    /// <summary>What the best-time line says after a race of <paramref name="level"/>: a new best and by how much, or the best kept.</summary>
    public static string BestText(int level, BestTimeChange? change)
    {
        if (change is { Level: var l } && l == level)
        {
            return change.PreviousMilliseconds is { } before
                ? "NEW BEST " + RaceTimes.Split((change.Milliseconds - before) / 1000f)
                : "NEW BEST " + RaceTimes.Text(change.Milliseconds);
        }

        var best = BestRuns.BestMilliseconds(level);
        return best > 0 ? "BEST " + RaceTimes.Text(best) : string.Empty;
    }

    public void HomeClick()
    {
        UIManager._startPage = pageToShow.levelselection;
        SceneManager.LoadScene(SceneNames.Menu);
    }

    /// <summary>Like home: level selection shows the level just unlocked.</summary>
    public void NextClick() => HomeClick();

    public void MoreFreeGamesClick()
    {
    }

    /// <summary>The watch-video button: a rewarded video that pays <see cref="Upgrade.EndVideoCoins"/>.</summary>
    public void WatchVideo_50Click() => AdManager.instance?.ShowRewardVideo(Upgrade.EndVideoCoins, RewardType.Coins);

    public void GameIconClick(int icon)
    {
    }

    /// <summary>
    /// The double-reward button: after a rewarded video watched to its end, the level's reward is paid once
    /// more and the button goes, so a win doubles once.
    /// </summary>
    public void WatchVideoDoubleReward()
    {
        if (AdManager.instance is not { } ads)
        {
            return;
        }

        var reward = GameManager.selectedlevel * RewardPerLevel;
        var button = watchdouble;
        ads.ShowRewardVideoWithCallback(rewarded =>
        {
            if (!rewarded)
            {
                return;
            }

            CallbacksController.instance?.AddCoins(reward, RewardDescType.WatchVideo, RewardType.Coins);
            if (button.Exists())
            {
                button.SetActive(false);
            }
        });
    }

    public void RateUsClick()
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

        AdManager.instance?.PageClosed(PageType.LC);
    }

    protected override void OnEnable()
    {
        // The race is over and the page covers it: what still rolls behind is a backdrop, not motion to chase.
        GameHost.Current.WorldIsBackdrop = true;
        var level = GameManager.selectedlevel;

        // The reward and the unlock are saved as one: a process killed between two saves would pay the
        // reward again when the level is won a second time.
        ProgressStore.Commit(() =>
        {
            if (Header.obj is { } header)
            {
                var reward = level * RewardPerLevel;
                SetText(levelno, "LEVEL " + level.ToString(CultureInfo.InvariantCulture));
                SetText(timetxt, ": " + header.GetFinishedTime());
                SetText(rewardtxt, ": " + reward.ToString(CultureInfo.InvariantCulture));
                GameManager.AddCoins(reward);
                SetText(coinTxt, GameManager.Coins.ToString(CultureInfo.InvariantCulture));
            }

            SelectLevel.UnlockLevel(level + 1);
        });

        if (BestLine is not null)
        {
            BestLine.Value = BestText(level, RaceReplays.LastBest);
            BestLine.Transform.Parent!.GameObject.SetActive(BestLine.Value.Length > 0);
        }

        WatchReplay?.SetActive(RaceReplays.Last is not null);

        // Level selection opens on the level after this one (this one again after the last level).
        SelectLevel.LevelToFocus = Math.Min(level + 1, Upgrade.totallevels);

        PlayEntrance();
        TruckController.player?.stopAllSounds();
        if (SoundManager.obj is { } sound)
        {
            sound.PlayBgM(sound.PlayMusicLoop, 0f, SoundManager.LevelCompleteMusic);
        }

        AdManager.instance?.RunActions(PageType.LC, level, 0);
    }

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }

    private void PlayEntrance()
    {
        ScaleFromZero(centerpop, 1f, 0.1f, EaseType.EaseOutBack);
        MoveFromY(upstrip, 1200f, 1f, 0.2f, EaseType.EaseOutSine);
        MoveFromY(downstrip, -100f, 1f, 0.3f, EaseType.EaseOutSine);
        MoveFromY(mg, 1200f, 1f, 0.4f, EaseType.EaseOutBack);
        MoveFromY(rate, -100f, 1f, 0.5f, EaseType.EaseOutBack);
        MoveFromY(lvlno, 1200f, 1f, 0.6f, EaseType.EaseOutBack);
        MoveFromY(sub, -100f, 1f, 0.7f, EaseType.EaseOutBack);
        MoveFromY(coins, 1200f, 1f, 0.8f, EaseType.EaseOutBack);
        MoveFromY(fbl, -100f, 1f, 0.9f, EaseType.EaseOutBack);
        MoveFromY(watchvid, 1200f, 1f, 1.0f, EaseType.EaseOutBack);
        MoveFromY(fwl, -100f, 1f, 1.1f, EaseType.EaseOutBack);
        MoveFromY(garrage, -100f, 1f, 1.3f, EaseType.EaseOutBack);
        ScaleFromZero(replay, 0.75f, 1.5f, EaseType.EaseOutSine);
        MoveFromY(lvls, -100f, 1f, 1.5f, EaseType.EaseOutBack);
        ScaleFromZero(next, 0.75f, 1.7f, EaseType.EaseOutSine);
        ScaleFromZero(shareBtn, 0.75f, 1.7f, EaseType.EaseOutSine);
        ScaleFromZero(moregamesBtn, 0.75f, 1.7f, EaseType.EaseOutSine);
        ScaleFromZero(WatchReplay, 0.75f, 1.2f, EaseType.EaseOutSine);
        ScaleFromZero(BestLine?.Transform.Parent?.GameObject, 0.6f, 1.9f, EaseType.EaseOutBack);
    }
}
