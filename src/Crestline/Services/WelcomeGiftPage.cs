using Crestline.Engine.Core;
using Crestline.Engine.UI;

namespace Crestline.Services;

/// <summary>
/// The first-run welcome gift: claiming it pays <see cref="AdManager.WelcomeGiftReward"/> (without the reward
/// pop-up); closing the page lets the start-up sequence open the menu.
/// </summary>
public sealed class WelcomeGiftPage : Component
{
    /// <summary>The gift page of the scene now loaded.</summary>
    public static WelcomeGiftPage? instance
    {
        get => SceneSingleton<WelcomeGiftPage>.Current;
        set => SceneSingleton<WelcomeGiftPage>.Current = value;
    }

    /// <summary>The panel.</summary>
    public GameObject? PopUp;

    /// <summary>The claim button.</summary>
    public Button? ClaimBtn;

    /// <summary>Whether the page is showing.</summary>
    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>Shows the page.</summary>
    public void Open()
    {
        Log.Line("----------- welcomegift open");
        GameObject.SetActive(true);
        PromptEntrance.Run(PopUp);
    }

    /// <summary>Hides the page and lets the start-up sequence go on to the menu.</summary>
    public void Close()
    {
        GameObject.SetActive(false);
        AdManager.instance?.LoadFirstScene();
    }

    /// <summary>Pays the gift and closes the page.</summary>
    public void claimBtnClick()
    {
        CallbacksController.instance?.AddCoins(AdManager.instance?.WelcomeGiftReward ?? 0, RewardDescType.WelcomeGift, RewardType.WelcomeGift);
        if (ClaimBtn is not null)
        {
            ClaimBtn.Interactable = false;
        }

        Close();
    }

    protected override void Awake()
    {
        SceneSingleton<WelcomeGiftPage>.Claim(this);
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => SceneSingleton<WelcomeGiftPage>.Release(this);
}
