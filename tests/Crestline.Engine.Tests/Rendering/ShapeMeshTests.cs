using System.Numerics;
using Crestline.Engine.Rendering;

namespace Crestline.Engine.Tests.Rendering;

public sealed class ShapeMeshTests
{
    private static readonly Sprite Tile = new("tile", 2, 2, new byte[16]) { Repeat = true };

    [Fact]
    public void Textured_ground_maps_its_picture_level_in_local_space_and_shades_it_with_depth()
    {
        Vector2[] line = [new(0f, 0f), new(4f, 2f), new(8f, -1f)];
        var mesh = new ShapeMesh().AddTexturedGround(line, -20f, Tile, new Vector2(4f, 2f), Fill.Vertical(Color.White, Color.Black), 5f);

        Assert.All(mesh.Batches.ToArray(), b => Assert.Same(Tile, b.Sprite));
        foreach (var v in mesh.Vertices)
        {
            if (v.Extrude == Vector2.Zero)
            {
                // The same point of the world always samples the same point of the picture, whatever the slope.
                Assert.Equal(v.Position.X / 4f, v.Uv.X, 4);
                Assert.Equal(-v.Position.Y / 2f, v.Uv.Y, 4);
            }
        }

        var onLine = mesh.Vertices.ToArray().Where(v => v.Position == new Vector2(4f, 2f) && v.Extrude == Vector2.Zero).ToList();
        Assert.NotEmpty(onLine);
        Assert.All(onLine, v => Assert.Equal(255, v.Color.R));
        var deep = mesh.Vertices.ToArray().Where(v => v.Position == new Vector2(4f, -3f)).ToList();
        Assert.NotEmpty(deep);
        Assert.All(deep, v => Assert.Equal(0, v.Color.R));
        Assert.Equal(-20f, mesh.Bounds.Min.Y);
    }

    [Fact]
    public void Opaque_ground_keeps_its_fill_apart_from_its_soft_edge_and_covers_its_foot_with_one_rectangle()
    {
        Vector2[] line = [new(0f, 0f), new(4f, 2f), new(8f, -1f)];
        var mesh = new ShapeMesh().AddTexturedGround(line, -20f, Tile, new Vector2(4f, 2f), Fill.Vertical(Color.White, Color.Black), 5f);
        var batches = mesh.Batches.ToArray();

        // A solid fill run, then the soft edge (fading to clear) in a run of its own.
        Assert.Equal([true, false], batches.Select(b => b.Solid));
        var fill = mesh.Vertices.Slice(batches[0].Start, batches[0].Count).ToArray();
        Assert.All(fill, v => Assert.Equal(Vector2.Zero, v.Extrude));

        // Under the lowest shaded point (-1 - 5 = -6) the ground is one rectangle across the whole chunk.
        Assert.Contains(fill, v => v.Position == new Vector2(0f, -6f));
        Assert.Contains(fill, v => v.Position == new Vector2(8f, -20f));
        Assert.DoesNotContain(fill, v => v.Position == new Vector2(4f, -20f));

        // A band fading into the air is not solid.
        var band = new ShapeMesh().AddGroundBand(line, 3f, Fill.Vertical(Color.White, Color.White.WithAlpha(0f)));
        Assert.All(band.Batches.ToArray(), b => Assert.False(b.Solid));
    }

    [Fact]
    public void Textured_ground_refuses_a_picture_that_does_not_repeat()
    {
        var once = new Sprite("once", 2, 2, new byte[16]);
        var e = Assert.Throws<ArgumentException>(() => new ShapeMesh().AddTexturedGround([Vector2.Zero, Vector2.One], -5f, once, Vector2.One, Color.White, 1f));
        Assert.Contains("once", e.Message, StringComparison.Ordinal);
    }
}
