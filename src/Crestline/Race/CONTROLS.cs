namespace Crestline.Race;

/// <summary>Who drives a truck.</summary>
public enum CONTROLS
{
    /// <summary>The player drives.</summary>
    manual = 0,

    /// <summary>The truck drives itself along the opponent's path.</summary>
    auto = 1,
}
