using System.Diagnostics;
using Crestline.Engine.Core;
using Crestline.Race;

namespace Crestline.Tools.Simulate;

/// <summary>The clocks and the balance when a race scene opens, to measure the race from.</summary>
internal readonly record struct RaceStart(int Coins, float GameSeconds, long FixedSteps, long WallMs)
{
    public static RaceStart Now(Stopwatch watch) => new(GameManager.Coins, Time.Scaled, Time.FixedStepCount, watch.ElapsedMilliseconds);
}
