/*
 * Bobs the object between its starting local height and one unit above it: moveUp and moveDown
 * each start a tween and schedule the other after timeValue, so the cycle keeps itself going once
 * Start has run.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Tween;
using static Crestline.Engine.Tween.TweenArgs;

namespace Crestline.Race;

/// <summary>A platform that rises by one unit and falls back, forever.</summary>
public sealed class movePathAnim : Component
{
    public float timeValue = 0.5f;
    public float delayTime = 0.5f;
    public Vector3 defaultPos;

    public void moveUp()
    {
        Invoke(moveDown, timeValue);
        Tweens.MoveTo(GameObject, Hash("y", defaultPos.Y + 1f, "time", timeValue, "islocal", true));
    }

    public void moveDown()
    {
        Invoke(moveUp, timeValue);
        Tweens.MoveTo(GameObject, Hash("y", defaultPos.Y, "time", timeValue, "islocal", true));
    }

    protected override void Start()
    {
        // Must be captured before the first move, since both target heights derive from it.
        defaultPos = Transform.LocalPosition;
        Log.Line("--- mvoing path start");
        Invoke(moveUp, delayTime);
    }
}
