using System.Numerics;
using Crestline.Engine.Rendering;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Art.Trucks;

/// <summary>The drawn parts of one truck and where its effects and crash trigger sit, in the truck's own frame.</summary>
internal sealed class TruckLooks
{
    /// <summary>Frame, wheel wells and everything else behind the wheels.</summary>
    public ShapeMesh Under { get; } = new();

    /// <summary>Panels, cab, glass and trim, drawn over the wheels.</summary>
    public ShapeMesh Body { get; } = new();

    /// <summary>One tyre with its rim, centred on its axle; both wheels share it.</summary>
    public ShapeMesh Wheel { get; } = new();

    /// <summary>A shock absorber drawn along +x from its upper mount (0) to the hub (<see cref="StrutLength"/>).</summary>
    public ShapeMesh Strut { get; } = new();

    /// <summary>A suspension arm drawn along +x from its pivot (0) to the hub (<see cref="ArmLength"/>).</summary>
    public ShapeMesh Arm { get; } = new();

    /// <summary>Centre and size of the cab: the crash trigger of a player's truck.</summary>
    public Vector2 CabCenter { get; set; }

    /// <summary>Size of the cab box, m.</summary>
    public Vector2 CabSize { get; set; }

    /// <summary>Exhaust tips and the direction their flames blow, degrees from +x.</summary>
    public List<(Vector2 At, float Direction)> Exhausts { get; } = [];

    /// <summary>Height of the shocks' upper mounts, m (truck frame).</summary>
    public float ShockTop { get; set; }

    /// <summary>How far in from each axle towards the middle the shocks' upper mounts sit, m.</summary>
    public float ShockInset { get; set; }

    /// <summary>Height of the arms' pivots on the frame, m (truck frame).</summary>
    public float ArmPivot { get; set; }

    /// <summary>How far in from each axle towards the middle the arms pivot, m.</summary>
    public float ArmReach { get; set; } = 0.75f;

    /// <summary>Height of the axle mounts (the hubs on unloaded springs), m.</summary>
    public float AxleY { get; set; }

    /// <summary>Length the strut mesh is drawn at: mount to hub on an unloaded spring, m.</summary>
    public float StrutLength => MathF.Sqrt((ShockInset * ShockInset) + ((ShockTop - AxleY) * (ShockTop - AxleY)));

    /// <summary>Length the arm mesh is drawn at, m.</summary>
    public float ArmLength => MathF.Sqrt((ArmReach * ArmReach) + ((ArmPivot - AxleY) * (ArmPivot - AxleY)));

    /// <summary>Whether the shocks are drawn over the tyres (outboard coil-overs) rather than behind them.</summary>
    public bool ShocksInFront { get; set; }

    /// <summary>Colour of the coil springs.</summary>
    public Color SpringColor { get; set; } = new(0.85f, 0.2f, 0.15f);
}
