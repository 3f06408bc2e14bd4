using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Screens;

/// <summary>
/// Shakes a control from side to side for a moment and puts it back where it was: the answer to a press
/// that cannot be granted (a locked level, a truck the coins do not pay for). Runs on real time.
/// </summary>
public sealed class Shaker : Component
{
    /// <summary>How long a shake lasts, real seconds.</summary>
    public const float Seconds = 0.4f;

    /// <summary>How far the control swings at first, canvas units.</summary>
    public const float Reach = 12f;

    private float _left;
    private Vector3 _rest;

    /// <summary>Whether the control is shaking now.</summary>
    public bool IsShaking => _left > 0f;

    /// <summary>Shakes <paramref name="target"/>, adding a shaker to it the first time.</summary>
    public static void Shake(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        (target.GetComponent<Shaker>() ?? target.AddComponent<Shaker>()).Play();
    }

    /// <summary>Starts the shake again from its full swing.</summary>
    public void Play()
    {
        if (_left <= 0f)
        {
            _rest = Transform.LocalPosition;
        }

        _left = Seconds;
    }

    protected override void Update()
    {
        if (_left <= 0f)
        {
            return;
        }

        _left = MathF.Max(0f, _left - Time.RealDelta);
        var t = 1f - (_left / Seconds);
        var swing = _left > 0f ? Reach * (1f - t) * MathF.Sin(t * MathF.PI * 7f) : 0f;
        Transform.LocalPosition = _rest + new Vector3(swing, 0f, 0f);
    }

    protected override void OnDisable()
    {
        if (_left > 0f)
        {
            _left = 0f;
            Transform.LocalPosition = _rest;
        }
    }
}
