using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Tween;
using static Crestline.Engine.Tween.TweenArgs;

namespace Crestline.Services;

/// <summary>The entrance of the prompt pages: the panel drops in from above; a close button may pop in later.</summary>
internal static class PromptEntrance
{
    /// <summary>Puts <paramref name="popUp"/> at its place and drops it in from local y 1000 in 0.4 s, spring.</summary>
    public static void Run(GameObject? popUp)
    {
        if (popUp is null)
        {
            return;
        }

        Tweens.Stop(popUp);
        popUp.Transform.LocalPosition = Vector3.Zero;
        Tweens.MoveFrom(popUp, Hash("y", 1000f, "islocal", true, "time", 0.4f, "easetype", EaseType.Spring));
    }

    /// <summary>Grows <paramref name="button"/> from nothing in <paramref name="time"/> s after <paramref name="delay"/> s, spring.</summary>
    public static void PopIn(GameObject? button, float time, float delay)
    {
        if (button is null)
        {
            return;
        }

        Tweens.Stop(button);
        button.Transform.LocalScale = Vector3.One;
        Tweens.ScaleFrom(button, Hash("x", 0f, "y", 0f, "time", time, "delay", delay, "easetype", EaseType.Spring));
    }
}
