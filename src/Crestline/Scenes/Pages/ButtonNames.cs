namespace Crestline.Scenes.Pages;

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
}
