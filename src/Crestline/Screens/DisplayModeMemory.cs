using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Progress;

namespace Crestline.Screens;

/// <summary>
/// Remembers whether the game runs full screen or in a window, however that came about (the settings
/// switch, F11, the first-launch switch), so the next launch opens the same way.
/// </summary>
public sealed class DisplayModeMemory : Component
{
    private int _saved = -1;

    protected override void Start() => _saved = SavedKeys.FullScreen.Value;

    protected override void Update()
    {
        var now = GameHost.Current.Backend.IsFullScreen ? 1 : 0;
        if (now != _saved && _saved >= 0)
        {
            SavedKeys.FullScreen.Value = now;
            _saved = now;
        }
    }
}
