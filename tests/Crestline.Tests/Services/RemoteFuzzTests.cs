/*
 * Feeds damaged and generated input to XMLReader, ImageDecoder and SavedArrays and checks what
 * they make of it. A sample is built from a seed and a mutation count, so the same numbers give
 * the same input again. Documents pass from Document through MutateText to CheckDocument, which
 * compares a snapshot of the services before and after reading with the lines the report says were
 * applied. Pictures pass through Mutate to the decoder and must yield a sprite within the limit or
 * an InvalidDataException. The document samples share one running host and its active scene, so
 * they run on one thread and remove their objects afterwards.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Engine.Web;
using Crestline.Progress;
using Crestline.Services;
using Crestline.TestSupport;
using CsCheck;

namespace Crestline.Tests.Services;

/// <summary>
/// Property-based fuzzing of what comes from outside: mutated and generated remote documents, stored
/// arrays and pictures. Nothing may throw out of the readers, hang, or change a value the reading did not
/// reach. The suite runs a short sample; set CRESTLINE_FUZZ_INPUTS (for example 100000) for a long run.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed partial class RemoteFuzzTests
{
    /// <summary>
    /// Values are spliced in raw, so none holds a double quote or a bare angle bracket, and
    /// ampersands come as entities; a value put between quotes leaves the document well formed. The
    /// numbers include both neighbours just outside the 32-bit range, and the underscore lists
    /// include empty items, as in 1__2.
    /// </summary>
    private static readonly string[] Tokens =
    [
        string.Empty, "_", "0", "1", "-1", "7", " 7 ", "+3", "3_8_12", "1__2", "1_2_3_4_5_6_7", "0_0_0_0_2", "2147483648",
        "-2147483649", "1.5", "0.5", "NaN", "Infinity", "-0", "1e3", "1,5", "x", "&amp;", "&lt;", "é", "a_b", "_1",
        "img/game1.png", "market://details?id=com.example.a", "https://example.com/x", "file:///etc/passwd", "../../x",
    ];

    /// <summary>
    /// Generated draws from these with repetition, so one document can hold the same element
    /// several times.
    /// </summary>
    private static readonly string[] Elements =
        ["PopUpLvls", "Coins", "AdType", "Desc", "Addelay", "shareLink", "AdIn", "Notification", "moregames", "common", "com.kelmora.crestline", "GameData", "games"];

    [Fact]
    public void Documents_never_throw_hang_or_change_what_they_did_not_reach()
    {
        var common = LoaderHost.Sample("allcomman.xml");
        var menuAd = LoaderHost.Sample("Racing.xml");
        // CheckDocument adds its objects to SceneManager.ActiveScene, so a scene has to be running
        // before the first sample; an empty one will do.
        using var host = new GameHost(new HeadlessBackend(), new MemorySettingsStore());
        host.Scenes.Add("Fuzz", _ => { });
        host.Start("Fuzz");

        // Kinds 2 and 3 both lead to a generated document, so about half the samples are generated
        // and a quarter start from each file. Zero mutations is in range, which also covers the
        // unchanged samples.
        Gen.Select(Gen.Int, Gen.Int[0, 12], Gen.Int[0, 3]).Sample(
            (seed, mutations, kind) => FuzzRun.Guard(() => CheckDocument(Document(seed, mutations, kind, common, menuAd))),
            iter: FuzzRun.Inputs(2),
            threads: 1);
    }

    [Fact]
    public void Pictures_decode_or_are_refused_and_never_exceed_the_size_limit()
    {
        // Starting points range from whole pictures to bare headers, down to a two-byte input that
        // ends before any size field.
        byte[][] seeds =
        [
            PngEncoder.Solid(5, 3, 10, 20, 30),
            PngEncoder.HeaderOnly(4096, 4096),
            File.ReadAllBytes(Path.Combine(LoaderHost.RemoteDirectory, "ads2018", "img", "game1.png")),
            Encoding.ASCII.GetBytes("GIF89a\x01\x00\x01\x00\x80\x00\x00"),
            Encoding.ASCII.GetBytes("BM"),
        ];
        // Both ends of a Gen.Int range are included, hence Length - 1 for the index.
        Gen.Select(Gen.Int[0, seeds.Length - 1], Gen.Int, Gen.Int[0, 16]).Sample(
            (which, seed, mutations) => FuzzRun.Guard(() =>
            {
                var bytes = Mutate(seeds[which], seed, mutations);
                // InvalidDataException is the one accepted way to refuse a picture; another
                // exception type passes this catch.
                try
                {
                    var sprite = ImageDecoder.Decode("fuzz", bytes, 2048);
                    Assert.InRange(sprite.Width, 1, 2048);
                    Assert.InRange(sprite.Height, 1, 2048);
                    // Four bytes a pixel: a sprite of 5 by 3 must carry 60 bytes.
                    Assert.Equal(sprite.Width * sprite.Height * 4, sprite.Pixels.Length);
                }
                catch (InvalidDataException e)
                {
                    // Refused with a reason fit for one log line: the request reports it as its error.
                    Assert.DoesNotContain(e.Message, char.IsControl);
                }
            }),
            iter: FuzzRun.Inputs(4),
            threads: 1);
    }

    [Fact]
    public void Stored_arrays_decode_to_their_entries_or_to_nothing_and_never_throw()
    {
        // Round trip over 0 to 40 integers, the empty array included.
        Gen.Int.Array[0, 40].Sample(values => Assert.Equal(values, SavedArrays.Decode("K", SavedArrays.Encode(values))), iter: FuzzRun.Inputs(8), threads: 1);
        Gen.Select(Gen.Byte.Array[0, 60], Gen.Int[0, 3]).Sample(
            (bytes, form) =>
            {
                // Form 0 is valid Base64 of arbitrary bytes, form 1 is one raw character per byte,
                // form 2 lacks its padding, and form 3 is a fragment of two to five characters. An
                // empty byte array makes form 3 just AQ, as the slice is cut to the array's
                // length.
                var text = form switch
                {
                    0 => Convert.ToBase64String(bytes),
                    1 => Encoding.Latin1.GetString(bytes),
                    2 => Convert.ToBase64String(bytes).TrimEnd('='),
                    _ => "AQ" + Convert.ToBase64String(bytes)[..Math.Min(3, bytes.Length)],
                };
                var decoded = SavedArrays.Decode("K", text);
                // Four Base64 characters carry three bytes and the bound allows four bytes an
                // entry, which gives length * 3 / 16 plus one to spare. 60 bytes make 80
                // characters, so at most 16 entries may come back.
                Assert.True(decoded.Length <= (text.Length * 3 / 16) + 1);
            },
            iter: FuzzRun.Inputs(8),
            threads: 1);
    }

    private static void CheckDocument(string text)
    {
        // A new holder for each document keeps values applied by the previous one out of this
        // snapshot.
        var holder = new GameObject("Services");
        var ads = holder.AddComponent<AdManager>();
        SceneManager.ActiveScene.Add(holder);
        var reader = holder.AddComponent<XMLReader>();
        reader.PackageId = "com.kelmora.crestline";
        reader.DownloadImages = false;
        try
        {
            var parsed = new RemoteDocumentReport("fuzz");
            // A missing document and a document without a root both count as refused, and the
            // report must then say why. Past this test root is known to be set.
            if (XMLReader.Parse(text, parsed) is not { Root: { } root })
            {
                Assert.NotNull(parsed.Refused);
                return;
            }

            // The snapshot holds strings, not the lists themselves, so reading cannot alter it
            // afterwards.
            var before = Snapshot(ads, reader);
            RemoteDocumentReport report;
            // The root's name picks the reader: games goes to the menu ad, and every other name,
            // including the Data that MutateText can write, goes to the common configuration.
            if (root.Name.LocalName == "games")
            {
                reader.MainMenuAdNode = root;
                reader.ReadMenuAdXmlData();
                report = reader.MenuAdReport;
            }
            else
            {
                reader.MainNode = root;
                reader.ReadAllCommonXmlData();
                report = reader.CommonReport;
            }

            var after = Snapshot(ads, reader);
            foreach (var (field, value) in before)
            {
                // The check runs one way: a changed field needs a report line with its mark, while
                // a field that was applied with its old value passes too.
                var reached = report.Applied.Any(line => line.Contains(Mark(field), StringComparison.Ordinal));
                if (!reached)
                {
                    Assert.True(value == after[field], $"{field} changed from {value} to {after[field]} though reading never reached it\n{text}");
                }
            }
        }
        finally
        {
            // Runs after the early return and after a failed assertion as well, so holders do not
            // pile up in the shared scene.
            GameObject.Destroy(holder);
        }
    }

    /// <summary>How a report line names the field it applied.</summary>
    private static string Mark(string field) => field switch
    {
        "MgImgLinkList" or "MgLinkToList" or "MgImgList" => "moregames ->",
        "BelltideAppID" or "OrchardProjectID" => "push service",
        "LastAdShownTime" => "-> AdDelay ",
        _ => "-> " + field + " ",
    };

    /// <summary>
    /// Values become culture-independent text so that they compare by content; MgImgList is
    /// represented by its count. The keys matter: Mark turns most of them straight into the text
    /// sought in the report, RateCoins into "-&gt; RateCoins ". A field missing here is not
    /// watched.
    /// </summary>
    private static Dictionary<string, string> Snapshot(AdManager a, XMLReader r) => new()
    {
        ["RatingPopInLevels"] = string.Join(",", a.RatingPopInLevels),
        ["SharingPopInLevels"] = string.Join(",", a.SharingPopInLevels),
        ["RateCoins"] = a.RateCoins.ToString(CultureInfo.InvariantCulture),
        ["ShareCoins"] = a.ShareCoins.ToString(CultureInfo.InvariantCulture),
        ["RotationAdsList"] = string.Join(",", a.RotationAdsList),
        ["RotationVideoAdsList"] = string.Join(",", a.RotationVideoAdsList),
        ["RateDesc"] = a.RateDesc,
        ["ShareDesc"] = a.ShareDesc,
        ["LcAdDelay"] = a.LcAdDelay.ToString(CultureInfo.InvariantCulture),
        ["LfAdDelay"] = a.LfAdDelay.ToString(CultureInfo.InvariantCulture),
        ["PreLfAdDelay"] = a.PreLfAdDelay.ToString(CultureInfo.InvariantCulture),
        ["LsAdDelay"] = a.LsAdDelay.ToString(CultureInfo.InvariantCulture),
        ["AdDelay"] = a.AdDelay.ToString(CultureInfo.InvariantCulture),
        ["LastAdShownTime"] = a.LastAdShownTime.ToString(CultureInfo.InvariantCulture),
        ["ShareUrl"] = a.ShareUrl,
        ["AdInPages"] = string.Join(",", a.AdInPages),
        ["MgImgLinkList"] = string.Join(",", a.MgImgLinkList),
        ["MgLinkToList"] = string.Join(",", a.MgLinkToList),
        ["MgImgList"] = a.MgImgList.Count.ToString(CultureInfo.InvariantCulture),
        ["MenuAdImgLink"] = a.MenuAdImgLink,
        ["MenuAdLinkTo"] = a.MenuAdLinkTo,
        ["MgLink"] = a.MgLink,
        ["ExitLink"] = a.ExitLink,
        ["BelltideAppID"] = r.BelltideAppID,
        ["OrchardProjectID"] = r.OrchardProjectID,
    };

    /// <summary>A document: one of the samples or a random one built from the schema's names, then mutated.</summary>
    private static string Document(int seed, int mutations, int kind, string common, string menuAd)
    {
        // One generator serves both building and mutating, so adding or moving a draw changes
        // every later choice for the same seed.
        var random = new Random(seed);
        var text = kind switch
        {
            0 => common,
            1 => menuAd,
            _ => Generated(random),
        };
        for (var i = 0; i < mutations; i++)
        {
            text = MutateText(text, random);
        }

        return text;
    }

    /// <summary>
    /// Builds a well-formed document of 0 to 11 empty elements, under games one time in three and
    /// under GameData otherwise.
    /// </summary>
    private static string Generated(Random random)
    {
        var root = random.Next(3) == 0 ? "games" : "GameData";
        var body = new StringBuilder();
        for (var e = random.Next(12); e > 0; e--)
        {
            body.Append('<').Append(Elements[random.Next(Elements.Length)]);
            // Shuffling the names and taking the first 0 to 5 keeps them distinct within an
            // element; a repeated attribute is not well-formed XML and would stop the document at
            // the parser.
            foreach (var attribute in AttributeNames().OrderBy(_ => random.Next()).Take(random.Next(6)))
            {
                body.Append(' ').Append(attribute).Append("=\"").Append(Tokens[random.Next(Tokens.Length)]).Append('"');
            }

            body.Append(" />");
        }

        return $"<{root}>{body}</{root}>";
    }

    /// <summary>
    /// The numbered names have a gap from 2 to 10, and mgImgLink10 has no mgLinkto partner, so
    /// uneven lists occur.
    /// </summary>
    private static IEnumerable<string> AttributeNames() =>
    [
        "RateInLvls", "ShareInLvls", "RateCoins", "ShareCoins", "RotationType", "RotationRewardType", "RateDesc", "ShareDesc",
        "lcaddelay", "lfaddelay", "prelfdelay", "upldelay", "Addelay", "urlQuillon", "pages", "belltide", "mgImgLink1",
        "mgImgLink2", "mgImgLink10", "mgLinkto1", "mgLinkto2", "mimg", "linkto", "MgLink", "exitLink",
    ];

    /// <summary>
    /// Makes one random change out of eight kinds. A change that finds nothing to work on returns
    /// the text as it was, and empty text is accepted, since earlier mutations may have cut
    /// everything away.
    /// </summary>
    private static string MutateText(string text, Random random)
    {
        switch (random.Next(8))
        {
            case 0:
                var values = AttributeValue().Matches(text);
                if (values.Count > 0)
                {
                    var m = values[random.Next(values.Count)];
                    // The match includes both quotes, so they are written back around the new
                    // value.
                    return text[..m.Index] + "\"" + Tokens[random.Next(Tokens.Length)] + "\"" + text[(m.Index + m.Length)..];
                }

                return text;
            case 1:
                var attributes = Attribute().Matches(text);
                if (attributes.Count == 0)
                {
                    return text;
                }

                var gone = attributes[random.Next(attributes.Count)];
                return text.Remove(gone.Index, gone.Length);
            case 2:
                var elements = ElementTag().Matches(text);
                if (elements.Count == 0)
                {
                    return text;
                }

                var element = elements[random.Next(elements.Count)];
                // Either drops the element or inserts a copy directly before it, which gives a
                // repeated element.
                return random.Next(2) == 0 ? text.Remove(element.Index, element.Length) : text.Insert(element.Index, element.Value);
            case 3:
                var at = random.Next(text.Length + 1);
                // The added character runs from 1 to 0x2FE and so includes control characters that
                // XML forbids.
                return text.Insert(at, Tokens[random.Next(Tokens.Length)] + (char)random.Next(1, 0x2FF));
            case 4:
                return text[..random.Next(text.Length + 1)];
            case 5:
                var start = random.Next(text.Length + 1);
                // At most 40 characters go, and never past the end: a start at the very end leaves
                // 0 to remove.
                return text.Remove(start, random.Next(Math.Min(40, text.Length - start) + 1));
            case 6:
                return "<!DOCTYPE GameData [<!ENTITY e \"" + Tokens[random.Next(Tokens.Length)] + "\">]>" + text;
            default:
                // Opening and closing tags are renamed alike, so the document stays balanced;
                // becoming games sends common content to the menu ad reader.
                return text.Replace("GameData", random.Next(2) == 0 ? "games" : "Data", StringComparison.Ordinal);
        }
    }

    private static byte[] Mutate(byte[] bytes, int seed, int mutations)
    {
        var random = new Random(seed);
        var result = bytes;
        for (var i = 0; i < mutations && result.Length > 0; i++)
        {
            // Sizes in the header are where decoders most often go wrong.
            if (random.Next(4) == 0 && result.Length > 24)
            {
                // Until something has changed, result is the seed array that all samples share, so
                // it is copied before a byte is written.
                result = (byte[])result.Clone();
                // Offsets 16 to 23 are the width and height in a PNG, after the 8-byte signature
                // and the length and type of its first chunk.
                result[16 + random.Next(8)] = (byte)random.Next(256);
                continue;
            }

            result = FuzzRun.Mutate(result, random, 1);
        }

        return result;
    }

    [GeneratedRegex("\"[^\"]*\"")]
    private static partial Regex AttributeValue();

    /// <summary>
    /// The leading space belongs to the match, so removing an attribute leaves no double gap in the
    /// tag.
    /// </summary>
    [GeneratedRegex("\\s[A-Za-z0-9]+=\"[^\"]*\"")]
    private static partial Regex Attribute();

    /// <summary>
    /// Matches self-closing tags only; removing or doubling one cannot unbalance the elements
    /// around it.
    /// </summary>
    [GeneratedRegex("<[A-Za-z][^<>]*/>")]
    private static partial Regex ElementTag();
}
