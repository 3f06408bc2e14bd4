/*
 * Tests HttpPushService against a local server that records requests. NotificationRig.Launch
 * builds the controller, and its configure callback puts the HTTP service in place of the scripted
 * one. initBelltideLocally then starts the posting, and RunUntil keeps running frames while the
 * real requests are under way. Delivery times come from a manual clock fixed at T, so the expected
 * bodies are exact, and the store shows which notifications were counted as accepted.
 */
using System.Text.Json.Nodes;
using Crestline.Engine.Core;
using Crestline.Platform.Push;
using Crestline.Progress;
using Crestline.Tests.Notifications;
using static Crestline.Tests.Notifications.NotificationRig;

namespace Crestline.Tests.Platform.Push;

public sealed class HttpPushServiceTests
{
    [Fact]
    public void Each_planned_notification_is_posted_as_its_json_and_a_2xx_answer_counts_as_success()
    {
        using var server = new RecordingHttpServer();
        var store = new KeptStore();
        HttpPushService? service = null;
        using var rig = Launch(store, new ManualClock(T), new ScriptedPushService(), c =>
        {
            service = c.GameObject.AddComponent<HttpPushService>();
            service.Endpoint = server.Url;
            c.Service = service;
            c.TotalNotivationsCount = 2;
            c.BelltideAppID = "3f2b8c1e-5a47-4d0e-9b6a-1c8e2f7d4a01";
        });
        rig.Controller.initBelltideLocally();
        // The wait is for the second saved time and not for the second request, because a request
        // is recorded before its answer has been handled.
        RunUntil(rig, () => store.WritesOf("NotificationTime").Length == 2);

        Assert.Equal(2, server.Requests.Count);
        var userId = store.GetString(SavedKeys.PushUserId.Name);
        Assert.True(Guid.TryParse(userId, out _));
        Assert.Equal(64, store.GetString(SavedKeys.PushToken.Name).Length);
        Assert.All(server.Requests, r =>
        {
            Assert.Equal("POST", r.Method);
            Assert.Equal("application/json; charset=utf-8", r.ContentType);
        });
        // The first delivery is 48 hours after T: 21 January 19:00 local, which is 17:00 UTC. The
        // rig's first reward is 50 coins, so the body carries a data part.
        Assert.Equal(
            $$"""{"data":{"coins":"50"},"contents":{"en":"Your truck is fuelled up!"},"include_player_ids":["{{userId}}"],"send_after":"Thursday, 21 January 2027 17:00:00"}""",
            server.Requests[0].Body);
        // The second follows 48 hours later. Its reward type is None, so the data part is left out
        // entirely.
        Assert.Equal(
            $$"""{"contents":{"en":"New hills are waiting"},"include_player_ids":["{{userId}}"],"send_after":"Saturday, 23 January 2027 17:00:00"}""",
            server.Requests[1].Body);
        Assert.Equal([Saved(T), Saved(T.AddHours(96))], store.WritesOf("NotificationTime"));
        Assert.Equal(2, store.GetInt("LastUsedNotificationID"));
    }

    [Fact]
    public void A_refusing_answer_is_a_failure_that_keeps_the_last_accepted_time()
    {
        using var server = new RecordingHttpServer();
        var answers = 0;
        // The first request is accepted and later ones are refused. The counter is interlocked
        // because requests may be answered on another thread.
        server.Answer = _ => Interlocked.Increment(ref answers) == 1 ? (200, "{}") : (400, "{\"errors\":[\"send_after is in the past\"]}");
        var store = new KeptStore();
        using var log = Log.Capture();
        using var rig = Launch(store, new ManualClock(T), new ScriptedPushService(), c =>
        {
            // The endpoint's key must not reach the log.
            var service = c.GameObject.AddComponent<HttpPushService>();
            service.Endpoint = new Uri(server.Url + "?key=s3cret");
            c.Service = service;
            // Three are planned but only two requests arrive: the refusal of the second stops the
            // rest.
            c.TotalNotivationsCount = 3;
            c.BelltideAppID = "3f2b8c1e-5a47-4d0e-9b6a-1c8e2f7d4a01";
        });
        rig.Controller.initBelltideLocally();
        // The text must match the logged line letter for letter, or the wait runs into its time
        // limit.
        RunUntil(rig, () => log.Lines.Contains("Notification Falied to post"));

        Assert.Equal(2, server.Requests.Count);
        // The log shows the address without its query, so the failing endpoint can be recognised
        // while the key stays out.
        Assert.Contains($"Push: the notification was not accepted: POST {server.Url}: HTTP 400 Bad Request", log.Lines);
        Assert.DoesNotContain(log.Lines, l => l.Contains("s3cret", StringComparison.Ordinal));
        // The time saved last is that of the first notification, T plus 48 hours, and the last
        // used id stays at 1.
        Assert.Equal([Saved(T), Saved(T.AddHours(48))], store.WritesOf("NotificationTime"));
        Assert.Equal(1, store.GetInt("LastUsedNotificationID"));
    }

    [Fact]
    public void An_endpoint_that_does_not_answer_fails_with_one_line()
    {
        using var server = new RecordingHttpServer();
        // The address is kept and the server then closed, so nothing listens there any more. The
        // using disposes the server a second time at the end, which it must tolerate.
        var dead = server.Url;
        server.Dispose();
        JsonObject? failure = null;
        using var rig = Launch(new KeptStore(), new ManualClock(T), new ScriptedPushService(), c =>
        {
            var service = c.GameObject.AddComponent<HttpPushService>();
            service.Endpoint = dead;
            c.Service = service;
        });
        var http = rig.Controller.GetComponent<HttpPushService>()!;
        http.PostNotification(rig.Controller.BuildRequest(0, "user-1", DateTime.UtcNow), _ => Assert.Fail("no success"), f => failure = f);
        RunUntil(rig, () => failure is not null);

        // Status 0 marks a failure without any HTTP answer, as opposed to a refusal such as 400.
        Assert.Equal(0, (int)failure!["status"]!);
        Assert.StartsWith($"POST {dead}: ", (string)failure["error"]!, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("https://push.example.com/v1/notifications", null)]
    [InlineData("http://127.0.0.1:8080/n", null)]
    [InlineData("http://push.example.com/n", "must use https")]
    [InlineData("ftp://push.example.com/n", "is not an http or https address")]
    [InlineData("push.example.com", "is not an http or https address")]
    public void An_endpoint_is_https_or_plain_http_on_loopback(string text, string? error)
    {
        // A null error marks the rows that must be accepted. Plain http passes only for the
        // loopback address, and text without a scheme is refused like a foreign scheme.
        if (error is null)
        {
            Assert.Equal(new Uri(text), PushSettings.ParseEndpoint(text));
        }
        else
        {
            Assert.Contains(error, Assert.Throws<FormatException>(() => PushSettings.ParseEndpoint(text)).Message, StringComparison.Ordinal);
        }
    }

    /// <summary>Runs frames while real time passes, until <paramref name="done"/> or 10 s.</summary>
    private static void RunUntil(NotificationRig rig, Func<bool> done) =>
        Assert.True(SpinWait.SpinUntil(
            () =>
            {
                // A frame is run before each check so that finished requests can reach their
                // callbacks. If the condition is still false at the time limit, SpinUntil returns
                // false and the assertion fails.
                rig.Host.AdvanceFrames(1);
                return done();
            },
            TimeSpan.FromSeconds(10)));
}
