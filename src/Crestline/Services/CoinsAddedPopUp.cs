using System.Globalization;
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Tween;
using Crestline.Engine.UI;
using static Crestline.Engine.Tween.TweenArgs;

namespace Crestline.Services;

/// <summary>
/// The reward pop-up of a scene: it thanks the player, says what was paid and offers one more video for
/// <see cref="AdManager.RewardToWatchAnotherVideo"/> coins. The page created last is the one rewards open.
/// </summary>
public sealed class CoinsAddedPopUp : Component
{
    /// <summary>The pop-up of the current scene.</summary>
    public static CoinsAddedPopUp? instance
    {
        get => SceneSingleton<CoinsAddedPopUp>.Current;
        set => SceneSingleton<CoinsAddedPopUp>.Current = value;
    }

    /// <summary>The panel that slides in.</summary>
    public GameObject? PopUp;

    /// <summary>The close button, which pops in late.</summary>
    public GameObject? CloseBtn;

    /// <summary>The thank-you line.</summary>
    public Text? Desc;

    /// <summary>The amount line.</summary>
    public Text? RewardDesc;

    /// <summary>Whether the pop-up is showing.</summary>
    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>Shows the page for a reward of <paramref name="Coins"/>, thanking the player as <paramref name="rewardType"/> says.</summary>
    public void Open(int Coins, RewardDescType rewardType)
    {
        GameObject.SetActive(true);
        if (Desc is not null)
        {
            switch (rewardType)
            {
                case RewardDescType.WatchVideo:
                    Desc.Value = "Thank you for Watching!";
                    break;
                case RewardDescType.Sharing:
                    Desc.Value = "Thank you for Sharing!";
                    break;
                case RewardDescType.Rating:
                    Desc.Value = "Thank you for Rating!";
                    break;
                case RewardDescType.Notification:
                case RewardDescType.Other:
                    Desc.Value = string.Empty;
                    break;
                default:
                    break;
            }
        }

        if (RewardDesc is not null)
        {
            RewardDesc.Value = "Your reward " + Coins.ToString(CultureInfo.InvariantCulture) + " Coins";
        }

        if (PopUp is not null)
        {
            Tweens.Stop(PopUp);
            PopUp.Transform.LocalPosition = Vector3.Zero;
            Tweens.MoveFrom(PopUp, Hash("y", 1000f, "time", 0.4f, "easetype", EaseType.Spring, "islocal", true));
        }

        if (CloseBtn is not null)
        {
            Tweens.Stop(CloseBtn);
            CloseBtn.Transform.LocalScale = Vector3.One;
            Tweens.ScaleFrom(CloseBtn, Hash("x", 0f, "y", 0f, "time", 0.5f, "delay", 2.5f, "easetype", EaseType.Spring));
        }
    }

    /// <summary>Hides the page.</summary>
    public void Close() => GameObject.SetActive(false);

    /// <summary>The back key: it does what the close button does, once that button has popped in.</summary>
    public void BackClick()
    {
        if (CloseBtn is null || CloseBtn.Transform.LocalScale.X >= 1f)
        {
            Close();
        }
    }

    /// <summary>
    /// The pop-up's video button: one more rewarded video, which pays <see cref="AdManager.RewardToWatchAnotherVideo"/>
    /// without a second pop-up, says so twice and closes this one. A video closed early changes nothing.
    /// </summary>
    public void WatchVideoClick()
    {
        if (AdManager.instance is not { } ads)
        {
            return;
        }

        ads.ShowRewardVideoWithCallback(rewarded =>
        {
            if (!rewarded || AdManager.instance is not { } manager)
            {
                return;
            }

            var n = manager.RewardToWatchAnotherVideo;
            var amount = n.ToString(CultureInfo.InvariantCulture);
            CallbacksController.instance?.AddCoins(n, RewardDescType.WatchVideo, RewardType.WatchVideoAgain);
            manager.ShowToast(amount + " coins added successfully");
            if (!IsDestroyed)
            {
                Close();
            }

            manager.ShowToast(amount + " Coins added successfully");
        });
    }

    /// <summary>Registers as the scene's pop-up and hides.</summary>
    protected override void Awake()
    {
        SceneSingleton<CoinsAddedPopUp>.Claim(this);
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => SceneSingleton<CoinsAddedPopUp>.Release(this);
}
