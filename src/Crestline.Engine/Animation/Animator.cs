using Crestline.Engine.Core;

namespace Crestline.Engine.Animation;

/// <summary>
/// Boolean and integer parameters and the tracks they drive (doors that swing open, a gate that rises, a
/// gear lever that moves from slot to slot). Parameters are set by name at any time; every frame each
/// track steps towards its parameter on scaled time. A parameter never set reads false or 0.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = [];
    private readonly Dictionary<string, int> _ints = [];
    private readonly List<AnimatorTrack> _tracks = [];

    /// <summary>Adds <paramref name="track"/> and puts it at its parameter's value at once.</summary>
    public AnimatorTrack AddTrack(AnimatorTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        _tracks.Add(track);
        track.Snap(Goal(track));
        return track;
    }

    /// <summary>Sets the boolean parameter <paramref name="name"/>.</summary>
    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>The boolean parameter <paramref name="name"/> (false when never set).</summary>
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    /// <summary>Sets the integer parameter <paramref name="name"/>.</summary>
    public void SetInteger(string name, int value) => _ints[name] = value;

    /// <summary>The integer parameter <paramref name="name"/> (0 when never set).</summary>
    public int GetInteger(string name) => _ints.GetValueOrDefault(name);

    /// <summary>The first track driven by <paramref name="parameter"/>, or null.</summary>
    public AnimatorTrack? Track(string parameter)
    {
        foreach (var t in _tracks)
        {
            if (t.Parameter == parameter)
            {
                return t;
            }
        }

        return null;
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        var dt = Time.Delta;
        foreach (var t in _tracks)
        {
            t.Step(Goal(t), dt);
        }
    }

    private float Goal(AnimatorTrack t) => t.IsInteger ? GetInteger(t.Parameter) : GetBool(t.Parameter) ? 1f : 0f;
}
