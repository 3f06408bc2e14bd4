using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Race;

/// <summary>
/// Keeps the player's truck in view: every frame the camera sits at the fixed offset from a focus point on the
/// truck that the scene's framing gave it at the start, looking at that point.
/// </summary>
public sealed class CamFollower : Component
{
    public GameObject? fw;
    public GameObject? bw;
    public Vector3 inicamdir;
    public float inidist;

    /// <summary>The camera follower of the scene now loaded.</summary>
    public static CamFollower? obj
    {
        get => LaunchState.Of<Launched>().Obj;
        set => LaunchState.Of<Launched>().Obj = value;
    }

    public bool stopped;

    /// <summary>The focus point: 2 units from the back wheel's centre towards the front wheel's.</summary>
    public Vector3 Focus
    {
        get
        {
            var b = bw!.Transform.Position;
            var d = fw!.Transform.Position - b;
            return d.LengthSquared() > 0f ? b + (2f * Vector3.Normalize(d)) : b;
        }
    }

    /// <summary>Takes up the player's truck and fixes the framing.</summary>
    public void Init()
    {
        FindPlayer();
        if (!fw.Exists() || !bw.Exists())
        {
            return;
        }

        var f = Focus;
        var toFocus = f - Transform.Position;
        inidist = toFocus.Length();
        inicamdir = inidist > 0f ? toFocus / inidist : Vector3.UnitZ;
        Transform.Position = f - (inicamdir * inidist);
        stopped = false;
    }

    /// <summary>Looks the player's truck up again after a respawn; the framing stays.</summary>
    public void Continue()
    {
        FindPlayer();
        stopped = false;
    }

    public void StopCam() => stopped = true;

    protected override void Awake() => obj = this;

    protected override void Start()
    {
        if (fw.Exists())
        {
            Init();
        }
    }

    protected override void LateUpdate()
    {
        if (!fw.Exists() || !bw.Exists() || stopped)
        {
            return;
        }

        var f = Focus;
        Transform.Position = f - (inicamdir * inidist);
        Transform.LookAt(f, Vector3.UnitY);
    }

    protected override void OnDestroy()
    {
        if (obj == this)
        {
            obj = null;
        }
    }

    private void FindPlayer()
    {
        foreach (var truck in GameObject.FindObjectsOfType<TruckController>())
        {
            if (truck.GameObject.Layer == TruckController.PlayerLayer)
            {
                fw = truck.Transform.Find(TruckController.FrontWheelName)?.GameObject ?? fw;
                bw = truck.Transform.Find(TruckController.BackWheelName)?.GameObject ?? bw;
            }
        }
    }

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public CamFollower? Obj;
    }
}
