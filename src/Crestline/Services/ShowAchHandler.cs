using Crestline.Engine.Core;
using Crestline.Engine.UI;

namespace Crestline.Services;

/// <summary>A button that opens the game services' achievements (or starts a sign-in).</summary>
public sealed class ShowAchHandler : Component
{
    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.OnClick += () => AdManager.instance?.ShowAchievements();
        }
    }
}
