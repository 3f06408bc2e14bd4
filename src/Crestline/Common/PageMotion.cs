using Crestline.Engine.Core;
using Crestline.Engine.Tween;
using Crestline.Engine.UI;
using static Crestline.Engine.Tween.TweenArgs;

namespace Crestline.Common;

/// <summary>The entrance tweens of the pages; a missing element is skipped.</summary>
internal static class PageMotion
{
    /// <summary>Width of the canvas plus 100: a start position just off its right edge.</summary>
    public const float OffRight = CanvasScaler.ReferenceWidth + 100f;

    /// <summary>Drops (or lifts) <paramref name="element"/> in from canvas height <paramref name="y"/>.</summary>
    public static void MoveFromY(GameObject? element, float y, float time, float delay, EaseType ease)
    {
        if (element is not null)
        {
            Tweens.MoveFrom(element, Hash("y", y, "time", time, "delay", delay, "easetype", ease));
        }
    }

    /// <summary>Slides <paramref name="element"/> in from canvas x <paramref name="x"/>.</summary>
    public static void MoveFromX(GameObject? element, float x, float time, float delay, EaseType ease)
    {
        if (element is not null)
        {
            Tweens.MoveFrom(element, Hash("x", x, "time", time, "delay", delay, "easetype", ease));
        }
    }

    /// <summary>Grows <paramref name="element"/> from nothing to its own scale.</summary>
    public static void ScaleFromZero(GameObject? element, float time, float delay, EaseType ease)
    {
        if (element is not null)
        {
            Tweens.ScaleFrom(element, Hash("x", 0, "y", 0, "time", time, "delay", delay, "easetype", ease));
        }
    }
}
