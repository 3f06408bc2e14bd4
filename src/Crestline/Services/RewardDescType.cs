namespace Crestline.Services;

/// <summary>How the reward pop-up describes a reward.</summary>
public enum RewardDescType
{
    WelcomeGift = 0,
    WatchVideo = 1,
    Sharing = 2,
    Rating = 3,
    Notification = 4,
    Other = 5,
}
