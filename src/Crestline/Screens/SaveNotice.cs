using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Progress;

namespace Crestline.Screens;

/// <summary>
/// A banner across the top of the screen that tells the player that progress cannot be saved and why. It
/// stays, over every page and from scene to scene, until the player closes it or progress is saved again.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>The banner, hidden while there is nothing to say.</summary>
    public GameObject? Banner;

    /// <summary>The banner's text.</summary>
    public Text? Label;

    /// <summary>The banner's close button.</summary>
    public Button? Close;

    protected override void Awake() => Banner?.SetActive(false);

    protected override void OnEnable()
    {
        if (Close is not null)
        {
            Close.OnClick += ProgressStore.DismissNotice;
        }
    }

    protected override void OnDisable()
    {
        if (Close is not null)
        {
            Close.OnClick -= ProgressStore.DismissNotice;
        }
    }

    protected override void Update()
    {
        var line = ProgressStore.Notice;
        if (line is not null && Label is not null && Label.Value != line)
        {
            Label.Value = line;
        }

        if (Banner is not null && Banner.ActiveSelf != line is not null)
        {
            Banner.SetActive(line is not null);
        }
    }
}
