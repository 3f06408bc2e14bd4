using System.Globalization;
using Crestline.Art.HouseAds;
using Crestline.Engine.Rendering;

namespace Crestline.Tools;

/// <summary>
/// <c>crestline remote-samples DIR</c>: writes the pictures of the sample remote configuration, painted by
/// the game's own code (the studio's games of the house advertisements): the banner and one picture per
/// promoted game, under DIR/ads2018/img/.
/// </summary>
public static class RemoteSamplesCommand
{
    /// <summary>Runs the command with its arguments (after the word remote-samples); returns the exit code.</summary>
    public static int Execute(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (args.Count != 1 || args[0].StartsWith('-'))
        {
            error.WriteLine("Usage: crestline remote-samples DIR   (writes DIR/ads2018/img/banner.png and game1.png to game4.png)");
            return args.Count == 1 && args[0] is "--help" or "-h" ? 0 : 2;
        }

        try
        {
            var dir = Path.Combine(args[0], "ads2018", "img");
            Directory.CreateDirectory(dir);
            Write(output, Path.Combine(dir, "banner.png"), Banner(StudioGames.Get(2)).EncodePng());
            for (var i = 0; i < StudioGames.Count; i++)
            {
                Write(output, Path.Combine(dir, "game" + (i + 1).ToString(CultureInfo.InvariantCulture) + ".png"), StudioGames.Get(i).Icon.EncodePng());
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
