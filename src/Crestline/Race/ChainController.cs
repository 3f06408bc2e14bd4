namespace Crestline.Race;

/// <summary>What scripts steer a <see cref="Chain"/> through: the reel speeds at both ends and letting go of an end.</summary>
public sealed class ChainController
{
    private readonly Chain _chain;

    internal ChainController(Chain chain) => _chain = chain;

    /// <summary>Reel speed at <c>A</c>: positive pays out, negative reels in (0.01 units per step per unit of speed).</summary>
    public float coilASpeed
    {
        get => _chain.coilASpeed;
        set => _chain.coilASpeed = value;
    }

    /// <summary>Reel speed at <c>B</c>, as <see cref="coilASpeed"/>.</summary>
    public float coilBSpeed
    {
        get => _chain.coilBSpeed;
        set => _chain.coilBSpeed = value;
    }

    /// <summary>Lets the chain fall off <c>A</c>.</summary>
    public void snapOffA() => _chain.snapOffA();

    /// <summary>Lets the chain fall off <c>B</c>.</summary>
    public void snapOffB() => _chain.snapOffB();
}
