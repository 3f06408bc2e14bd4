using Crestline.Engine.Web;
using Crestline.Platform;
using Crestline.Progress;

namespace Crestline.Services;

/// <summary>
/// The small operations pages bind to buttons: the rate and share prompts, the social links that pay coins,
/// the more-games views and the rotating social button.
/// </summary>
public sealed partial class AdManager
{
    /// <summary>Seconds after a social link opens before its coins arrive.</summary>
    public const float SocialRewardDelay = 2f;

    /// <summary>Opens the rate prompt of the scene, if it has one.</summary>
    public void ShowRatePopUp() => RatePage.instance?.Open();

    /// <summary>Opens the share prompt of the scene, if it has one.</summary>
    public void ShowSharePopUp() => SharePage.instance?.Open();

    /// <summary>Posts <see cref="ShareUrl"/> to the social network through the web-view plug-in; pays <paramref name="rewardCoins"/> 2 s later when above 0.</summary>
    public void QuillonShare(int rewardCoins)
    {
        WebViewController.instance?.QuillonShare(ShareUrl);
        PayForLink(rewardCoins);
    }

    /// <summary>The plug-in's native share of the game's link; pays nothing.</summary>
    public void ShareIT() => WebViewController.instance?.ShareIt((int)RewardDescType.Sharing);

    /// <summary>Opens the studio's page on the social network; when <paramref name="rewardCoins"/> is above 0, marks it used and pays them 2 s later.</summary>
    public void QuillonLike(int rewardCoins) => FollowLink(ServiceSettings.Current.SocialPage, SavedKeys.QuillonUsed, rewardCoins);

    /// <summary>Opens the studio's channel on the video site; when <paramref name="rewardCoins"/> is above 0, marks it used and pays them 2 s later.</summary>
    public void YoutubeSubscribe(int rewardCoins) => FollowLink(ServiceSettings.Current.VideoPage, SavedKeys.YoutubeUsed, rewardCoins);

    /// <summary>Opens the studio's page on the microblogging site; when <paramref name="rewardCoins"/> is above 0, marks it used and pays them 2 s later.</summary>
    public void TwitterFollow(int rewardCoins) => FollowLink(ServiceSettings.Current.MicroblogPage, SavedKeys.TwitterUsed, rewardCoins);

    /// <summary>Opens the studio's page on the photo-sharing site; when <paramref name="rewardCoins"/> is above 0, marks it used and pays them 2 s later.</summary>
    public void InstagramFollow(int rewardCoins) => FollowLink(ServiceSettings.Current.PhotoPage, SavedKeys.InstagramUsed, rewardCoins);

    /// <summary>Shows the web-view plug-in's more-games page.</summary>
    public void ShowMoreGames() => WebViewController.instance?.ShowMoreGames();

    /// <summary>Shows the rotating social button of the scene.</summary>
    public void ShowSocialBtns() => SocialBtnsController.instance?.Open();

    /// <summary>Hides the rotating social button of the scene.</summary>
    public void HideSocialBtns() => SocialBtnsController.instance?.Close();

    /// <summary>Opens the more-games panel of the scene.</summary>
    public void ShowLCMoreGames() => LCMoreGames.instance?.Open();

    /// <summary>Closes the more-games panel of the scene.</summary>
    public void HideLCMoreGames() => LCMoreGames.instance?.Close();

    private void FollowLink(string url, FlagKey usedKey, int rewardCoins)
    {
        // A page that cannot be opened changes nothing here: the coins promised still arrive. A site is marked
        // used only when following it paid: the fixed social row pays nothing, and marking it there would take
        // the site out of the rotating button's offers without the player ever being paid for it.
        Links.Open(url);
        if (rewardCoins > 0)
        {
            usedKey.Value = true;
        }

        PayForLink(rewardCoins);
    }

    private void PayForLink(int rewardCoins)
    {
        if (rewardCoins > 0)
        {
            AddCoinsWithDelay(SocialRewardDelay, rewardCoins, RewardDescType.Sharing);
        }
    }
}
