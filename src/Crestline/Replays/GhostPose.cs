namespace Crestline.Replays;

/// <summary>
/// Where the player's truck stood at one sample of a recorded race: the chassis and each wheel's centre in
/// world metres and their turn about z in degrees. A ghost truck is drawn from these.
/// </summary>
public readonly record struct GhostPose(
    float X,
    float Y,
    float Angle,
    float BackX,
    float BackY,
    float BackAngle,
    float FrontX,
    float FrontY,
    float FrontAngle)
{
    /// <summary>The pose a fraction <paramref name="t"/> (0 to 1) of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static GhostPose Lerp(GhostPose a, GhostPose b, float t) => new(
        a.X + ((b.X - a.X) * t),
        a.Y + ((b.Y - a.Y) * t),
        LerpAngle(a.Angle, b.Angle, t),
        a.BackX + ((b.BackX - a.BackX) * t),
        a.BackY + ((b.BackY - a.BackY) * t),
        LerpAngle(a.BackAngle, b.BackAngle, t),
        a.FrontX + ((b.FrontX - a.FrontX) * t),
        a.FrontY + ((b.FrontY - a.FrontY) * t),
        LerpAngle(a.FrontAngle, b.FrontAngle, t));

    // The short way round: a wheel that turned from 179° to -179° turned 2°, not 358°.
    private static float LerpAngle(float a, float b, float t)
    {
        var d = ((((b - a) % 360f) + 540f) % 360f) - 180f;
        return a + (d * t);
    }
}
