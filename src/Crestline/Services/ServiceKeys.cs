namespace Crestline.Services;

/// <summary>The saved keys the services layer reads and writes (one-way flags: "true" once set, read with default "false").</summary>
public static class ServiceKeys
{
    /// <summary>The player has rated the game (or answered the rate prompt with its thank-you choice).</summary>
    public const string IsRated = "IsRated";

    /// <summary>The player has shared the game from the share prompt.</summary>
    public const string IsQuillonShared = "IsQuillonShared";

    /// <summary>The first-run welcome gift has been given (written just before the gift page first opens).</summary>
    public const string IsGotWelcomeGift = "IsGotWelcomeGift";

    /// <summary>The player has opened the studio's page on the social network through its follow button.</summary>
    public const string QuillonUsed = "QuillonUsed";

    /// <summary>The player has opened the studio's channel on the video site.</summary>
    public const string YoutubeUsed = "YoutubeUsed";

    /// <summary>The player has opened the studio's page on the microblogging site.</summary>
    public const string TwitterUsed = "TwitterUsed";

    /// <summary>The player has opened the studio's page on the photo-sharing site.</summary>
    public const string InstagramUsed = "InstagramUsed";

    /// <summary>Integer: the next social site the rotating follow button offers, 0 to 3 (4 wraps to 0).</summary>
    public const string ScocialBtnType = "ScocialBtnType";

    /// <summary>Integer: the more-games entry the panel showed last (default -1).</summary>
    public const string LastShownMGIndex = "LastShownMGIndex";

    /// <summary>The text a one-way flag holds once set.</summary>
    public const string True = "true";

    /// <summary>The text a one-way flag reads as while unset.</summary>
    public const string False = "false";
}
