/*
 * Checks that painted sprites are lazy and that their pixels are kept in an on-disk cache, mostly
 * by counting how often the paint callback runs. The cache folder is a static setting, so the
 * constructor points it at a temporary folder, and Dispose clears the setting before that folder
 * is deleted. Painted returns a new Sprite for each call, so asking twice for one name acts like a
 * second run that has only the disk to go by. The threaded test brings its own folders and
 * callbacks.
 */
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.Tests.Storage;

namespace Crestline.Engine.Tests.Rendering;

public sealed class SpriteCacheTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the count starts at zero in
    /// each.
    /// </summary>
    private int _paints;

    public SpriteCacheTests() => SpriteCache.Directory = _dir.Path;

    public void Dispose()
    {
        SpriteCache.Directory = null;
        _dir.Dispose();
    }

    [Fact]
    public void A_painted_sprite_is_painted_only_when_its_pixels_are_needed()
    {
        var sprite = Painted("Lazy");
        Assert.False(sprite.IsPainted);
        Assert.Equal(0, _paints);
        Assert.Equal(2 * 2 * 4, sprite.Pixels.Length);
        Assert.Equal(1, _paints);
        Assert.True(sprite.IsOpaque);
    }

    [Fact]
    public void A_second_run_reads_the_picture_from_the_cache_instead_of_painting_it()
    {
        var first = Painted("Dot").Pixels;
        var again = Painted("Dot").Pixels;
        Assert.Equal(1, _paints);
        Assert.Equal(first, again);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("flipped byte")]
    public void A_damaged_entry_is_noted_once_and_painted_again(string damage)
    {
        _ = Painted("Hurt").Pixels;
        var entry = Directory.GetFiles(_dir.Path, "*.rgba", SearchOption.AllDirectories).Single();
        var bytes = File.ReadAllBytes(entry);
        if (damage == "truncated")
        {
            bytes = bytes[..^5];
        }
        else
        {
            // Index 20 has to lie inside the entry; XOR with 0xFF inverts all eight bits, so the
            // byte changes whatever it held.
            bytes[20] ^= 0xFF;
        }

        File.WriteAllBytes(entry, bytes);
        using var log = Log.Capture();
        Assert.Equal(Colour, Painted("Hurt").Pixels[..4]);
        Assert.Equal(2, _paints);
        Assert.Single(log.Lines, l => l.Contains("Art cache entry", StringComparison.Ordinal) && l.Contains("damaged", StringComparison.Ordinal));

        // The entry was written again whole.
        Assert.Equal(Colour, Painted("Hurt").Pixels[..4]);
        Assert.Equal(2, _paints);
    }

    [Fact]
    public void Sprites_painted_on_many_threads_at_once_into_a_fresh_cache_are_all_kept()
    {
        // Each round is a cache folder nobody has written to yet, as at a new build's first start.
        for (var round = 0; round < 60; round++)
        {
            using var folder = new TempDirectory();
            SpriteCache.Directory = folder.Path;
            // These callbacks leave _paints alone, because its plain increment could lose counts
            // across threads.
            var sprites = Enumerable.Range(0, 16).Select(i => new Sprite($"Many{i}", 2, 2, () => [.. Colour, .. Colour, .. Colour, .. Colour])).ToArray();
            // No thread passes the barrier until all 16 have arrived, so their first writes to the
            // empty folder fall close together.
            using var start = new Barrier(sprites.Length);
            Exception? failure = null;
            var threads = sprites.Select(sprite => new Thread(() =>
            {
                start.SignalAndWait();
                try
                {
                    sprite.Prepare();
                }
                catch (Exception e)
                {
                    // An exception escaping a thread would end the test process, so it is kept
                    // here and asserted after the joins.
                    failure = e;
                }
            })).ToArray();
            Array.ForEach(threads, t => t.Start());
            Array.ForEach(threads, t => t.Join());
            Assert.Null(failure);
            Assert.Equal(sprites.Length, Directory.GetFiles(folder.Path, "*.rgba", SearchOption.AllDirectories).Length);
        }
    }

    private static readonly byte[] Colour = [10, 20, 30, 255];

    private Sprite Painted(string name) => new(name, 2, 2, () =>
    {
        _paints++;
        return [.. Colour, .. Colour, .. Colour, .. Colour];
    });
}
