using Crestline.Engine.Core;
using Crestline.Engine.UI;

namespace Crestline.Screens;

/// <summary>
/// On a page that covers the whole race (level complete, level failed): while the page shows, the race's
/// head-up display is hidden and takes no pointer, so none of it peeks out around the page's own bars.
/// </summary>
public sealed class HudCover : Component
{
    /// <summary>The head-up display's group.</summary>
    public CanvasGroup? Hud;

    protected override void OnEnable() => Show(false);

    protected override void OnDisable() => Show(true);

    private void Show(bool visible)
    {
        if (Hud is not null)
        {
            Hud.Alpha = visible ? 1f : 0f;
            Hud.BlocksRaycasts = visible;
        }
    }
}
