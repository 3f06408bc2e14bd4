/*
 * Runs the game's loader against a loopback server and checks what the two remote documents leave
 * in AdManager's fields and XMLReader's reports. Typically a test alters a piece of the sample
 * common document, serves it in place of the sample file, starts a LoaderHost, settles it and
 * compares the fields. The common document is read in a fixed order up to the first value that is
 * missing or not accepted, so the checks look both at what was applied and at what kept its
 * default. Tests that depend on which document arrives first hold answers back and release them by
 * path.
 */
using System.Text.RegularExpressions;
using Crestline.Engine.Core;
using Crestline.Services;
using Crestline.TestSupport;

namespace Crestline.Tests.Services;

public sealed class RemoteConfigTests
{
    /// <summary>
    /// A route served at one of these paths replaces that sample file, while the pictures the
    /// documents name still come from the served directory.
    /// </summary>
    private const string CommonPath = "/ads2018/allcomman.xml";
    private const string MenuAdPath = "/ads2018/Racing.xml";

    /// <summary>
    /// The identifier sent is cut at its underscore: "common_1" gives the app ID "common" and
    /// "menuad_2" gives "menuad", so the ID left at the end tells which document was read last.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_documents_apply_in_either_order_and_the_push_identifiers_come_from_the_one_read_last(bool commonFirst)
    {
        using var server = LoaderHost.SampleServer()
            .Serve(CommonPath, Gated(Sample().Replace("c7e1f0a2-5b1d-4c8e-9d3a-2f6b8e0c4a71_418305521964", "common_1", StringComparison.Ordinal)))
            .Serve(MenuAdPath, Gated(LoaderHost.Sample("Racing.xml").Replace("c7e1f0a2-5b1d-4c8e-9d3a-2f6b8e0c4a71_418305521964", "menuad_2", StringComparison.Ordinal)));
        // Declared after the server, so it is disposed first, while the server is still up.
        using var loader = LoaderHost.Start(server);
        loader.Host.AdvanceFrames(2);
        var (first, second) = commonFirst ? (CommonPath, MenuAdPath) : (MenuAdPath, CommonPath);
        server.Release(first);
        // A condition is needed here: the second answer is still held back, so waiting for no
        // pending requests would run out of patience and fail.
        loader.Settle(() => commonFirst ? loader.Ads.AdDelay == 60 : loader.Ads.MenuAdImgLink.Length > 0);
        // 90 and the empty link are the defaults, which shows that the document still held back
        // has changed nothing yet.
        Assert.Equal(commonFirst ? 60 : 90, loader.Ads.AdDelay);
        Assert.Equal(commonFirst ? string.Empty : "img/banner.png", loader.Ads.MenuAdImgLink);
        server.Release(second);
        // The more-games pictures are requested after their document is read, so the fields alone
        // do not mean the work is over; NextMGIndex reaches 4 once the sample's four games are
        // through.
        loader.Settle(() => loader.Ads.AdDelay == 60 && loader.Ads.MenuAdImgLink.Length > 0 && loader.Host.Web.Pending == 0 && loader.Reader.NextMGIndex == 4);

        var ads = loader.Ads;
        Assert.Equal([3, 8, 12], ads.RatingPopInLevels);
        Assert.Equal([5, 10, 14], ads.SharingPopInLevels);
        Assert.Equal((200, 150, 60, -60f), (ads.RateCoins, ads.ShareCoins, ads.AdDelay, ads.LastAdShownTime));
        Assert.Equal([2, 1, 3], ads.RotationVideoAdsList);
        Assert.Equal((1f, 1f, 0.5f, 0.5f), (ads.LcAdDelay, ads.LfAdDelay, ads.PreLfAdDelay, ads.LsAdDelay));
        Assert.Equal("https://kelmora.example/goodbye", ads.ExitLink);
        Assert.Equal(commonFirst ? "menuad" : "common", loader.Reader.BelltideAppID);
        Assert.NotNull(ads.menuAdImg);
        Assert.Equal(4, ads.MgImgList.Count(i => i is not null));
    }

    /// <summary>
    /// Each row gives a label shown on failure, the answer served, and text the log must contain.
    /// The oversized row adds 1,048,576 blanks to the sample, which takes it past the limit. The
    /// nested row adds 140,000 × 7 = 980,000 characters, which stays under that limit, so the depth
    /// check is what refuses it.
    /// </summary>
    public static TheoryData<string, LoopbackRoute, string> BrokenCommon => new()
    {
        { "an HTTP error", LoopbackRoute.Text("gone") with { Status = 404 }, "HTTP 404" },
        { "not XML", LoopbackRoute.Text("this is not xml <"), "----------------Error loading :\n" },
        { "a DTD", LoopbackRoute.Text("<!DOCTYPE GameData [<!ENTITY x \"1\">]>" + Sample()), "----------------Error loading :\n" },
        { "an external entity", LoopbackRoute.Text("<!DOCTYPE GameData [<!ENTITY x SYSTEM \"file:///etc/hostname\">]><GameData>&x;</GameData>"), "----------------Error loading :\n" },
        { "an oversized response", LoopbackRoute.Text(Sample().Replace("</GameData>", new string(' ', 1 << 20) + "</GameData>", StringComparison.Ordinal)), "larger than 1048576 bytes" },
        { "a slow response", LoopbackRoute.Text(Sample()) with { Delay = TimeSpan.FromSeconds(5) }, "no complete response within 0.4 s" },
        { "140,000 nested elements", LoopbackRoute.Text(Sample().Replace("</GameData>", string.Concat(Enumerable.Repeat("<a>", 140_000)) + string.Concat(Enumerable.Repeat("</a>", 140_000)) + "</GameData>", StringComparison.Ordinal)), "----------------Error loading :\nelements nest deeper than 16" },
    };

    [Theory]
    [MemberData(nameof(BrokenCommon))]
    public void A_common_document_that_fails_is_logged_and_applies_nothing(string what, LoopbackRoute route, string logged)
    {
        using var log = Log.Capture();
        using var server = LoaderHost.SampleServer().Serve(CommonPath, route);
        // Set before the host starts so that the first requests already use it; 400 ms is what the
        // "0.4 s" row expects, against an answer delayed by 5 s.
        using var loader = LoaderHost.Start(server, before: host => host.Web.Limits = host.Web.Limits with { Timeout = TimeSpan.FromMilliseconds(400) });
        loader.Settle();

        Assert.True(log.Contains(logged), what);
        var ads = loader.Ads;
        // These are the defaults, and they differ from the sample's values (60 and three rating
        // levels), so a partly applied document would show.
        Assert.Equal((90, 0), (ads.AdDelay, ads.RatingPopInLevels.Count));
        Assert.Equal([1, 2, 3], ads.RotationAdsList);
        Assert.Equal([1, 0, 0, 4, 0, 6], ads.AdInPages);
        Assert.Empty(ads.MgImgList);

        // The other document is read all the same.
        Assert.Equal("https://kelmora.example/games", ads.MgLink);
    }

    /// <summary>Each required value of the common document, in reading order, with the field it lands in.</summary>
    public static TheoryData<string, string?, int> Required => new()
    {
        { "PopUpLvls", null, 0 },
        { "PopUpLvls", "RateInLvls", 0 },
        { "PopUpLvls", "ShareInLvls", 1 },
        { "Coins", "RateCoins", 2 },
        { "Coins", "ShareCoins", 3 },
        { "AdType", "RotationType", 4 },
        { "AdType", "RotationRewardType", 5 },
        { "Desc", "RateDesc", 6 },
        { "Desc", "ShareDesc", 7 },
        { "Addelay", "lcaddelay", 8 },
        { "Addelay", "lfaddelay", 9 },
        { "Addelay", "prelfdelay", 10 },
        { "Addelay", "upldelay", 11 },
        { "Addelay", "Addelay", 12 },
        { "shareLink", "urlQuillon", 13 },
        { "AdIn", "pages", 14 },
        { "Notification", "belltide", 15 },
    };

    /// <summary>
    /// The number in each row is both the value's place in reading order and the count applied
    /// before the stop. Without ShareCoins, for example, three values are applied: both level lists
    /// and RateCoins. A null attribute removes the whole element, which stops reading at its first
    /// value.
    /// </summary>
    [Theory]
    [MemberData(nameof(Required))]
    public void A_missing_element_or_attribute_stops_reading_there_and_what_follows_keeps_its_default(string element, string? attribute, int applied)
    {
        // The second pattern keeps the element and its other attributes and cuts out one attribute
        // with the blank before it.
        var document = attribute is null
            ? Regex.Replace(Sample(), $"<{element} [^>]*/>", string.Empty)
            : Regex.Replace(Sample(), $"(<{element}\\b[^>]*?)\\s{attribute}=\"[^\"]*\"", "$1");
        using var server = LoaderHost.SampleServer().Serve(CommonPath, LoopbackRoute.Text(document));
        using var loader = LoaderHost.Start(server);
        loader.Settle();

        var report = loader.Reader.CommonReport;
        Assert.Equal(applied, report.Applied.Count);
        Assert.Contains($"<{element}>" + (attribute is null ? string.Empty : "/@" + attribute), report.StoppedAt, StringComparison.Ordinal);
        var ads = loader.Ads;
        // A field has its new value if its place is below the count: Addelay is at 12, so it needs
        // more than 12 applied, and ShareCoins at 3 needs more than 3.
        Assert.Equal(applied > 12 ? 60 : 90, ads.AdDelay);
        Assert.Equal(applied > 0 ? [3, 8, 12] : [], ads.RatingPopInLevels);
        Assert.Equal(applied > 3 ? 150 : 200, ads.ShareCoins);
        // Empty even when just the last required value is missing, since the more-games element is
        // read after all of them.
        Assert.Empty(ads.MgImgList);
    }

    /// <summary>
    /// "0_2__3" splits into 0, 2, an empty item and 3. The old list is cleared first and items are
    /// added as they are read, so 0 and 2 stay when the empty item stops the reading.
    /// </summary>
    [Fact]
    public void An_empty_list_or_a_bad_number_stops_reading_and_a_cleared_list_stays_partly_filled()
    {
        using var server = LoaderHost.SampleServer().Serve(CommonPath, LoopbackRoute.Text(Sample()
            .Replace("RotationType=\"1_2_3\"", "RotationType=\"0_2__3\"", StringComparison.Ordinal)));
        using var loader = LoaderHost.Start(server);
        loader.Settle();
        Assert.Equal([0, 2], loader.Ads.RotationAdsList);
        // The sample sends 2, 1, 3 here; the default order shows that the next attribute was not
        // reached.
        Assert.Equal([1, 2, 3], loader.Ads.RotationVideoAdsList);
        Assert.Contains("the item '' is not a whole number", loader.Reader.CommonReport.StoppedAt, StringComparison.Ordinal);
    }

    /// <summary>
    /// The ceiling of 10000 is itself accepted, and there is no floor, so -5 passes. A refused rate
    /// leaves both fields at 200, because the share is never reached. The expected messages quote
    /// the line of the Coins element, so adding a line above it in the sample document breaks these
    /// rows.
    /// </summary>
    [Theory]
    [InlineData("10000", "150", 10_000, 150, null)]
    [InlineData("2147483647", "150", 200, 200, "<Coins>/@RateCoins (line 9): 2147483647 is more than the 10000 it may be")]
    [InlineData("200", "10001", 200, 200, "<Coins>/@ShareCoins (line 9): 10001 is more than the 10000 it may be")]
    [InlineData("-5", "0", -5, 0, null)]
    public void Prompt_coins_past_their_ceiling_stop_reading_there(string rate, string share, int rateCoins, int shareCoins, string? stoppedAt)
    {
        using var server = LoaderHost.SampleServer().Serve(CommonPath, LoopbackRoute.Text(Sample()
            .Replace("RateCoins=\"200\" ShareCoins=\"150\"", $"RateCoins=\"{rate}\" ShareCoins=\"{share}\"", StringComparison.Ordinal)));
        using var loader = LoaderHost.Start(server);
        loader.Settle();
        Assert.Equal((rateCoins, shareCoins), (loader.Ads.RateCoins, loader.Ads.ShareCoins));
        Assert.Equal(stoppedAt, loader.Reader.CommonReport.StoppedAt);
    }

    /// <summary>
    /// Long texts are cut at MaxPromptText and given "...", with a blank at the cut trimmed first,
    /// as the "word " row shows. Of 1,200 combining marks on one letter two are kept, a line break
    /// stays, and a tab becomes a blank.
    /// </summary>
    public static TheoryData<string, string> PromptTexts => new()
    {
        { "Rate us!", "Rate us!" },
        { new string('x', 335_000), new string('x', AdManager.MaxPromptText) + "..." },
        { string.Concat(Enumerable.Repeat("word ", 80_000)), string.Concat(Enumerable.Repeat("word ", AdManager.MaxPromptText / 5)).TrimEnd() + "..." },
        { "Z" + new string('\u0301', 1200) + "ap", "Z\u0301\u0301ap" },
        { "two&#10;lines&#9;tab", "two\nlines tab" },
    };

    [Theory]
    [MemberData(nameof(PromptTexts))]
    public void A_prompt_text_is_kept_to_what_its_page_can_show(string sent, string kept)
    {
        // Escaping turns "&#10;" into "&amp;#10;", so the character references are restored
        // afterwards. They have to be references, because an XML parser turns a literal line break
        // or tab in an attribute into a blank.
        var escaped = System.Security.SecurityElement.Escape(sent).Replace("&amp;#", "&#", StringComparison.Ordinal);
        using var server = LoaderHost.SampleServer().Serve(CommonPath, LoopbackRoute.Text(Regex.Replace(Sample(), "RateDesc=\"[^\"]*\"", $"RateDesc=\"{escaped}\"")));
        using var loader = LoaderHost.Start(server);
        loader.Settle();
        Assert.Equal(kept, loader.Ads.RateDesc);
        Assert.True(loader.Reader.CommonReport.Complete);
    }

    /// <summary>
    /// Four items fill slots one to four, and the last two keep their defaults, 0 and 6. With seven
    /// items the six slots are filled, then the seventh stops the reading, so the more-games list
    /// after it stays empty.
    /// </summary>
    [Theory]
    [InlineData("1_0_0_4", new[] { 1, 0, 0, 4, 0, 6 }, true)]
    [InlineData("1_2_3_4_5_6_7", new[] { 1, 2, 3, 4, 5, 6 }, false)]
    public void Pages_with_fewer_than_six_items_keep_the_other_slots_and_more_than_six_stop_after_six(string pages, int[] slots, bool complete)
    {
        using var server = LoaderHost.SampleServer().Serve(CommonPath, LoopbackRoute.Text(Sample()
            .Replace("pages=\"1_0_0_4_0_6\"", $"pages=\"{pages}\"", StringComparison.Ordinal)));
        using var loader = LoaderHost.Start(server);
        loader.Settle();
        Assert.Equal(slots, loader.Ads.AdInPages);
        Assert.Equal(complete, loader.Reader.CommonReport.Complete);
        Assert.Equal(complete ? 4 : 0, loader.Ads.MgImgList.Count);
    }

    /// <summary>
    /// Picture n uses address n % 3 + 1, so games 1 and 4 (indexes 0 and 3) both name game2.png and
    /// must hold the same object, not equal copies.
    /// </summary>
    [Fact]
    public void Ten_pictures_at_three_addresses_are_downloaded_three_times_and_shared()
    {
        var links = string.Join(' ', Enumerable.Range(1, 10).Select(n => $"mgImgLink{n}=\"img/game{(n % 3) + 1}.png\" mgLinkto{n}=\"market://details?id=com.example.g{n}\""));
        using var server = LoaderHost.SampleServer().Serve(CommonPath, LoopbackRoute.Text(Regex.Replace(Sample(), "<moregames [^>]*/>", $"<moregames {links} />")));
        using var loader = LoaderHost.Start(server);
        loader.Settle();

        Assert.Equal(10, loader.Ads.MgImgList.Count(i => i is not null));
        Assert.Equal([1, 1, 1], new[] { 1, 2, 3 }.Select(n => server.Hits($"/ads2018/img/game{n}.png")));
        Assert.Same(loader.Ads.MgImgList[0], loader.Ads.MgImgList[3]);
        Assert.Equal(10, loader.Reader.NextMGIndex);
    }

    /// <summary>
    /// The first row names the element after the game's package, so it wins over common; the second
    /// names another package, so the reader falls back to common.
    /// </summary>
    [Theory]
    [InlineData("com.kelmora.crestline", "own", "img/banner.png")]
    [InlineData("com.example.other", "common", "img/other.png")]
    public void The_game_s_own_element_applies_with_its_push_identifiers_else_common(string packageElement, string belltide, string banner)
    {
        var document = $"""
            <games>
              <{packageElement} belltide="own_1" mimg="img/banner.png" linkto="https://a.example/" MgLink="https://m.example/" exitLink="https://e.example/" />
              <common belltide="common_2" mimg="img/other.png" linkto="https://c.example/" MgLink="https://cm.example/" exitLink="https://ce.example/" />
            </games>
            """;
        // The common document is held back so that the identifiers set by the menu-ad document can
        // be seen before it overwrites them.
        using var server = LoaderHost.SampleServer()
            .Serve(CommonPath, LoopbackRoute.Text(Sample().Replace("c7e1f0a2-5b1d-4c8e-9d3a-2f6b8e0c4a71_418305521964", "common_3", StringComparison.Ordinal)) with { Gated = true })
            .Serve(MenuAdPath, LoopbackRoute.Text(document));
        using var loader = LoaderHost.Start(server);
        loader.Settle(() => loader.Ads.MenuAdImgLink.Length > 0);
        Assert.Equal(banner, loader.Ads.MenuAdImgLink);
        // On the fallback the ID stays empty although that element carries "common_2": its banner
        // is applied but its push identifiers are not.
        Assert.Equal(belltide == "own" ? "own" : string.Empty, loader.Reader.BelltideAppID);
        server.Release(CommonPath);
        loader.Settle(() => loader.Ads.AdDelay == 60);
        // Now "common" comes from the common document's "common_3", which was read last and
        // replaces "own" too.
        Assert.Equal("common", loader.Reader.BelltideAppID);
    }

    private static string Sample() => LoaderHost.Sample("allcomman.xml");

    /// <summary>
    /// The server keeps such an answer until Release is called with its path.
    /// </summary>
    private static LoopbackRoute Gated(string text) => LoopbackRoute.Text(text) with { Gated = true };
}
