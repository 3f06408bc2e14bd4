using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.UI;

namespace Crestline.Common;

/// <summary>
/// A short line that pops up on a page for a moment and fades ("Win level 3 first", "250 more coins").
/// Sits on a pill with a <see cref="CanvasGroup"/> and one text label below it; hidden at rest. Runs on real time.
/// </summary>
public sealed class PageNotice : Component
{
    /// <summary>How long a notice shows, real seconds, fading over the last 0.4.</summary>
    public const float Seconds = 1.8f;

    /// <summary>The line shown.</summary>
    public Text? Label;

    /// <summary>Optional: what the notice shows over (a hint), hidden while it shows so the two never mix as it fades.</summary>
    public GameObject? Covers;

    private float _left;

    /// <summary>The line on show, or null while hidden.</summary>
    public string? Showing => GameObject.ActiveSelf && _left > 0f ? Label?.Value : null;

    /// <summary>Shows <paramref name="line"/>, replacing whatever showed.</summary>
    public void Show(string line)
    {
        if (Label is not null)
        {
            Label.Value = line;
        }

        _left = Seconds;
        GameObject.SetActive(true);
        Covers?.SetActive(false);
        Animate();
    }

    protected override void Awake() => GameObject.SetActive(false);

    protected override void Update()
    {
        _left = MathF.Max(0f, _left - Time.RealDelta);
        Animate();
        if (_left <= 0f)
        {
            GameObject.SetActive(false);
            Covers?.SetActive(true);
        }
    }

    private void Animate()
    {
        var shown = Seconds - _left;
        var pop = shown < 0.15f ? 0.85f + (shown / 0.15f * 0.15f) : 1f;
        Transform.LocalScale = new Vector3(pop, pop, 1f);
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = Math.Clamp(_left / 0.4f, 0f, 1f);
        }
    }
}
