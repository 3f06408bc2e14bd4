using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Tween;
using Crestline.Engine.UI;
using Crestline.Race;
using Crestline.Services;
using static Crestline.Common.PageMotion;

namespace Crestline.Screens;

/// <summary>
/// The crash pop-up: resume puts a new truck on the course a little behind the wreck, close gives up and
/// opens the level failed page.
/// </summary>
public sealed class Crash : Component
{
    /// <summary>Which form the pop-up takes: true for a crash, false for an empty tank.</summary>
    public static bool _crashrf
    {
        get => LaunchState.Of<Launched>().Crashrf;
        set => LaunchState.Of<Launched>().Crashrf = value;
    }

    /// <summary>How far behind and above the wreck the truck comes back, metres.</summary>
    public static readonly Vector2 ResumeOffset = new(-15f, 10f);

    public Text? Head;
    public GameObject? popup;
    public GameObject? close;

    public void ResumeLevelClick()
    {
        if (GameManager.obj is { } race && race.GetPlayer() is { } truck)
        {
            var p = truck.Transform.Position;
            race.RestartPlayer(new Vector3(p.X + ResumeOffset.X, p.Y + ResumeOffset.Y, p.Z));
        }
        else
        {
            Log.Line("---- Resume without a player truck");
        }

        UIManager.Instance?.ReturnToRace();
        TruckController.player?.playAllSounds();
    }

    public void OnCloseClick() => UIManager.Instance?.ShowFail();

    /// <summary>The watch-video button: after a rewarded video watched to its end, pays <see cref="Upgrade.EndVideoCoins"/>.</summary>
    public void WatchVideoToResume() => AdManager.instance?.ShowRewardVideoWithCallback(rewarded =>
    {
        if (rewarded)
        {
            Log.Line("---- Watch Video Success");
            CallbacksController.instance?.AddCoins(Upgrade.EndVideoCoins, RewardDescType.WatchVideo, RewardType.Coins);
        }
    });

    protected override void OnEnable()
    {
        if (Head is not null)
        {
            if (_crashrf)
            {
                Fail.failreason = Fail.CrashedReason;
                Head.Value = "OH NO! YOU CRASHED!";
            }
            else
            {
                Fail.failreason = Fail.OutOfFuelReason;
                Head.Value = "OUT OF FUEL!";
            }
        }

        ScaleFromZero(popup, 0.5f, 0f, EaseType.EaseOutBack);
        ScaleFromZero(Head?.GameObject, 0.5f, 0.1f, EaseType.EaseOutBack);
        ScaleFromZero(close, 0.5f, 0.2f, EaseType.EaseOutBack);
        TruckController.player?.stopAllSounds();
        AdManager.instance?.RunActions(PageType.PreLF, 1, 0);
    }

    protected override void OnDisable() => AdManager.instance?.PageClosed(PageType.PreLF);

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public bool Crashrf = true;
    }
}
