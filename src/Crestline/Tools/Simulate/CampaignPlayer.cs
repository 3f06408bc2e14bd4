using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.UI;
using Crestline.GameServices;
using Crestline.Levels;
using Crestline.Platform;
using Crestline.Platform.Ads;
using Crestline.Platform.Profile;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Screens;
using Crestline.Services;

namespace Crestline.Tools.Simulate;

/// <summary>
/// The player of a simulated campaign. It acts only through the pointer, on buttons it can see: a button
/// is pressed once it is shown, interactable, the first thing under its centre, and has stopped moving.
/// Advertisements and the reward pop-up that come up in its way it closes as soon as they let it; after each
/// win it watches the double-reward video.
/// </summary>
public sealed class CampaignPlayer
{
    // Longest wait for a page or a button outside a race, seconds of game time.
    private const float PatienceSeconds = 30f;

    private readonly GameHost _host;
    private readonly SimulationOptions _options;
    private readonly Stopwatch _watch;
    private readonly Action<CampaignRace>? _onRace;
    private int _videoCoins;

    private CampaignPlayer(GameHost host, SimulationOptions options, Stopwatch watch, Action<CampaignRace>? onRace)
    {
        _host = host;
        _options = options;
        _watch = watch;
        _onRace = onRace;
    }

    /// <summary>
    /// Plays the campaign headless from the game's first scene, clicking the real buttons at their places on
    /// the canvas; <paramref name="onRace"/> hears of each race as it ends.
    /// </summary>
    public static CampaignResult Run(SimulationOptions options, Action<CampaignRace>? onRace = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var store = RaceRun.OpenStore(options);
        using var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), store, options.Seed);
        Clock.Provider = new HostClock(HostClock.TodayAtNoon());
        AdSettings.Current = options.Ads;

        // A response costs no game time, so the campaign plays the same however fast the machine answers.
        host.Web.InstantResponses = true;
        ServiceSettings.Resolve(Environment.GetEnvironmentVariable, options.ServiceOptions).Apply();
        GameScenes.Register(host.Scenes);
        host.Start(GameScenes.FirstScene);
        return Play(host, options, onRace);
    }

    /// <summary>
    /// Plays the campaign on <paramref name="host"/>, which runs the game's build list from any scene that
    /// leads to the menu; <paramref name="onRace"/> hears of each race as it ends.
    /// </summary>
    public static CampaignResult Play(GameHost host, SimulationOptions options, Action<CampaignRace>? onRace = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        var startBalance = GameManager.Coins;
        var ownedBefore = SavedKeys.VehicleUnlocks.Get(VehicleCatalogue.Count);
        var upgradesBefore = UpgradeWorth();
        var player = new CampaignPlayer(host, options, Stopwatch.StartNew(), onRace);
        var (interstitialsBefore, videosBefore) = AdsShown();
        var stop = player.PlayRaces();
        var (interstitialsAfter, videosAfter) = AdsShown();
        var owned = SavedKeys.VehicleUnlocks.Get(VehicleCatalogue.Count);
        var spent = Enumerable.Range(2, VehicleCatalogue.Count - 1)
            .Where(v => SavedArrays.Entry(owned, v - 1, 0) == 1 && SavedArrays.Entry(ownedBefore, v - 1, 0) != 1)
            .Sum(v => VehicleCatalogue.Prices[v - 1]);
        return new CampaignResult(
            player.Races.Count(r => r.Outcome == "won"),
            player.Races.Count,
            GameManager.Coins,
            SavedKeys.LevelLocks.Get(),
            [.. Enumerable.Range(1, VehicleCatalogue.Count).Where(v => v == 1 || SavedArrays.Entry(owned, v - 1, 0) == 1)],
            player.Races,
            stop)
        {
            StartBalance = startBalance,
            Rewards = player.Races.Where(r => r.Outcome == "won").Sum(r => r.Level * 100),
            CoinsEarned = player.Races.Sum(r => r.CoinsCollected * 10),
            Spent = spent,
            UpgradeSpent = UpgradeWorth() - upgradesBefore,
            Upgrades = [.. Enumerable.Range(1, VehicleCatalogue.Count).Select(UpgradeShop.Steps)],
            Interstitials = interstitialsAfter - interstitialsBefore,
            Videos = videosAfter - videosBefore,
            VideoCoins = player._videoCoins,
            Achievements = UnlockedAchievements(),
            Prompts = player.Prompts,
            DoubleRewards = player.DoubleRewards,
        };
    }

    /// <summary>The races played so far.</summary>
    public List<RaceResult> Races { get; } = [];

    /// <summary>What the services layer's pages asked of the player and paid.</summary>
    public CampaignPrompts Prompts { get; } = new();

    /// <summary>Each double-reward video watched to its end: the level won and what the video paid.</summary>
    public List<(int Level, int Coins)> DoubleRewards { get; } = [];

    /// <summary>Plays until the campaign stops; returns why it stopped.</summary>
    private string PlayRaces()
    {
        try
        {
            Await(() => Showing(UIManager.Instance?.Menu), "the main menu");
            Click(ButtonOn(UIManager.Instance!.Menu!, ButtonNames.Play), "play");
            var lastLevel = 0;
            var triesHere = 0;
            while (true)
            {
                Await(() => Showing(UIManager.Instance?.LevelSelection), "level selection");
                var (tiles, level) = OpenTiles();
                if (Unplayable(level) is { } why)
                {
                    return why;
                }

                triesHere = level == lastLevel ? triesHere : 0;
                lastLevel = level;
                if (triesHere >= _options.MaxAttempts)
                {
                    return string.Create(CultureInfo.InvariantCulture, $"level {level} lost {triesHere} times");
                }

                var (result, ended) = RaceLevel(tiles[level - 1], level);
                triesHere++;
                if (!ended)
                {
                    return string.Create(CultureInfo.InvariantCulture, $"a race of level {level} ran past {_options.MaxSeconds} s");
                }

                if (result.Outcome == "won" && level == LevelCatalogue.Count)
                {
                    return "every level won";
                }

                LeaveEndPage(result, level);
                Await(() => SceneManager.ActiveScene.Name == SceneNames.Menu, "the menu scene");
            }
        }
        catch (TimeoutException e)
        {
            return "stuck: " + e.Message;
        }
    }

    /// <summary>The level selection's tiles and the highest level open on them.</summary>
    private static (List<Button> Tiles, int Level) OpenTiles()
    {
        var select = UIManager.Instance!.LevelSelection!.GetComponent<SelectLevel>()!;
        // The tiles themselves, not the best-time buttons on them.
        var root = select.LRoot!.Transform;
        var tiles = Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).GameObject.GetComponent<Button>()!).ToList();
        return (tiles, tiles.FindLastIndex(t => t.Interactable) + 1);
    }

    /// <summary>Why <paramref name="level"/> cannot be raced, or null when it can.</summary>
    private static string? Unplayable(int level)
    {
        if (!LevelCatalogue.Exists(level))
        {
            return string.Create(CultureInfo.InvariantCulture, $"level {level} has no course yet");
        }

        try
        {
            _ = LevelCatalogue.Load(level);
            return null;
        }
        catch (LevelFormatException e)
        {
            return string.Create(CultureInfo.InvariantCulture, $"level {level} cannot be raced: {e.Message}");
        }
    }

    /// <summary>Opens the level from its tile, picks the truck and its upgrades in the garage, and lets the bot race until an end page opens.</summary>
    private (RaceResult Result, bool Ended) RaceLevel(Button tile, int level)
    {
        Click(tile, $"level {level}");
        Await(() => Showing(UIManager.Instance?.Upgrade), "the garage");
        var garage = UIManager.Instance!.Upgrade!.GetComponent<Upgrade>()!;
        var vehicle = ChooseVehicle(garage);
        BuyUpgrades(garage, vehicle);

        Click(ButtonOn(UIManager.Instance.Upgrade, ButtonNames.Race), "race");
        Await(() => SceneManager.ActiveScene.Name == SceneNames.Level(level), "the race scene");
        var start = RaceStart.Now(_watch);
        RaceRun.AddDriver(_host, "bot");
        var ended = _host.AdvanceUntil(RaceRun.EndPageOpen, _options.MaxSeconds);
        var result = RaceRun.Observe(level, vehicle, _options.Seed, ended, start, _watch);
        Races.Add(result);
        _onRace?.Invoke(new CampaignRace(Races.Count, result, GameManager.Coins));
        return (result, ended);
    }

    /// <summary>After a win, the double-reward video and next; after a loss, replay.</summary>
    private void LeaveEndPage(RaceResult result, int level)
    {
        var ui = UIManager.Instance!;
        if (result.Outcome == "won")
        {
            WatchDoubleReward(ButtonOn(ui.LevelComplete!, "WatchDouble"), level);
            Click(ButtonOn(ui.LevelComplete!, ButtonNames.Next), "next");
        }
        else
        {
            Click(ButtonOn(ui.Fail!, ButtonNames.Replay), "replay");
        }
    }

    private static bool Showing(GameObject? page) => page is { ActiveInHierarchy: true };

    private static Button ButtonOn(GameObject page, string name) =>
        page.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);

    /// <summary>Brings the best truck the player has or can pay for to the stage, buying it if needed; returns its number.</summary>
    private int ChooseVehicle(Upgrade garage)
    {
        var owned = SavedKeys.VehicleUnlocks.Get(garage.vehicles.Length);
        var balance = GameManager.Coins;
        var target = Enumerable.Range(1, garage.vehicles.Length)
            .Last(v => v == 1 || SavedArrays.Entry(owned, v - 1, 0) == 1 || SavedArrays.Entry(garage.vehicleCost, v - 1, int.MaxValue) <= balance);
        while (Upgrade.showingvehicle < target)
        {
            Click(garage.nextbtn!, "next truck");
        }

        while (Upgrade.showingvehicle > target)
        {
            Click(garage.prevbtn!, "previous truck");
        }

        if (garage.unlockstatus?.Value == Upgrade.Locked)
        {
            Click(garage.buyBtn!.GetComponent<Button>()!, "buy");
        }

        return target;
    }

    /// <summary>
    /// Spends the coins to spare (what the balance holds beyond the price of the next better truck to buy) on
    /// the cheapest upgrade steps of <paramref name="vehicle"/>, the one about to race, one press at a time.
    /// </summary>
    private void BuyUpgrades(Upgrade garage, int vehicle)
    {
        while (true)
        {
            var owned = SavedKeys.VehicleUnlocks.Get(garage.vehicles.Length);
            var nextTruck = Enumerable.Range(vehicle + 1, Math.Max(0, garage.vehicles.Length - vehicle))
                .Where(v => SavedArrays.Entry(owned, v - 1, 0) != 1)
                .Select(v => SavedArrays.Entry(garage.vehicleCost, v - 1, 0))
                .DefaultIfEmpty(0)
                .Min();
            var spare = GameManager.Coins - nextTruck;
            var cheapest = Enum.GetValues<UpgradeKind>()
                .Select(kind => (Kind: kind, Price: UpgradeShop.NextPrice(vehicle, kind)))
                .Where(u => u.Price is { } price && price <= spare)
                .OrderBy(u => u.Price)
                .ThenBy(u => u.Kind)
                .FirstOrDefault();
            if (cheapest.Price is null)
            {
                return;
            }

            Click(garage.Upgrades!.BuyButtons[(int)cheapest.Kind], "upgrade " + cheapest.Kind);
        }
    }

    /// <summary>What every upgrade step owned has cost.</summary>
    private static int UpgradeWorth() => Enumerable.Range(1, VehicleCatalogue.Count).Sum(UpgradeShop.Worth);

    /// <summary>Interstitials and rewarded videos the house networks have shown in this run.</summary>
    private static (int Interstitials, int Videos) AdsShown() =>
        HouseAdScreen.Instance is { } screen ? (screen.InterstitialsShown, screen.VideosShown) : (0, 0);

    /// <summary>Whether an advertisement, the reward pop-up, a page of the services layer or the game services' sign-in page covers the page.</summary>
    private static bool Interrupted() => HouseAdScreen.Instance is { IsShowing: true } || PopUpShowing() || ServicePageShowing() || SignInShowing();

    private static bool ServicePageShowing() =>
        WelcomeGiftPage.instance is { IsShowing: true } || MenuAdPage.instance is { IsShowing: true } || RatePage.instance is { IsShowing: true }
        || SharePage.instance is { IsShowing: true } || LCMoreGames.instance is { IsShowing: true } || DailyRewardPage.Instance is { IsShowing: true };

    private static bool SignInShowing() => Profile() is { Screens.SignInPage.ActiveInHierarchy: true };

    private static LocalProfile? Profile() => PlayServicesController.instance?.Sdk as LocalProfile;

    /// <summary>The titles of the unlocked achievements, in the console's order.</summary>
    private static string[] UnlockedAchievements() =>
        Profile() is { } profile ? [.. profile.Achievements.Where(a => profile.Unlocked.ContainsKey(a.Id)).Select(a => a.Title)] : [];

    private static bool PopUpShowing() => CoinsAddedPopUp.instance is { } popUp && popUp.GameObject.ActiveInHierarchy;

    /// <summary>Waits for <paramref name="condition"/>, closing what comes up in the way; the patience counts the page's own time only.</summary>
    private void Await(Func<bool> condition, string what)
    {
        var left = PatienceSeconds;
        while (!condition())
        {
            if (Interrupted())
            {
                Dismiss();
                continue;
            }

            var start = Time.Real;
            if (left <= 0f || !_host.AdvanceUntil(() => condition() || Interrupted(), left))
            {
                throw new TimeoutException(what + " never showed");
            }

            left -= Time.Real - start;
        }
    }

    /// <summary>
    /// Closes what has come up, topmost first, each once it lets itself be closed: the advertisement (a video
    /// once it has played), the reward pop-up, the sign-in page, the services' pages. Whatever comes up over
    /// the one being closed (an interstitial over the pop-up) is closed first.
    /// </summary>
    private void Dismiss()
    {
        while (Interrupted())
        {
            if (HouseAdScreen.Instance is { IsShowing: true } screen)
            {
                var video = screen.IsShowingVideo;
                if (!_host.AdvanceUntil(() => screen.CloseButton is not null, PatienceSeconds + (video ? AdSettings.Current.For(screen.ShowingNetwork).VideoSeconds : 0f)))
                {
                    throw new TimeoutException("the advertisement never let itself be closed");
                }

                Press(screen.CloseButton!, "close advertisement");
            }
            else if (PopUpShowing())
            {
                Press(ButtonOn(CoinsAddedPopUp.instance!.GameObject, "Close"), "close reward");
            }
            else if (SignInShowing())
            {
                // A player who wants the achievements signs in with the name the page suggests.
                Press(Profile()!.Screens!.SignInButton!, "sign in");
            }
            else if (!AnswerServicePages())
            {
                return;
            }
        }
    }

    /// <summary>
    /// Answers the page of the services layer on screen as a keen player would: claims the welcome gift, closes
    /// the banner once its close button has come, rates with five stars, shares, and closes the more-games
    /// panel and the daily reward. False when none is showing, or when an advertisement came over it first.
    /// </summary>
    private bool AnswerServicePages()
    {
        var ads = AdManager.instance;
        if (WelcomeGiftPage.instance is { IsShowing: true } gift)
        {
            if (Press(ButtonOn(gift.GameObject, ButtonNames.Claim), "claim"))
            {
                Prompts.Gifts++;
                Prompts.Coins += ads?.WelcomeGiftReward ?? 0;
            }
        }
        else if (MenuAdPage.instance is { IsShowing: true } banner)
        {
            if (Press(ButtonOn(banner.GameObject, ButtonNames.CloseBanner), "close banner"))
            {
                Prompts.Banners++;
            }
        }
        else if (RatePage.instance is { IsShowing: true } rate)
        {
            var before = GameManager.Coins;
            if (Press(ButtonOn(rate.GameObject, ButtonNames.Star(5)), "five stars") && Press(ButtonOn(rate.GameObject, ButtonNames.RateNow), "rate"))
            {
                Prompts.Ratings++;
                AwaitPayment(before, ads?.RateCoins ?? 0);
            }
        }
        else if (SharePage.instance is { IsShowing: true } share)
        {
            var before = GameManager.Coins;
            if (Press(ButtonOn(share.GameObject, ButtonNames.ShareNow), "share"))
            {
                Prompts.Shares++;
                AwaitPayment(before, ads?.ShareCoins ?? 0);
            }
        }
        else if (LCMoreGames.instance is { IsShowing: true } panel)
        {
            Press(ButtonOn(panel.GameObject, ButtonNames.Close), "close more games");
        }
        else if (DailyRewardPage.Instance is { IsShowing: true } daily)
        {
            // The day's reward waits for a later launch: the campaign's coins are the races' and the prompts' only.
            Press(ButtonOn(daily.Page!, ButtonNames.Close), "close daily reward");
        }
        else
        {
            return false;
        }

        return true;
    }

    /// <summary>
    /// Waits for the <paramref name="coins"/> a prompt pays a little later, closing what comes up meanwhile,
    /// so that they are counted here and not with whatever the player does next.
    /// </summary>
    private void AwaitPayment(int before, int coins)
    {
        if (coins <= 0)
        {
            return;
        }

        var end = Time.Real + PatienceSeconds;
        while (GameManager.Coins < before + coins && Time.Real < end)
        {
            if (HouseAdScreen.Instance is { IsShowing: true } || PopUpShowing())
            {
                Dismiss();
                continue;
            }

            _host.AdvanceFrames(1);
        }

        Prompts.Coins += GameManager.Coins - before;
    }

    /// <summary>Watches the video behind <paramref name="button"/> to its end, when one is ready, and takes the reward of <paramref name="level"/>'s win.</summary>
    private void WatchDoubleReward(Button button, int level)
    {
        var before = GameManager.Coins;

        // A prompt answered while the button was awaited pays on its own account.
        var promptCoins = Prompts.Coins;
        Click(button, "double reward", expectInterruption: true);
        before += Prompts.Coins - promptCoins;
        if (HouseAdScreen.Instance is { IsShowingVideo: true })
        {
            // What comes up after the video (a prompt over the pop-up) pays on its own account too.
            promptCoins = Prompts.Coins;
            Dismiss();
            var paid = GameManager.Coins - before - (Prompts.Coins - promptCoins);
            _videoCoins += paid;
            DoubleRewards.Add((level, paid));
        }
    }

    /// <summary>
    /// Presses <paramref name="button"/> once a player could, closing advertisements and the reward pop-up
    /// that come up first; a press that something came up over before it took is made again.
    /// </summary>
    private void Click(Button button, string what, bool expectInterruption = false)
    {
        while (true)
        {
            var left = PatienceSeconds;
            var ready = Readiness(button);
            while (!ready())
            {
                if (Interrupted())
                {
                    Dismiss();
                    ready = Readiness(button);
                    continue;
                }

                var start = Time.Real;
                if (left <= 0f || !_host.AdvanceUntil(() => ready() || Interrupted(), left))
                {
                    throw new TimeoutException("the " + what + " button never became ready");
                }

                left -= Time.Real - start;
            }

            var clicked = false;
            void Took() => clicked = true;
            button.OnClick += Took;
            Tap(button);
            button.OnClick -= Took;
            if (clicked || expectInterruption)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Presses <paramref name="button"/> of a page that came up over the game once it is ready; false, without
    /// pressing, when an advertisement comes up over it first (the caller closes that and tries again).
    /// </summary>
    private bool Press(Button button, string what)
    {
        var onAd = HouseAdScreen.Instance is { IsShowing: true };
        var ready = Readiness(button);
        bool AdCameOver() => !onAd && HouseAdScreen.Instance is { IsShowing: true };
        if (!_host.AdvanceUntil(() => AdCameOver() || ready(), PatienceSeconds))
        {
            throw new TimeoutException("the " + what + " button never became ready");
        }

        if (AdCameOver())
        {
            return false;
        }

        Tap(button);
        return true;
    }

    /// <summary>A test that holds once <paramref name="button"/> is shown, interactable, under its own centre and has not moved since the last frame.</summary>
    private Func<bool> Readiness(Button button)
    {
        Vector2? last = null;
        return () =>
        {
            var centre = button.CanvasCenter;
            var still = last == centre;
            last = centre;
            return still && button.IsInteractable && button.Transform.LossyScale.X >= 0.9f && _host.Ui.ButtonAt(centre) == button;
        };
    }

    private void Tap(Button button)
    {
        var at = button.CanvasCenter;
        _host.Input.SetPointer(at, true);
        _host.AdvanceFrames(1);
        _host.Input.SetPointer(at, false);
        _host.AdvanceFrames(1);
    }
}
