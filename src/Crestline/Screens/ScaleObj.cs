using Crestline.Engine.Core;
using Crestline.Engine.Tween;
using static Crestline.Engine.Tween.TweenArgs;

namespace Crestline.Screens;

/// <summary>Makes its object pulse: from its start, a scale-from tween between (<see cref="_xx"/>, <see cref="_yy"/>) and its own scale, ping-pong by default.</summary>
public sealed class ScaleObj : Component
{
    public float _xx = 1.1f;
    public float _yy = 1.1f;

    /// <summary>Length of one swing, seconds.</summary>
    public float _time = 0.5f;

    public float _delay;
    public EaseType _easetype = EaseType.Linear;
    public LoopType _looptype = LoopType.PingPong;

    protected override void Start() =>
        Tweens.ScaleFrom(GameObject, Hash("x", _xx, "y", _yy, "time", _time, "delay", _delay, "easetype", _easetype, "looptype", _looptype));
}
