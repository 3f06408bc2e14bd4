using System.Numerics;
using Crestline.Audio;
using Crestline.Engine.Audio;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Storage;
using Crestline.Engine.UI;
using Crestline.Race;
using Crestline.Scenes.Trucks;

namespace Crestline.Tests.Race;

/// <summary>
/// A headless race fixture: one frame per fixed step (0.02 s), the race layers, a course of edge segments with
/// the opponent's path 2.5 m below it, a sound manager with the two engine clips and, when asked, the
/// on-screen controls with a fuel bar.
/// </summary>
internal sealed class TruckRig : IDisposable
{
    public const float Step = 0.02f;
    public const float PathDepth = 2.5f;

    private TruckRig(GameHost host) => Host = host;

    public GameHost Host { get; }

    public MobileControls? Controls => MobileControls.instance;

    /// <summary>A flat course from x -50 to 400 at y 0.</summary>
    public static Vector2[] Flat { get; } = [new(-50f, 0f), new(400f, 0f)];

    /// <summary>A rolling course: a flat start, then hills whose steepest slopes reach about 30°.</summary>
    public static Vector2[] Hills(float length = 320f)
    {
        var points = new List<Vector2> { new(-40f, 0f) };
        for (var x = 0f; x <= length; x += 1f)
        {
            // Waves 36 m long and 6.4 m high: the steepest slope is atan(3.2 · 2π / 36) ≈ 29°.
            var ramp = Math.Clamp((x - 10f) / 30f, 0f, 1f);
            var y = ramp * 3.2f * (1f - MathF.Cos(x * MathF.Tau / 36f));
            points.Add(new Vector2(x, y));
        }

        points.Add(new Vector2(length + 60f, points[^1].Y));
        return [.. points];
    }

    /// <summary>Starts a host on a scene holding the course, the path under it and, optionally, the controls.</summary>
    public static TruckRig Start(Vector2[] course, bool controls = false, Action<Scene>? extra = null)
    {
        var host = new GameHost(new HeadlessBackend(Step), new MemorySettingsStore());
        host.Scenes.Add("T", scene =>
        {
            TruckTemplates.ConfigureLayers();
            var ground = scene.Add(new GameObject("Course"));
            var edge = ground.AddComponent<EdgeCollider2D>();
            edge.Points = course;
            edge.Friction = 0.8f;

            var path = scene.Add(new GameObject("OpponentPath") { Layer = Layers.NameToLayer(TruckController.OpponentPathLayer) });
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
                var bar = new GameObject("FuelBar");
                bar.Transform.SetParent(panel.Transform, false);
                bar.AddComponent<RectTransform>();
                bar.AddComponent<Image>().Color = new Engine.Rendering.Color(0f, 1f, 0.2f);
                var notice = new GameObject("OutOfFuel");
                notice.Transform.SetParent(bar.Transform, false);
                notice.AddComponent<RectTransform>();
                panel.AddComponent<MobileControls>();
            }

            extra?.Invoke(scene);
        });
        host.Start("T");
        return new TruckRig(host);
    }

    /// <summary>Builds <paramref name="template"/> at <paramref name="at"/> turned by <paramref name="degrees"/> and lets it start.</summary>
    public TruckController Spawn(Template template, Vector2 at, float degrees = 0f)
    {
        var truck = GameObject.Instantiate(template, new Vector3(at, 0f), Angles.Z(degrees));
        Host.AdvanceFrames(1);
        return truck.GetComponent<TruckController>()!;
    }

    /// <summary>Lets the truck settle on its springs for <paramref name="seconds"/>, still paused.</summary>
    public void Settle(float seconds = 1.5f) => Host.Advance(seconds);

    /// <summary>Runs <paramref name="steps"/> fixed steps.</summary>
    public void Steps(int steps) => Host.AdvanceFrames(steps);

    /// <summary>Holds the pointer down, so the truck reads the on-screen controls rather than the keys.</summary>
    public void HoldPointer() => Host.Input.SetPointer(new Vector2(-1000f, -1000f), held: true);

    public void Dispose() => Host.Dispose();
}
