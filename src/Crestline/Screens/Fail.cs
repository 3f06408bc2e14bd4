using Crestline.Engine.Core;

namespace Crestline.Screens;

/// <summary>The level failed page.</summary>
public sealed class Fail : Component
{
    /// <summary>The reason the page shows; outlives the race scene.</summary>
    public static string failreason = "keep playing to win!";

    [ResetOnNewProcess]
    internal static void Reset() => failreason = "keep playing to win!";
}
