using System.Numerics;
using System.Runtime.InteropServices;

namespace Crestline.Engine.UI;

/// <summary>
/// The screen cut into square tiles, marking those a layer has drawn on, so that only they are laid over the
/// world: a head-up display touches a fraction of the screen, and every pixel laid costs a software renderer.
/// </summary>
internal sealed class UiTiles
{
    /// <summary>Side of a tile, pixels.</summary>
    public const int Size = 32;

    private bool[] _marked = [];
    private int _columns;
    private int _rows;
    private int _width;
    private int _height;
    private readonly List<(int X0, int Y0, int X1, int Y1)> _kept = [];

    /// <summary>
    /// The rectangles (pixels, y down) of the tiles marked when <see cref="Keep"/> was last called, rows merged;
    /// valid until the next call. A span, so walking it every frame allocates no enumerator.
    /// </summary>
    public ReadOnlySpan<(int X0, int Y0, int X1, int Y1)> Kept => CollectionsMarshal.AsSpan(_kept);

    /// <summary>Starts marking on a screen of <paramref name="width"/> x <paramref name="height"/> pixels, nothing marked.</summary>
    public void Begin(int width, int height)
    {
        _width = width;
        _height = height;
        _columns = (width + Size - 1) / Size;
        _rows = (height + Size - 1) / Size;
        var count = _columns * _rows;
        if (_marked.Length < count)
        {
            _marked = new bool[count];
        }
        else
        {
            Array.Clear(_marked, 0, count);
        }
    }

    /// <summary>Marks the tiles under the screen box from <paramref name="min"/> to <paramref name="max"/> (pixels, y down).</summary>
    public void Mark(Vector2 min, Vector2 max)
    {
        if (!(max.X > 0f && max.Y > 0f && min.X < _width && min.Y < _height))
        {
            // Off screen, or not a number.
            return;
        }

        var c0 = Math.Max(0, (int)(min.X / Size));
        var r0 = Math.Max(0, (int)(min.Y / Size));
        var c1 = Math.Min(_columns - 1, (int)(max.X / Size));
        var r1 = Math.Min(_rows - 1, (int)(max.Y / Size));
        for (var r = r0; r <= r1; r++)
        {
            Array.Fill(_marked, true, (r * _columns) + c0, c1 - c0 + 1);
        }
    }

    /// <summary>Whether any tile under the screen box from <paramref name="min"/> to <paramref name="max"/> is marked.</summary>
    public bool Overlaps(Vector2 min, Vector2 max)
    {
        if (!(max.X > 0f && max.Y > 0f && min.X < _width && min.Y < _height))
        {
            return false;
        }

        var c0 = Math.Max(0, (int)(min.X / Size));
        var r0 = Math.Max(0, (int)(min.Y / Size));
        var c1 = Math.Min(_columns - 1, (int)(max.X / Size));
        var r1 = Math.Min(_rows - 1, (int)(max.Y / Size));
        for (var r = r0; r <= r1; r++)
        {
            if (Array.IndexOf(_marked, true, (r * _columns) + c0, c1 - c0 + 1) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Leaves marked only the tiles that <paramref name="other"/>, cut for the same screen, has marked too.</summary>
    public void Retain(UiTiles other)
    {
        var count = _columns * _rows;
        if (other._columns != _columns || other._rows != _rows)
        {
            Array.Clear(_marked, 0, count);
            return;
        }

        for (var i = 0; i < count; i++)
        {
            _marked[i] &= other._marked[i];
        }
    }

    /// <summary>Keeps the marked tiles as rectangles: each row's runs of marked tiles, joined with the row above when they match.</summary>
    public void Keep()
    {
        _kept.Clear();
        for (var r = 0; r < _rows; r++)
        {
            var rowStart = _kept.Count;
            var y0 = r * Size;
            var y1 = Math.Min(_height, y0 + Size);
            for (var c = 0; c < _columns; c++)
            {
                if (!_marked[(r * _columns) + c])
                {
                    continue;
                }

                var start = c;
                while (c + 1 < _columns && _marked[(r * _columns) + c + 1])
                {
                    c++;
                }

                var x0 = start * Size;
                var x1 = Math.Min(_width, (c + 1) * Size);

                // The same run in the row above grows down instead.
                var joined = false;
                for (var k = 0; k < rowStart; k++)
                {
                    var above = _kept[k];
                    if (above.X0 == x0 && above.X1 == x1 && above.Y1 == y0)
                    {
                        _kept[k] = above with { Y1 = y1 };
                        joined = true;
                        break;
                    }
                }

                if (!joined)
                {
                    _kept.Add((x0, y0, x1, y1));
                }
            }
        }
    }
}
