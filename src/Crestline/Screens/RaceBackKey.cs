using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.UI;
using Crestline.Race;

namespace Crestline.Screens;

/// <summary>
/// The back key (Escape) in a race: pauses a running race and, on the pause page, lets it go on; on the
/// settings page opened from pause it returns to pause. Once the race has ended it presses the home button of
/// the level complete or level failed page, and the crash pop-up's close button, so it goes where they go.
/// </summary>
public sealed class RaceBackKey : Component
{
    protected override void Update()
    {
        // A replay's own controls take the back key.
        if (!GameInput.BackPressed || UIManager.Instance is not { } ui || RaceRecorder.Obj is { Watching: true })
        {
            return;
        }

        if (ui.RaceEndShowing)
        {
            PressOnEndPage(ui);
        }
        else if (ui.Pause is { ActiveSelf: true } pausePage)
        {
            pausePage.GetComponent<Pause>()?.OnContinueClick();
        }
        else if (ui.Loading is not { ActiveSelf: true })
        {
            // From a running race, or back from the settings page.
            ui.ShowPause();
        }
    }

    private static void PressOnEndPage(UIManager ui)
    {
        var button = ui.Crash is { ActiveSelf: true } crash ? crash.GetComponent<Crash>()?.close?.GetComponent<Button>()
            : ui.Fail is { ActiveSelf: true } fail ? fail.GetComponent<Fail>()?.home?.GetComponent<Button>()
            : ui.LevelComplete is { ActiveSelf: true } complete ? HomeButtonOf(complete)
            : null;
        if (button?.Click() == true)
        {
            GameHost.Current.Input.Consume(Key.Escape);
            GameHost.Current.Input.Consume(Key.GamepadB);
        }
    }

    private static Button? HomeButtonOf(GameObject page) =>
        page.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.Name == ButtonNames.Home);
}
