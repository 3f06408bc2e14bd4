using System.Collections;
using Crestline.Engine.Core;
using Crestline.Engine.UI;

namespace Crestline.Race;

/// <summary>
/// The driving tutorial of the first level: five slides, one after another, each for 3 s with 1 s between
/// them (slide k from 4k to 4k + 3 s after the scene starts), on the scaled game clock, so the pause holds
/// them. A closed slide leaves the tutorial panel for good. On any other level it does nothing.
/// </summary>
public sealed class HelpHandler : Component
{
    /// <summary>Seconds from one slide to the next.</summary>
    public const float SlideInterval = 4f;

    /// <summary>Seconds a slide stays up.</summary>
    public const float SlideSeconds = 3f;

    /// <summary>The slide <see cref="ShowDriveHelp"/> brings up.</summary>
    public const int DriveHelpSlide = 2;

    /// <summary>The tutorial of the scene now loaded.</summary>
    public static HelpHandler? Instance
    {
        get => SceneSingleton<HelpHandler>.Current;
        set => SceneSingleton<HelpHandler>.Current = value;
    }

    /// <summary>A dimming overlay, shown with a slide; hidden at creation and whenever a slide closes.</summary>
    public GameObject? fade;

    /// <summary>The slides, at least five; slide 1 has a text label among its children.</summary>
    public GameObject[] helpSlides = [];

    /// <summary>How many times the drive help was asked for.</summary>
    public int val;

    private int _slidesLeft;

    /// <summary>Whether the tutorial is running: a slide is up or still to come.</summary>
    public bool IsRunning => _slidesLeft > 0;

    /// <summary>Starts the tutorial: on level 1, the five slides at 0, 4, 8, 12 and 16 s.</summary>
    public void InitHelp()
    {
        Log.Line("----- selectedLevel=" + GameManager.selectedlevel);
        if (GameManager.selectedlevel != 1)
        {
            return;
        }

        if (helpSlides.Length > 1 && helpSlides[1]?.GetComponentInChildren<Text>(true) is { } label)
        {
            label.Value = "Brake";
        }

        _slidesLeft = Math.Min(5, helpSlides.Length);
        for (var i = 0; i < _slidesLeft; i++)
        {
            StartSequence(ShowSlide(i, i * SlideInterval));
        }
    }

    /// <summary>On level 1, the first time only: drops every pending slide and shows the drive help at once.</summary>
    public void ShowDriveHelp()
    {
        if (GameManager.selectedlevel != 1 || val > 0)
        {
            return;
        }

        HideAllSlides();
        StopAllSequences();
        _slidesLeft = 0;
        if (helpSlides.Length > DriveHelpSlide)
        {
            _slidesLeft = 1;
            Show(DriveHelpSlide);
            StartSequence(CloseSlide(DriveHelpSlide));
        }

        val++;
    }

    /// <summary>Hides every slide; the slides still to come appear when their time comes.</summary>
    public void SkipHelps() => HideAllSlides();

    protected override void Awake()
    {
        SceneSingleton<HelpHandler>.Claim(this);
        HideAllSlides();
    }

    protected override void Start() => InitHelp();

    protected override void OnDestroy() => SceneSingleton<HelpHandler>.Release(this);

    private void HideAllSlides()
    {
        foreach (var slide in helpSlides)
        {
            slide?.SetActive(false);
        }

        fade?.SetActive(false);
    }

    // The overlay dims the course below a slide while it is up, so its caption reads on any ground.
    private void Show(int index)
    {
        helpSlides[index]?.SetActive(true);
        fade?.SetActive(true);
    }

    private IEnumerator ShowSlide(int index, float delay)
    {
        yield return new WaitForSeconds(delay);
        Show(index);
        StartSequence(CloseSlide(index));
    }

    private IEnumerator CloseSlide(int index)
    {
        yield return new WaitForSeconds(SlideSeconds);

        // Out of the panel it is no longer drawn, and it stays out for the rest of the race.
        helpSlides[index]?.Transform.SetParent(null, true);
        fade?.SetActive(false);
        _slidesLeft--;
    }
}
