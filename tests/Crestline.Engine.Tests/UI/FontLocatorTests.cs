using Crestline.Engine.UI;

namespace Crestline.Engine.Tests.UI;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"crestline-fonts-{Guid.NewGuid():N}");

    public FontLocatorTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void A_font_the_game_carries_wins_over_fontconfig_and_without_it_fontconfig_answers()
    {
        var carried = Path.Combine(_folder, "Carried.ttf");
        File.WriteAllBytes(carried, [0, 1, 0, 0]);
        Assert.Equal(carried, FontLocator.Find("DejaVu Sans", "Carried.ttf", _folder));

        // No such file carried: the answer is fontconfig's (a file that exists) or none, never the missing file.
        var found = FontLocator.Find("DejaVu Sans", "Missing.ttf", _folder);
        Assert.NotEqual(Path.Combine(_folder, "Missing.ttf"), found);
        Assert.True(found is null || File.Exists(found));
    }
}
