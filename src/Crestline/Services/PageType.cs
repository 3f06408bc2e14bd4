namespace Crestline.Services;

/// <summary>The page kinds that pages pass to <see cref="AdManager.RunActions"/>.</summary>
public enum PageType
{
    Menu = 0,
    LvlSelection = 1,
    Upgrade = 2,
    InGame = 3,

    /// <summary>Level complete.</summary>
    LC = 4,

    /// <summary>Level failed.</summary>
    LF = 5,

    /// <summary>Before level failed: the crash page.</summary>
    PreLF = 6,
}
