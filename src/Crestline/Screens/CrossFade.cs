using Crestline.Engine.Core;
using Crestline.Engine.UI;

namespace Crestline.Screens;

/// <summary>
/// Fades a text label (or, without one, an image) in a little after it is shown, and with <see cref="loop"/>
/// keeps fading it out and in. The fades run on real time, so they finish while the game is paused; the
/// waits between them count game time and stand still.
/// </summary>
public sealed class CrossFade : Component
{
    /// <summary>Length of each fade, seconds.</summary>
    public float duration = 0.5f;

    /// <summary>Wait after activation before the first fade in, seconds of game time.</summary>
    public float delayTime = 0.5f;

    public Image? thisImg;
    public Text? thisText;

    /// <summary>Time held opaque before fading out again when looping, seconds of game time.</summary>
    public float waitTime = 1f;

    public bool loop;

    private Graphic? Target => thisText is not null ? thisText : thisImg;

    public void FadeIn()
    {
        Target?.CrossFadeAlpha(1f, duration, true);
        if (loop)
        {
            Invoke(FadeOut, waitTime);
        }
    }

    public void FadeOut()
    {
        Target?.CrossFadeAlpha(0f, duration, true);
        Invoke(FadeIn, duration);
    }

    protected override void Awake()
    {
        thisText ??= GetComponent<Text>();
        thisImg ??= GetComponent<Image>();
    }

    protected override void OnEnable()
    {
        Invoke(FadeIn, delayTime);
        Target?.CrossFadeAlpha(0f, 0f, true);
    }

    protected override void OnDisable()
    {
        // Timed calls outlive deactivation; left pending they would start a second fade chain when the
        // label is shown again.
        CancelInvoke(nameof(FadeIn));
        CancelInvoke(nameof(FadeOut));
        Target?.CrossFadeAlpha(1f, duration, true);
    }
}
