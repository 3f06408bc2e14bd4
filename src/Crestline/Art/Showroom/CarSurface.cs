namespace Crestline.Art.Showroom;

/// <summary>What a piece of a car's skin is made of.</summary>
internal enum CarSurface
{
    /// <summary>The body colour.</summary>
    Paint,

    /// <summary>The roof and pillars (black on a two-tone car).</summary>
    Roof,

    /// <summary>Window glass.</summary>
    Glass,

    /// <summary>Black plastic: sills, seals, the underbody.</summary>
    Trim,

    /// <summary>Bright metal window surrounds.</summary>
    Chrome,

    /// <summary>The inside of the skin: door cards, headlining, the hood's and lid's undersides.</summary>
    Lining,
}
