using Raylib_cs;

namespace Crestline.Engine.Tests.Rendering;

/// <summary>A PNG written by the window backend, decoded for pixel checks.</summary>
internal sealed class Screenshot : IDisposable
{
    private readonly Image _image;

    public Screenshot(string path)
    {
        _image = Raylib.LoadImage(path);
        Assert.True(_image.Width > 0 && _image.Height > 0, $"{path} is not a readable PNG");
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    public Color At(float x, float y) => Raylib.GetImageColor(_image, (int)x, (int)y);

    /// <summary>Distinct colours among every <paramref name="step"/>-th pixel of a rectangle.</summary>
    public int DistinctColors(int x0, int y0, int x1, int y1, int step = 1)
    {
        var seen = new HashSet<int>();
        for (var y = y0; y < y1; y += step)
        {
            for (var x = x0; x < x1; x += step)
            {
                var c = Raylib.GetImageColor(_image, x, y);
                seen.Add((c.R << 16) | (c.G << 8) | c.B);
            }
        }

        return seen.Count;
    }

    public void Dispose() => Raylib.UnloadImage(_image);

    /// <summary>Whether <paramref name="actual"/> is within <paramref name="tolerance"/> of the engine colour on every channel.</summary>
    public static bool Near(Color actual, Crestline.Engine.Rendering.Color expected, int tolerance = 12)
    {
        var e = expected.ToRaylib();
        return Math.Abs(actual.R - e.R) <= tolerance && Math.Abs(actual.G - e.G) <= tolerance && Math.Abs(actual.B - e.B) <= tolerance;
    }
}
