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
    public GameObject? Target;

    /// <summary>Scale the panel starts from.</summary>
    public float From = 0.6f;

    /// <summary>Length of the pop, real seconds.</summary>
    public float Time = 0.35f;

    protected override void OnEnable()
    {
        if (Target is null)
        {
            return;
        }

        // A pop cut short by closing the page would otherwise leave the panel at its mid-way scale.
        Tweens.Stop(Target);
        UiKit.SetScale(Target, 1f);
        Tweens.ScaleFrom(Target, Hash("x", From, "y", From, "time", Time, "easetype", EaseType.EaseOutBack, "ignoretimescale", true));
    }
}
