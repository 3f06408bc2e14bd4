using Raylib_cs;

namespace Crestline.Engine.UI;

/// <summary>
/// DejaVu Sans and DejaVu Sans Bold, carried in the game's fonts folder or found through fontconfig
/// (<see cref="FontLocator"/>), and loaded lazily at a ladder of pixel sizes
/// with bilinear filtering, so each text draws from a face at or a little above its size on screen.
/// Falls back to raylib's built-in font when no font file is found.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    /// <summary>Pixel sizes a face is loaded at; about 8 % apart so a face is never scaled down much.</summary>
    /// <summary>
    /// Pixel sizes a face is loaded at; about 8 % apart so a face is never scaled down much. Larger text is drawn
    /// from the largest face scaled up: an atlas of a 200 px face alone would take tens of megabytes.
    /// </summary>
    private static readonly int[] Sizes =
    [
        8, 9, 10, 11, 12, 13, 14, 15, 16, 18, 20, 22, 24, 26, 28, 30, 32, 35, 38, 41, 44, 48, 52, 56, 60, 65, 70,
        76, 82, 88, 96, 104, 112, 120, 128,
    ];

    /// <summary>Faces from this size up hold the printable ASCII characters only, which keeps their atlases small.</summary>
    private const int LargeFace = 60;

    private static readonly int[] Codepoints = BuildCodepoints();

    private static readonly int[] AsciiCodepoints = [.. Enumerable.Range(32, 95)];

    private readonly FontFace?[][] _faces = [new FontFace?[Sizes.Length], new FontFace?[Sizes.Length]];
    private readonly string?[] _paths = new string?[2];
    private bool _located;
    private FontFace? _fallback;

    /// <summary>
    /// The face for <paramref name="pixelSize"/> on screen. A <paramref name="settled"/> text (not moving or
    /// scaling) gets the exact rung of the ladder, loading it when needed; a moving one makes do with a loaded
    /// face nearby, so a scale animation does not load a face per frame.
    /// </summary>
    public FontFace Get(bool bold, float pixelSize, bool settled)
    {
        Locate();
        var style = bold && _paths[1] is not null ? 1 : 0;
        var path = _paths[style];
        if (path is null)
        {
            return Fallback();
        }

        var faces = _faces[style];
        var ideal = Rung(pixelSize);
        if (faces[ideal] is { } exact)
        {
            return exact;
        }

        if (!settled)
        {
            for (var i = ideal + 1; i < Sizes.Length && Sizes[i] <= pixelSize * 2f; i++)
            {
                if (faces[i] is { } larger)
                {
                    return larger;
                }
            }

            for (var i = ideal - 1; i >= 0 && Sizes[i] >= pixelSize / 1.5f; i--)
            {
                if (faces[i] is { } smaller)
                {
                    return smaller;
                }
            }
        }

        var codepoints = Sizes[ideal] >= LargeFace ? AsciiCodepoints : Codepoints;
        var font = Raylib.LoadFontEx(path, Sizes[ideal], codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            _paths[style] = null;
            return Get(bold, pixelSize, settled);
        }

        font = CoverageAtlas.Shrink(font);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        DropGlyphImages(font);
        Core.Log.Line($"Font {Path.GetFileName(path)} loaded at {Sizes[ideal]} px ({font.Texture.Width} x {font.Texture.Height} atlas)");
        var face = new FontFace(font, owned: true);
        faces[ideal] = face;
        return face;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var faces in _faces)
        {
            for (var i = 0; i < faces.Length; i++)
            {
                if (faces[i] is { Owned: true } f)
                {
                    Raylib.UnloadFont(f.Font);
                }

                faces[i] = null;
            }
        }
    }

    private static int Rung(float pixelSize)
    {
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize - 0.25f)
            {
                return i;
            }
        }

        return Sizes.Length - 1;
    }

    // Drawing needs only the atlas texture and the glyph boxes; the per-glyph images raylib keeps beside them
    // would hold a second copy of every face in memory.
    private static unsafe void DropGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        // Latin-1 (accents, ©, °, ×, ÷ ...).
        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        // Dashes, quotes, bullet, ellipsis, euro, arrows, and a few symbols the menus use as icons.
        list.AddRange(
        [
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x25B6, 0x25C0, 0x25CF, 0x2605, 0x2606, 0x266A, 0x2713, 0x2715,
        ]);
        return [.. list];
    }

    private void Locate()
    {
        if (_located)
        {
            return;
        }

        _located = true;
        _paths[0] = FontLocator.Find("DejaVu Sans", "DejaVuSans.ttf");
        _paths[1] = FontLocator.Find("DejaVu Sans:bold", "DejaVuSans-Bold.ttf");
    }

    private FontFace Fallback() => _fallback ??= new FontFace(Raylib.GetFontDefault(), owned: false);
}
