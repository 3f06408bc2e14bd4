namespace Crestline.Services;

/// <summary>What a rewarded video pays for.</summary>
public enum RewardType
{
    WelcomeGift = 0,
    Coins = 1,
    DoubleCoins = 2,
    Resume = 3,
    WatchVideoAgain = 4,
}
