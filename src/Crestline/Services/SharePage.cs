using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Progress;

namespace Crestline.Services;

/// <summary>
/// The share prompt: sharing posts the game's link to the social network and pays
/// <see cref="AdManager.ShareCoins"/> 2 s later, and the prompt never opens again; its close button, which
/// shows up 2.5 s after the panel, saves nothing.
/// </summary>
public sealed class SharePage : Component
{
    /// <summary>The prompt of the scene now loaded.</summary>
    public static SharePage? instance
    {
        get => SceneSingleton<SharePage>.Current;
        set => SceneSingleton<SharePage>.Current = value;
    }

    /// <summary>The panel.</summary>
    public GameObject? PopUp;

    /// <summary>The close button.</summary>
    public GameObject? CloseBtn;

    /// <summary>The prompt's text.</summary>
    public Text? Desc;

    /// <summary>Whether the prompt is showing.</summary>
    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>Shows the prompt.</summary>
    public void Open()
    {
        GameObject.SetActive(true);
        if (AdManager.instance is { ShareDesc.Length: > 0 } ads && Desc is not null)
        {
            Desc.Value = ads.ShareDesc;
        }

        PromptEntrance.Run(PopUp);
        PromptEntrance.PopIn(CloseBtn, 0.5f, 2.5f);
    }

    /// <summary>Hides the prompt; nothing is saved.</summary>
    public void Close() => GameObject.SetActive(false);

    /// <summary>The back key: closes the prompt once its close button has come, as a tap on it would.</summary>
    public void BackClick()
    {
        if (CloseBtn is { ActiveInHierarchy: true } close && close.Transform.LossyScale.X > 0.5f)
        {
            Close();
        }
    }

    /// <summary>Shares the game's link and pays for it.</summary>
    public void ShareClick()
    {
        SavedKeys.IsQuillonShared.Value = true;
        if (AdManager.instance is { } ads)
        {
            ads.QuillonShare(0);
            if (ads.ShareCoins > 0)
            {
                ads.AddCoinsWithDelay(2f, ads.ShareCoins, RewardDescType.Sharing);
            }
        }

        Close();
    }

    protected override void Awake()
    {
        SceneSingleton<SharePage>.Claim(this);
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => SceneSingleton<SharePage>.Release(this);
}
