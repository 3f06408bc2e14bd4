/*
 * Checks, for each name in LevelTheme.Names, that the band and soil pictures tile sideways without
 * a visible seam and are opaque where the course needs ground. Both helpers index Sprite.Pixels
 * directly, as rows of four-byte pixels with alpha last.
 */
using Crestline.Art;
using Crestline.Engine.Rendering;

namespace Crestline.Tests.Art;

public sealed class CourseTexturesTests
{
    public static TheoryData<string> Themes => [.. Crestline.Levels.LevelTheme.Names];

    [Theory]
    [MemberData(nameof(Themes))]
    public void The_course_pictures_repeat_without_a_seam_and_the_band_stands_on_the_line(string name)
    {
        var theme = RaceTheme.Named(name);
        var band = CourseTextures.Band(theme);
        var soil = CourseTextures.Soil(theme);
        Assert.True(band.Repeat && soil.Repeat);

        // Across the wrap, neighbouring columns differ no more than neighbours inside the picture do.
        foreach (var sprite in new[] { band, soil })
        {
            // Averages the pairs (1, 2) up to (Width - 2, Width - 1) as the picture's own
            // roughness.
            var inside = Enumerable.Range(1, sprite.Width - 2).Average(x => ColumnDifference(sprite, x, x + 1));
            // With an inside average of 4 the wrap must stay below 14; the added 2 leaves a nearly
            // flat picture some tolerance.
            Assert.True(ColumnDifference(sprite, sprite.Width - 1, 0) < (3f * inside) + 2f, $"{sprite.Name} shows a seam");
        }

        // The row of the course line is solid all along; the top row is mostly sky.
        var line = (int)(CourseTextures.BandAbove / (CourseTextures.BandAbove + CourseTextures.BandBelow) * band.Height) + 2;
        // The extra 2 in the row number puts the check slightly below the computed edge.
        Assert.All(Enumerable.Range(0, band.Width), x => Assert.True(Alpha(band, x, line) > 200, $"{band.Name} has a hole at the line, column {x}"));
        Assert.True(Enumerable.Range(0, band.Width).Count(x => Alpha(band, x, 0) > 128) < band.Width / 2);
        Assert.All(Enumerable.Range(0, soil.Width), x => Assert.Equal(255, Alpha(soil, x, soil.Height / 2)));
    }

    private static int Alpha(Sprite s, int x, int y) => s.Pixels[(((y * s.Width) + x) * 4) + 3];

    /// <summary>
    /// Sums the differences of all four channels and divides by height, so the result is per row,
    /// from 0 to 1020, and pictures of different heights compare alike.
    /// </summary>
    private static double ColumnDifference(Sprite s, int a, int b)
    {
        var sum = 0;
        for (var y = 0; y < s.Height; y++)
        {
            for (var c = 0; c < 4; c++)
            {
                sum += Math.Abs(s.Pixels[(((y * s.Width) + a) * 4) + c] - s.Pixels[(((y * s.Width) + b) * 4) + c]);
            }
        }

        return sum / (double)s.Height;
    }
}
