using Crestline.Art;

namespace Crestline.Levels;

/// <summary>
/// The link templates a level file's chains may name: bridge decking a truck drives on ("plank", "grate") and the
/// cord of hanging things ("chain", "rope"), with the width of each link.
/// </summary>
public static class LevelLinks
{
    /// <summary>Wooden bridge plank.</summary>
    public const string Plank = "plank";

    /// <summary>Steel bridge deck plate.</summary>
    public const string Grate = "grate";

    /// <summary>Steel chain link.</summary>
    public const string Chain = "chain";

    /// <summary>A length of rope.</summary>
    public const string Rope = "rope";

    /// <summary>Every template name a level file may give.</summary>
    public static readonly IReadOnlySet<string> Names = new SortedSet<string>(StringComparer.Ordinal) { Plank, Grate, Chain, Rope };

    /// <summary>Width of the link of template <paramref name="name"/>, metres.</summary>
    public static float Width(string name) => name switch
    {
        Plank => ChainArt.PlankWidth,
        Grate => ChainArt.GrateWidth,
        Chain => ChainArt.ChainWidth,
        _ => ChainArt.RopeWidth,
    };
}
