using System.Globalization;
using Crestline.Art.HouseAds;

namespace Crestline.Platform;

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
            Write(output, Path.Combine(dir, "banner.png"), StudioGames.Get(2).Poster.EncodePng());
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

    private static void Write(TextWriter output, string path, byte[] png)
    {
        File.WriteAllBytes(path, png);
        output.WriteLine($"{path}: {png.Length} bytes");
    }
}
