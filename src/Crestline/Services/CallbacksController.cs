using Crestline.Engine.Core;
using Crestline.Race;

namespace Crestline.Services;

/// <summary>
/// The one way the services layer grants coins: rewarded videos, the prompts, the social buttons, the
/// first-run gift and opened reward notifications all pay through <see cref="AddCoins"/>, which adds to the
/// balance and, for most rewards, opens the reward pop-up of the scene.
/// </summary>
public sealed class CallbacksController : Component
{
    /// <summary>The single instance of the run.</summary>
    public static CallbacksController? instance
    {
        get => SceneSingleton<CallbacksController>.Current;
        set => SceneSingleton<CallbacksController>.Current = value;
    }

    /// <summary>
    /// Adds <paramref name="coins"/> to the balance; then, unless the reward is the first-run gift or the
    /// pop-up's own follow-up video, opens the reward pop-up with the amount and the thank-you line of <paramref name="rewardDescType"/>.
    /// </summary>
    public void AddCoins(int coins, RewardDescType rewardDescType, RewardType rewardType)
    {
        GameManager.AddCoins(coins);
        if (rewardType is not (RewardType.WelcomeGift or RewardType.WatchVideoAgain))
        {
            CoinsAddedPopUp.instance?.Open(coins, rewardDescType);
        }
    }

    /// <summary>The result of a rewarded video no callback was waiting for: pays what <see cref="AdManager"/> stored for it.</summary>
    public void VideoRewardCallback(bool isRewarded)
    {
        if (!isRewarded || AdManager.instance is not { } ads)
        {
            return;
        }

        switch (ads.VideoRewardType)
        {
            case RewardType.Coins:
                Log.Line("------ Give coins as reward");
                AddCoins(ads.VideoRewardCoins, RewardDescType.WatchVideo, RewardType.Coins);
                break;
            case RewardType.DoubleCoins:
                Log.Line("----- Give Double coins as reward");
                break;
            case RewardType.Resume:
                Log.Line("----- Resume Game play");
                break;
            default:
                break;
        }
    }

    protected override void Awake() => SceneSingleton<CallbacksController>.Claim(this);

    protected override void OnDestroy() => SceneSingleton<CallbacksController>.Release(this);
}
