using System.Globalization;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Progress;

namespace Crestline.Services;

/// <summary>
/// The rotating social button: of the four outside sites (social network, video site, microblogging site,
/// photo-sharing site) it shows exactly one the player has not followed yet, going round from the saved
/// position "ScocialBtnType"; after a follow the next site not yet used takes its place.
/// </summary>
public sealed class SocialBtnsController : Component
{
    /// <summary>The social area of the scene now loaded.</summary>
    public static SocialBtnsController? instance
    {
        get => SceneSingleton<SocialBtnsController>.Current;
        set => SceneSingleton<SocialBtnsController>.Current = value;
    }

    public GameObject? QuillonBtn;
    public GameObject? YoutubeBtn;
    public GameObject? TwitterBtn;
    public GameObject? InstagramBtn;
    public Text? QuillonCoinsTxt;
    public Text? YoutubeCoinsTxt;
    public Text? TwitterCoinsTxt;
    public Text? InstagramCoinsTxt;
    public int QuillonRewardCoins;
    public int YoutubeRewardCoins;
    public int TwitterRewardCoins;
    public int InstagramRewardCoins;

    /// <summary>The rotation position, 0 to 3.</summary>
    public int BtnType;

    /// <summary>A button was shown in the current pass.</summary>
    public bool IsFoundPossibility;

    private static readonly FlagKey[] UsedKeys = [SavedKeys.QuillonUsed, SavedKeys.YoutubeUsed, SavedKeys.TwitterUsed, SavedKeys.InstagramUsed];

    /// <summary>Shows the area with the next site's button and its reward.</summary>
    public void Open()
    {
        GameObject.SetActive(true);
        SetAmount(QuillonCoinsTxt, QuillonRewardCoins);
        SetAmount(YoutubeCoinsTxt, YoutubeRewardCoins);
        SetAmount(TwitterCoinsTxt, TwitterRewardCoins);
        SetAmount(InstagramCoinsTxt, InstagramRewardCoins);
        BtnType = SavedKeys.ScocialBtnType.Value;
        hideAllBtns();
        GetBtnDisplay();
    }

    /// <summary>Hides the area.</summary>
    public void Close() => GameObject.SetActive(false);

    /// <summary>Hides all four buttons.</summary>
    public void hideAllBtns()
    {
        foreach (var button in Buttons)
        {
            button?.SetActive(false);
        }
    }

    /// <summary>Shows the button of the next site not used yet, from the saved position on, and saves the position after it.</summary>
    public void GetBtnDisplay()
    {
        while (true)
        {
            hideAllBtns();
            IsFoundPossibility = false;
            if (UsedKeys.All(Used))
            {
                return;
            }

            BtnType = SavedKeys.ScocialBtnType.Value;
            if (BtnType is >= 0 and <= 3 && !Used(UsedKeys[BtnType]))
            {
                Buttons[BtnType]?.SetActive(true);
                IsFoundPossibility = true;
                SavedKeys.ScocialBtnType.Value = BtnType + 1;
                return;
            }

            BtnType++;
            if (BtnType > 3 || BtnType < 0)
            {
                BtnType = 0;
            }

            SavedKeys.ScocialBtnType.Value = BtnType;
        }
    }

    public void QuillonBtnClick() => Follow(a => a.QuillonLike(QuillonRewardCoins));

    public void YoutubeBtnClick() => Follow(a => a.YoutubeSubscribe(YoutubeRewardCoins));

    public void TwitterBtnClick() => Follow(a => a.TwitterFollow(TwitterRewardCoins));

    public void InstagramBtnClick() => Follow(a => a.InstagramFollow(InstagramRewardCoins));

    protected override void Awake() => SceneSingleton<SocialBtnsController>.Claim(this);

    protected override void OnEnable() => Open();

    protected override void OnDestroy() => SceneSingleton<SocialBtnsController>.Release(this);

    private GameObject?[] Buttons => [QuillonBtn, YoutubeBtn, TwitterBtn, InstagramBtn];

    private static bool Used(FlagKey key) => key.Value;

    private static void SetAmount(Text? text, int coins)
    {
        if (text is not null)
        {
            text.Value = coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Follow(Action<AdManager> open)
    {
        if (AdManager.instance is { } ads)
        {
            open(ads);
        }

        GetBtnDisplay();
    }
}
