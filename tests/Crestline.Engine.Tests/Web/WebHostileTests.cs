using System.Net.NetworkInformation;
using System.Net.Sockets;
using Crestline.Engine.Tests.Core;
using Crestline.Engine.Web;
using Crestline.TestSupport;
using IPAddress = System.Net.IPAddress;

namespace Crestline.Engine.Tests.Web;

/// <summary>Servers that answer too much, for ever, or somewhere else: each costs at most its limit.</summary>
public sealed class WebHostileTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    /// <summary>A GET or a post, the answer, and what the error says.</summary>
    public static TheoryData<string, LoopbackRoute, string> TooLarge => new()
    {
        { "POST", new LoopbackRoute { Endless = true, ContentType = "application/json" }, "the answer is larger than 1048576 bytes" },
        { "GET", new LoopbackRoute { Endless = true }, "the answer is larger than 1048576 bytes" },
        { "POST", new LoopbackRoute { Zeros = 50L << 20, ContentType = "application/json" }, "the answer is larger than 1048576 bytes" },
        { "POST", new LoopbackRoute { Zeros = 50L << 20, OmitLength = true, ContentType = "application/json" }, "the answer is larger than 1048576 bytes" },
    };

    [Theory]
    [MemberData(nameof(TooLarge))]
    public void An_endless_or_huge_answer_is_read_only_to_its_limit(string method, LoopbackRoute route, string error)
    {
        using var server = new LoopbackServer().Serve("/push", route);
        using var host = TestHost.Create();
        var request = method == "POST" ? WebRequest.PostJson(server.Url("/push"), "{}") : WebRequest.GetText(server.Url("/push"));
        Assert.True(host.Web.WaitForResponses(Patience), "the request is still reading");
        host.AdvanceFrames(1);

        Assert.Equal($"{method} {server.Url("/push")}: {error}", request.Error);
        Assert.Null(request.Text);
        Assert.InRange(request.ByteCount, 0, (1 << 20) + 65536);

        // What the server got out before the game stopped reading: the socket's buffers at most, never the 50 MB.
        Assert.InRange(server.BodyBytesSent, 0, 16 << 20);
    }

    [Fact]
    public void Gets_and_posts_show_an_address_without_its_key_or_query()
    {
        using var server = new LoopbackServer()
            .Serve("/doc.xml", LoopbackRoute.Text("no") with { Status = 404 })
            .Serve("/push", LoopbackRoute.Text("no") with { Status = 404 });
        using var host = TestHost.Create();
        var url = $"http://user:secret@127.0.0.1:{server.Port}";
        var get = WebRequest.GetText(url + "/doc.xml?key=secret");
        var post = WebRequest.PostJson(url + "/push?key=secret", "{}");
        var refused = WebRequest.GetText("http://user:secret@192.0.2.7/doc.xml?key=secret");
        Assert.True(host.Web.WaitForResponses(Patience));
        host.AdvanceFrames(1);

        Assert.Equal($"GET {server.Url("/doc.xml")}: HTTP 404 Error", get.Error);
        Assert.Equal($"POST {server.Url("/push")}: HTTP 404 Error", post.Error);
        Assert.StartsWith("GET http://192.0.2.7/doc.xml: refused: plain http", refused.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_redirect_is_checked_before_it_is_followed()
    {
        using var other = new LoopbackServer(IPAddress.Any).Serve("/doc.xml", LoopbackRoute.Text("<a/>"));
        var outside = OwnAddress();
        using var server = new LoopbackServer()
            .Serve("/one", new LoopbackRoute { Status = 302, Location = "/two" })
            .Serve("/two", new LoopbackRoute { Status = 301, Location = "/doc.xml" })
            .Serve("/doc.xml", LoopbackRoute.Text("<a/>"))
            .Serve("/loop", new LoopbackRoute { Status = 307, Location = "/loop" })
            .Serve("/nowhere", new LoopbackRoute { Status = 302 });
        if (outside is not null)
        {
            server.Serve("/away", new LoopbackRoute { Status = 302, Location = $"http://{outside}:{other.Port}/doc.xml" });
        }

        using var host = TestHost.Create();
        var followed = WebRequest.GetText(server.Url("/one"));
        var loop = WebRequest.GetText(server.Url("/loop"));
        var nowhere = WebRequest.GetText(server.Url("/nowhere"));
        var away = outside is null ? null : WebRequest.GetText(server.Url("/away"));
        Assert.True(host.Web.WaitForResponses(Patience));
        host.AdvanceFrames(1);

        Assert.Equal("<a/>", followed.Text);
        Assert.Equal($"GET {server.Url("/loop")}: more than 5 redirects", loop.Error);
        Assert.Equal(6, server.Hits("/loop"));
        Assert.Equal($"GET {server.Url("/nowhere")}: HTTP 302 without a Location to go to", nowhere.Error);
        if (away is not null)
        {
            Assert.StartsWith($"GET {server.Url("/away")}: redirected to http://{outside}:{other.Port}/doc.xml, which is refused: plain http", away.Error, StringComparison.Ordinal);
            Assert.Equal(0, other.Hits("/doc.xml"));
        }
    }

    [Fact]
    public void An_XML_document_is_parsed_off_the_main_thread_and_a_deep_one_is_refused()
    {
        var deep = string.Concat(Enumerable.Repeat("<a>", 140_000)) + string.Concat(Enumerable.Repeat("</a>", 140_000));
        using var server = new LoopbackServer()
            .Serve("/ok.xml", LoopbackRoute.Text("<GameData><Coins RateCoins=\"5\"/></GameData>"))
            .Serve("/deep.xml", LoopbackRoute.Text(deep))
            .Serve("/dtd.xml", LoopbackRoute.Text("<!DOCTYPE a [<!ENTITY x \"y\">]><a>&x;</a>"));
        using var host = TestHost.Create();
        var ok = WebRequest.GetXml(server.Url("/ok.xml"));
        var deepRequest = WebRequest.GetXml(server.Url("/deep.xml"));
        var dtd = WebRequest.GetXml(server.Url("/dtd.xml"));
        Assert.True(host.Web.WaitForResponses(Patience));
        host.AdvanceFrames(1);

        Assert.Equal("5", ok.Document!.Root!.Element("Coins")!.Attribute("RateCoins")!.Value);
        Assert.Null(ok.XmlError);
        Assert.Null(deepRequest.Error);
        Assert.Null(deepRequest.Document);
        Assert.StartsWith("elements nest deeper than 16", deepRequest.XmlError, StringComparison.Ordinal);
        Assert.NotNull(dtd.XmlError);
    }

    [Fact]
    public void A_picture_cut_short_is_refused_in_one_printable_line()
    {
        var png = File.ReadAllBytes(Path.Combine(Repo(), "remote", "ads2018", "img", "game1.png"));
        var cuts = Enumerable.Range(1, 40).Select(n => png.Length * n / 41).Append(png.Length - 25).Append(33);
        var refusals = 0;
        foreach (var cut in cuts)
        {
            try
            {
                ImageDecoder.Decode("cut", png[..cut], 2048);
            }
            catch (InvalidDataException e)
            {
                refusals++;
                Assert.False(e.Message.Any(char.IsControl), $"cut at {cut}: {e.Message.Replace("\0", "\\0", StringComparison.Ordinal)}");
            }
        }

        Assert.True(refusals > 0);
    }

    [Fact]
    public void A_picture_whose_part_claims_570_MB_is_refused_before_room_is_made_for_it()
    {
        var png = PngEncoder.Solid(5, 3, 10, 20, 30);

        // The first chunk after the header (IHDR, 13 bytes) is IDAT: one byte of its length flipped (as the
        // fuzzer found it) makes it 570 MB, and the decoder made room for a gigabyte.
        png[8 + 12 + 13] = 0x22;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<InvalidDataException>(() => ImageDecoder.Decode("claims", png, 2048));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
        Assert.Equal("a damaged picture: a part of it claims more bytes than the file holds", e.Message);
    }

    private static string Repo()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!Directory.Exists(Path.Combine(dir!.FullName, "remote")))
        {
            dir = dir.Parent;
        }

        return dir.FullName;
    }

    /// <summary>An address of this computer that is not a loopback one, or null when it has none.</summary>
    private static string? OwnAddress() =>
        NetworkInterface.GetAllNetworkInterfaces()
            .Where(n => n.OperationalStatus == OperationalStatus.Up)
            .SelectMany(n => n.GetIPProperties().UnicastAddresses)
            .Select(a => a.Address)
            .FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a))
            ?.ToString();
}
