using Crestline.Engine.Core;
using Crestline.Engine.Input;

namespace Crestline.Screens;

/// <summary>
/// The back key (Escape) in a race: pauses a running race and, on the pause page, lets it go on; on the
/// settings page opened from pause it returns to pause. It does nothing once the race has ended.
/// </summary>
public sealed class RaceBackKey : Component
{
    protected override void Update()
    {
        if (!GameInput.BackPressed || UIManager.Instance is not { } ui || ui.RaceEndShowing)
        {
            return;
        }

        if (ui.Pause is { ActiveSelf: true } pausePage)
        {
            pausePage.GetComponent<Pause>()?.OnContinueClick();
        }
        else if (ui.Loading is not { ActiveSelf: true })
        {
            // From a running race, or back from the settings page.
            ui.ShowPause();
        }
    }
}
