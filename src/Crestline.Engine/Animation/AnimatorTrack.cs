using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Engine.Animation;

/// <summary>
/// One motion of an <see cref="Animator"/>, driven by one parameter. A boolean track moves its progress
/// from 0 to 1 while the parameter is true (and back while false) over <see cref="Seconds"/>, eased in and
/// out; an integer track moves its value towards the parameter's at one unit per <see cref="Seconds"/>.
/// After each step the track hands its value to <see cref="Apply"/> (a pose, a light, anything).
/// </summary>
public sealed class AnimatorTrack
{
    private AnimatorTrack(string parameter, bool integer, float seconds, Action<float> apply)
    {
        Parameter = parameter;
        IsInteger = integer;
        Seconds = MathF.Max(seconds, 1e-3f);
        Apply = apply;
    }

    /// <summary>The parameter that drives the track.</summary>
    public string Parameter { get; }

    /// <summary>Whether an integer parameter drives it (else a boolean).</summary>
    public bool IsInteger { get; }

    /// <summary>Seconds for the whole motion (boolean) or for one unit (integer).</summary>
    public float Seconds { get; }

    /// <summary>Receives the eased progress (boolean, 0 to 1) or the value (integer) after each step.</summary>
    public Action<float> Apply { get; }

    /// <summary>The raw progress (boolean) or value (integer) now.</summary>
    public float Value { get; private set; }

    /// <summary>The progress with its ease applied (boolean tracks), or the value (integer tracks).</summary>
    public float Output => IsInteger ? Value : Ease(Value);

    /// <summary>A track that follows the boolean <paramref name="parameter"/> over <paramref name="seconds"/>.</summary>
    public static AnimatorTrack Bool(string parameter, float seconds, Action<float> apply) => new(parameter, false, seconds, apply);

    /// <summary>A track that follows the integer <paramref name="parameter"/> at one unit per <paramref name="seconds"/>.</summary>
    public static AnimatorTrack Integer(string parameter, float seconds, Action<float> apply) => new(parameter, true, seconds, apply);

    /// <summary>Swings <paramref name="target"/> between two local rotations as the boolean <paramref name="parameter"/> turns on and off.</summary>
    public static AnimatorTrack Swing(Transform target, string parameter, Quaternion off, Quaternion on, float seconds) =>
        Bool(parameter, seconds, t => target.LocalRotation = Quaternion.Slerp(off, on, t));

    /// <summary>Puts the track at the parameter's value at once (no motion) and applies it.</summary>
    internal void Snap(float goal)
    {
        Value = goal;
        Apply(Output);
    }

    /// <summary>Moves towards <paramref name="goal"/> by <paramref name="dt"/> seconds and applies the result.</summary>
    internal void Step(float goal, float dt)
    {
        var speed = dt / Seconds;
        var next = Value + Math.Clamp(goal - Value, -speed, speed);
        if (next == Value)
        {
            return;
        }

        Value = next;
        Apply(Output);
    }

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
