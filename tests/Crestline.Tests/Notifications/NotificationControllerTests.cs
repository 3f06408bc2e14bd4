/*
 * Covers the notification controller from planning at launch to paying coins when a notification
 * is opened. Most tests build a controller through Launch with a store, a manual clock and a
 * scripted push service, start it, then compare the posts and the saved keys with times counted
 * from T. The store carries state between launches under firstTime, NotificationTime and
 * LastUsedNotificationID. With AutoAnswer on, posts are accepted as they come; otherwise a test
 * answers each one with Succeed or Fail, which exposes the order of posts and writes.
 */
using System.Text.Json.Nodes;
using Crestline.Engine.Core;
using Crestline.Platform.Push;
using Crestline.Race;
using Crestline.Services;
using static Crestline.Tests.Notifications.NotificationRig;

namespace Crestline.Tests.Notifications;

public sealed class NotificationControllerTests
{
    private const string AppId = "3f2b8c1e-5a47-4d0e-9b6a-1c8e2f7d4a01";

    /// <summary>
    /// Launches at T + <paramref name="nowHours"/> with the last planned time saved at T + <paramref name="savedHours"/>
    /// (null: a first launch), every post accepted: the delivery times posted and the time saved, in hours after T.
    /// </summary>
    [Theory]
    [InlineData(3, null, 0.0, new[] { 48.0, 96.0, 144.0 }, 144.0)]
    [InlineData(3, 144.0, 50.0, new[] { 192.0 }, 192.0)]
    [InlineData(3, 144.0, 100.0, new double[0], 144.0)]
    [InlineData(3, 144.0, 150.0, new[] { 198.0, 246.0, 294.0 }, 294.0)]
    [InlineData(1, 48.0, 10.0, new double[0], 48.0)]
    // After the clock went back a day, three lie ahead of the one planned: nothing more.
    [InlineData(1, 148.0, 48.0, new double[0], 148.0)]
    // Relaunches within the planned span: what lies ahead counts against the total, so nothing piles up.
    [InlineData(2, 96.0, 1.0, new double[0], 96.0)]
    [InlineData(3, 144.0, 80.0, new[] { 192.0 }, 192.0)]
    [InlineData(3, 144.0, 47.5, new double[0], 144.0)]
    public void Planning_posts_what_the_saved_time_leaves_to_plan(int total, double? savedHours, double nowHours, double[] postedHours, double savedAfter)
    {
        var store = new KeptStore();
        if (savedHours is double saved)
        {
            // Both keys are set together so that the controller meets the store an earlier launch
            // would have left. Without them it is a first launch.
            store.SetString("firstTime", "false");
            store.SetString("NotificationTime", Saved(T.AddHours(saved)));
        }

        var clock = new ManualClock(T.AddHours(nowHours));
        var service = new ScriptedPushService { AutoAnswer = true };
        using var rig = Launch(store, clock, service, c =>
        {
            c.TotalNotivationsCount = total;
            c.BelltideAppID = AppId;
        });
        rig.Controller.initBelltideLocally();

        Assert.Equal(AppId, service.AppId);
        // Posts lie 48 hours apart. With 144 saved and a total of 3, a launch at 50 still has 96
        // and 144 ahead, so only 192 is added. At 100 the saved time is just 44 hours off and
        // nothing is posted. At 150 it has passed, so three are planned from now: 198, 246 and
        // 294.
        Assert.Equal(postedHours.Select(h => T.AddHours(h)), service.Posted.Select(SendAfterLocal));
        Assert.Equal(Saved(T.AddHours(savedAfter)), store.GetString("NotificationTime"));
        Assert.Equal("false", store.GetString("firstTime"));
        // The text index moves on once per accepted post and wraps after the third text, so three
        // posts bring it back to 0 and one leaves it at 1.
        Assert.Equal(postedHours.Length % 3, store.GetInt("LastUsedNotificationID"));
    }

    /// <summary>
    /// AutoAnswer stays off here, so the chain halts after each post until the test answers it.
    /// </summary>
    [Fact]
    public void The_post_chain_saves_now_first_then_each_success_and_stops_at_a_failure()
    {
        var store = new KeptStore();
        var service = new ScriptedPushService();
        using var log = Log.Capture();
        using var rig = Launch(store, new ManualClock(T), service, c =>
        {
            c.TotalNotivationsCount = 3;
            c.BelltideAppID = AppId;
        });
        rig.Controller.initBelltideLocally();

        // The current time is saved before the first post is answered. A planned time replaces it
        // only when its post succeeds.
        Assert.Equal([Saved(T)], store.WritesOf("NotificationTime"));
        Assert.Single(service.Posted);
        Assert.Equal("{\"coins\":\"50\"}", service.Posted[0]["data"]!.ToJsonString());

        service.Succeed();
        // Success moves the text index on and sends the next post, which is why the second one
        // uses text 1.
        Assert.Equal(["1"], store.WritesOf("LastUsedNotificationID"));
        Assert.Equal(2, service.Posted.Count);
        // Text 1 carries no coins, so its request has no data at all.
        Assert.Null(service.Posted[1]["data"]);
        Assert.Equal(T.AddHours(96), SendAfterLocal(service.Posted[1]));

        // A failure ends the chain: no retry, no third post, and the saved time stays at the last
        // accepted one, 48 hours on.
        service.Fail();
        Assert.Contains("Notification Falied to post", log.Lines);
        Assert.Equal([Saved(T), Saved(T.AddHours(48))], store.WritesOf("NotificationTime"));
        Assert.Equal(["1"], store.WritesOf("LastUsedNotificationID"));
        Assert.Equal(2, service.Posted.Count);
        Assert.Empty(service.Pending);
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(1, 0)]
    public void A_first_launch_with_the_defaults_saves_now_then_48_hours_on_and_moves_the_text_on(int texts, int nextIndex)
    {
        var store = new KeptStore();
        var service = new ScriptedPushService();
        using var rig = Launch(store, new ManualClock(T), service, c =>
        {
            c.BelltideAppID = AppId;
            // The number of texts decides where the index wraps: after one success it is 1 with
            // three texts, but back at 0 with only one.
            c.LocalNotifications = c.LocalNotifications[..texts];
        });
        Assert.Equal(48, rig.Controller.duration);
        Assert.Equal(1, rig.Controller.TotalNotivationsCount);
        rig.Controller.initBelltideLocally();
        service.Succeed();

        Assert.Equal(["false"], store.WritesOf("firstTime"));
        Assert.Equal(T.AddHours(48), SendAfterLocal(Assert.Single(service.Posted)));
        Assert.Equal([Saved(T), Saved(T.AddHours(48))], store.WritesOf("NotificationTime"));
        Assert.Equal(nextIndex, store.GetInt("LastUsedNotificationID"));
    }

    [Fact]
    public void Without_a_push_token_nothing_is_posted_or_saved_and_the_next_launch_plans_again()
    {
        var store = new KeptStore();
        store.SetString("firstTime", "false");
        store.SetString("NotificationTime", Saved(T.AddHours(-5)));
        // The seeding above is recorded as writes too, so the record is emptied to leave only what
        // the controller writes.
        store.Writes.Clear();
        var service = new ScriptedPushService { AutoAnswer = true, PushToken = null };
        using var log = Log.Capture();
        // The first launch is disposed before the second begins. Only the store and the service
        // carry over.
        using (var rig = Launch(store, new ManualClock(T), service, c => c.BelltideAppID = AppId))
        {
            rig.Controller.initBelltideLocally();
        }

        Assert.Contains("Error Device not recognised", log.Lines);
        Assert.Empty(service.Posted);
        // The store must stay untouched, because a time saved without a post would make the next
        // launch believe something was planned.
        Assert.Empty(store.Writes);

        service.PushToken = "token";
        using var again = Launch(store, new ManualClock(T.AddHours(1)), service, c => c.BelltideAppID = AppId);
        again.Controller.initBelltideLocally();
        // The saved time lies five hours before T, so the plan starts from the second launch: 1 +
        // 48 = 49 hours.
        Assert.Equal(T.AddHours(49), SendAfterLocal(Assert.Single(service.Posted)));
    }

    [Fact]
    public void A_damaged_saved_time_plans_afresh_from_now()
    {
        var store = new KeptStore();
        store.SetString("firstTime", "false");
        store.SetString("NotificationTime", "next Tuesday");
        var service = new ScriptedPushService { AutoAnswer = true };
        using var log = Log.Capture();
        using var rig = Launch(store, new ManualClock(T), service, c => c.BelltideAppID = AppId);
        rig.Controller.initBelltideLocally();

        Assert.Contains("Saved NotificationTime 'next Tuesday' is not a date: planning afresh from now", log.Lines);
        Assert.Equal(T.AddHours(48), SendAfterLocal(Assert.Single(service.Posted)));
        // The unreadable value is overwritten with a proper date, so the next launch has a time it
        // can read.
        Assert.Equal(Saved(T.AddHours(48)), store.GetString("NotificationTime"));
    }

    /// <summary>
    /// The index points into the built-in identifiers. Action, Tapping and Other share one, and -1
    /// marks a category value that has none.
    /// </summary>
    [Theory]
    [InlineData(GameCategory.Driving, 0)]
    [InlineData(GameCategory.Simulation, 1)]
    [InlineData(GameCategory.Action, 2)]
    [InlineData(GameCategory.Tapping, 2)]
    [InlineData(GameCategory.Other, 2)]
    [InlineData(GameCategory.Racing, 3)]
    [InlineData(GameCategory.Casual, 4)]
    [InlineData(GameCategory.Match3, 5)]
    [InlineData((GameCategory)8, -1)]
    public void Without_an_identifier_the_game_category_picks_a_built_in_one_or_none(GameCategory category, int index)
    {
        var service = new ScriptedPushService { AutoAnswer = true };
        using var rig = Launch(new KeptStore(), new ManualClock(T), service);
        rig.Controller.GameObject.AddComponent<AdManager>().Game_Category = category;
        rig.Host.AdvanceFrames(1);
        rig.Controller.initBelltideLocally();

        // With no identifier to use, the service is not started: its AppId stays null and nothing
        // is posted.
        Assert.Equal(index < 0 ? null : PushSettings.Current.AppIds[index], service.AppId);
        Assert.Equal(index < 0 ? 0 : 1, service.Posted.Count);
    }

    /// <summary>
    /// The second row has no remote identifier, so the expected one is the built-in identifier for
    /// the Racing category set below.
    /// </summary>
    [Theory]
    [InlineData("8d41e0a2-77c3-4b19-a5f2-6e0c9b3d2f12", "8d41e0a2-77c3-4b19-a5f2-6e0c9b3d2f12")]
    [InlineData("", "5e6d2b90-c4a8-4e73-b1f9-0a2c7d8e5b34")]
    public void The_remote_configuration_starts_the_service_with_its_identifier_or_the_built_in_one(string remoteId, string started)
    {
        var service = new ScriptedPushService { AutoAnswer = true };
        using var rig = Launch(new KeptStore(), new ManualClock(T), service, c =>
        {
            // The ad scheduler with its reader, before the controller, as the loader builds them.
            var ads = new GameObject("AdManager");
            ads.AddComponent<AdManager>().Game_Category = GameCategory.Racing;
            ads.AddComponent<XMLReader>();
            c.GameObject.Scene!.Add(ads);
        });
        var reader = AdManager.instance!.GetComponent<XMLReader>()!;
        reader.BelltideAppID = remoteId;
        reader.OrchardProjectID = "1234";
        // Launching alone must not start the service in this setup. The reader's call does that,
        // once its values are filled in.
        Assert.Null(service.AppId);

        reader.initBelltideLocally();
        Assert.Equal(started, service.AppId);
        Assert.Single(service.Posted);
    }

    /// <summary>
    /// The written text is compared whole, so a change in key order, spacing or date format fails.
    /// The date has a two-digit day and a 24-hour time, as in 03 February 2027 09:05:07.
    /// </summary>
    [Fact]
    public void A_request_is_written_in_its_key_order_with_the_universal_full_pattern()
    {
        using var rig = Launch(new KeptStore(), new ManualClock(T), new ScriptedPushService());
        var c = rig.Controller;
        var at = new DateTime(2027, 1, 19, 17, 0, 0, DateTimeKind.Utc);

        Assert.Equal(
            """{"data":{"coins":"50"},"contents":{"en":"Your truck is fuelled up!"},"include_player_ids":["user-1"],"send_after":"Tuesday, 19 January 2027 17:00:00"}""",
            PushJson.Write(c.BuildRequest(0, "user-1", at)));
        Assert.Equal(
            """{"contents":{"en":"New hills are waiting"},"include_player_ids":["user-1"],"send_after":"Wednesday, 03 February 2027 09:05:07"}""",
            PushJson.Write(c.BuildRequest(1, "user-1", new DateTime(2027, 2, 3, 9, 5, 7, DateTimeKind.Utc))));
        // A text with zero coins still gets a data object, unlike text 1, and the amount is
        // written as a string.
        Assert.Equal("{\"coins\":\"0\"}", c.BuildRequest(2, "user-1", at)["data"]!.ToJsonString());
    }

    [Fact]
    public void A_text_with_quotes_newlines_and_letters_beyond_ascii_comes_back_unchanged()
    {
        const string text = "\"Ready?\" asks the mechanic.\nGüle güle — 50 coins for you 🚚";
        using var rig = Launch(new KeptStore(), new ManualClock(T), new ScriptedPushService(), c => c.LocalNotifications[0] = text);
        var json = PushJson.Write(rig.Controller.BuildRequest(0, "user-1", new DateTime(2027, 1, 19, 17, 0, 0, DateTimeKind.Utc)));

        // Quotes and the newline are escaped, letters of the basic plane go as themselves, the truck as its surrogate pair.
        Assert.Contains("""{"en":"\"Ready?\" asks the mechanic.\nGüle güle — 50 coins for you \uD83D\uDE9A"}""", json, StringComparison.Ordinal);
        // Parsing the written text and reading the body back must give the very same string,
        // whichever characters were escaped on the way.
        Assert.Equal(text, PushJson.BodyOf((JsonObject)JsonNode.Parse(json)!));
    }

    /// <summary>
    /// Amounts up to 10,000 are paid in full. One above that pays nothing rather than being cut to
    /// the limit, and so does a negative, fractional, unreadable or overflowing one.
    /// </summary>
    [Theory]
    [InlineData("50", 50)]
    [InlineData(null, 0)]
    [InlineData("fifty", 0)]
    [InlineData("12.5", 0)]
    [InlineData("-40", 0)]
    [InlineData("99999999999", 0)]
    [InlineData("10000", 10_000)]
    [InlineData("10001", 0)]
    [InlineData("2147483647", 0)]
    public void Opening_pays_the_coins_of_its_data_when_they_are_a_whole_number_and_leaves_the_rest_of_the_tray(string? coins, int paid)
    {
        var service = new ScriptedPushService();
        using var rig = Launch(new KeptStore(), new ManualClock(T), service);
        // Starting from 100 shows that the reward is added to the balance and that a refused
        // amount leaves it as it was.
        GameManager.Coins = 100;
        // The null row passes no data dictionary at all, rather than one with an empty coins
        // entry.
        var data = coins is null ? null : new Dictionary<string, object?> { ["coins"] = coins };

        rig.Controller.HandleNotificationOpened(new PushOpenedResult(new PushNotification("Free coins inside", data, PushDisplayType.Notification)));

        Assert.Equal(100 + paid, GameManager.Coins);
        Assert.Equal(0, service.Clears);
        var popUp = PopUp!;
        // The thank-you window opens only when something was paid, so a refused amount shows the
        // player nothing.
        Assert.Equal(paid > 0, popUp.GameObject.ActiveSelf);
        if (coins == "50")
        {
            Assert.Equal("Thank you for Watching!", popUp.Desc!.Value);
            Assert.Equal("Your reward 50 Coins", popUp.RewardDesc!.Value);
        }
    }
}
