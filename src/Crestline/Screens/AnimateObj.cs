using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Tween;
using static Crestline.Engine.Tween.TweenArgs;

namespace Crestline.Screens;

/// <summary>
/// Swings <see cref="MovingTarget"/> forever between two points given as offsets from this component's own
/// world position: from <see cref="startpoint"/> to <see cref="endpoint"/> and back, each way lasting
/// <see cref="time"/>, on a straight line or an easeInOutSine curve.
/// </summary>
public sealed class AnimateObj : Component
{
    public GameObject? MovingTarget;

    /// <summary>Seconds of each swing.</summary>
    public float time = 0.1f;

    public Ease ease = Ease.linear;
    public Vector3 startpoint;
    public Vector3 endpoint;

    protected override void Start()
    {
        if (MovingTarget is null)
        {
            return;
        }

        var here = Transform.Position;
        MovingTarget.Transform.Position = here + startpoint;
        if (ease is not (Ease.linear or Ease.sine))
        {
            return;
        }

        var curve = ease == Ease.sine ? EaseType.EaseInOutSine : EaseType.Linear;
        Tweens.MoveTo(MovingTarget, Hash("position", here + endpoint, "time", time, "looptype", LoopType.PingPong, "easetype", curve));
    }
}
