namespace Crestline.Screens;

/// <summary>The page the menu scene is asked to open on after a race.</summary>
public enum pageToShow
{
    menu = 0,
    levelselection = 1,
    upgrade = 2,
    none = 3,
}
