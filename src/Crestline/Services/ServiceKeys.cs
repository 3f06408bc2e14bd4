namespace Crestline.Services;

/// <summary>The saved keys the services layer reads and writes (one-way flags: "true" once set, read with default "false").</summary>
public static class ServiceKeys
{
    /// <summary>The player has rated the game (or answered the rate prompt with its thank-you choice).</summary>
    public const string IsRated = "IsRated";

    /// <summary>The player has shared the game from the share prompt.</summary>
    public const string IsQuillonShared = "IsQuillonShared";

    /// <summary>The text a one-way flag holds once set.</summary>
    public const string True = "true";

    /// <summary>The text a one-way flag reads as while unset.</summary>
    public const string False = "false";
}
