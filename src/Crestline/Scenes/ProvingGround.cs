using System.Numerics;
using Crestline.Audio;
using Crestline.Engine.Audio;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;
using Crestline.Engine.UI;
using Crestline.Race;
using Crestline.Scenes.Trucks;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes;

/// <summary>
/// A bare test course for trucks, shared by the tests, the benchmarks and the physics golden test: the race
/// layers, a course of edge segments with the opponent's path <see cref="PathDepth"/> below it, a sound manager
/// with two short engine clips and, when asked, the on-screen controls with a fuel bar. Nothing is drawn.
/// </summary>
public static class ProvingGround
{
    /// <summary>How far the opponent's path runs below the course, metres.</summary>
    public const float PathDepth = 2.5f;

    /// <summary>Friction of the course surface (the race courses use the same).</summary>
    public const float CourseFriction = 0.8f;

    /// <summary>A flat course from x -50 to 400 at y 0.</summary>
    public static Vector2[] Flat { get; } = [new(-50f, 0f), new(400f, 0f)];

    /// <summary>
    /// A rolling course <paramref name="length"/> metres long: a flat start, then waves 36 m long and 6.4 m high
    /// whose steepest slopes reach about 29°, then a flat run-out of 60 m.
    /// </summary>
    public static Vector2[] Hills(float length = 320f)
    {
        var points = new List<Vector2> { new(-40f, 0f) };
        for (var x = 0f; x <= length; x += 1f)
        {
            // The steepest slope is atan(3.2 · 2π / 36) ≈ 29°.
            var ramp = Math.Clamp((x - 10f) / 30f, 0f, 1f);
            var y = ramp * 3.2f * (1f - MathF.Cos(x * MathF.Tau / 36f));
            points.Add(new Vector2(x, y));
        }

        points.Add(new Vector2(length + 60f, points[^1].Y));
        return [.. points];
    }

    /// <summary>Builds the course <paramref name="course"/> into <paramref name="scene"/>, with the on-screen controls when <paramref name="controls"/>.</summary>
    public static void Build(Scene scene, Vector2[] course, bool controls = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(course);
        TruckTemplates.ConfigureLayers();
        var ground = scene.Add(new GameObject("Course"));
        var edge = ground.AddComponent<EdgeCollider2D>();
        edge.Points = course;
        edge.Friction = CourseFriction;

        var path = scene.Add(new GameObject(TruckController.OpponentPathLayer) { Layer = Layers.NameToLayer(TruckController.OpponentPathLayer) });
        path.AddComponent<EdgeCollider2D>().Points = [.. course.Select(p => p - new Vector2(0f, PathDepth))];

        var sound = scene.Add(new GameObject("SoundManager"));
        var sm = sound.AddComponent<SoundManager>();
        var hum = new float[2205];
        for (var i = 0; i < hum.Length; i++)
        {
            hum[i] = 0.2f * MathF.Sin(i * 0.1f);
        }

        sm.source2clips = [AudioClip.FromSamples("idle", hum, 22050), AudioClip.FromSamples("run", hum, 22050)];

        if (controls)
        {
            var panel = scene.Add(new GameObject("Controls"));
            var bar = new GameObject(MobileControls.FuelBarName);
            bar.Transform.SetParent(panel.Transform, false);
            bar.AddComponent<RectTransform>();
            bar.AddComponent<Image>().Color = new Color(0f, 1f, 0.2f);
            var notice = new GameObject("OutOfFuel");
            notice.Transform.SetParent(bar.Transform, false);
            notice.AddComponent<RectTransform>();
            panel.AddComponent<MobileControls>();
        }
    }
}
