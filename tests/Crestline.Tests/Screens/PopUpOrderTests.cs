/*
 * Generates random schedules of pop-ups over the level complete page and checks that the player
 * can always get back to it. Each schedule goes to Play, which starts a fresh race host, lets
 * Arrive trigger whatever is due, and taps a close button as soon as one is usable. Pages lists
 * the closable pop-ups, and the local functions in Play decide what is showing and what can be
 * pressed. Once the schedule is empty and nothing is up, the Next button must work and time must
 * run normally.
 */
using System.Globalization;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.GameServices;
using Crestline.Platform.Ads;
using Crestline.Platform.Profile;
using Crestline.Platform.WebView;
using Crestline.Scenes;
using Crestline.Screens;
using Crestline.Services;
using CsCheck;

namespace Crestline.Tests.Screens;

/// <summary>
/// What the services put over the level complete page (a rewarded video, the reward pop-up, an interstitial,
/// the rate and share prompts, the achievement banner, toasts) may come in any order and at any moment:
/// each one that comes up finishes its entrance and can be closed, and the page beneath works again.
/// </summary>
public sealed class PopUpOrderTests
{
    /// <summary>
    /// Kept short so that even eight videos in a row, 16 s of playing, fit well inside the
    /// one-minute limit in Play.
    /// </summary>
    private const float VideoSeconds = 2f;

    private enum Arrival
    {
        Video,
        Interstitial,
        Reward,
        Rate,
        Share,
        Achievement,
        Toast,
    }

    [Fact]
    public void In_any_order_each_pop_up_can_be_closed_and_the_level_complete_page_works_again()
    {
        // One to eight arrivals within six seconds. A single thread is needed because Play works
        // through static state such as AdSettings.Current and AdManager.instance. A failing
        // schedule prints like "Reward at 1.25 s".
        Gen.Select(Gen.Enum<Arrival>(), Gen.Single[0f, 6f]).Array[1, 8].Sample(
            arrivals => Play(arrivals),
            iter: 60,
            threads: 1,
            print: a => string.Join(", ", a.Select(x => string.Create(CultureInfo.InvariantCulture, $"{x.Item1} at {x.Item2:0.00} s"))));
    }

    private static void Play((Arrival What, float At)[] arrivals)
    {
        using var race = RaceUiHost.Start(4, extra: scene =>
        {
            // The settings are replaced before AddServices so that the services start with them.
            // Fill 0 on the second and third networks, with rotation lists holding only 1, leaves
            // the first network to supply the advertisements.
            AdSettings.Current = new AdSettings
            {
                Net1 = new HouseAdSettings { LoadSeconds = 0.1f, VideoSeconds = VideoSeconds },
                Net2 = new HouseAdSettings { Fill = 0f },
                Net3 = new HouseAdSettings { Fill = 0f },
            };
            LoaderScene.AddServices(scene);
        });
        var ads = AdManager.instance!;
        ads.AdInPages = [0, 0, 0, 0, 0, 0];
        ads.AdDelay = 0;
        ads.RotationAdsList = [1];
        ads.RotationVideoAdsList = [1];
        ads.SetInitialAdIndex();
        ads.RequestAd();
        // One second is ample for the 0.1 s load, so an advertisement is ready before the first
        // arrival.
        race.Host.Advance(1f);
        race.Manager.ShowComplete();
        race.Host.Advance(1.5f);
        var page = race.Manager.LevelComplete!.GetComponent<LevelComplete>()!;
        var profile = (LocalProfile)PlayServicesController.instance!.Sdk!;

        // Arrivals are timed on the real clock, since game time may stand still under a pop-up.
        var start = Time.Real;
        // The sort is stable, so arrivals with equal times keep their generated order.
        var due = arrivals.OrderBy(a => a.At).ToList();
        var seen = new List<string>();
        while (due.Count > 0 || Showing() is { } _)
        {
            // Turns a pop-up that can't be closed into a failure naming it and what came before,
            // instead of an endless loop.
            Assert.True(Time.Real - start < 60f, "still up after a minute: " + Showing() + "; arrived: " + string.Join(", ", seen));
            // Everything due is delivered before any closing, so several pop-ups can land in the
            // same frame.
            while (due.Count > 0 && Time.Real - start >= due[0].At)
            {
                seen.Add(due[0].What.ToString());
                Arrive(due[0].What, ads, page, profile);
                due.RemoveAt(0);
            }

            if (ReadyToClose() is { } close)
            {
                race.Tap(close);
            }
            else
            {
                race.Host.AdvanceFrames(1);
            }
        }

        // Everything has gone: the page beneath takes its buttons again.
        race.Host.Advance(ToastSeconds);
        var next = RaceUiHost.ButtonIn(race.Manager.LevelComplete!, ButtonNames.Next);
        Assert.True(race.Host.AdvanceUntil(() => Ready(next), 3f), "the next button is covered");
        race.Tap(next);
        // Exactly one menu load shows that the tap reached the button and was handled once.
        Assert.Equal(1, race.MenuLoads);
        Assert.Equal(1f, Time.TimeScale);

        string? Showing()
        {
            if (HouseAdScreen.Instance is { IsShowing: true })
            {
                return "an advertisement";
            }

            // With nothing up, FirstOrDefault yields a default tuple whose Name is null, and that
            // ends the loop.
            return Pages().FirstOrDefault(p => p.Page.ActiveInHierarchy).Name;
        }

        Button? ReadyToClose()
        {
            // While an advertisement has a close button, only that button counts: until it is
            // ready the answer is null, not a button on a page beneath.
            if (HouseAdScreen.Instance is { CloseButton: { } adClose })
            {
                return Ready(adClose) ? adClose : null;
            }

            return Pages().Where(p => p.Page.ActiveInHierarchy).Select(p => p.Close).FirstOrDefault(Ready);
        }

        // Near-full scale means the entrance has finished, and the hit test at the button's centre
        // proves that nothing lies on top of it.
        bool Ready(Button b) =>
            b.IsInteractable && b.Transform.LossyScale.X >= 0.99f && race.Host.Ui.ButtonAt(b.CanvasCenter) == b;
    }

    /// <summary>
    /// One fade in, the time on show and one fade out.
    /// </summary>
    private static float ToastSeconds => ToastTray.ShowSeconds + (2f * ToastTray.FadeSeconds);

    /// <summary>
    /// The reward pop-up is listed even when hidden, so callers filter on ActiveInHierarchy
    /// themselves.
    /// </summary>
    private static IEnumerable<(string Name, GameObject Page, Button Close)> Pages()
    {
        if (CoinsAddedPopUp.instance is { } reward)
        {
            yield return ("the reward pop-up", reward.GameObject, ButtonIn(reward.GameObject, "Close"));
        }

        if (SharePage.instance is { } share && share.GameObject.ActiveInHierarchy)
        {
            yield return ("the share prompt", share.GameObject, ButtonIn(share.GameObject, ButtonNames.Close));
        }

        if (RatePage.instance is { } rate && rate.GameObject.ActiveInHierarchy)
        {
            yield return ("the rate prompt", rate.GameObject, ButtonIn(rate.GameObject, ButtonNames.Close));
        }
    }

    private static Button ButtonIn(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);

    private static void Arrive(Arrival what, AdManager ads, LevelComplete page, LocalProfile profile)
    {
        switch (what)
        {
            case Arrival.Video:
                page.WatchVideoDoubleReward();
                break;
            case Arrival.Interstitial:
                // Shows the loaded interstitial, then requests another so that a later arrival has
                // one to show.
                ads.ShowAd();
                ads.RequestAd();
                break;
            case Arrival.Reward:
                CallbacksController.instance!.AddCoins(100, RewardDescType.Sharing, RewardType.Coins);
                break;
            case Arrival.Rate:
                ads.ShowRatePopUp();
                break;
            case Arrival.Share:
                ads.ShowSharePopUp();
                break;
            case Arrival.Achievement:
                profile.Screens!.ShowUnlocked(profile.Achievements[0]);
                break;
            default:
                ads.ShowToast("A toast over everything");
                break;
        }
    }
}
