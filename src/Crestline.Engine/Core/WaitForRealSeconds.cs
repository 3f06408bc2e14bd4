namespace Crestline.Engine.Core;

/// <summary>A sequence wait of <see cref="Seconds"/> of real time (runs on while the time scale is 0).</summary>
public sealed class WaitForRealSeconds
{
    /// <summary>Creates a wait of <paramref name="seconds"/> real seconds.</summary>
    public WaitForRealSeconds(float seconds) => Seconds = seconds;

    /// <summary>Length of the wait, real seconds.</summary>
    public float Seconds { get; }
}
