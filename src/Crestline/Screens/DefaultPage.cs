namespace Crestline.Screens;

/// <summary>The page a scene opens on; the integers are those stored with the scenes.</summary>
public enum DefaultPage
{
    showMenu = 0,
    showSetting = 1,
    showLevels = 3,
    showUpgrade = 4,
    showCrash = 5,
    showFail = 6,
    showComplete = 7,
    None = 8,
}
