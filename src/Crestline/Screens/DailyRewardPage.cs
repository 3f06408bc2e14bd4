using System.Globalization;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Rendering;
using Crestline.Engine.UI;
using Crestline.Services;

namespace Crestline.Screens;

/// <summary>
/// The daily reward over the main menu: once a day of a run, when the main menu can be used (its play button is the
/// first thing under its centre, so no other page, dialog or advertisement lies over it and the intro has
/// ended) and today has a reward to claim, it shows the seven-day track with today's day marked. Claiming
/// pays through the coins balance; closing leaves today's reward for a later launch of the same day.
/// </summary>
public sealed class DailyRewardPage : Component
{
    /// <summary>The daily reward page of the menu scene now loaded.</summary>
    public static DailyRewardPage? Instance
    {
        get => SceneSingleton<DailyRewardPage>.Current;
        set => SceneSingleton<DailyRewardPage>.Current = value;
    }

    // The day the offer last came up in this run: once a day, also for a run that goes past midnight.
    private static DateOnly? OfferedOn
    {
        get => LaunchState.Of<Launched>().OfferedOn;
        set => LaunchState.Of<Launched>().OfferedOn = value;
    }

    /// <summary>The page itself (veil and panel), shown while the offer is up.</summary>
    public GameObject? Page;

    /// <summary>The panel that drops in.</summary>
    public GameObject? PopUp;

    /// <summary>The main menu's play button: the offer waits until a player could press it.</summary>
    public Button? MenuButton;

    /// <summary>"DAY 3": today's day of the track.</summary>
    public Text? DayText;

    /// <summary>The tile of each day of the track, in order.</summary>
    public Image[] Tiles = [];

    /// <summary>The tick on each day already claimed in this run of the track, in order.</summary>
    public GameObject[] Ticks = [];

    /// <summary>The claim button and the amount on it.</summary>
    public Button? ClaimBtn;

    public Text? ClaimText;

    /// <summary>Colours of a day claimed, today's and one to come.</summary>
    public Color ClaimedColor = new(0.3f, 0.75f, 0.35f);

    public Color TodayColor = new(1f, 0.78f, 0.2f);

    public Color ComingColor = new(0.28f, 0.42f, 0.78f);

    private DailyOffer? _offer;

    /// <summary>Whether the offer is on screen.</summary>
    public bool IsShowing => Page is { ActiveSelf: true };

    /// <summary>The offer on screen, or null.</summary>
    public DailyOffer? Showing => IsShowing ? _offer : null;

    /// <summary>Shows <paramref name="offer"/>.</summary>
    public void Open(DailyOffer offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        _offer = offer;
        Log.Line(string.Create(CultureInfo.InvariantCulture, $"Daily reward offered: day {offer.Day}, {offer.Coins} coins"));
        if (DayText is not null)
        {
            DayText.Value = string.Create(CultureInfo.InvariantCulture, $"DAY {offer.Day}");
        }

        for (var i = 0; i < Tiles.Length; i++)
        {
            var day = i + 1;
            Tiles[i].Color = day < offer.Day ? ClaimedColor : day == offer.Day ? TodayColor : ComingColor;
            if (i < Ticks.Length)
            {
                Ticks[i].SetActive(day < offer.Day);
            }
        }

        if (ClaimText is not null)
        {
            ClaimText.Value = "CLAIM +" + offer.Coins.ToString("N0", CultureInfo.InvariantCulture);
        }

        if (ClaimBtn is not null)
        {
            ClaimBtn.Interactable = true;
        }

        Page?.SetActive(true);
        PromptEntrance.Run(PopUp);
    }

    /// <summary>Pays today's reward and closes the page.</summary>
    public void ClaimClick()
    {
        if (_offer is { } offer && IsShowing)
        {
            DailyReward.Claim(offer);
        }

        if (ClaimBtn is not null)
        {
            ClaimBtn.Interactable = false;
        }

        Close();
    }

    /// <summary>Closes the page; an unclaimed reward waits for a later launch.</summary>
    public void Close()
    {
        Page?.SetActive(false);
        _offer = null;
    }

    protected override void Awake()
    {
        SceneSingleton<DailyRewardPage>.Claim(this);
        Page?.SetActive(false);
    }

    protected override void Update()
    {
        if (IsShowing || MenuButton is not { IsInteractable: true } button || GameHost.Current.Ui.ButtonAt(button.CanvasCenter) != button)
        {
            return;
        }

        var today = DateOnly.FromDateTime(Clock.LocalNow);
        if (OfferedOn == today)
        {
            return;
        }

        OfferedOn = today;
        if (DailyReward.Today() is { } offer)
        {
            Open(offer);
        }
    }

    protected override void OnDestroy() => SceneSingleton<DailyRewardPage>.Release(this);

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public DateOnly? OfferedOn;
    }
}
