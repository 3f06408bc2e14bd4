using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Engine.Web;
using Crestline.Progress;

namespace Crestline.Services;

/// <summary>
/// The rate prompt: five stars; four or five lead to the store page (and pay <see cref="AdManager.RateCoins"/>
/// 2 s later), one to three to a thank-you. Either answer stops the prompt for good; closing it saves
/// nothing, so it may open again at the next listed level.
/// </summary>
public sealed class RatePage : Component
{
    /// <summary>Receives word that the player has rated (or answered with the thank-you).</summary>
    public delegate void RateSuccessCheck();

    /// <summary>Raised when the player has answered the prompt.</summary>
    public static event RateSuccessCheck? RateSuccessCallBack
    {
        add => LaunchState.Of<Launched>().RateSuccessCallBack += value;
        remove => LaunchState.Of<Launched>().RateSuccessCallBack -= value;
    }

    /// <summary>The prompt of the scene now loaded.</summary>
    public static RatePage? instance
    {
        get => SceneSingleton<RatePage>.Current;
        set => SceneSingleton<RatePage>.Current = value;
    }

    /// <summary>The panel.</summary>
    public GameObject? PopUp;

    /// <summary>The lit stars, one per star of the scale, in order.</summary>
    public GameObject[] FillStars = [];

    /// <summary>Leads to the store page (shown for four or five stars).</summary>
    public GameObject? RateBtn;

    /// <summary>The thank-you (shown for one to three stars).</summary>
    public GameObject? ThankYouBtn;

    /// <summary>The prompt's text.</summary>
    public Text? Desc;

    /// <summary>The game's package identifier: its store page opens.</summary>
    public string PackageId = string.Empty;

    /// <summary>Whether the prompt is showing.</summary>
    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>Shows the prompt with no star lit.</summary>
    public void Open()
    {
        GameObject.SetActive(true);
        foreach (var star in FillStars)
        {
            star.SetActive(false);
        }

        ThankYouBtn?.SetActive(false);
        RateBtn?.SetActive(false);
        if (AdManager.instance is { RateDesc.Length: > 0 } ads && Desc is not null)
        {
            Desc.Value = ads.RateDesc;
        }

        PromptEntrance.Run(PopUp);
    }

    /// <summary>Hides the prompt; nothing is saved.</summary>
    public void Close() => GameObject.SetActive(false);

    /// <summary>Star <paramref name="StarCount"/> (counted from 1) was tapped: stars up to it light.</summary>
    public void StarClick(int StarCount)
    {
        RateBtn?.SetActive(false);
        ThankYouBtn?.SetActive(false);
        for (var i = 0; i < FillStars.Length; i++)
        {
            FillStars[i].SetActive(i < StarCount);
        }

        (StarCount >= 4 ? RateBtn : ThankYouBtn)?.SetActive(true);
    }

    /// <summary>Four or five stars: the store page opens and the rating pays.</summary>
    public void RateClick()
    {
        SavedKeys.IsRated.Value = true;
        Links.Open(Links.StoreScheme + PackageId);
        if (AdManager.instance is { RateCoins: > 0 } ads)
        {
            ads.AddCoinsWithDelay(2f, ads.RateCoins, RewardDescType.Rating);
        }

        LaunchState.Of<Launched>().RateSuccessCallBack?.Invoke();
        Close();
    }

    /// <summary>One to three stars: thanks, and the prompt never opens again; no coins, no store page.</summary>
    public void ThankYouClick()
    {
        SavedKeys.IsRated.Value = true;
        LaunchState.Of<Launched>().RateSuccessCallBack?.Invoke();
        Close();
    }

    protected override void Awake()
    {
        SceneSingleton<RatePage>.Claim(this);
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => SceneSingleton<RatePage>.Release(this);

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public RateSuccessCheck? RateSuccessCallBack;
    }
}
