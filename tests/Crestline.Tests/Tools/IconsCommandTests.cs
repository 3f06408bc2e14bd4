/*
 * Runs the icons command into a temporary directory and parses the bytes it wrote, walking the ICO
 * directory and the ICNS blocks by hand. PngSize reads the size of each embedded or separate
 * picture, so a container's stated sizes are checked against the pictures themselves. Another test
 * looks at painted pixels without writing files, and the last one checks the command's error
 * lines.
 */
using System.Buffers.Binary;
using System.Text;
using Crestline.Art;
using Crestline.Tools;

namespace Crestline.Tests.Tools;

/// <summary><c>crestline icons</c>: the icon files the release builds take, read back as the desktops read them.</summary>
public sealed class IconsCommandTests : IDisposable
{
    /// <summary>
    /// The test only picks this name, and the command has to create the directory. xUnit makes a
    /// new instance for each test, so no two tests share one.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"crestline-icons-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // Tests that never write leave no directory behind, and deleting a missing one would
        // throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    [Fact]
    public void Writes_a_png_per_size_and_ico_and_icns_files_whose_entries_hold_pictures_of_their_stated_sizes()
    {
        var error = new StringWriter();
        Assert.Equal(0, IconsCommand.Execute([_dir], new StringWriter(), error));
        Assert.Empty(error.ToString());
        foreach (var size in AppIcon.Sizes)
        {
            Assert.Equal((size, size), PngSize(File.ReadAllBytes(Path.Combine(_dir, $"crestline-{size}x{size}.png"))));
        }

        var ico = File.ReadAllBytes(Path.Combine(_dir, "crestline.ico"));
        // Type 1 in the ICO header marks icons; the entry count follows at byte 4.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var icoSizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // The header takes 6 bytes and each entry 16, so the third entry (i = 2) starts at
            // byte 38.
            var entry = ico.AsSpan(6 + (16 * i), 16);
            // One byte cannot hold 256, so the format writes that width as 0.
            var stated = entry[0] == 0 ? 256 : entry[0];
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal((stated, stated), PngSize(ico.AsSpan(offset, length).ToArray()));
            icoSizes.Add(stated);
        }

        Assert.Equal([16, 24, 32, 48, 64, 128, 256], icoSizes);

        var icns = File.ReadAllBytes(Path.Combine(_dir, "crestline.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // ICNS numbers are big-endian, and the stated length covers the whole file including its
        // 8-byte header.
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        // These types must be present; the file may hold others as well.
        var expected = new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["ic07"] = 128, ["ic10"] = 1024, ["ic14"] = 512 };
        var found = new Dictionary<string, int>();
        // A block's length includes its own 8 bytes of type and length, so adding it lands on the
        // next block.
        for (var at = 8; at < icns.Length;)
        {
            var type = Encoding.ASCII.GetString(icns, at, 4);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            found[type] = PngSize(icns.AsSpan(at + 8, length - 8).ToArray()).Width;
            at += length;
        }

        foreach (var (type, size) in expected)
        {
            Assert.Equal(size, found[type]);
        }
    }

    [Fact]
    public void The_icon_fills_its_rounded_tile_and_leaves_the_corners_clear()
    {
        foreach (var size in new[] { 16, 64, 256 })
        {
            var pixels = AppIcon.Paint(size).Pixels;
            // Pixels are rows of four bytes with alpha last: at size 16, point (8, 2) reads byte
            // 163.
            byte Alpha(int x, int y) => pixels[(((y * size) + x) * 4) + 3];
            Assert.Equal(0, Alpha(0, 0));
            Assert.Equal(0, Alpha(size - 1, size - 1));
            Assert.Equal(255, Alpha(size / 2, size / 2));
            Assert.Equal(255, Alpha(size / 2, size / 8));
        }
    }

    [Theory]
    [InlineData("", "give the directory to write the icons into")]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("a b", "unexpected argument b")]
    public void A_wrong_command_line_is_one_line_and_exit_code_2(string line, string problem)
    {
        // Dropping empty entries turns the empty line into no arguments, not one empty argument.
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var error = new StringWriter();
        Assert.Equal(2, IconsCommand.Execute(args, new StringWriter(), error));
        Assert.Equal($"crestline icons: {problem} (try crestline icons --help)\n", error.ToString());
    }

    /// <summary>The width and height in a PNG's header chunk, after checking its signature.</summary>
    private static (int Width, int Height) PngSize(byte[] png)
    {
        // The signature takes 8 bytes and the chunk length 4, so the chunk type stands at 12, the
        // width at 16 and the height at 20.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        Assert.Equal("IHDR", Encoding.ASCII.GetString(png, 12, 4));
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16)), (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(20)));
    }
}
