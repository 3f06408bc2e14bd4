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
    public GameObject? banner;

    /// <summary>The banner's text.</summary>
    public Text? label;

    /// <summary>The banner's close button.</summary>
    public Button? close;

    protected override void Awake() => banner?.SetActive(false);

    protected override void OnEnable()
    {
        if (close is not null)
        {
            close.OnClick += ProgressStore.DismissNotice;
        }
    }

    protected override void OnDisable()
    {
        if (close is not null)
        {
            close.OnClick -= ProgressStore.DismissNotice;
        }
    }

    protected override void Update()
    {
        var line = ProgressStore.Notice;
        if (line is not null && label is not null && label.Value != line)
        {
            label.Value = line;
        }

        if (banner is not null && banner.ActiveSelf != line is not null)
        {
            banner.SetActive(line is not null);
        }
    }
}
