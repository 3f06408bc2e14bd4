using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Race;
using Crestline.Scenes;

namespace Crestline.Tests.Race;

/// <summary>
/// A headless race fixture: the proving ground's course on a host that runs one frame per fixed step (0.02 s).
/// </summary>
internal sealed class TruckRig : IDisposable
{
    public const float Step = 0.02f;
    public const float PathDepth = ProvingGround.PathDepth;

    private TruckRig(GameHost host) => Host = host;

    public GameHost Host { get; }

    public MobileControls? Controls => MobileControls.instance;

    /// <summary>A flat course from x -50 to 400 at y 0.</summary>
    public static Vector2[] Flat => ProvingGround.Flat;

    /// <summary>A rolling course: a flat start, then hills whose steepest slopes reach about 30°.</summary>
    public static Vector2[] Hills(float length = 320f) => ProvingGround.Hills(length);

    /// <summary>Starts a host on a scene holding the course, the path under it and, optionally, the controls.</summary>
    public static TruckRig Start(Vector2[] course, bool controls = false, Action<Scene>? extra = null)
    {
        var host = new GameHost(new HeadlessBackend(Step), new MemorySettingsStore());
        host.Scenes.Add("T", scene =>
        {
            ProvingGround.Build(scene, course, controls);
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
