using Crestline.Engine.Core;

namespace Crestline.Race;

/// <summary>
/// The endless run of its scene: how far the player's truck has got from the start (the furthest it reached,
/// whole metres) and the coins picked up on the way.
/// </summary>
public sealed class EndlessRun : Component
{
    /// <summary>The endless run of the scene now loaded.</summary>
    public static EndlessRun? obj
    {
        get => LaunchState.Of<Launched>().obj;
        set => LaunchState.Of<Launched>().obj = value;
    }

    /// <summary>Where the distance is measured from, metres.</summary>
    public float startX;

    /// <summary>The seed of the course.</summary>
    public int seed;

    /// <summary>Whether it is the daily course.</summary>
    public bool daily;

    /// <summary>The land the course runs through.</summary>
    public string land = string.Empty;

    private int _startCoins;

    /// <summary>The furthest the truck has got from the start, whole metres.</summary>
    public int Distance { get; private set; }

    /// <summary>The coins picked up so far in this run.</summary>
    public int Coins => GameManager.Coins - _startCoins;

    protected override void Awake()
    {
        obj = this;
        _startCoins = GameManager.Coins;
    }

    protected override void FixedUpdate()
    {
        if (TruckController.player is { _iscrashed: false } truck)
        {
            Distance = Math.Max(Distance, (int)MathF.Floor(truck.Transform.Position.X - startX));
        }
    }

    protected override void OnDestroy()
    {
        if (obj == this)
        {
            obj = null;
        }
    }

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public EndlessRun? obj;
    }
}
