using System.Collections;
using System.Net.Sockets;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Tests.Core;
using Crestline.Engine.Web;
using Crestline.TestSupport;
using IPAddress = System.Net.IPAddress;
using IPEndPoint = System.Net.IPEndPoint;

namespace Crestline.Engine.Tests.Web;

public sealed class WebRequestTests
{
    /// <summary>
    /// Upper limit on a real-time wait, so a lost response fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void A_document_arrives_on_the_main_thread_at_the_start_of_a_frame_and_resumes_a_sequence()
    {
        using var server = new LoopbackServer().Serve("/doc.xml", LoopbackRoute.Text("<a>é</a>"));
        using var host = TestHost.Create();
        var runner = host.Scenes.Active.Add(new GameObject("Runner")).AddComponent<Runner>();
        var seen = new List<string?>();
        runner.StartSequence(Fetch(server.Url("/doc.xml"), seen));

        // Waiting only brings the response in. The list stays empty until a frame runs, which
        // shows that the sequence is not resumed from the waiting call.
        Assert.True(host.Web.WaitForResponses(Patience));
        Assert.Empty(seen);
        host.AdvanceFrames(1);
        Assert.Equal(["<a>é</a>"], seen);
        Assert.Equal(0, host.Web.Pending);
        Assert.Equal(1, server.Hits("/doc.xml"));
    }

    [Theory]
    [InlineData(201, """{"id":"n-1"}""", null)]
    [InlineData(400, """{"errors":["late"]}""", "HTTP 400")]
    [InlineData(302, "", "HTTP 302")]
    public void A_post_keeps_the_answer_and_its_status_and_is_never_redirected(int status, string answer, string? error)
    {
        // The 302 case must end with status 302 itself, which shows that the post was not sent on
        // elsewhere.
        using var server = new LoopbackServer().Serve("/push", LoopbackRoute.Text(answer, "application/json") with { Status = status });
        using var host = TestHost.Create();
        var post = WebRequest.PostJson(server.Url("/push"), """{"contents":{"en":"hi"}}""");
        Assert.True(host.Web.WaitForResponses(Patience));
        host.AdvanceFrames(1);

        Assert.True(post.IsDone);
        Assert.Equal(status, post.StatusCode);
        // The body is kept even when Error is set, so a caller can read the server's explanation
        // of a 400; failed GetText requests leave Text null.
        Assert.Equal(answer, post.Text);
        if (error is null)
        {
            Assert.Null(post.Error);
        }
        else
        {
            Assert.Equal($"POST {server.Url("/push")}: {error} Error", post.Error);
        }
    }

    [Fact]
    public void With_instant_responses_a_request_costs_no_game_time()
    {
        using var server = new LoopbackServer().Serve("/doc.xml", LoopbackRoute.Text("<a/>") with { Delay = TimeSpan.FromMilliseconds(150) });
        using var host = TestHost.Create();
        // There is no WaitForResponses here: the single frame below must itself wait out the
        // server's 150 ms delay.
        host.Web.InstantResponses = true;
        var request = WebRequest.GetText(server.Url("/doc.xml"));
        host.AdvanceFrames(1);
        Assert.True(request.IsDone);
        Assert.Equal("<a/>", request.Text);
    }

    /// <summary>
    /// (1 &lt;&lt; 20) + 1 is 1048577, one byte over the limit. With OmitLength the response does
    /// not announce its size, so the excess shows only as the body is read. The 5 s delay far
    /// exceeds the 0.3 s timeout the test sets.
    /// </summary>
    public static TheoryData<string, LoopbackRoute, string> Failures => new()
    {
        { "/missing", LoopbackRoute.Text("no") with { Status = 404 }, "HTTP 404" },
        { "/big", new LoopbackRoute { Body = new byte[(1 << 20) + 1] }, "larger than 1048576 bytes" },
        { "/big-unannounced", new LoopbackRoute { Body = new byte[(1 << 20) + 1], OmitLength = true }, "larger than 1048576 bytes" },
        { "/slow", LoopbackRoute.Text("<a/>") with { Delay = TimeSpan.FromSeconds(5) }, "no complete response within 0.3 s" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_document_request_reports_why_and_brings_no_text(string path, LoopbackRoute route, string error)
    {
        using var server = new LoopbackServer().Serve(path, route);
        using var host = TestHost.Create();
        // Shortened before the request is made, and for every case, so the slow route fails after
        // 300 ms, reported as 0.3 s.
        host.Web.Limits = host.Web.Limits with { Timeout = TimeSpan.FromMilliseconds(300) };
        var request = Finish(host, WebRequest.GetText(server.Url(path)));
        Assert.Null(request.Text);
        Assert.Contains(error, request.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("http://192.0.2.7/x.xml", "plain http is only fetched from this computer")]
    [InlineData("ftp://127.0.0.1/x.xml", "scheme ftp")]
    [InlineData("file:///etc/passwd", "scheme file")]
    [InlineData("not a url", "not an absolute web address")]
    public void Addresses_other_than_https_or_local_http_are_refused_without_a_connection(string url, string reason)
    {
        using var host = TestHost.Create();
        // A refused address still goes through Finish, so it is reported like any other failure:
        // through Error, with IsDone set after a frame.
        var request = Finish(host, WebRequest.GetText(url));
        Assert.Contains("refused", request.Error, StringComparison.Ordinal);
        Assert.Contains(reason, request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_closed_port_is_a_request_error()
    {
        // Port 0 lets the system pick a free port; stopping the listener then leaves a port number
        // with nothing listening on it.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var host = TestHost.Create();
        var request = Finish(host, WebRequest.GetText($"http://127.0.0.1:{port}/x.xml"));
        Assert.NotNull(request.Error);
    }

    [Fact]
    public void A_picture_is_decoded_into_a_sprite_and_a_bad_or_huge_one_is_refused()
    {
        // The huge picture is 4096 x 16, so one side over 2048 is enough for refusal although the
        // other is small. The text route shows that the content is checked, not just the .png
        // ending.
        using var server = new LoopbackServer()
            .Serve("/ok.png", new LoopbackRoute { Body = PngEncoder.Solid(3, 2, 200, 10, 20) })
            .Serve("/huge.png", new LoopbackRoute { Body = PngEncoder.HeaderOnly(4096, 16) })
            .Serve("/text.png", LoopbackRoute.Text("hello"));
        using var host = TestHost.Create();
        var ok = WebRequest.GetTexture(server.Url("/ok.png"));
        var huge = WebRequest.GetTexture(server.Url("/huge.png"));
        var text = WebRequest.GetTexture(server.Url("/text.png"));
        Assert.True(host.Web.WaitForResponses(Patience));
        host.AdvanceFrames(1);

        Assert.Null(ok.Error);
        Assert.Equal((3, 2), (ok.Texture!.Width, ok.Texture.Height));
        // The first pixel in red, green, blue, alpha order; the picture was made from three colour
        // values, and alpha comes out as 255.
        Assert.Equal([200, 10, 20, 255], ok.Texture.Pixels[..4]);
        Assert.Contains("4096 x 16 pixels is larger than 2048 x 2048", huge.Error, StringComparison.Ordinal);
        Assert.Null(huge.Texture);
        Assert.Contains("not a picture", text.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Takes a request already started and returns it completed, successful or not; the frame is
    /// needed because waiting alone does not complete it.
    /// </summary>
    private static WebRequest Finish(GameHost host, WebRequest request)
    {
        Assert.True(host.Web.WaitForResponses(Patience));
        host.AdvanceFrames(1);
        Assert.True(request.IsDone);
        return request;
    }

    /// <summary>
    /// Yielding the request suspends the sequence until it is done, so Text is read only after
    /// delivery.
    /// </summary>
    private static IEnumerator Fetch(string url, List<string?> seen)
    {
        var request = WebRequest.GetText(url);
        yield return request;
        seen.Add(request.Text);
    }

    /// <summary>
    /// Empty because it only gives the test a component on which to call StartSequence.
    /// </summary>
    private sealed class Runner : Component
    {
    }
}
