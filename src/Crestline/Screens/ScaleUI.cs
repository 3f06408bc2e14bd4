using Crestline.Engine.Core;
using Crestline.Engine.Tween;
using static Crestline.Engine.Tween.TweenArgs;

namespace Crestline.Screens;

/// <summary>
/// Pops a row of buttons in, one after another, each time its object is shown: every button grows from
/// nothing over <see cref="time"/>, button i after (<see cref="delay"/> + i) × <see cref="buttonQueDelay"/>
/// seconds, on real time (it also runs while the game is paused).
/// </summary>
public sealed class ScaleUI : Component
{
    public GameObject[] buttons = [];

    /// <summary>Length of each pop, seconds.</summary>
    public float time = 0.5f;

    public float delay = 1f;

    /// <summary>Seconds between one button and the next.</summary>
    public float buttonQueDelay = 0.2f;

    public EaseType easetype = EaseType.EaseOutBack;

    private readonly Dictionary<GameObject, System.Numerics.Vector3> _resting = [];

    protected override void OnEnable()
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            var button = buttons[i];
            if (button is null)
            {
                continue;
            }

            // Shown again before a pop ended, a button would otherwise grow back only to its mid-way scale.
            if (!_resting.TryGetValue(button, out var scale))
            {
                _resting[button] = scale = button.Transform.LocalScale;
            }

            Tweens.Stop(button);
            button.Transform.LocalScale = scale;
            Tweens.ScaleFrom(button, Hash("x", 0, "y", 0, "time", time, "delay", (delay + i) * buttonQueDelay, "easetype", easetype, "islocal", true, "ignoretimescale", true));
        }
    }
}
