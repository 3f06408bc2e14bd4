using System.Collections;
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Crestline.Engine.Core;
using Crestline.Engine.Web;
using Crestline.Progress;

namespace Crestline.Services;

/// <summary>
/// The remote configuration reader of the loader scene. In its first frame it fetches the common document
/// and the menu-ad document side by side and copies their values into <see cref="AdManager"/>, element by
/// element in a fixed order; a missing element or attribute, or a number that does not parse, stops the
/// reading of that document there, and everything after it keeps its default. Then it downloads the
/// cross-promotion banner and, one after another, the pictures of the promoted games.
/// </summary>
public sealed class XMLReader : Component
{
    /// <summary>The common document's name, for messages.</summary>
    public const string CommonName = "allcomman.xml";

    /// <summary>The <c>GameData</c> root of the common document.</summary>
    public XElement? MainNode;

    /// <summary>The <c>games</c> root of the menu-ad document.</summary>
    public XElement? MainMenuAdNode;

    /// <summary>The <c>moregames</c> element of the common document, when present.</summary>
    public XElement? MoreGamesNode;

    /// <summary>Index of the next more-games picture to fetch.</summary>
    public int NextMGIndex;

    /// <summary>The running game's package identifier: the menu-ad document's element of that name applies.</summary>
    public string PackageId = string.Empty;

    /// <summary>Whether reading a document goes on to download the pictures it names (off when only checking a document).</summary>
    public bool DownloadImages = true;

    /// <summary>The push service's application identifier, from whichever document was read last.</summary>
    public string BelltideAppID = string.Empty;

    /// <summary>The push service's project number, from whichever document was read last.</summary>
    public string OrchardProjectID = string.Empty;

    /// <summary>Whether a document is still being fetched or read.</summary>
    public bool IsFetching => _fetching > 0;

    /// <summary>What reading the common document did.</summary>
    public RemoteDocumentReport CommonReport { get; private set; } = new(CommonName);

    /// <summary>What reading the menu-ad document did.</summary>
    public RemoteDocumentReport MenuAdReport { get; private set; } = new("menu-ad document");

    /// <summary>
    /// Raised when the menu-ad document has been read (or failed to parse): the push service starts then,
    /// with the identifiers in place at that moment.
    /// </summary>
    public event Action<XMLReader>? PushIdentifiersReady;

    private int _fetching;

    /// <summary>Fetches, parses and reads the common document.</summary>
    public IEnumerator LoadAllCommonXML()
    {
        CommonReport = new RemoteDocumentReport(CommonName);
        if (AdManager.instance is not { } ads || !Reachable(ads.AllCommonUrl))
        {
            Log.Line("No Internet Connection to get XML data");
            CommonReport.Refused = "no connection";
            CommonReport.FetchFailed = true;
            yield break;
        }

        var request = WebRequest.GetXml(ads.AllCommonUrl);
        yield return request;
        if (Fetched(request, CommonReport) is null || Parsed(request, CommonReport) is not { } document)
        {
            yield break;
        }

        MainNode = document.Root;
        ReadAllCommonXmlData();
    }

    /// <summary>Fetches, parses and reads the menu-ad document of the game's category.</summary>
    public IEnumerator LoadMenuAdXML()
    {
        MenuAdReport = new RemoteDocumentReport("menu-ad document");
        if (AdManager.instance is not { } ads || !Reachable(ads.MenuAdUrl))
        {
            Log.Line("No Internet Connection to get XML data");
            MenuAdReport.Refused = "no connection";
            MenuAdReport.FetchFailed = true;
            yield break;
        }

        var request = WebRequest.GetXml(ads.MenuAdUrl);
        yield return request;
        if (Fetched(request, MenuAdReport) is null)
        {
            yield break;
        }

        if (Parsed(request, MenuAdReport) is not { } document)
        {
            // The push service starts all the same, with the identifiers it has.
            initBelltideLocally();
            yield break;
        }

        MainMenuAdNode = document.Root;
        ReadMenuAdXmlData();
    }

    /// <summary>Copies the values of the common document in <see cref="MainNode"/> into <see cref="AdManager"/>.</summary>
    public void ReadAllCommonXmlData()
    {
        CommonReport.StoppedAt = null;
        Read(CommonReport, ReadCommon);
    }

    /// <summary>Copies the values of the menu-ad document in <see cref="MainMenuAdNode"/> into <see cref="AdManager"/>.</summary>
    public void ReadMenuAdXmlData()
    {
        MenuAdReport.StoppedAt = null;
        Read(MenuAdReport, ReadMenuAd);
    }

    /// <summary>Downloads the cross-promotion banner of <see cref="AdManager.MenuAdImgLink"/>.</summary>
    public IEnumerator LoadMenuAd()
    {
        if (AdManager.instance is not { } ads)
        {
            yield break;
        }

        var request = WebRequest.GetTexture(RelativeTo(ads.MenuAdUrl, ads.MenuAdImgLink));
        yield return request;
        if (request.Error is { } error)
        {
            Log.Line("menuAd not loaded=" + error);
            yield break;
        }

        ads.menuAdImg = request.Texture;
        MenuAdPage.instance?.SetMenuAdTexture();
        if (WelcomeGiftPage.instance is not { IsShowing: true } && SavedKeys.IsGotWelcomeGift.Value)
        {
            ads.StartSequence(ads.OpenMenuScene(0f, true));
        }
    }

    /// <summary>Fetches more-games picture <paramref name="Index"/> (or copies an equal one already there), then the next.</summary>
    public IEnumerator DownloadImg(string url, int Index)
    {
        if (AdManager.instance is not { } ads)
        {
            yield break;
        }

        NextMGIndex = Index + 1;
        var same = IsFoundMGLink(Index);
        if (same != -1)
        {
            ads.MgImgList[Index] = ads.MgImgList[same];
        }
        else
        {
            var request = WebRequest.GetTexture(RelativeTo(ads.AllCommonUrl, url));
            yield return request;

            // Whatever the request yields becomes the picture: a failed one leaves the entry without one.
            if (request.Error is { } error)
            {
                Log.Line("---- more games image " + Index.ToString(CultureInfo.InvariantCulture) + " not loaded=" + error);
            }

            if (Index < ads.MgImgList.Count)
            {
                ads.MgImgList[Index] = request.Texture;
            }
        }

        if (NextMGIndex < ads.MgLinkToList.Count && NextMGIndex < ads.MgImgLinkList.Count)
        {
            StartSequence(DownloadImg(ads.MgImgLinkList[NextMGIndex], NextMGIndex));
        }

        if (LCMoreGames.instance is { IsCreatedMGList: false } panel && NextMGIndex >= ads.MgImgList.Count)
        {
            panel.CreateMGList(ads.MgImgList.Count);
        }
    }

    /// <summary>The index of another more-games entry with the same picture address whose picture is already in place, or -1.</summary>
    public int IsFoundMGLink(int Index)
    {
        if (AdManager.instance is not { } ads || Index < 0 || Index >= ads.MgImgLinkList.Count)
        {
            return -1;
        }

        var url = ads.MgImgLinkList[Index];
        for (var j = 0; j < ads.MgImgLinkList.Count && j < ads.MgImgList.Count; j++)
        {
            if (j != Index && ads.MgImgLinkList[j] == url && ads.MgImgList[j] is not null)
            {
                return j;
            }
        }

        return -1;
    }

    /// <summary>Starts the push service with the identifiers now in place.</summary>
    public void initBelltideLocally()
    {
        Log.Line("---- push service identifiers: " + BelltideAppID + " / " + OrchardProjectID);
        PushIdentifiersReady?.Invoke(this);
    }

    /// <summary>
    /// Parses <paramref name="text"/> as a remote document (no DTD, no resolver); null when it is not
    /// well-formed XML, logged and noted in <paramref name="report"/>.
    /// </summary>
    public static XDocument? Parse(string text, RemoteDocumentReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        try
        {
            return RemoteXml.Parse(text);
        }
        catch (XmlException e)
        {
            Refuse(e.Message, report);
            return null;
        }
    }

    /// <summary>The document a finished XML request parsed (off the main thread), or null, logged and noted, when it did not.</summary>
    private static XDocument? Parsed(WebRequest request, RemoteDocumentReport report)
    {
        if (request.XmlError is { } error)
        {
            Refuse(error, report);
        }

        return request.Document;
    }

    private static void Refuse(string error, RemoteDocumentReport report)
    {
        Log.Line("----------------Error loading :\n" + error);
        report.Refused = "not well-formed XML, or it has a document type declaration or nests too deep: " + error;
    }

    /// <summary>The menu-ad document of <paramref name="category"/>, or null for a value outside the categories.</summary>
    public static string? MenuAdFile(GameCategory category) => category switch
    {
        GameCategory.Driving => "Driving.xml",
        GameCategory.Simulation => "Simulation.xml",
        GameCategory.Action => "Action.xml",
        GameCategory.Racing => "Racing.xml",
        GameCategory.Casual => "Casual.xml",
        GameCategory.Tapping => "Tapping.xml",
        GameCategory.Match3 => "Match3.xml",
        GameCategory.Other => "Innovative.xml",
        _ => null,
    };

    protected override void Start()
    {
        StartSequence(Counted(LoadAllCommonXML()));
        StartSequence(Counted(LoadMenuAdXML()));
    }

    private IEnumerator Counted(IEnumerator fetch)
    {
        _fetching++;
        yield return fetch;
        _fetching--;
    }

    /// <summary>
    /// <paramref name="link"/> as an address: an absolute one as it is, a relative one (such as "img/a.png")
    /// against the address of the document that named it, so that a folder of documents and pictures works
    /// wherever it is served from.
    /// </summary>
    public static string RelativeTo(string documentUrl, string link) =>
        (link.StartsWith('/') || !Uri.TryCreate(link, UriKind.Absolute, out _)) && Uri.TryCreate(documentUrl, UriKind.Absolute, out var document) && Uri.TryCreate(document, link, out var resolved)
            ? resolved.AbsoluteUri
            : link;

    // Documents served from this computer (a publisher's test server) need no network connection.
    private static bool Reachable(string url) =>
        AdManager.isWifi_OR_Data_Availble() || (Uri.TryCreate(url, UriKind.Absolute, out var uri) && WebAddress.IsLoopback(uri));

    private static string? Fetched(WebRequest request, RemoteDocumentReport report)
    {
        if (request.Error is { } error)
        {
            Log.Line(error);
            report.Refused = error;
            report.FetchFailed = true;
            return null;
        }

        return request.Text;
    }

    private static void Read(RemoteDocumentReport report, Action<AdManager, RemoteDocumentReport> read)
    {
        if (AdManager.instance is not { } ads)
        {
            report.Refused = "no ad scheduler to apply it to";
            return;
        }

        try
        {
            read(ads, report);
        }
        catch (StopReading stop)
        {
            report.StoppedAt = stop.Message;
            Log.Line($"---- {report.Name}: reading stopped at {stop.Message}; the values after it keep their defaults");
        }
    }

    private void ReadCommon(AdManager ads, RemoteDocumentReport report)
    {
        var root = MainNode ?? throw new StopReading("the document: it has no root element");
        if (root.Name.LocalName != "GameData")
        {
            throw new StopReading($"the root element: it is <{root.Name.LocalName}>, not <GameData>");
        }

        var levels = Child(root, "PopUpLvls");
        List(levels, "RateInLvls", ads.RatingPopInLevels, nameof(AdManager.RatingPopInLevels), report);
        List(levels, "ShareInLvls", ads.SharingPopInLevels, nameof(AdManager.SharingPopInLevels), report);

        var coins = Child(root, "Coins");
        ads.RateCoins = Integer(coins, "RateCoins", nameof(AdManager.RateCoins), report, AdManager.MaxPromptCoins);
        ads.ShareCoins = Integer(coins, "ShareCoins", nameof(AdManager.ShareCoins), report, AdManager.MaxPromptCoins);

        var adType = Child(root, "AdType");
        List(adType, "RotationType", ads.RotationAdsList, nameof(AdManager.RotationAdsList), report);
        List(adType, "RotationRewardType", ads.RotationVideoAdsList, nameof(AdManager.RotationVideoAdsList), report);
        ads.SetInitialAdIndex();

        var desc = Child(root, "Desc");
        ads.RateDesc = PromptText(desc, "RateDesc", nameof(AdManager.RateDesc), report);
        ads.ShareDesc = PromptText(desc, "ShareDesc", nameof(AdManager.ShareDesc), report);

        var delays = Child(root, "Addelay");
        ads.LcAdDelay = Decimal(delays, "lcaddelay", nameof(AdManager.LcAdDelay), report);
        ads.LfAdDelay = Decimal(delays, "lfaddelay", nameof(AdManager.LfAdDelay), report);
        ads.PreLfAdDelay = Decimal(delays, "prelfdelay", nameof(AdManager.PreLfAdDelay), report);
        ads.LsAdDelay = Decimal(delays, "upldelay", nameof(AdManager.LsAdDelay), report);
        ads.AdDelay = Integer(delays, "Addelay", nameof(AdManager.AdDelay), report);
        ads.LastAdShownTime = -ads.AdDelay;

        ads.ShareUrl = Text(Child(root, "shareLink"), "urlQuillon", nameof(AdManager.ShareUrl), report);

        ReadPages(Child(root, "AdIn"), ads, report);

        if (root.Element("Notification") is { } notification)
        {
            Belltide(notification, report);
        }

        if (root.Element("moregames") is { } moreGames)
        {
            MoreGamesNode = moreGames;
            ReadMoreGames(moreGames, ads, report);
        }
    }

    private void ReadMenuAd(AdManager ads, RemoteDocumentReport report)
    {
        var root = MainMenuAdNode ?? throw new StopReading("the document: it has no root element");
        if (root.Name.LocalName != "games")
        {
            throw new StopReading($"the root element: it is <{root.Name.LocalName}>, not <games>");
        }

        var own = root.Elements().FirstOrDefault(e => e.Name.LocalName == PackageId);
        XElement taken;
        if (own is not null)
        {
            Log.Line("---------- found");
            report.Applied.Add($"<{PackageId}> is this game's element");
            if (own.Attribute("belltide") is not null)
            {
                Belltide(own, report);
            }

            taken = own;
        }
        else
        {
            Log.Line("not found");
            taken = root.Element("common") ?? throw new StopReading($"<games>: neither <{PackageId}> nor <common> is there");
            report.Applied.Add("<common> applies (no element for " + PackageId + ")");
        }

        ads.MenuAdImgLink = Text(taken, "mimg", nameof(AdManager.MenuAdImgLink), report);
        ads.MenuAdLinkTo = Text(taken, "linkto", nameof(AdManager.MenuAdLinkTo), report);
        ads.MgLink = Text(taken, "MgLink", nameof(AdManager.MgLink), report);
        ads.ExitLink = Text(taken, "exitLink", nameof(AdManager.ExitLink), report);
        ads.MenuAdName = taken.Attribute("mname") is { } name ? GameName(name.Value) : string.Empty;
        if (ads.MenuAdName.Length > 0)
        {
            report.Applied.Add($"{Where(taken, "mname")} -> {nameof(AdManager.MenuAdName)} = \"{ads.MenuAdName}\"");
        }
        WebViewController.instance?.LoadDummyUrls();
        if (ads.MenuAdImgLink.Length > 0 && DownloadImages)
        {
            StartSequence(LoadMenuAd());
        }

        initBelltideLocally();
    }

    private static void ReadPages(XElement adIn, AdManager ads, RemoteDocumentReport report)
    {
        var value = Attribute(adIn, "pages");
        var items = value.Split('_');
        var written = new List<int>();
        try
        {
            for (var i = 0; i < items.Length; i++)
            {
                if (i >= ads.AdInPages.Length)
                {
                    throw new StopReading(Where(adIn, "pages") + $": it has {items.Length} items; the first {ads.AdInPages.Length} were applied");
                }

                ads.AdInPages[i] = ListItem(adIn, "pages", items[i]);
                written.Add(ads.AdInPages[i]);
            }
        }
        finally
        {
            report.Applied.Add($"{Where(adIn, "pages")} -> {nameof(AdManager.AdInPages)} slots 0 to {written.Count - 1} = {Join(written)}; now {Join(ads.AdInPages)}");
        }
    }

    private void ReadMoreGames(XElement moreGames, AdManager ads, RemoteDocumentReport report)
    {
        ads.MgImgLinkList.Clear();
        for (var n = 1; n <= 10; n++)
        {
            if (moreGames.Attribute("mgImgLink" + n.ToString(CultureInfo.InvariantCulture)) is { } image)
            {
                ads.MgImgLinkList.Add(image.Value);
            }
        }

        var count = ads.MgImgLinkList.Count;
        ads.MgLinkToList.Clear();
        for (var n = 1; n <= count; n++)
        {
            if (moreGames.Attribute("mgLinkto" + n.ToString(CultureInfo.InvariantCulture)) is { } link)
            {
                ads.MgLinkToList.Add(link.Value);
            }
        }

        // Names are optional, numbered as the pictures; a game without one shows none.
        ads.MgNameList.Clear();
        for (var n = 1; n <= count; n++)
        {
            ads.MgNameList.Add(moreGames.Attribute("mgName" + n.ToString(CultureInfo.InvariantCulture)) is { } name ? GameName(name.Value) : string.Empty);
        }

        ads.MgImgList.Clear();
        for (var i = 0; i < count; i++)
        {
            ads.MgImgList.Add(null);
        }

        report.Applied.Add($"moregames -> {count} promoted games: pictures {string.Join(", ", ads.MgImgLinkList)}; links {string.Join(", ", ads.MgLinkToList)}"
            + (ads.MgNameList.Any(n => n.Length > 0) ? $"; names {string.Join(", ", ads.MgNameList.Select(n => n.Length > 0 ? n : "(none)"))}" : string.Empty));
        var links = moreGames.Attributes().Count(a => a.Name.LocalName.StartsWith("mgLinkto", StringComparison.Ordinal));
        if (links != count || ads.MgLinkToList.Count != count)
        {
            report.Warnings.Add(string.Create(
                CultureInfo.InvariantCulture,
                $"<moregames> (line {((IXmlLineInfo)moreGames).LineNumber}): {count} pictures (mgImgLink1 to 10) and {links} store links (mgLinkto): only the {ads.MoreGamesCount} games with both, numbered from 1 alike, are offered"));
        }
        if (count >= 1 && DownloadImages)
        {
            StartSequence(DownloadImg(ads.MgImgLinkList[0], 0));
        }
    }

    private void Belltide(XElement element, RemoteDocumentReport report)
    {
        var value = Attribute(element, "belltide");
        var parts = value.Split('_');
        if (parts.Length < 2)
        {
            throw new StopReading(Where(element, "belltide") + $": '{value}' is not two parts joined by _");
        }

        BelltideAppID = parts[0];
        OrchardProjectID = parts[1];
        report.Applied.Add($"{Where(element, "belltide")} -> push service application {BelltideAppID}, project {OrchardProjectID}");
    }

    private static XElement Child(XElement parent, string name) =>
        parent.Element(name) ?? throw new StopReading($"<{name}>: the element is missing");

    private static string Attribute(XElement element, string name) =>
        element.Attribute(name)?.Value ?? throw new StopReading(Where(element, name) + ": the attribute is missing");

    private static string Text(XElement element, string name, string field, RemoteDocumentReport report)
    {
        var value = Attribute(element, name);
        report.Applied.Add($"{Where(element, name)} -> {field} = \"{value}\"");
        return value;
    }

    /// <summary>
    /// A promoted game's name as a tile shows it: on one line, blanks run together, at most
    /// <see cref="AdManager.MaxGameName"/> characters (a longer one is cut and ends in "...").
    /// </summary>
    private static string GameName(string value)
    {
        var words = value.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)
            .Select(w => new string([.. w.Where(c => !char.IsControl(c))]))
            .Where(w => w.Length > 0);
        var name = string.Join(' ', words);
        var info = new StringInfo(name);
        return info.LengthInTextElements <= AdManager.MaxGameName
            ? name
            : info.SubstringByTextElements(0, AdManager.MaxGameName - 3).TrimEnd() + "...";
    }

    /// <summary>
    /// A prompt's text as the page shows it: at most <see cref="AdManager.MaxPromptText"/> characters (a longer
    /// one is cut and ends in "..."), each with at most two combining marks, and no control characters but line
    /// breaks.
    /// </summary>
    private static string PromptText(XElement element, string name, string field, RemoteDocumentReport report)
    {
        var value = Attribute(element, name);
        var kept = new System.Text.StringBuilder();
        var characters = StringInfo.GetTextElementEnumerator(value);
        var count = 0;
        var cut = false;
        while (characters.MoveNext())
        {
            if (count == AdManager.MaxPromptText)
            {
                cut = true;
                break;
            }

            var character = (string)characters.Current;
            var marks = 0;
            foreach (var c in character)
            {
                var mark = CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark;
                if (mark && ++marks > 2)
                {
                    cut = true;
                    continue;
                }

                kept.Append(char.IsControl(c) && c != '\n' ? ' ' : c);
            }

            count++;
        }

        var text = cut && count == AdManager.MaxPromptText ? kept.ToString().TrimEnd() + "..." : kept.ToString();
        report.Applied.Add(cut
            ? string.Create(CultureInfo.InvariantCulture, $"{Where(element, name)} -> {field} = \"{text}\" (cut from {value.Length} characters)")
            : $"{Where(element, name)} -> {field} = \"{text}\"");
        return text;
    }

    private static int Integer(XElement element, string name, string field, RemoteDocumentReport report, int max = int.MaxValue)
    {
        var value = Attribute(element, name);
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            throw new StopReading(Where(element, name) + $": '{value}' is not a whole number");
        }

        if (number > max)
        {
            throw new StopReading(string.Create(CultureInfo.InvariantCulture, $"{Where(element, name)}: {number} is more than the {max} it may be"));
        }

        report.Applied.Add(string.Create(CultureInfo.InvariantCulture, $"{Where(element, name)} -> {field} = {number}"));
        return number;
    }

    private static float Decimal(XElement element, string name, string field, RemoteDocumentReport report)
    {
        var value = Attribute(element, name);

        // A decimal point only: "1,5" is not read as one and a half.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !float.IsFinite(number))
        {
            throw new StopReading(Where(element, name) + $": '{value}' is not a decimal number such as 0.5");
        }

        report.Applied.Add(string.Create(CultureInfo.InvariantCulture, $"{Where(element, name)} -> {field} = {number} s"));
        return number;
    }

    private static void List(XElement element, string name, List<int> target, string field, RemoteDocumentReport report)
    {
        var value = Attribute(element, name);
        target.Clear();
        try
        {
            foreach (var item in value.Split('_'))
            {
                target.Add(ListItem(element, name, item));
            }
        }
        finally
        {
            report.Applied.Add($"{Where(element, name)} -> {field} = {Join(target)}");
        }
    }

    private static int ListItem(XElement element, string name, string item) =>
        int.TryParse(item, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw new StopReading(Where(element, name) + $": the item '{item}' is not a whole number");

    private static string Where(XElement element, string attribute)
    {
        var line = ((IXmlLineInfo)element).HasLineInfo() ? " (line " + ((IXmlLineInfo)element).LineNumber.ToString(CultureInfo.InvariantCulture) + ")" : string.Empty;
        return $"<{element.Name.LocalName}>/@{attribute}{line}";
    }

    private static string Join(IEnumerable<int> values) => "[" + string.Join(", ", values) + "]";

    private sealed class StopReading(string where) : Exception(where);
}
