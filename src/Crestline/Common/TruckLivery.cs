namespace Crestline.Common;

/// <summary>Decoration painted over a truck's body colour.</summary>
public enum TruckLivery
{
    /// <summary>Plain paint.</summary>
    None,

    /// <summary>Twin racing stripes along the flank.</summary>
    Stripes,

    /// <summary>Flames licking back from the nose.</summary>
    Flames,

    /// <summary>Patches of rust on faded paint.</summary>
    Rust,

    /// <summary>A contrasting lower half.</summary>
    TwoTone,
}
