using Crestline.Engine.Core;

namespace Crestline.Screens;

/// <summary>The main menu page.</summary>
public sealed class Menu : Component
{
    /// <summary>Whether the settings page was opened from the main menu; its back button returns there when set.</summary>
    public static bool isFromMenu;

    [ResetOnNewProcess]
    internal static void Reset() => isFromMenu = false;
}
