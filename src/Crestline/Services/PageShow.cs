using Crestline.Engine.Core;

namespace Crestline.Services;

/// <summary>An interstitial a page asked for after a delay: the page kind, the scene it was in, and the wait that shows it.</summary>
internal sealed class PageShow(PageType page, Scene scene)
{
    public PageType Page { get; } = page;

    public Scene Scene { get; } = scene;

    public Sequence? Wait { get; set; }
}
