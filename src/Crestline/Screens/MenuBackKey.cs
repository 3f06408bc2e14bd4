using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.UI;

namespace Crestline.Screens;

/// <summary>
/// The back key (Escape, or the gamepad's B) on the menu scene's pages: it presses the back button of the
/// page showing, so it goes exactly where that button goes, and spends the press there: the main menu it may
/// lead to would otherwise hear it too and open its exit dialog at once (<see cref="Services.ExitPopUp"/>).
/// </summary>
public sealed class MenuBackKey : Component
{
    protected override void Update()
    {
        if (!GameInput.BackPressed || UIManager.Instance is not { } ui)
        {
            return;
        }

        foreach (var page in new[] { ui.Setting, ui.LevelSelection, ui.Upgrade })
        {
            if (page is { ActiveSelf: true } && BackButtonOf(page) is { } back)
            {
                back.Click();
                GameHost.Current.Input.Consume(Key.Escape);
                GameHost.Current.Input.Consume(Key.GamepadB);
                return;
            }
        }
    }

    private static Button? BackButtonOf(GameObject page) =>
        page.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.Name == ButtonNames.Back);
}
