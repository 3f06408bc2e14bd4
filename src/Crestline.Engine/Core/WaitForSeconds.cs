namespace Crestline.Engine.Core;

/// <summary>A sequence wait of <see cref="Seconds"/> of scaled time (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    /// <summary>Creates a wait of <paramref name="seconds"/> scaled seconds.</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>Length of the wait, scaled seconds.</summary>
    public float Seconds { get; }
}
