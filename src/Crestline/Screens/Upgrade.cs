using System.Globalization;
using System.Numerics;
using Crestline.Audio;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Tween;
using Crestline.Engine.UI;
using Crestline.Levels;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Services;
using static Crestline.Common.PageMotion;
using static Crestline.Engine.Tween.TweenArgs;

namespace Crestline.Screens;

/// <summary>
/// The garage page: browse the vehicles one at a time, see each one's name and price or that it is yours,
/// buy a locked one with coins, and start the race of the chosen level with an available one. Vehicle 1 is
/// always available; a vehicle once bought stays available.
/// </summary>
public sealed class Upgrade : Component
{
    /// <summary>Coins the watch-video button pays.</summary>
    public const int EndVideoCoins = 50;

    /// <summary>What <see cref="unlockstatus"/> reads for a vehicle the player has.</summary>
    public const string Available = "AVAILABLE";

    /// <summary>What <see cref="unlockstatus"/> reads for a vehicle still to buy.</summary>
    public const string Locked = "UNLOCK";

    /// <summary>What the price reads for a vehicle that costs nothing.</summary>
    public const string Free = "FREE";

    /// <summary>Number (from 1) of the vehicle shown now.</summary>
    public static int showingvehicle
    {
        get => LaunchState.Of<Launched>().Showingvehicle;
        set => LaunchState.Of<Launched>().Showingvehicle = value;
    }

    /// <summary>Number of levels.</summary>
    public static int totallevels
    {
        get => LaunchState.Of<Launched>().Totallevels;
        set => LaunchState.Of<Launched>().Totallevels = value;
    }

    /// <summary>The garage's stage in the world, shown only while the garage is.</summary>
    public GameObject? Set3D;

    public Text? vehicleName;
    public Text? totalcoins;
    public Button? nextbtn;
    public Button? prevbtn;

    /// <summary>Price of the shown vehicle; empty when it is available.</summary>
    public Text? dispvehiclecost;

    /// <summary>"AVAILABLE" or "UNLOCK"; the buttons go by what it reads.</summary>
    public Text? unlockstatus;

    /// <summary>Where the price sits while one is shown.</summary>
    public GameObject? costref;

    /// <summary>One display object per vehicle, in catalogue order, all under one parent.</summary>
    public GameObject[] vehicles = [];

    /// <summary>Price in coins of each vehicle, in catalogue order.</summary>
    public int[] vehicleCost = [];

    public GameObject? striptop;
    public GameObject? mg;
    public GameObject? headd;
    public GameObject? coins;

    /// <summary>The watch-video button; it pulses.</summary>
    public GameObject? watchvidcons;

    public GameObject? downstrip;
    public GameObject? rate;
    public GameObject? sub;
    public GameObject? fbl;
    public GameObject? fwl;
    public GameObject? stt;
    public GameObject? leftstrip;
    public GameObject? rightstrip;

    /// <summary>Holds the unlock and browse controls.</summary>
    public GameObject? buttonsetup;

    /// <summary>The start-race button, shown only for an available vehicle.</summary>
    public GameObject? continueBtn;

    // Resting local positions, recorded when the page is created.
    public Vector3 StriptopTrans;
    public Vector3 MgTrans;
    public Vector3 CoinsTrans;
    public Vector3 WatchvidconsTrans;
    public Vector3 DownstripTrans;
    public Vector3 SubTrans;
    public Vector3 FblTrans;
    public Vector3 FwlTrans;
    public Vector3 SttTrans;
    public Vector3 ButtonsetupTrans;
    public Vector3 LeftstripTrans;
    public Vector3 RightstripTrans;

    /// <summary>The unlock button, shown only while the shown vehicle is locked.</summary>
    public GameObject? buyBtn;

    /// <summary>Optional: where the page says how many coins an unlock is short of.</summary>
    public PageNotice? Notice;

    /// <summary>A share button, kept hidden: the share-to-unlock path is not offered.</summary>
    public GameObject? ShareBtn;

    /// <summary>Vehicle numbers the share path was meant for.</summary>
    public List<int> shareVehicles = [];

    /// <summary>Vehicle names in catalogue order.</summary>
    public string[] names =
    [
        "The Annihilator", "The Barbarian", "Jolly Green Giant", "Asphalt Assault", "Iron Giant", "Cannonball", "The Butcher", "Steamroller",
        "Inferno", "Wicked Wrecker", "Jolly Green Giant", "Inferno", "Asphalt Assault", "Wicked Wrecker", "The Annihilator",
    ];

    /// <summary>Optional: the figures of the shown vehicle (power, weight, grip), refreshed with its name.</summary>
    public VehicleStats? Stats;

    /// <summary>Optional: the card that says what the start button races.</summary>
    public GarageRaceCard? RaceCard;

    /// <summary>Optional: the shown truck's upgrades, with their buy buttons.</summary>
    public UpgradeCard? Upgrades;

    /// <summary>Optional: the badge behind <see cref="unlockstatus"/>, coloured by the vehicle's state.</summary>
    public Image? StatusBadge;

    private int VehicleCount => vehicles.Length;

    private bool ShowsAvailable => unlockstatus?.Value == Available;

    public void OnNextClick()
    {
        if (showingvehicle < VehicleCount)
        {
            showingvehicle++;
        }

        ShowVehicle();
    }

    public void OnPrevClick()
    {
        if (showingvehicle > 1)
        {
            showingvehicle--;
        }

        ShowVehicle();
    }

    /// <summary>Buys the shown vehicle when the balance covers its price.</summary>
    public void UnlockVehicleClick()
    {
        var cost = SavedArrays.Entry(vehicleCost, showingvehicle - 1, 0);
        Log.Line("button clickeed cost : " + cost.ToString(CultureInfo.InvariantCulture));
        var balance = GameManager.Coins;
        if (balance >= cost && unlockstatus?.Value == Locked)
        {
            // The price and the truck are saved as one: a process killed between two saves would keep neither.
            ProgressStore.Commit(() =>
            {
                GameManager.Coins = balance - cost;
                Unlock();
            });
            UIManager.SetAllCashTexts();
            SetText(totalcoins, GameManager.Coins.ToString(CultureInfo.InvariantCulture));
            UpdateVehicleCost();
            TellIfUnsaved();
        }

        else if (unlockstatus?.Value == Locked)
        {
            // Short of coins: the button shakes and the page says how many more the truck needs.
            if (buyBtn is not null)
            {
                Shaker.Shake(buyBtn);
            }

            var missing = cost - balance;
            Notice?.Show(missing.ToString(CultureInfo.InvariantCulture) + (missing == 1 ? " more coin" : " more coins"));
        }

        if (!ShowsAvailable)
        {
            UpdateVehicleCost();
        }
    }

    /// <summary>
    /// Buys the next step of upgrade <paramref name="kind"/> (an <see cref="UpgradeKind"/>) for the shown truck
    /// when the balance covers it; short of coins, its button shakes and the page says how many are missing.
    /// </summary>
    public void UpgradeClick(int kind)
    {
        var upgrade = (UpgradeKind)kind;
        var price = UpgradeShop.NextPrice(showingvehicle, upgrade);
        Log.Line("upgrade " + upgrade + " of vehicle " + showingvehicle.ToString(CultureInfo.InvariantCulture) + " costs " + (price?.ToString(CultureInfo.InvariantCulture) ?? "nothing more"));
        if (UpgradeShop.Buy(showingvehicle, upgrade))
        {
            SetText(totalcoins, GameManager.Coins.ToString(CultureInfo.InvariantCulture));
            SetVehicleDetails();
            TellIfUnsaved();
            return;
        }

        if (price is { } cost && UpgradeShop.Owned(showingvehicle))
        {
            if (Upgrades is not null && kind >= 0 && kind < Upgrades.BuyButtons.Length)
            {
                Shaker.Shake(Upgrades.BuyButtons[kind].GameObject);
            }

            var missing = cost - GameManager.Coins;
            Notice?.Show(missing.ToString(CultureInfo.InvariantCulture) + (missing == 1 ? " more coin" : " more coins"));
        }
    }

    /// <summary>What the page says after a purchase the store could not keep.</summary>
    public const string UnsavedPurchaseText = "Bought for this session: it cannot be saved";

    // A purchase the store could not write is the player's until the game closes, and must say so.
    private void TellIfUnsaved()
    {
        if (ProgressStore.HasUnsaved)
        {
            Notice?.Show(UnsavedPurchaseText);
        }
    }

    /// <summary>Starts the race of the chosen level with the shown vehicle, when it is available.</summary>
    public void OnVehicleSelection()
    {
        if (!ShowsAvailable)
        {
            return;
        }

        if (EndlessMode.Selected)
        {
            GameManager.selectedvehicle = showingvehicle;
            Log.Line("vehicle selected " + showingvehicle.ToString(CultureInfo.InvariantCulture) + " for an endless run");
            UIManager.Instance?.ShowLoading();
            SceneManager.LoadScene(SceneNames.Endless);
            return;
        }

        // A level file that cannot be raced keeps the player in the garage rather than ending the game.
        try
        {
            _ = LevelCatalogue.Load(GameManager.selectedlevel);
        }
        catch (LevelFormatException e)
        {
            Log.Line("Level cannot be raced: " + e.Message);
            return;
        }

        GameManager.selectedvehicle = showingvehicle;
        Log.Line("vehicle selected " + showingvehicle.ToString(CultureInfo.InvariantCulture));
        UIManager.Instance?.ShowLoading();
        SceneManager.LoadScene(SceneNames.Level(GameManager.selectedlevel));
    }

    /// <summary>Opens the settings page; where its back button leads stays as it was.</summary>
    public void OnSettingClick()
    {
        UIManager.Instance?.ShowSettings();
        GameObject.SetActive(false);
    }

    public void OnBackClick()
    {
        GameObject.SetActive(false);
        foreach (var element in new[] { striptop, mg, headd, coins, watchvidcons, downstrip, rate, sub, fbl, fwl, stt, buttonsetup, continueBtn, leftstrip, rightstrip })
        {
            if (element is not null)
            {
                Tweens.Stop(element);
            }
        }

        UIManager.Instance?.ShowLevelSelection();
    }

    /// <summary>Shows the balance and the shown vehicle's state: available with the start button, or its price with the unlock button.</summary>
    public void UpdateVehicleCost()
    {
        Log.Line("update vehicleCost 11111");
        SetText(totalcoins, GameManager.Coins.ToString(CultureInfo.InvariantCulture));
        var owned = Owned();
        if (SavedArrays.Entry(owned, showingvehicle - 1, 0) == 1)
        {
            SetText(unlockstatus, Available);
            SetText(dispvehiclecost, string.Empty);
            continueBtn?.SetActive(true);
            Log.Line("update vehicleCost 222222=" + ButtonScale());
        }
        else
        {
            SetText(unlockstatus, Locked);
            SetText(dispvehiclecost, SavedArrays.Entry(vehicleCost, showingvehicle - 1, 0).ToString(CultureInfo.InvariantCulture));
            if (dispvehiclecost is not null && costref is not null)
            {
                dispvehiclecost.Transform.Position = costref.Transform.Position;
            }

            continueBtn?.SetActive(false);
            Log.Line("update vehicleCost 4444444=" + ButtonScale());
            Log.Line("Text Updated");
        }

        if (dispvehiclecost is not null && dispvehiclecost.Value == "0")
        {
            dispvehiclecost.Value = Free;
        }

        if (StatusBadge is not null)
        {
            StatusBadge.Color = UiKit.Tone(ShowsAvailable ? UiTone.Green : UiTone.Orange).Bottom;
        }

        CheckMiddleBtn();
    }

    /// <summary>Shows the unlock button exactly while the shown vehicle is not available.</summary>
    public void CheckMiddleBtn() => buyBtn?.SetActive(!ShowsAvailable);

    /// <summary>Shows the shown vehicle's name (and figures).</summary>
    public void SetVehicleDetails()
    {
        SetText(vehicleName, showingvehicle >= 1 && showingvehicle <= names.Length ? names[showingvehicle - 1] : string.Empty);
        Stats?.Show(showingvehicle);
        Upgrades?.Show(showingvehicle);
        RaceCard?.Show(showingvehicle);
    }

    /// <summary>Marks the shown vehicle available and saves it.</summary>
    public void Unlock()
    {
        var owned = SavedKeys.VehicleUnlocks.Get(VehicleCount);

        // An array saved when the garage listed fewer vehicles grows to today's catalogue.
        if (owned.Length < Math.Max(VehicleCount, showingvehicle))
        {
            var grown = new int[Math.Max(VehicleCount, showingvehicle)];
            owned.CopyTo(grown, 0);
            owned = grown;
        }

        owned[0] = 1;
        owned[showingvehicle - 1] = 1;
        SavedKeys.VehicleUnlocks.Set(owned);
        SetText(dispvehiclecost, string.Empty);
        SetText(unlockstatus, Available);
        UpdateVehicleCost();
        Upgrades?.Show(showingvehicle);
        ShareBtn?.SetActive(false);
        buyBtn?.SetActive(true);
    }

    public void MoreFreeGamesClick()
    {
    }

    /// <summary>The watch-video button: a rewarded video that pays <see cref="EndVideoCoins"/>.</summary>
    public void WatchVideo_50Click() => AdManager.instance?.ShowRewardVideo(EndVideoCoins, RewardType.Coins);

    public void GameIconClick(int icon)
    {
    }

    public void RateUsClick()
    {
    }

    public void SubscribeClick()
    {
    }

    public void FollowClick()
    {
    }

    /// <summary>The watch-video button's endless pulse.</summary>
    public void videoBtnAnim()
    {
        Log.Line("watchVideoBtn");
        if (watchvidcons is not null)
        {
            Tweens.ScaleTo(watchvidcons, Hash("x", 1.1f, "y", 1.1f, "time", 0.5f, "easetype", EaseType.Linear, "looptype", LoopType.PingPong));
        }
    }

    protected override void Awake()
    {
        StriptopTrans = Rest(striptop);
        MgTrans = Rest(mg);
        CoinsTrans = Rest(coins);
        WatchvidconsTrans = Rest(watchvidcons);
        DownstripTrans = Rest(downstrip);
        SubTrans = Rest(sub);
        FblTrans = Rest(fbl);
        FwlTrans = Rest(fwl);
        SttTrans = Rest(stt);
        ButtonsetupTrans = Rest(buttonsetup);
        LeftstripTrans = Rest(leftstrip);
        RightstripTrans = Rest(rightstrip);
    }

    protected override void Start() => ShareBtn?.SetActive(false);

    protected override void OnEnable()
    {
        Set3D?.SetActive(true);
        showingvehicle = GameManager.selectedvehicle;
        if (VehicleCount > 0)
        {
            vehicles[0].Transform.Parent?.GameObject.SetActive(true);
            ShowOnly(showingvehicle);
        }

        SetBrowseButtons();
        SetVehicleDetails();
        UpdateVehicleCost();
        Log.Line("update vehicleCost 55555555=" + ButtonScale());
        PlayEntrance();
        if (SoundManager.obj is { } sound)
        {
            sound.PlayBgM(sound.PlayMusicLoop, 0f, SoundManager.GarageMusic);
        }

        AdManager.instance?.RunActions(PageType.Upgrade, 1, 0);
    }

    protected override void OnDisable()
    {
        Set3D?.SetActive(false);
        AdManager.instance?.PageClosed(PageType.Upgrade);
    }

    private static Vector3 Rest(GameObject? element) => element?.Transform.LocalPosition ?? Vector3.Zero;

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }

    /// <summary>The saved ownership with vehicle 1 counted as available.</summary>
    private int[] Owned()
    {
        var owned = SavedKeys.VehicleUnlocks.Get(VehicleCount);
        if (owned.Length == 0)
        {
            owned = [1];
        }

        owned[0] = 1;
        return owned;
    }

    private string ButtonScale() => LogText.Of(continueBtn?.Transform.LocalScale ?? Vector3.Zero);

    private void ShowOnly(int number)
    {
        for (var i = 0; i < vehicles.Length; i++)
        {
            vehicles[i].SetActive(i + 1 == number);
        }
    }

    private void SetBrowseButtons()
    {
        if (showingvehicle < 2)
        {
            SetInteractable(prevbtn, false);
            SetInteractable(nextbtn, true);
        }
        else
        {
            SetInteractable(prevbtn, true);
            SetInteractable(nextbtn, showingvehicle < VehicleCount);
        }
    }

    private static void SetInteractable(Button? button, bool value)
    {
        if (button is not null)
        {
            button.Interactable = value;
        }
    }

    private void ShowVehicle()
    {
        ShowOnly(showingvehicle);
        SetBrowseButtons();
        UpdateVehicleCost();
        ShareBtn?.SetActive(false);
        buyBtn?.SetActive(true);
        if (shareVehicles.Contains(showingvehicle))
        {
            Log.Line("------------ checkForShareBtn");
            UpdateVehicleCost();
        }

        SetVehicleDetails();
        CheckMiddleBtn();
    }

    private void PlayEntrance()
    {
        SlideY(striptop, StriptopTrans, 1300f, 1f, 0.2f, EaseType.EaseOutSine);
        Pop(headd, 0.5f, 0.5f, EaseType.Spring);
        Pop(rate, 0.5f, 0.5f, EaseType.Spring);
        SlideY(downstrip, DownstripTrans, -100f, 1f, 0.5f, EaseType.EaseOutSine);
        SlideY(buttonsetup, ButtonsetupTrans, -100f, 0.5f, 0.5f, EaseType.EaseOutSine);
        SlideY(mg, MgTrans, 1300f, 1f, 0.6f, EaseType.EaseOutBack);
        SlideY(sub, SubTrans, -100f, 1f, 0.9f, EaseType.EaseOutBack);
        SlideY(coins, CoinsTrans, 1300f, 1f, 1.0f, EaseType.EaseOutBack);
        Pop(continueBtn, 0.5f, 1.0f, EaseType.Spring);
        SlideX(leftstrip, LeftstripTrans, -100f, 1f, 1.0f, EaseType.EaseOutSine);
        SlideX(rightstrip, RightstripTrans, OffRight, 1f, 1.0f, EaseType.EaseOutSine);
        SlideY(fbl, FblTrans, -100f, 1f, 1.1f, EaseType.EaseOutBack);
        if (watchvidcons is not null)
        {
            PutBack(watchvidcons, WatchvidconsTrans);
            Tweens.MoveFrom(watchvidcons, Hash("y", 1300f, "time", 1f, "delay", 1.2f, "easetype", EaseType.EaseOutBack, "oncomplete", (Action)videoBtnAnim));
        }

        SlideY(fwl, FwlTrans, -100f, 1f, 1.3f, EaseType.EaseOutBack);
        SlideY(stt, SttTrans, -100f, 1f, 1.7f, EaseType.EaseOutBack);
    }

    private static void PutBack(GameObject element, Vector3 rest)
    {
        Tweens.Stop(element);
        UiKit.SetScale(element, 1f);
        element.Transform.LocalPosition = rest;
    }

    private static void SlideX(GameObject? element, Vector3 rest, float x, float time, float delay, EaseType ease)
    {
        if (element is not null)
        {
            PutBack(element, rest);
            MoveFromX(element, x, time, delay, ease);
        }
    }

    private static void SlideY(GameObject? element, Vector3 rest, float y, float time, float delay, EaseType ease)
    {
        if (element is not null)
        {
            PutBack(element, rest);
            MoveFromY(element, y, time, delay, ease);
        }
    }

    private static void Pop(GameObject? element, float time, float delay, EaseType ease)
    {
        if (element is null)
        {
            return;
        }

        Tweens.Stop(element);
        UiKit.SetScale(element, 1f);
        ScaleFromZero(element, time, delay, ease);
    }

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public int Showingvehicle = 1;

        public int Totallevels = SavedKeys.LevelCount;
    }
}
