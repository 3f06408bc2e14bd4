using Crestline.Engine.Core;
using Crestline.Engine.UI;

namespace Crestline.Services;

/// <summary>A button that opens the studio's page on the social network.</summary>
public sealed class QuillonLikeHandler : Component
{
    /// <summary>Coins paid 2 s after the click (0: none).</summary>
    public int RewardCoins;

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.OnClick += () => AdManager.instance?.QuillonLike(RewardCoins);
        }
    }
}
