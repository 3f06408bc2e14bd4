using System.Numerics;
using Crestline.Audio;
using Crestline.Engine.Audio;
using Crestline.Engine.Core;
using Crestline.Engine.Input;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Rendering;
using Crestline.Replays;
using Crestline.Screens;

namespace Crestline.Race;

/// <summary>
/// The driving model of every truck: a <see cref="CONTROLS.manual"/> truck from the player's controls, burning
/// fuel; an <see cref="CONTROLS.auto"/> truck steering its speed along the opponent's path.
/// </summary>
public sealed class TruckController : Component
{
    /// <summary>Layer of every collider of the player's truck.</summary>
    public const int PlayerLayer = 8;

    /// <summary>Layer of every collider of the opponent's truck.</summary>
    public const int OpponentLayer = 9;

    /// <summary>Layer of scene objects that may touch the player's cab without crashing it.</summary>
    public const int CrashExemptLayer = 12;

    /// <summary>The name of the layer holding the opponent's invisible path.</summary>
    public const string OpponentPathLayer = "OpponentPath";

    /// <summary>The name of the back wheel's object under the truck's root; its contact with the ground drives the truck.</summary>
    public const string BackWheelName = "BackWheel";

    /// <summary>The name of the front wheel's object under the truck's root.</summary>
    public const string FrontWheelName = "FrontWheel";

    /// <summary>The tank every fuel figure is measured against, litres: a truck with it burns fuel as it always has.</summary>
    public const float StandardTank = 40f;

    /// <summary>The player's drivable truck.</summary>
    public static TruckController? player
    {
        get => LaunchState.Of<Launched>().Player;
        set => LaunchState.Of<Launched>().Player = value;
    }

    public float fuel = 100f;
    public CONTROLS controlss = CONTROLS.manual;
    public Rigidbody2D? rb;
    public CircleCollider2D? bkcol;
    public CircleCollider2D? frcol;
    public float forwardMul;
    public float TiltingMul;
    public MobileControls? mc;
    public int Acceleration = 150;
    public float MaxSpeed = 10f;
    public float MinSpeed;
    public float aispeed;
    public ParticleSystem? fireEff1;
    public ParticleSystem? fireEff2;
    public ParticleSystem? DustEff;
    public bool _iscrashed;
    public bool _paused;
    public Template? exp;
    public AudioSource? idleAudio;
    public AudioSource? accelAudio;
    public bool isEnableFireEffect = true;
    public List<GameObject> wheels = [];
    public int autocounter;
    public float pitch;

    /// <summary>Share of its velocity the chassis keeps each step while driven (the truck's drag), 0 to 1.</summary>
    public float VelocityRetention = 0.99f;

    /// <summary>The tank, litres: <see cref="fuel"/> is a share of it, so a bigger tank empties more slowly.</summary>
    public float FuelTank = StandardTank;

    /// <summary>The chassis heading: the truck's right direction in the plane.</summary>
    public Vector2 Heading
    {
        get
        {
            var r = Transform.Right;
            var h = new Vector2(r.X, r.Y);
            return h.LengthSquared() > 0f ? Vector2.Normalize(h) : Vector2.UnitX;
        }
    }

    /// <summary>The chassis up direction in the plane.</summary>
    public Vector2 Up
    {
        get
        {
            var u = Transform.Up;
            var v = new Vector2(u.X, u.Y);
            return v.LengthSquared() > 0f ? Vector2.Normalize(v) : Vector2.UnitY;
        }
    }

    public void Pause()
    {
        _paused = true;
        SetFlames(false);
        if (bkcol?.AttachedRigidbody is { } wheel)
        {
            wheel.FreezeRotation = true;
        }
    }

    public void PauseExit()
    {
        _paused = false;
        if (bkcol?.AttachedRigidbody is { } wheel)
        {
            wheel.FreezeRotation = false;
        }
    }

    public void FinishRace()
    {
        if (rb is not null)
        {
            rb.Velocity = Vector2.Zero;
        }

        Pause();
    }

    public void Crash()
    {
        _iscrashed = true;
        Invoke(ExploidTruck, 0.2f);
        CamFollower.obj?.StopCam();
    }

    public void ExploidTruck()
    {
        var p = Transform.Position;
        if (exp is not null)
        {
            var blast = GameObject.Instantiate(exp, p - new Vector3(0f, 2f, 0f), Quaternion.Identity);
            GameObject.Destroy(blast, 3f);
        }

        SoundManager.obj?.PlaySource1Clip(SoundManager.ExplosionClip, 0f);

        GetComponent<WheelJoint2D>()?.Remove();
        rb?.AddForceAtPosition(new Vector2(20f, 20000f), new Vector2(p.X, p.Y - 300f));

        wheels.Clear();
        CollectWheels(Transform, wheels);
        foreach (var wheel in wheels)
        {
            // The visual wheels fly off on their own; their motion is a ballistic 3D tumble.
            wheel.Transform.SetParent(null, true);
            var debris = wheel.AddComponent<WheelDebris>();
            debris.Throw(
                new Vector3(GameRandom.Range(-1f, 1f), 1f, GameRandom.Range(-1f, 1f)) * 500f,
                new Vector3(GameRandom.Range(-1f, 1f), 1f, GameRandom.Range(-1f, 1f)) * 300f);
        }
    }

    public void RefillFuel() => fuel = MathF.Min(fuel + 40f, 100f);

    public void stopAllSounds()
    {
        idleAudio?.Stop();
        accelAudio?.Stop();
        Log.Line("-->> stop AllVehicle Sounds");
    }

    public void playAllSounds()
    {
        if (SoundManager.ismutesound)
        {
            return;
        }

        idleAudio?.Play();
        accelAudio?.Play();
        Log.Line("-->> playAll AllVehicle Sounds");
    }

    /// <summary>Whether the wheel collider <paramref name="wheel"/> stands on something.</summary>
    public bool WheelStands(CircleCollider2D? wheel)
    {
        if (wheel is null || !wheel.IsActiveAndEnabled)
        {
            return false;
        }

        var u = Up;
        var centre = wheel.Transform.TransformPoint(new Vector3(wheel.Offset, 0f));
        var c = new Vector2(centre.X, centre.Y);
        var scale = wheel.Transform.LossyScale;
        var r = wheel.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));

        // The probe reaches 0.25 below the tyre, but starts at the wheel's centre: a ray that begins under a
        // course's edge line (where a resting tyre's bottom is) never meets it. The wheel's own collider holds
        // the start point, so the ray skips it.
        return Physics.Raycast(c, -u, r + 0.25f).Hit;
    }

    protected override void OnEnable()
    {
        if (controlss != CONTROLS.manual)
        {
            return;
        }

        var clips = SoundManager.obj?.source2clips ?? [];
        accelAudio = GameObject.AddComponent<AudioSource>();
        accelAudio.Clip = clips.Length > 1 ? clips[1] : null;
        accelAudio.Loop = true;
        accelAudio.Volume = 1f;
        accelAudio.Group = SoundVolumes.Effects;
        accelAudio.Play();
        idleAudio = GameObject.AddComponent<AudioSource>();
        idleAudio.Clip = clips.Length > 0 ? clips[0] : null;
        idleAudio.Loop = true;
        idleAudio.Volume = 1f;
        idleAudio.Group = SoundVolumes.Effects;
    }

    // Start-up runs as the truck is created, so a truck that is released in the same frame (a respawn) stays released.
    protected override void Awake()
    {
        rb = GetComponent<Rigidbody2D>();
        bkcol = Transform.Find(BackWheelName)?.GameObject.GetComponent<CircleCollider2D>();
        frcol = Transform.Find(FrontWheelName)?.GameObject.GetComponent<CircleCollider2D>();
        if (controlss == CONTROLS.manual)
        {
            mc = MobileControls.instance;
            if (mc is null)
            {
                Log.Line("Mobile Controls Not Found");
            }
            else
            {
                mc.HideOutofFuelUI();
                mc.SetPlayerFuelGUI(fuel);
            }

            player = this;
        }

        Pause();
    }

    protected override void FixedUpdate()
    {
        if (_paused || RaceOver())
        {
            return;
        }

        if (controlss == CONTROLS.manual)
        {
            if (fuel <= 0f || _iscrashed)
            {
                StopDriving();
            }
            else
            {
                Drive();
            }
        }
        else
        {
            DriveAlongPath();
        }
    }

    protected override void OnDestroy()
    {
        if (player == this)
        {
            player = null;
        }
    }

    private static bool RaceOver() =>
        UIManager.Instance is { } ui
        && ((ui.Fail?.ActiveSelf ?? false) || (ui.LevelComplete?.ActiveSelf ?? false) || (ui.Crash?.ActiveSelf ?? false));

    private static void CollectWheels(Transform t, List<GameObject> into)
    {
        if (t.GameObject.Name == "wheel")
        {
            into.Add(t.GameObject);
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectWheels(t.GetChild(i), into);
        }
    }

    private void StopDriving()
    {
        if (fireEff1 is not null && fireEff1.GameObject.ActiveSelf)
        {
            SetFlames(false);
        }

        forwardMul = 0f;
        TiltingMul = 0f;
        if (fuel <= 0f && !GameManager.PlayerFinished)
        {
            mc?.ShowOutofFuelUI();
            _paused = true;
        }
    }

    private void Drive()
    {
        var back = WheelStands(bkcol);
        var front = WheelStands(frcol);

        var controls = GameInput.PointerHeld
            ? new DriveCommand(mc?.GetAcc() ?? 0f, mc?.GetLean() ?? 0f)
            : new DriveCommand(GameInput.GetAxis("Vertical"), GameInput.GetAxis("Horizontal"));

        // The race's recorder keeps what the truck is told, or, in a replay, tells it what it was told then.
        var told = RaceRecorder.Obj?.Take(controls) ?? controls;
        forwardMul = told.Forward;
        TiltingMul = told.Lean;

        var speed = rb?.Speed ?? 0f;
        if (back)
        {
            rb?.AddForce(Heading * (forwardMul * Acceleration));
            // Burning is measured in standard tanks: with that tank the factor is exactly 1.
            var perTank = StandardTank / FuelTank;
            fuel -= 0.07f * MathF.Abs(forwardMul) * perTank;
            if (forwardMul > -0.05f && forwardMul <= 0.05f)
            {
                fuel -= 0.005f * perTank;
            }

            mc?.SetPlayerFuelGUI(fuel);
            if (DustEff is not null)
            {
                DustEff.EmissionRate = speed > 5f ? 20f * speed : 15f;
            }
        }
        else
        {
            bkcol?.AttachedRigidbody?.AddTorque(forwardMul * -100f);
        }

        var s = 0.2f * speed;
        pitch = s > 1f ? 1f : s < 0.3f ? 0f : s;
        if (accelAudio is not null)
        {
            accelAudio.Pitch = pitch;
        }

        if (idleAudio is not null)
        {
            if (pitch > 0f && idleAudio.IsPlaying)
            {
                idleAudio.Stop();
            }
            else if (!idleAudio.IsPlaying && speed < 1.5f)
            {
                idleAudio.Play();
            }
        }

        SetFlames(forwardMul > 0f && isEnableFireEffect);

        if ((!back || !front) && rb is not null)
        {
            rb.AngularVelocity += TiltingMul * -15f;
        }

        if (rb is not null)
        {
            rb.Velocity *= VelocityRetention;
        }

        forwardMul = 0f;
        TiltingMul = 0f;
    }

    private void DriveAlongPath()
    {
        if (rb is null)
        {
            return;
        }

        // Without a path layer in the project the probes must see nothing, not the course on layer 0.
        var pathLayer = Layers.NameToLayer(OpponentPathLayer);
        var mask = pathLayer >= 0 ? 1 << pathLayer : 0;
        var p = rb.Position;
        var heading = Heading;
        var pathBelow = Physics.Raycast(p + new Vector2(-5f, 5f), -Vector2.UnitY, 50f, mask);
        var obstacle = Physics.Raycast(p, heading, 7f, mask);
        if (obstacle.Hit)
        {
            aispeed = MinSpeed;
        }

        if (pathBelow.Hit && WheelStands(bkcol))
        {
            aispeed = Math.Clamp(aispeed + 0.5f, 0f, MaxSpeed);
            rb.Velocity = heading * aispeed;
        }

        var z = ((rb.Rotation % 360f) + 360f) % 360f;
        if (z is > 60f and < 100f)
        {
            rb.AddTorque(rb.Speed * -10f);
        }
        else if (z is > 270f and < 340f)
        {
            rb.AddTorque(rb.Speed * 10f);
        }

        if (rb.Velocity.X <= 0.01f)
        {
            autocounter++;
            if (autocounter >= 51)
            {
                Transform.Rotation = Quaternion.Identity;
                Transform.Position += new Vector3(0f, 3f, 0f);
                autocounter = 0;
            }
        }
        else
        {
            autocounter = 0;
        }
    }

    private void SetFlames(bool on)
    {
        fireEff1?.GameObject.SetActive(on);
        fireEff2?.GameObject.SetActive(on);
    }

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public TruckController? Player;
    }
}
