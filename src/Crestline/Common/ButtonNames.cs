namespace Crestline.Common;

/// <summary>
/// The object names of the buttons that code outside the pages looks up (the simulated campaign player and the
/// tests press them as a player would).
/// </summary>
public static class ButtonNames
{
    /// <summary>Play on the main menu.</summary>
    public const string Play = "PlayBtn";

    /// <summary>The garage's start button, which loads the race.</summary>
    public const string Race = "ContinueBtn";

    /// <summary>Next on the level complete page.</summary>
    public const string Next = "Next";

    /// <summary>Replay on the level failed and pause pages, and the round replay button of level complete.</summary>
    public const string Replay = "Replay";

    /// <summary>The end pages' button that plays the race just raced as a replay.</summary>
    public const string WatchReplay = "WatchReplay";

    /// <summary>The back button of the settings, level selection and garage pages, which the back key presses.</summary>
    public const string Back = "Back";

    /// <summary>The home button of the level complete and level failed pages, which the back key presses.</summary>
    public const string Home = "Home";

    /// <summary>Claim on the welcome gift.</summary>
    public const string Claim = "ClaimBtn";

    /// <summary>The rate prompt's rate button (four or five stars).</summary>
    public const string RateNow = "RateBtn";

    /// <summary>The rate prompt's thank-you button (one to three stars).</summary>
    public const string ThankYou = "ThankYouBtn";

    /// <summary>The share prompt's share button.</summary>
    public const string ShareNow = "ShareBtn";

    /// <summary>The close button of a prompt.</summary>
    public const string Close = "CloseBtn";

    /// <summary>The cross-promotion banner's picture.</summary>
    public const string Banner = "MenuAdImg";

    /// <summary>The cross-promotion banner's close button.</summary>
    public const string CloseBanner = "MenuAdClose";

    /// <summary>The store button of a more-games panel entry.</summary>
    public const string GetGame = "GetBtn";

    /// <summary>Yes on the exit dialog.</summary>
    public const string Yes = "YesBtn";

    /// <summary>No on the exit dialog.</summary>
    public const string No = "NoBtn";

    /// <summary>The rotating social button for the social network.</summary>
    public const string SocialLike = "QuillonBtn";

    /// <summary>The rotating social button for the video site.</summary>
    public const string SocialSubscribe = "YoutubeBtn";

    /// <summary>The rotating social button for the microblogging site.</summary>
    public const string SocialFollow = "TwitterBtn";

    /// <summary>The rotating social button for the photo-sharing site.</summary>
    public const string SocialPhotos = "InstagramBtn";

    /// <summary>The garage's buy button of upgrade <paramref name="kind"/> (0 engine, 1 suspension, 2 tyres, 3 fuel tank).</summary>
    public static string UpgradeBuy(int kind) => "UpgradeBuy" + kind.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Star <paramref name="number"/> (1 to 5) of the rate prompt.</summary>
    public static string Star(int number) => "Star" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
