using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Tween;
using static Crestline.Engine.Tween.TweenArgs;

namespace Crestline.Screens;

/// <summary>
/// Drifts its object back and forth along one local axis each time it is shown, on real time: by
/// <see cref="pos"/> along y or z, by 10 along x (where <see cref="pos"/> is not used), each way over
/// <see cref="_time"/> seconds.
/// </summary>
public sealed class ObjectTweener : Component
{
    /// <summary>The drift along x, whatever <see cref="pos"/> holds.</summary>
    public const float XDrift = 10f;

    public float _time;
    public float pos;
    public direction _Directionn = direction.x;

    private Vector3? _rest;

    protected override void OnEnable()
    {
        // Shown again, it drifts from where it rested, not from wherever the last drift had got to.
        _rest ??= Transform.LocalPosition;
        Tweens.Stop(GameObject);
        Transform.LocalPosition = _rest.Value;
        var (name, by) = _Directionn switch
        {
            direction.y => ("y", pos),
            direction.z => ("z", pos),
            _ => ("x", XDrift),
        };
        Tweens.MoveBy(GameObject, Hash(name, by, "islocal", true, "time", _time, "looptype", LoopType.PingPong, "easetype", EaseType.Linear, "ignoretimescale", true));
    }
}
