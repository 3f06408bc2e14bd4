using Crestline.Engine.UI;
using Crestline.Services;

namespace Crestline.Scenes.Pages;

/// <summary>
/// Binds the service buttons that pages carry (rate, the social row, more games, share) to the services
/// layer. A button whose service has nothing to show in this run (no promoted games, no more-games page)
/// is hidden: a button the player sees does something.
/// </summary>
public static class ServiceButtons
{
    /// <summary>Coins each site of the rotating social button pays, once.</summary>
    public const int SocialCoins = 100;

    /// <summary>A rate button: opens the rate prompt, locked once the player has answered it.</summary>
    public static void Rate(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.GameObject.AddComponent<RateBtnHandler>();
    }

    /// <summary>
    /// The row of rate, video, social and microblog buttons. They open the pages without paying: the coins
    /// for following come from the rotating social button, once per site.
    /// </summary>
    public static void SocialRow(Button rate, Button subscribe, Button like, Button follow)
    {
        ArgumentNullException.ThrowIfNull(subscribe);
        ArgumentNullException.ThrowIfNull(like);
        ArgumentNullException.ThrowIfNull(follow);
        Rate(rate);
        subscribe.GameObject.AddComponent<YoutubeSubscribeHandler>();
        like.GameObject.AddComponent<QuillonLikeHandler>();
        follow.GameObject.AddComponent<TwitterFollowHandler>();
    }

    /// <summary>The leaderboard and achievements buttons: they open the game services' screens (or a sign-in).</summary>
    public static void GameServices(Button leaderboards, Button achievements)
    {
        ArgumentNullException.ThrowIfNull(leaderboards);
        ArgumentNullException.ThrowIfNull(achievements);
        leaderboards.GameObject.AddComponent<ShowLBHandler>();
        achievements.GameObject.AddComponent<ShowAchHandler>();
    }

    /// <summary>A more-games button: shows the web-view plug-in's more-games page.</summary>
    public static void MoreGames(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.OnClick += () => AdManager.instance?.ShowMoreGames();
        button.GameObject.SetActive(AdManager.instance is { } ads && (ads.MgLink.Length > 0 || ads.MoreGamesCount > 0));
    }

    /// <summary>A button that opens the more-games panel of the scene.</summary>
    public static void MoreGamesPanel(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.OnClick += () => AdManager.instance?.ShowLCMoreGames();
        button.GameObject.SetActive(AdManager.instance is { MoreGamesCount: > 0 });
    }

    /// <summary>A share button: the native share of the game's link.</summary>
    public static void Share(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.OnClick += () => AdManager.instance?.ShareIT();
    }
}
