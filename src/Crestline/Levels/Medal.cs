namespace Crestline.Levels;

/// <summary>The medal a level's best time earns against the level's medal times.</summary>
public enum Medal
{
    /// <summary>No medal: no best time, slower than bronze, or a level without medal times.</summary>
    None = 0,

    /// <summary>At or under the bronze time.</summary>
    Bronze = 1,

    /// <summary>At or under the silver time.</summary>
    Silver = 2,

    /// <summary>At or under the gold time.</summary>
    Gold = 3,
}
