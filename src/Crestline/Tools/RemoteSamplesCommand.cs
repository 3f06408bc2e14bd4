using System.Globalization;
using Crestline.Art.HouseAds;
using Crestline.Engine.Rendering;
using Crestline.Platform;

namespace Crestline.Tools;

/// <summary>
/// <c>crestline remote-samples DIR</c>: writes the pictures of the sample remote configuration, painted by
/// the game's own code (the studio's games of the house advertisements): the banner and one picture per
/// promoted game, under DIR/ads2018/img/.
/// </summary>
public static class RemoteSamplesCommand
{
    private static readonly OptionTable Table = new("crestline remote-samples", [], arguments: 1);

    /// <summary>The text of <c>crestline remote-samples --help</c>.</summary>
    public static readonly string Usage = """
        Usage: crestline remote-samples DIR

        Writes the pictures of the sample remote configuration, painted by the game's own code, into
        DIR/ads2018/img/: banner.png and game1.png to game4.png.

        Options:

        """ + OptionTable.Lines(Table.Options);

    /// <summary>Runs the command with its arguments (after the word remote-samples); returns the exit code.</summary>
    public static int Execute(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (Table.Read(args, Usage, output, error, out var exitCode) is not { } given)
        {
            return exitCode;
        }

        if (given.Arguments is not [var dir])
        {
            error.WriteLine(Table.Fault("give the directory to write the pictures into"));
            return 2;
        }

        try
        {
            var images = Path.Combine(dir, "ads2018", "img");
            Directory.CreateDirectory(images);
            Write(output, Path.Combine(images, "banner.png"), Banner(StudioGames.Get(2)).EncodePng());
            for (var i = 0; i < StudioGames.Count; i++)
            {
                Write(output, Path.Combine(images, "game" + (i + 1).ToString(CultureInfo.InvariantCulture) + ".png"), StudioGames.Get(i).Icon.EncodePng());
            }

            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"crestline remote-samples: {e.Message}");
            return 2;
        }
    }

    /// <summary>The game's poster with its hero racing across it and its icon in the corner.</summary>
    private static Sprite Banner(StudioGame game)
    {
        var poster = game.Poster;
        var pixels = (byte[])poster.Pixels.Clone();
        Paint(pixels, poster.Width, poster.Height, game.Hero, 140, 190, 300);
        Paint(pixels, poster.Width, poster.Height, game.Icon, 770, 24, 160);
        return new Sprite(game.Name + " banner", poster.Width, poster.Height, pixels);
    }

    /// <summary>Lays <paramref name="picture"/>, scaled to <paramref name="size"/> pixels square, over the pixels with its top-left corner at (x, y).</summary>
    private static void Paint(byte[] pixels, int width, int height, Sprite picture, int x, int y, int size)
    {
        for (var row = 0; row < size; row++)
        {
            for (var column = 0; column < size; column++)
            {
                var tx = x + column;
                var ty = y + row;
                if (tx < 0 || ty < 0 || tx >= width || ty >= height)
                {
                    continue;
                }

                var from = (((row * picture.Height / size) * picture.Width) + (column * picture.Width / size)) * 4;
                var to = ((ty * width) + tx) * 4;
                var alpha = picture.Pixels[from + 3] / 255f;
                for (var c = 0; c < 3; c++)
                {
                    pixels[to + c] = (byte)((picture.Pixels[from + c] * alpha) + (pixels[to + c] * (1f - alpha)));
                }
            }
        }
    }

    private static void Write(TextWriter output, string path, byte[] png)
    {
        File.WriteAllBytes(path, png);
        output.WriteLine($"{path}: {png.Length} bytes");
    }
}
