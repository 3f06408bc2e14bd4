/*
 * Plays whole launches of the game against a hand-moved clock and a settings store that can
 * outlive them, and follows planned reminders from Waiting to Delivered and on to coins.
 * LaunchLocal builds a launch with a LocalPushService and a tray on the controller, and Service
 * finds that service again. The timed tests call initBelltideLocally to plan reminders, move the
 * clock, and advance the host so that the service can act on the new time. A restart is a second
 * launch on the same store and clock. The test of the bell's place uses the menu host and only
 * compares rectangles.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Crestline.Art;
using Crestline.Engine.Core;
using Crestline.Engine.Input;
using Crestline.Engine.UI;
using Crestline.Notifications;
using Crestline.Platform.Push;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Scenes.Pages;
using Crestline.Tests.Notifications;
using Crestline.Tests.Screens;
using CsCheck;
using static Crestline.Tests.Notifications.NotificationRig;

namespace Crestline.Tests.Platform.Push;

public sealed class LocalPushServiceTests
{
    private const string AppId = "3f2b8c1e-5a47-4d0e-9b6a-1c8e2f7d4a01";

    [Fact]
    public void A_planned_notification_waits_in_the_store_comes_due_into_the_tray_and_pays_once_when_opened()
    {
        // Both launches below share this store and clock, as on one player's machine; the reminder
        // can cross the restart only through the store.
        var store = new KeptStore();
        var clock = new ManualClock(T);
        using (var first = LaunchLocal(store, clock))
        {
            first.Controller.initBelltideLocally();
            var waiting = Assert.Single(Service(first).Waiting);
            Assert.Equal(new DateTime(2027, 1, 21, 17, 0, 0, DateTimeKind.Utc), waiting.DeliverAtUtc);
            Assert.Equal("Your truck is fuelled up!", waiting.Body);
            Assert.Contains("\"deliverAt\":\"2027-01-21T17:00:00.0000000Z\"", store.GetString(SavedKeys.PushPlanned.Name), StringComparison.Ordinal);

            // The reminder is due 48 hours after T, still about six minutes away at 47.9, so
            // frames may pass but nothing may be delivered.
            clock.AddHours(47.9);
            first.Host.Advance(1.5f);
            Assert.Empty(Service(first).Delivered);
        }

        // The game was closed when the notification came due: it is in the tray at the next start.
        clock.AddHours(10);
        // The clock now stands 57.9 hours after T, nearly ten hours past the due time. The first
        // host is already disposed, so the delivery can only come from the kept entry.
        using var second = LaunchLocal(store, clock);
        var service = Service(second);
        var tray = second.Controller.GetComponentInChildren<NotificationTray>()!;
        var delivered = Assert.Single(service.Delivered);
        Assert.Equal(delivered.Id, tray.BannerId);
        Assert.Equal("+50", tray.BannerCoins!.Value);

        // Opened before the remote configuration let the game start the service: kept in the store, paid once it starts.
        using var log = Log.Capture();
        tray.OpenBanner();
        Assert.Equal(0, GameManager.Coins);
        Assert.Empty(service.Delivered);
        // The store entry, not the tray, remembers the debt: it stays marked as delivered until
        // the coins are paid and is gone once they are, as the last assertion checks.
        Assert.Contains("\"delivered\":true", store.GetString(SavedKeys.PushPlanned.Name), StringComparison.Ordinal);
        second.Controller.initBelltideLocally();
        Assert.Equal(50, GameManager.Coins);
        Assert.Empty(service.Delivered);
        Assert.False(service.Open(delivered.Id));
        Assert.Equal(50, GameManager.Coins);
        Assert.Contains("Notification opened: Your truck is fuelled up! data={coins: 50}", log.Lines);
        Assert.DoesNotContain("\"delivered\":true", store.GetString(SavedKeys.PushPlanned.Name), StringComparison.Ordinal);
    }

    [Fact]
    public void While_playing_due_notifications_arrive_and_the_tray_lists_them_newest_first()
    {
        var store = new KeptStore();
        var clock = new ManualClock(T);
        using var rig = LaunchLocal(store, clock, c => c.TotalNotivationsCount = 3);
        rig.Controller.initBelltideLocally();
        var service = Service(rig);
        var tray = rig.Controller.GetComponentInChildren<NotificationTray>()!;
        Assert.Equal(3, service.Waiting.Count);

        // The three reminders are due at 48, 96 and 144 hours, so after 100 hours two have arrived
        // and one still waits.
        clock.AddHours(100);
        rig.Host.Advance(1.2f);
        Assert.Equal(2, service.Delivered.Count);

        // The banner of the latest stands where the bell goes, so the bell waits until it has gone.
        Assert.Equal(service.Delivered[^1].Id, tray.BannerId);
        Assert.False(tray.Bell!.GameObject.ActiveSelf);
        rig.Host.Advance(NotificationTray.BannerSeconds + 0.1f);
        Assert.Equal(-1, tray.BannerId);
        Assert.True(tray.Bell.GameObject.ActiveSelf);
        Assert.Equal("2", tray.BellCount!.Value);

        tray.OpenTray();
        Assert.True(tray.IsOpen);
        Assert.Equal(["New hills are waiting", "Your truck is fuelled up!"], tray.CardBodies.Take(2).Select(t => t.Value));
        Assert.Equal([true, true, false, false], tray.Cards.Select(c => c.GameObject.ActiveSelf));
        Assert.False(tray.CardCoins[0].GameObject.ActiveSelf);
        Assert.Equal("+50", tray.CardCoins[1].Value);
        // The card shows 19:00 for a delivery at 17:00 UTC: its text is in a local time two hours
        // ahead, not in the stored time.
        Assert.Equal("Thu 21 Jan, 19:00", tray.CardTimes[1].Value);

        rig.Host.Input.Press(Key.Escape);
        rig.Host.AdvanceFrames(1);
        rig.Host.Input.Release(Key.Escape);
        Assert.False(tray.IsOpen);

        tray.OpenTray();
        tray.ClearTray();
        Assert.Empty(service.Delivered);
        Assert.False(tray.Bell.GameObject.ActiveSelf);
        Assert.Single(service.Waiting);
    }

    [Fact]
    public void The_tray_lists_every_delivered_notification_four_at_a_time_and_each_one_opened_pays_once()
    {
        var clock = new ManualClock(T);
        using var rig = LaunchLocal(new KeptStore(), clock, c =>
        {
            c.TotalNotivationsCount = 9;
            c.RewardCoins = [50, 0, 70];
        });
        rig.Controller.initBelltideLocally();
        var service = Service(rig);
        var tray = rig.Controller.GetComponentInChildren<NotificationTray>()!;
        // The ninth reminder is due after 48 * 9 = 432 hours; the extra hour puts the clock
        // clearly past it.
        clock.AddHours((48 * 9) + 1);
        rig.Host.Advance(NotificationTray.BannerSeconds + 1.2f);
        Assert.Equal(9, service.Delivered.Count);
        Assert.Equal("9", tray.BellCount!.Value);

        tray.OpenTray();
        Assert.Equal("1\u20134 of 9", tray.Shown!.Value);
        Assert.Equal((false, true), (tray.ScrollUp!.Interactable, tray.ScrollDown!.Interactable));
        var newestFirst = service.Delivered.OrderByDescending(n => n.DeliverAtUtc).Select(n => n.Body).ToList();
        Assert.Equal(newestFirst.Take(4), tray.CardBodies.Select(b => b.Value));

        // A notch of the mouse wheel and the arrow scroll on; the list stops at its last card.
        rig.Host.Input.Scroll(-1f);
        rig.Host.AdvanceFrames(1);
        Assert.Equal(1, tray.FirstShown);
        rig.Host.Input.SetPointer(tray.ScrollDown.CanvasCenter, true);
        rig.Host.AdvanceFrames(1);
        rig.Host.Input.SetPointer(tray.ScrollDown.CanvasCenter, false);
        rig.Host.AdvanceFrames(1);
        Assert.Equal(2, tray.FirstShown);
        // Ten more from 2 would run past the end. With nine entries and four cards the last
        // possible start is 9 - 4 = 5, so entries 6 to 9 show and only the up arrow stays live.
        tray.Scroll(10);
        Assert.Equal("6\u20139 of 9", tray.Shown.Value);
        Assert.Equal((true, false), (tray.ScrollUp.Interactable, tray.ScrollDown.Interactable));
        Assert.Equal(newestFirst.Skip(5), tray.CardBodies.Select(b => b.Value));

        // Opening the oldest pays it and leaves the other eight; then each of those pays once as it is opened.
        tray.OpenCard(3);
        Assert.Equal(50, GameManager.Coins);
        Assert.Equal(8, service.Delivered.Count);
        Assert.Equal("8", tray.BellCount.Value);
        // Open removes the entry from Delivered, which is what ends this loop. The id is read
        // first because the entry is gone when the second Open asks for it.
        while (service.Delivered.Count > 0)
        {
            var id = service.Delivered[0].Id;
            Assert.True(service.Open(id));
            Assert.False(service.Open(id));
        }

        Assert.Equal(3 * (50 + 70), GameManager.Coins);
    }

    /// <summary>
    /// Any run of launches at any times (the clock may also go back): no launch leaves more reminders ahead
    /// than the planned number, none two at the same moment, and every delivered one that is opened pays its
    /// coins once.
    /// </summary>
    [Fact]
    public void Over_any_launch_times_no_more_than_the_planned_number_lie_ahead_and_each_opened_one_pays_once()
    {
        // Of ten launches about six come within 60 hours of the one before, three within 400
        // hours, and one with the clock set back by up to 72 hours. The second number is how many
        // delivered notifications are then opened, 0 to 3.
        var launch = Gen.Select(Gen.Frequency((6, Gen.Double[0.0, 60.0]), (3, Gen.Double[0.0, 400.0]), (1, Gen.Double[-72.0, 0.0])), Gen.Int[0, 3]);
        Gen.Select(Gen.Int[1, 4], Gen.OneOf(Gen.Const(1), Gen.Const(6), Gen.Const(48)), launch.Array[1, 12]).Sample(
            (total, hours, launches) =>
            {
                // Store, clock and paid last for the whole run, while the rig is disposed at the
                // end of each turn, so coins and reminders pass from launch to launch only through
                // the store.
                var store = new KeptStore();
                var clock = new ManualClock(T);
                var paid = 0;
                foreach (var (gap, opens) in launches)
                {
                    clock.AddHours(gap);
                    using var rig = LaunchLocal(store, clock, c =>
                    {
                        c.TotalNotivationsCount = total;
                        c.duration = hours;
                        c.RewardCoins = [50, 0, 70];
                    });
                    rig.Controller.initBelltideLocally();
                    rig.Host.Advance(1.2f);
                    var service = Service(rig);
                    var ahead = service.Waiting.Select(n => n.DeliverAtUtc).ToList();
                    // Reminders left from earlier launches count too: with 3 planned and 2 still
                    // waiting, a new launch may add at most one.
                    Assert.True(ahead.Count <= total, $"{ahead.Count} reminders lie ahead of the {total} planned: {string.Join(", ", ahead)}");
                    // Each time is paired with the next in the list. The difference is signed, so
                    // a list out of time order fails as well as two reminders less than a minute
                    // apart.
                    Assert.True(ahead.Zip(ahead.Skip(1)).All(p => (p.Second - p.First).TotalMinutes >= 1), "two reminders for one moment: " + string.Join(", ", ahead));

                    // The list is copied first because Open takes entries out of Delivered while
                    // the loop runs. Take gives fewer when fewer were delivered.
                    foreach (var n in service.Delivered.Take(opens).ToList())
                    {
                        var before = GameManager.Coins;
                        Assert.True(service.Open(n.Id));
                        Assert.False(service.Open(n.Id));
                        paid += n.PromisedCoins ?? 0;
                        Assert.Equal(before + (n.PromisedCoins ?? 0), GameManager.Coins);
                    }

                    // This is checked even when nothing was opened, so neither a relaunch nor a
                    // delivery may pay by itself.
                    Assert.Equal(paid, GameManager.Coins);
                }
            },
            iter: 150,
            threads: 1,
            print: c => string.Create(CultureInfo.InvariantCulture, $"{c.Item1} ahead, {c.Item2} h apart, launches after {string.Join(", ", c.Item3.Select(l => $"{l.Item1:0.#} h (opening {l.Item2})"))}"));
    }

    [Fact]
    public void In_a_race_no_banner_drops_and_what_came_due_waits_for_the_bell_of_the_menu()
    {
        var clock = new ManualClock(T);
        using var rig = LaunchLocal(new KeptStore(), clock, c =>
        {
            c.TotalNotivationsCount = 2;
            c.GameObject.AddComponent<KeepAlive>();
        });
        rig.Host.Scenes.Add("LEVEL2", _ => { });
        rig.Host.Scenes.Add("Menu", _ => { });
        rig.Controller.initBelltideLocally();
        var service = Service(rig);
        var tray = rig.Controller.GetComponentInChildren<NotificationTray>()!;

        // A banner still up when the race starts goes away with the menu pages.
        clock.AddHours(49);
        rig.Host.Advance(1.2f);
        Assert.Equal(service.Delivered[0].Id, tray.BannerId);
        SceneManager.LoadScene("LEVEL2");
        rig.Host.AdvanceFrames(2);
        Assert.Equal(-1, tray.BannerId);

        // This makes 97 hours in all, so the second reminder, due at 96, arrives during the race:
        // it must be delivered, but neither banner nor bell may show it.
        clock.AddHours(48);
        rig.Host.Advance(1.2f);
        Assert.Equal(2, service.Delivered.Count);
        Assert.Equal(-1, tray.BannerId);
        Assert.False(tray.Bell!.GameObject.ActiveSelf);

        SceneManager.LoadScene("Menu");
        rig.Host.AdvanceFrames(2);
        Assert.True(tray.Bell.GameObject.ActiveSelf);
        Assert.Equal("2", tray.BellCount!.Value);
    }

    [Fact]
    public void The_bell_stands_clear_of_every_button_and_title_on_the_top_strips_of_the_menu_pages()
    {
        using var menu = MenuHost.Start();
        var half = NotificationTrayPage.BellSize / 2f;
        var bell = UiRect.FromCorners(NotificationTrayPage.BellPosition - half, NotificationTrayPage.BellPosition + half);
        // The comparisons are strict, so a button that only touches the bell's edge does not count
        // as overlapping.
        bool Overlaps(UiRect r) => r.XMin < bell.XMax && r.XMax > bell.XMin && r.YMin < bell.YMax && r.YMax > bell.YMin;
        foreach (var show in new Action[] { menu.Manager.ShowMenu, menu.Manager.ShowLevelSelection, menu.Manager.ShowUpgrade })
        {
            show();
            menu.Host.Advance(4f);
            var page = Assert.Single(new[] { menu.Manager.Menu!, menu.Manager.LevelSelection!, menu.Manager.Upgrade! }, p => p.ActiveSelf);
            var inTheWay = page.GetComponentsInChildren<Button>().Select(b => (b.GameObject.Name, b.GetComponent<RectTransform>()!.CanvasRect))
                .Concat(page.GetComponentsInChildren<Text>().Where(t => t.Value.Length > 0).Select(t => (t.Value, t.RectTransform!.CanvasRect)))
                .Where(e => Overlaps(e.CanvasRect))
                .Select(e => e.Item1);
            Assert.Empty(inTheWay);
        }
    }

    [Fact]
    public void A_kept_list_that_cannot_be_read_is_set_aside_with_one_line()
    {
        var store = new KeptStore();
        // The list is well-formed JSON, but its time is no date. It has to be in the store before
        // the launch, because the service reads it from there.
        store.SetString(SavedKeys.PushPlanned.Name, "[{\"id\":1,\"deliverAt\":\"soon\"}]");
        using var log = Log.Capture();
        using var rig = LaunchLocal(store, new ManualClock(T));

        Assert.Empty(Service(rig).Waiting);
        Assert.Single(log.Lines, l => l.StartsWith("Push: the kept notifications under PushPlanned cannot be read", StringComparison.Ordinal));
        Assert.Equal("[{\"id\":1,\"deliverAt\":\"soon\"}]", store.GetString(SavedKeys.PushPlannedDamaged.Name));
    }

    [Theory]
    [InlineData("""{"contents":{"en":"Hi"},"send_after":"tomorrow"}""")]
    [InlineData("""{"contents":{"en":""},"send_after":"Tuesday, 19 January 2027 17:00:00"}""")]
    public void A_request_without_a_readable_time_or_text_is_refused(string json)
    {
        using var rig = LaunchLocal(new KeptStore(), new ManualClock(T));
        JsonObject? refusal = null;
        // No frame is advanced before the refusal is read, so the answer must come before
        // PostNotification returns. The accepting callback fails the test if it is called at all.
        Service(rig).PostNotification((JsonObject)JsonNode.Parse(json)!, _ => Assert.Fail("accepted"), r => refusal = r);
        Assert.NotNull(refusal!["errors"]);
        Assert.Empty(Service(rig).Waiting);
    }

    private static LocalPushService Service(NotificationRig rig) => rig.Controller.GetComponent<LocalPushService>()!;

    /// <summary>
    /// The service is added before the tray, which is built around it, and then becomes the
    /// controller's Service. configure runs last so that a test can override what is set here; null
    /// leaves the setup as it is.
    /// </summary>
    private static NotificationRig LaunchLocal(KeptStore store, ManualClock clock, Action<NotificationController>? configure = null) =>
        Launch(store, clock, new ScriptedPushService(), c =>
        {
            var service = c.GameObject.AddComponent<LocalPushService>();
            NotificationTrayPage.Build(c.Transform, service, UiSprites.Shared);
            c.Service = service;
            c.BelltideAppID = AppId;
            configure?.Invoke(c);
        });
}
