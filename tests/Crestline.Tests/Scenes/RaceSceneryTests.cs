/*
 * Checks the shipped levels in two ways: by comparing the themes, lights and seeds in their files,
 * and by starting races without a window and measuring the meshes of the scenery. Race loads a
 * level's file and starts its scene, handing back the host, which the caller must dispose. The
 * background test moves an imagined camera along the course and does the parallax arithmetic
 * itself, so no frames need to be drawn.
 */
using System.Numerics;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Rendering;
using Crestline.Engine.Storage;
using Crestline.Levels;
using Crestline.Race;
using Crestline.Scenes;

namespace Crestline.Tests.Scenes;

/// <summary>What a race is seen against, built from the shipped level files.</summary>
public sealed class RaceSceneryTests
{
    // Half the width and height of the race view at 16:9, metres.
    private const float HalfWidth = 13.4f;
    private const float HalfHeight = 7.5f;

    [Fact]
    public void No_two_levels_look_alike_and_each_theme_is_seen_at_several_times_of_day()
    {
        var levels = Enumerable.Range(1, LevelCatalogue.Count)
            .Select(n => LevelLoader.Load(Path.Combine(LevelCatalogue.Folder, $"level{n:00}.json"), TruckDesigns.OpponentNames))
            .ToList();
        var looks = levels.Select(l => (l.Theme, l.Light)).ToList();
        // Theme and light are compared as a pair: a theme may come back in another level, but only
        // under a different light.
        Assert.Equal(looks.Count, looks.Distinct().Count());
        Assert.Equal(levels.Count, levels.Select(l => l.Seed).Distinct().Count());
        foreach (var theme in LevelTheme.Names)
        {
            var lights = looks.Where(l => l.Theme == theme).Select(l => l.Light).Distinct().Count();
            Assert.True(lights >= 2, $"theme {theme} is only ever lit one way");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(14)]
    public void Each_background_layer_covers_the_view_and_stands_above_the_course_wherever_the_camera_is(int level)
    {
        using var host = Race(level, out var file);
        var profile = new CourseProfile(file.Course);
        var layers = new[] { "FarLayer", "MiddleLayer", "NearLayer" }
            .Select(name => GameObject.Find(name)!.GetComponentsInChildren<ShapeRenderer>())
            .ToList();
        // Single throws if the pieces of one layer differ in parallax, so each layer is known to
        // move as a whole.
        var parallax = layers.Select(l => l.Select(r => r.Parallax).Distinct().Single()).ToList();
        // In order from far to near and, with the next check, without equal values: each nearer
        // layer must have a strictly higher parallax.
        Assert.Equal(parallax.Order().ToList(), parallax);
        Assert.Equal(parallax.Count, parallax.Distinct().Count());

        // Steps of 7 m are well under the view's width of 26.8 m, so neighbouring views overlap
        // and no stretch between them is passed over.
        for (var x = profile.StartX + 10f; x < file.FinishX; x += 7f)
        {
            var centre = new Vector2(x, profile.SurfaceY(x) + 0.8f);
            for (var i = 0; i < layers.Count; i++)
            {
                // Where the view's middle column meets this layer, in the layer's own plane.
                var p = parallax[i];
                // A layer's plane moves by only p of the camera's travel. Were p 0.5 with the
                // camera at x = 100, the view would span 36.6 to 63.4 in that plane.
                var left = (centre.X * p) - HalfWidth;
                var right = (centre.X * p) + HalfWidth;
                // Only pieces that reach into the view count, so a far-off hill can neither close
                // a gap nor raise the crest measured below.
                var pieces = layers[i].Select(r => r.Mesh.Bounds).Where(b => b.Max.X > left && b.Min.X < right).ToList();
                Assert.True(pieces.Count > 0 && pieces.Min(b => b.Min.X) <= left && pieces.Max(b => b.Max.X) >= right, $"level {level}: layer {i} leaves a gap in view at x = {x:0}");

                // The crest stands above the course line, and not far over the view (a piece spans more than the view).
                var top = pieces.Max(b => b.Max.Y) - (centre.Y * p);
                // The view's middle is 0.8 m above the road, so a crest may lie at most 0.2 m
                // below the surface; the upper limit is 22.5 m above the middle.
                Assert.True(top is > -1f and < 3f * HalfHeight, $"level {level}: layer {i} tops out {top:0.0} m from the middle of the view at x = {x:0}");
            }
        }
    }

    [Fact]
    public void The_things_beside_the_road_are_placed_by_the_level_files_seed()
    {
        // Returns plain numbers, so the list outlives the host disposed here, and tuples compare
        // by value, which lets two separate builds be compared item by item.
        static List<(Vector2 Min, Vector2 Max, int Triangles)> Props(int level)
        {
            using var host = Race(level, out _);
            return [.. GameObject.Find("Scenery")!.GetComponentsInChildren<ShapeRenderer>().Select(r => (r.Mesh.Bounds.Min, r.Mesh.Bounds.Max, r.Mesh.TriangleCount))];
        }

        var first = Props(2);
        Assert.NotEmpty(first);
        Assert.Equal(first, Props(2));
        // Race gives every host the same seed, so the difference between levels 2 and 7 must come
        // from the levels themselves.
        Assert.NotEqual(first, Props(7));
    }

    private static GameHost Race(int level, out LevelFile file)
    {
        file = LevelLoader.Load(Path.Combine(LevelCatalogue.Folder, $"level{level:00}.json"), TruckDesigns.OpponentNames);
        var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), new MemorySettingsStore(), 1);
        GameScenes.Register(host.Scenes);
        // Set before Start, since the scene is built for the selected level.
        GameManager.selectedlevel = level;
        host.Start($"LEVEL{level}");
        return host;
    }
}
