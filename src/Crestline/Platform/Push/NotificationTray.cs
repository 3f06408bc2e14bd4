using System.Globalization;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.UI;

namespace Crestline.Platform.Push;

/// <summary>
/// The game's own notification tray, drawn over every scene for the local push service. A notification that
/// comes due drops down as a banner for a few seconds; the bell at the top of the menu pages shows how many
/// wait and opens the tray, a list of every one of them, newest first, which scrolls when they do not fit.
/// Tapping a banner or a card opens that notification (the others stay). It runs on real time, so it also
/// works while the game is paused.
/// </summary>
public sealed class NotificationTray : Component
{
    /// <summary>Draw order of the tray's canvas: over the pages and the game-services screens, under advertisements and toasts.</summary>
    public const int SortingOrder = 960;

    /// <summary>Seconds a banner stays on screen.</summary>
    public const float BannerSeconds = 5f;

    /// <summary>The service whose tray this is.</summary>
    public LocalPushService? Service;

    /// <summary>The bell that opens the tray, and its count.</summary>
    public Button? Bell;
    public Text? BellCount;

    /// <summary>The banner of a notification that has just arrived, its text and its coins.</summary>
    public Button? Banner;
    public Text? BannerBody;
    public Text? BannerCoins;

    /// <summary>The open tray, its cards (newest first) and what each card shows, the empty line and the clear-all button.</summary>
    public GameObject? Panel;
    public List<Button> Cards = [];
    public List<Text> CardBodies = [];
    public List<Text> CardTimes = [];
    public List<Text> CardCoins = [];
    public Text? Empty;
    public Button? ClearAll;

    /// <summary>The buttons that scroll the list by a card, and the line saying which cards show of how many.</summary>
    public Button? ScrollUp;
    public Button? ScrollDown;
    public Text? Shown;

    private readonly List<long> _cardIds = [];
    private int _first;
    private long _bannerId = -1;
    private float _bannerLeft;

    /// <summary>Whether the tray's list is open.</summary>
    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>The notification the banner shows, or -1.</summary>
    public long BannerId => Banner is { GameObject.ActiveSelf: true } ? _bannerId : -1;

    /// <summary>Where the list starts: how many newer notifications lie above its first card.</summary>
    public int FirstShown => _first;

    /// <summary>Opens the tray's list, at the newest notification.</summary>
    public void OpenTray()
    {
        HideBanner();
        _first = 0;
        Panel?.SetActive(true);
        Refresh();
    }

    /// <summary>Scrolls the list by <paramref name="cards"/> (positive: towards the older ones), as far as it goes.</summary>
    public void Scroll(int cards)
    {
        _first += cards;
        Refresh();
    }

    /// <summary>Closes the tray's list.</summary>
    public void CloseTray()
    {
        Panel?.SetActive(false);
        Refresh();
    }

    /// <summary>The player tapped card <paramref name="index"/> (0 the newest).</summary>
    public void OpenCard(int index)
    {
        if (index >= 0 && index < _cardIds.Count)
        {
            var id = _cardIds[index];
            CloseTray();
            Service?.Open(id);
        }
    }

    /// <summary>The player tapped the banner.</summary>
    public void OpenBanner()
    {
        var id = BannerId;
        HideBanner();
        if (id >= 0)
        {
            Service?.Open(id);
        }
    }

    /// <summary>Clears every notification from the tray.</summary>
    public void ClearTray()
    {
        Service?.ClearNotifications();
        CloseTray();
    }

    protected override void OnEnable()
    {
        if (Service is not null)
        {
            Service.Arrived += ShowBanner;
            Service.TrayChanged += Refresh;
        }

        SceneManager.SceneLoaded += OnSceneLoaded;
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.BackPressed += CloseTray;
        }

        Refresh();
    }

    protected override void OnDisable()
    {
        if (Service is not null)
        {
            Service.Arrived -= ShowBanner;
            Service.TrayChanged -= Refresh;
        }

        SceneManager.SceneLoaded -= OnSceneLoaded;
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.BackPressed -= CloseTray;
            canvas.Modal = false;
        }
    }

    protected override void Update()
    {
        if (_bannerLeft > 0f)
        {
            _bannerLeft -= Time.RealDelta;
            if (_bannerLeft <= 0f)
            {
                HideBanner();
            }
        }

        // The mouse wheel scrolls the open list: a notch towards the player (down) shows older ones.
        if (IsOpen && GameHost.Current.Input.ScrollWheel is var wheel and not 0f)
        {
            Scroll(wheel < 0f ? 1 : -1);
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (InRace)
        {
            HideBanner();
        }

        Refresh();
    }

    private void ShowBanner(PlannedNotification n)
    {
        // In a race the banner would cover the race's header, and a tap on it would open the reward pop-up
        // while the truck drives on: the notification waits for the bell of the menu pages instead.
        if (Banner is null || IsOpen || InRace)
        {
            return;
        }

        _bannerId = n.Id;
        _bannerLeft = BannerSeconds;
        if (BannerBody is not null)
        {
            BannerBody.Value = n.Body;
        }

        if (BannerCoins is not null)
        {
            ShowCoins(BannerCoins, n);
        }

        Banner.GameObject.SetActive(true);
        Refresh();
    }

    private static bool InRace => SceneNames.LevelNumber(SceneManager.ActiveScene.Name) > 0;

    private void HideBanner()
    {
        _bannerLeft = 0f;
        if (Banner is { GameObject.ActiveSelf: true })
        {
            Banner.GameObject.SetActive(false);
            Refresh();
        }
    }

    private void Refresh()
    {
        // While the list is open the tray's canvas owns the back key, which closes it.
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.Modal = IsOpen;
        }

        var delivered = Service?.Delivered ?? [];
        if (Banner is { GameObject.ActiveSelf: true } && !delivered.Any(n => n.Id == _bannerId))
        {
            HideBanner();
        }

        // The bell belongs to the menu pages: in a race it would sit on the race's header.
        Bell?.GameObject.SetActive(delivered.Count > 0 && !IsOpen && !InRace && BannerId < 0);
        if (BellCount is not null)
        {
            BellCount.Value = delivered.Count.ToString(CultureInfo.InvariantCulture);
        }

        if (!IsOpen)
        {
            return;
        }

        _cardIds.Clear();
        var newest = delivered.OrderByDescending(n => n.DeliverAtUtc).ThenByDescending(n => n.Id).ToList();
        _first = Math.Clamp(_first, 0, Math.Max(0, newest.Count - Cards.Count));
        for (var i = 0; i < Cards.Count; i++)
        {
            var shown = _first + i < newest.Count;
            Cards[i].GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var n = newest[_first + i];
            _cardIds.Add(n.Id);
            CardBodies[i].Value = n.Body;
            CardTimes[i].Value = When(n.DeliverAtUtc);
            ShowCoins(CardCoins[i], n);
        }

        Empty?.GameObject.SetActive(newest.Count == 0);
        ClearAll?.GameObject.SetActive(newest.Count > 0);
        var scrolls = newest.Count > Cards.Count;
        SetScroll(ScrollUp, scrolls, _first > 0);
        SetScroll(ScrollDown, scrolls, _first + Cards.Count < newest.Count);
        if (Shown is not null)
        {
            Shown.GameObject.SetActive(scrolls);
            Shown.Value = string.Create(CultureInfo.InvariantCulture, $"{_first + 1}\u2013{Math.Min(newest.Count, _first + Cards.Count)} of {newest.Count}");
        }
    }

    private static void SetScroll(Button? button, bool shown, bool usable)
    {
        if (button is not null)
        {
            button.GameObject.SetActive(shown);
            button.Interactable = usable;
        }
    }

    private static void ShowCoins(Text label, PlannedNotification n)
    {
        label.Value = n.PromisedCoins is { } coins ? "+" + coins.ToString(CultureInfo.InvariantCulture) : "";
        label.GameObject.SetActive(n.PromisedCoins is not null);
    }

    /// <summary>A delivery time as the tray shows it, in local time: the time of day today, else the day and time.</summary>
    private static string When(DateTime utc)
    {
        var zone = Clock.Provider.LocalTimeZone;
        var local = TimeZoneInfo.ConvertTimeFromUtc(utc, zone);
        var today = Clock.LocalNow.Date;
        return local.Date == today
            ? "Today " + local.ToString("HH:mm", CultureInfo.InvariantCulture)
            : local.ToString("ddd d MMM, HH:mm", CultureInfo.InvariantCulture);
    }
}
