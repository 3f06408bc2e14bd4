namespace Crestline.Tools.Simulate;

/// <summary>How a simulated endless run ended.</summary>
/// <param name="Seed">The course's seed.</param>
/// <param name="Daily">Whether it was the daily course.</param>
/// <param name="Vehicle">The truck.</param>
/// <param name="Upgrades">The truck's upgrade steps: engine, suspension, tyres, fuel tank.</param>
/// <param name="Land">The land the course ran through.</param>
/// <param name="Light">The time of day.</param>
/// <param name="Outcome">out-of-fuel, crashed, fell (into a gap) or timeout.</param>
/// <param name="Distance">How far the truck got, whole metres.</param>
/// <param name="Coins">Coins picked up.</param>
/// <param name="GameSeconds">Game time from the scene's start to the result page.</param>
/// <param name="PiecesBuilt">Course pieces laid.</param>
/// <param name="PiecesLive">Course pieces standing at the end.</param>
/// <param name="FixedSteps">Physics steps run.</param>
/// <param name="WallMs">Wall time, milliseconds.</param>
public sealed record EndlessRunResult(
    int Seed,
    bool Daily,
    int Vehicle,
    int[] Upgrades,
    string Land,
    string Light,
    string Outcome,
    int Distance,
    int Coins,
    float GameSeconds,
    int PiecesBuilt,
    int PiecesLive,
    long FixedSteps,
    long WallMs);
