using Crestline.Engine.Input;
using Crestline.Screens;
using Crestline.Services;

namespace Crestline.Tests.Screens;

public sealed class MenuBackKeyTests
{
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadB)]
    public void The_back_key_goes_where_each_page_back_button_goes(Key back)
    {
        using var menu = MenuHost.Start();
        var manager = menu.Manager;
        string Showing() => Assert.Single(menu.ShowingPages());
        var mainMenu = Showing();

        // On the main menu the key opens the exit dialog, and a second press closes it.
        var exit = ExitPopUp.instance!;
        menu.PressKey(back);
        Assert.Equal(mainMenu, Showing());
        Assert.True(exit.isNativeExtiOpened);
        menu.PressKey(back);
        Assert.False(exit.isNativeExtiOpened);

        // A press that brings a page back to the main menu is spent there: it does not open the dialog too.
        menu.Menu.OnSettingClick(true);
        menu.PressKey(back);
        Assert.Equal(mainMenu, Showing());
        Assert.False(exit.isNativeExtiOpened);

        menu.Menu.OnPlayClick();
        var levels = Showing();
        Assert.Equal(manager.LevelSelection!.Name, levels);
        menu.Levels.OnIconClick(1);
        Assert.Equal(manager.Upgrade!.Name, Showing());
        menu.PressKey(back);
        Assert.Equal(levels, Showing());

        // Settings opened from the garage lead back to level selection, as its back button does.
        menu.Levels.OnIconClick(1);
        Menu.isFromMenu = false;
        menu.Garage.OnSettingClick();
        Assert.Equal(manager.Setting!.Name, Showing());
        menu.PressKey(back);
        Assert.Equal(levels, Showing());

        menu.PressKey(back);
        Assert.Equal(mainMenu, Showing());
        Assert.False(exit.isNativeExtiOpened);
    }
}
