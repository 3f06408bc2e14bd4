using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Progress;

namespace Crestline.Screens;

/// <summary>
/// A banner across the top of the screen that tells the player, once per spell of failures, that progress
/// cannot be saved and why. It stays for <see cref="ShowSeconds"/> seconds of real time, paused game or not.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>How long the banner stays, real seconds.</summary>
    public const float ShowSeconds = 8f;

    /// <summary>The banner, hidden while there is nothing to say.</summary>
    public GameObject? banner;

    /// <summary>The banner's text.</summary>
    public Text? label;

    private float _left;

    protected override void Awake() => banner?.SetActive(false);

    protected override void Update()
    {
        if (ProgressStore.TakeNotice() is { } line)
        {
            if (label is not null)
            {
                label.Value = line;
            }

            banner?.SetActive(true);
            _left = ShowSeconds;
        }
        else if (_left > 0f)
        {
            _left -= Time.RealDelta;
            if (_left <= 0f)
            {
                banner?.SetActive(false);
            }
        }
    }
}
