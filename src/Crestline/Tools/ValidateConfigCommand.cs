using System.Text;
using System.Xml.Linq;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Platform;
using Crestline.Scenes;
using Crestline.Services;

namespace Crestline.Tools;

/// <summary>
/// <c>crestline validate-config FILE...</c>: reads remote configuration documents exactly as the game does
/// (the same parser, the same reader, on a scheduler with the game's defaults) and prints every value that
/// would apply and where reading would stop. For the people who publish the documents.
/// </summary>
public static class ValidateConfigCommand
{
    private static readonly Option Package = new("--package", OptionKind.Text, """
        the package identifier whose element of a menu-ad document applies
        (default: the game's own, com.kelmora.crestline)
        """)
    {
        ValueName = "ID",
        Needs = "a package identifier",
    };

    private static readonly OptionTable Table = new("crestline validate-config", [Package], arguments: int.MaxValue);

    /// <summary>The text of <c>crestline validate-config --help</c>.</summary>
    public static readonly string Usage = """
        Usage: crestline validate-config [--package ID] FILE...

        Reads each remote configuration document as the game would: a common document (root <GameData>,
        served as /ads2018/allcomman.xml) or a menu-ad document (root <games>, such as /ads2018/Racing.xml).
        Prints what it would apply, in order, and where reading would stop; nothing is fetched.

        Options:

        """ + OptionTable.Lines(Table.Options) + """

        Exit code: 0 when every document applies whole, 1 when reading stops early or a document is refused
        (not XML, a document type declaration, larger than 1 MiB, an unknown root), 2 when a file cannot be read
        or the command line is wrong.

        """;

    /// <summary>Runs the command with its arguments (after the word validate-config); returns the exit code.</summary>
    public static int Execute(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (Table.Read(args, Usage, output, error, out var exitCode) is not { } given)
        {
            return exitCode;
        }

        var packageId = given.Text(Package) ?? new ServiceSettings().PackageId;
        var files = given.Arguments;
        if (files.Count == 0)
        {
            error.WriteLine(Table.Fault("give one or more document files"));
            return 2;
        }

        var code = 0;
        foreach (var file in files)
        {
            code = Math.Max(code, Check(file, packageId, output, error));
        }

        return code;
    }

    private static int Check(string file, string packageId, TextWriter output, TextWriter error)
    {
        if (Load(file, output, error, out var code) is not { } root)
        {
            return code;
        }

        var common = root.Name.LocalName == "GameData";
        if (!common && root.Name.LocalName != "games")
        {
            output.WriteLine($"{file}: refused: the root element is <{root.Name.LocalName}>; a common document has <GameData>, a menu-ad document <games>");
            return 1;
        }

        output.WriteLine($"{file}: {(common ? "common document" : "menu-ad document")}");
        return Describe(Apply(root, common, packageId), output);
    }

    /// <summary>The document's root element, or null with the exit code after saying why the file is not read.</summary>
    private static XElement? Load(string file, TextWriter output, TextWriter error, out int code)
    {
        const int MaxBytes = 1 << 20;
        code = 1;
        byte[] bytes;
        try
        {
            var info = new FileInfo(file);
            if (info.Exists && info.Length > MaxBytes)
            {
                output.WriteLine($"{file}: refused: larger than {MaxBytes} bytes, which the game does not read");
                return null;
            }

            // Only a regular file, read to a bound: a pipe nobody writes to or a device never ends.
            bytes = ContentFile.ReadAllBytes(file, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"crestline validate-config: cannot read {file}: {e.Message}");
            code = 2;
            return null;
        }

        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var parsed = new RemoteDocumentReport(file);
        if (XMLReader.Parse(reader.ReadToEnd(), parsed) is not { Root: { } root })
        {
            output.WriteLine($"{file}: refused: {parsed.Refused}");
            return null;
        }

        return root;
    }

    /// <summary>Reads the document with a scheduler and reader as the loader scene makes them, in a host that never runs a frame: nothing is fetched.</summary>
    private static RemoteDocumentReport Apply(XElement root, bool common, string packageId)
    {
        using var host = new GameHost(new HeadlessBackend(), new MemorySettingsStore());
        host.Scenes.Add("Check", _ => { });
        host.Start("Check");
        var ads = LoaderScene.AddServices(SceneManager.ActiveScene);
        var xml = ads.GameObject.AddComponent<XMLReader>();
        xml.PackageId = packageId;
        xml.DownloadImages = false;
        if (common)
        {
            xml.MainNode = root;
            xml.ReadAllCommonXmlData();
            return xml.CommonReport;
        }

        xml.MainMenuAdNode = root;
        xml.ReadMenuAdXmlData();
        return xml.MenuAdReport;
    }

    /// <summary>Prints what applies, the warnings and where reading stops; returns the exit code.</summary>
    private static int Describe(RemoteDocumentReport report, TextWriter output)
    {
        foreach (var line in report.Applied)
        {
            output.WriteLine("  applies: " + line);
        }

        foreach (var line in report.Warnings)
        {
            output.WriteLine("  warning: " + line);
        }

        if (report.Refused is { } refused)
        {
            output.WriteLine("  refused: " + refused);
            return 1;
        }

        if (report.StoppedAt is { } stop)
        {
            output.WriteLine($"  reading stops at {stop}; everything after it keeps its default");
            return 1;
        }

        output.WriteLine("  read to the end: the whole document applies");
        return 0;
    }
}
