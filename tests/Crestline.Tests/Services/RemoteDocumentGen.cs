using System.Globalization;
using System.Security;
using Crestline.Platform.Ads;
using CsCheck;

namespace Crestline.Tests.Services;

/// <summary>
/// Generators of valid remote documents, as a publisher might write them: every element present or absent,
/// in any order, every value one the reader accepts; and of the desktop ad networks' behaviour (any fill,
/// latency, video length, failing shows). Pictures are named relative to the documents, as in remote/:
/// some of them exist there, some do not.
/// </summary>
internal static class RemoteDocumentGen
{
    private const string Package = "com.kelmora.crestline";

    private static readonly string[] Texts =
    [
        string.Empty, "Rate us!", "Five stars & a coin bonus <3", "Teilen Sie das Spiel, bitte \u00FC\u00E9\u00F1",
        "A text that goes on and on about the hills and the trucks and the coins, far longer than a prompt needs to be, to see it wrap",
    ];

    private static readonly string[] Links =
        [string.Empty, "https://crestline.example/get", "market://details?id=com.kelmora.skyhopper", "https://kelmora.example/games?x=1&y=2"];

    private static readonly string[] Pictures =
        ["img/game1.png", "img/game2.png", "img/game3.png", "img/game4.png", "img/banner.png", "img/missing.png", "/ads2018/img/game2.png"];

    private static Gen<HouseAdSettings> Network { get; } =
        Gen.Select(
            Gen.OneOf(Gen.Const(0f), Gen.Single[0f, 8f]),
            Gen.Frequency((3, Gen.Const(1f)), (2, Gen.Single[0f, 1f]), (1, Gen.Const(0f))),
            Gen.Single[1f, 20f],
            Gen.Int[0, 9].Select(n => n == 0),
            (latency, fill, video, failShow) => new HouseAdSettings { LoadSeconds = latency, Fill = fill, VideoSeconds = video, ShowFails = failShow });

    // A list attribute: one to four whole numbers joined by "_"; levels past 15 and below 1 are accepted too.
    private static Gen<string> Levels { get; } = Gen.Frequency((6, Gen.Int[1, 15]), (1, Gen.Int[-3, 40])).Array[1, 4].Select(Joined);

    // Network codes: 0 skips a slot, 1 to 3 name a network, anything else is accepted and shows nothing.
    private static Gen<string> Rotation { get; } = Gen.Frequency((2, Gen.Const(0)), (9, Gen.Int[1, 3]), (1, Gen.Int[4, 9])).Array[1, 6].Select(Joined);

    private static Gen<int> PromptCoins { get; } = Gen.OneOf(Gen.Const(0), Gen.Int[1, 500], Gen.Int[0, 10_000]);

    private static Gen<string> Delay { get; } =
        Gen.Frequency((1, Gen.Const(0f)), (4, Gen.Single[0f, 4f]), (1, Gen.Single[0f, 12f])).Select(d => d.ToString("0.##", CultureInfo.InvariantCulture));

    private static Gen<int> Spacing { get; } = Gen.Frequency((2, Gen.Const(0)), (2, Gen.Int[0, 30]), (1, Gen.Int[0, 200]));

    // Page switches: each slot on (its own value), off (0) or another value; up to six of them.
    private static Gen<string> Pages { get; } =
        Gen.Int[1, 6].SelectMany(n => Gen.ShuffleSelect(Enumerable.Range(0, n).Select(_ => Gen.Int[0, 9]).ToArray(), n, n)
            .Select(values => Joined([.. values.Select((v, slot) => v % 3 == 0 ? 0 : v % 3 == 1 ? slot + 1 : v)])));

    // A promoted game's name, when it has one: empty, plain, too long for a tile, or with blanks to tidy.
    private static readonly string[] Names =
        [string.Empty, "Sky Hopper", "A name far too long for any tile of the page to hold", "Reef\tRescue  2"];

    private static Gen<string> MoreGames { get; } =
        Gen.Select(Gen.OneOf(Pictures).Array[0, 10], Gen.OneOf(Links.Skip(1).ToArray()).Array[0, 10], Gen.Int[-1, Names.Length - 1].Array[10], (pictures, links, names) =>
            "<moregames"
            + string.Concat(pictures.Select((p, i) => $" mgImgLink{i + 1}=\"{p}\""))
            + string.Concat(links.Select((l, i) => $" mgLinkto{i + 1}=\"{Escaped(l)}\""))
            + string.Concat(names.Select((n, i) => n < 0 ? string.Empty : $" mgName{i + 1}=\"{Escaped(Names[n])}\""))
            + " />");

    /// <summary>A common document ("allcomman.xml").</summary>
    public static Gen<string> Common { get; } =
        Gen.ShuffleSelect(
            new[]
            {
                Optional(Gen.Select(Levels, Levels, (rate, share) => $"<PopUpLvls RateInLvls=\"{rate}\" ShareInLvls=\"{share}\" />")),
                Optional(Gen.Select(PromptCoins, PromptCoins, (rate, share) => $"<Coins RateCoins=\"{rate}\" ShareCoins=\"{share}\" />")),
                Optional(Gen.Select(Rotation, Rotation, (i, v) => $"<AdType RotationType=\"{i}\" RotationRewardType=\"{v}\" />")),
                Optional(Gen.Select(Gen.OneOf(Texts), Gen.OneOf(Texts), (rate, share) => $"<Desc RateDesc=\"{Escaped(rate)}\" ShareDesc=\"{Escaped(share)}\" />")),
                Optional(Gen.Select(Delay, Delay, Delay, Delay, Spacing, (lc, lf, prelf, ls, spacing) =>
                    $"<Addelay lcaddelay=\"{lc}\" lfaddelay=\"{lf}\" prelfdelay=\"{prelf}\" upldelay=\"{ls}\" Addelay=\"{spacing}\" />")),
                Optional(Gen.OneOf(Links).Select(link => $"<shareLink urlQuillon=\"{Escaped(link)}\" />")),
                Optional(Pages.Select(pages => $"<AdIn pages=\"{pages}\" />")),
                Optional(Gen.Const("<Notification belltide=\"c7e1f0a2-5b1d-4c8e-9d3a-2f6b8e0c4a71_418305521964\" />")),
                Optional(MoreGames),
            })
        .Select(elements => "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<GameData>\n  " + string.Join("\n  ", elements.Where(e => e.Length > 0)) + "\n</GameData>\n");

    /// <summary>A menu-ad document ("Racing.xml"): the game's own element, <c>common</c>, both or neither, and others.</summary>
    public static Gen<string> MenuAd { get; } =
        Gen.ShuffleSelect(
            new[]
            {
                Optional(MenuAdElement(Package)),
                Optional(MenuAdElement("common")),
                Optional(MenuAdElement("com.example.othergame")),
            })
        .Select(elements => "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<games>\n  " + string.Join("\n  ", elements.Where(e => e.Length > 0)) + "\n</games>\n");

    /// <summary>How the three desktop networks load, fill, play and fail.</summary>
    public static Gen<AdSettings> Networks { get; } =
        Gen.Select(Network, Network, Network, (n1, n2, n3) => new AdSettings { Net1 = n1, Net2 = n2, Net3 = n3 });

    private static Gen<string> MenuAdElement(string name) =>
        Gen.Select(
            Gen.OneOf(Gen.Const("img/banner.png"), Gen.Const(string.Empty), Gen.Const("img/missing.png"), Gen.Const("img/game3.png")),
            Gen.OneOf(Links),
            Gen.OneOf(Links),
            Gen.OneOf(Links),
            Gen.Bool,
            Gen.Int[-1, Names.Length - 1],
            (banner, linkTo, moreGames, exit, belltide, gameName) =>
                $"<{name}{(belltide && name == Package ? " belltide=\"c7e1f0a2-5b1d-4c8e-9d3a-2f6b8e0c4a71_1\"" : string.Empty)}"
                + $" mimg=\"{banner}\" linkto=\"{Escaped(linkTo)}\" MgLink=\"{Escaped(moreGames)}\" exitLink=\"{Escaped(exit)}\""
                + (gameName < 0 ? string.Empty : $" mname=\"{Escaped(Names[gameName])}\"")
                + " />");

    // Reading stops at the first required element missing, so an element left out often would leave most of
    // what follows it untried.
    private static Gen<string> Optional(Gen<string> element) => Gen.Frequency((8, element), (1, Gen.Const(string.Empty)));

    private static string Joined(int[] values) => string.Join("_", values.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    private static string Escaped(string text) => SecurityElement.Escape(text);
}
