using Crestline.Engine.Core;

namespace Crestline.Race;

/// <summary>
/// The endless run of its scene: how far the player's truck has got from the start (the furthest it reached,
/// whole metres) and the coins picked up on the way.
/// </summary>
public sealed class EndlessRun : Component
{
    /// <summary>The endless run of the scene now loaded.</summary>
    public static EndlessRun? Obj
    {
        get => LaunchState.Of<Launched>().Obj;
        set => LaunchState.Of<Launched>().Obj = value;
    }

    /// <summary>Where the distance is measured from, metres.</summary>
    public float StartX;

    /// <summary>The seed of the course.</summary>
    public int Seed;

    /// <summary>Whether it is the daily course.</summary>
    public bool Daily;

    /// <summary>The land the course runs through.</summary>
    public string Land = string.Empty;

    private int _startCoins;

    /// <summary>The furthest the truck has got from the start, whole metres.</summary>
    public int Distance { get; private set; }

    /// <summary>The coins picked up so far in this run.</summary>
    public int Coins => GameManager.Coins - _startCoins;

    protected override void Awake()
    {
        Obj = this;
        _startCoins = GameManager.Coins;
    }

    protected override void FixedUpdate()
    {
        if (TruckController.player is { _iscrashed: false } truck)
        {
            Distance = Math.Max(Distance, (int)MathF.Floor(truck.Transform.Position.X - StartX));
        }
    }

    protected override void OnDestroy()
    {
        if (Obj == this)
        {
            Obj = null;
        }
    }

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public EndlessRun? Obj;
    }
}
