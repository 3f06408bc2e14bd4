namespace Crestline.Progress;

/// <summary>The achievements of the progression past the campaign, in the order the console lists them after the ten of the levels.</summary>
public enum ProgressAchievement
{
    /// <summary>The first upgrade step bought.</summary>
    FirstUpgrade = 0,

    /// <summary>Every step of every upgrade of one truck.</summary>
    FullyUpgraded = 1,

    /// <summary>An endless run of 1 km.</summary>
    Endless1Km = 2,

    /// <summary>An endless run of 5 km.</summary>
    Endless5Km = 3,

    /// <summary>The daily reward claimed seven days in a row.</summary>
    WeekStreak = 4,
}
