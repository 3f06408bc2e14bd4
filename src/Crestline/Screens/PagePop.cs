using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Tween;
using static Crestline.Engine.Tween.TweenArgs;

namespace Crestline.Screens;

/// <summary>
/// Pops a pop-up panel in each time its page is shown. It runs on real time, because the pages that use it
/// (pause, settings) are shown while game time stands still.
/// </summary>
public sealed class PagePop : Component
{
    /// <summary>The panel that pops.</summary>
    public GameObject? target;

    /// <summary>Scale the panel starts from.</summary>
    public float from = 0.6f;

    /// <summary>Length of the pop, real seconds.</summary>
    public float time = 0.35f;

    protected override void OnEnable()
    {
        if (target is null)
        {
            return;
        }

        // A pop cut short by closing the page would otherwise leave the panel at its mid-way scale.
        Tweens.Stop(target);
        UiKit.SetScale(target, 1f);
        Tweens.ScaleFrom(target, Hash("x", from, "y", from, "time", time, "easetype", EaseType.EaseOutBack, "ignoretimescale", true));
    }
}
