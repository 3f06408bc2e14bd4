using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Progress;

namespace Crestline.Screens;

/// <summary>Switches the display to full screen once per installation, on the first launch.</summary>
public sealed class FullScreenController : Component
{
    public void GoFullScreen()
    {
        GameHost.Current.Backend.SetFullScreen(true);
        SavedKeys.EnableFullScreen.Value = 1;
    }

    protected override void Awake()
    {
        if (SavedKeys.EnableFullScreen.Value != 0)
        {
            return;
        }

        GameHost.Current.Backend.SetFullScreen(false);
        Invoke(GoFullScreen, 1f);
    }
}
