using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Crestline.Art;
using Crestline.Platform;

namespace Crestline.Tools;

/// <summary>
/// <c>crestline icons DIR</c>: writes the game's icon, painted by its own code, in the forms the three desktops
/// take: one PNG per size (crestline-NxN.png, for the freedesktop icon theme), crestline.ico (Windows, the
/// executable's icon) and crestline.icns (the macOS application bundle). The release build calls it.
/// </summary>
public static class IconsCommand
{
    /// <summary>The sizes a Windows icon file holds (256 is the largest the format names).</summary>
    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The entries of a macOS icon file: its type code and the picture's size in pixels.</summary>
    private static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    private static readonly OptionTable Table = new("crestline icons", [], arguments: 1);

    /// <summary>The text of <c>crestline icons --help</c>.</summary>
    public static readonly string Usage = """
        Usage: crestline icons DIR

        Writes the game's icon, painted by its own code, into DIR: crestline-NxN.png for each size (the
        freedesktop icon theme), crestline.ico (Windows) and crestline.icns (macOS).

        Options:

        """ + OptionTable.Lines(Table.Options);

    /// <summary>Runs the command with its arguments (after the word icons); returns the exit code.</summary>
    public static int Execute(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (Table.Read(args, Usage, output, error, out var exitCode) is not { } given)
        {
            return exitCode;
        }

        if (given.Arguments is not [var dir])
        {
            error.WriteLine(Table.Fault("give the directory to write the icons into"));
            return 2;
        }

        try
        {
            Directory.CreateDirectory(dir);
            var pngs = AppIcon.Sizes.ToDictionary(size => size, size => AppIcon.Paint(size).EncodePng());
            foreach (var (size, png) in pngs)
            {
                var name = string.Create(CultureInfo.InvariantCulture, $"crestline-{size}x{size}.png");
                Write(output, Path.Combine(dir, name), png);
            }

            Write(output, Path.Combine(dir, "crestline.ico"), Ico(IcoSizes.Select(s => (s, pngs[s])).ToList()));
            Write(output, Path.Combine(dir, "crestline.icns"), Icns(IcnsEntries.Select(e => (e.Type, pngs[e.Size])).ToList()));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"crestline icons: {e.Message}");
            return 2;
        }
    }

    /// <summary>A Windows icon file whose entries are PNG pictures (read by every Windows since Vista).</summary>
    internal static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        const int Header = 6;
        const int Entry = 16;
        var length = Header + (Entry * pictures.Count) + pictures.Sum(p => p.Png.Length);
        var file = new byte[length];
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), (ushort)pictures.Count);
        var offset = Header + (Entry * pictures.Count);
        for (var i = 0; i < pictures.Count; i++)
        {
            var (size, png) = pictures[i];
            var e = file.AsSpan(Header + (i * Entry), Entry);
            e[0] = (byte)(size >= 256 ? 0 : size);
            e[1] = e[0];
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(e[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e[12..], (uint)offset);
            png.CopyTo(file, offset);
            offset += png.Length;
        }

        return file;
    }

    /// <summary>A macOS icon file: the magic "icns", its length, then each entry's type, length and PNG picture.</summary>
    internal static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        var length = 8 + pictures.Sum(p => 8 + p.Png.Length);
        var file = new byte[length];
        Encoding.ASCII.GetBytes("icns").CopyTo(file, 0);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)length);
        var offset = 8;
        foreach (var (type, png) in pictures)
        {
            Encoding.ASCII.GetBytes(type).CopyTo(file, offset);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(offset + 4), (uint)(8 + png.Length));
            png.CopyTo(file, offset + 8);
            offset += 8 + png.Length;
        }

        return file;
    }

    private static void Write(TextWriter output, string path, byte[] bytes)
    {
        File.WriteAllBytes(path, bytes);
        output.WriteLine($"wrote {path} ({bytes.Length.ToString(CultureInfo.InvariantCulture)} bytes)");
    }
}
