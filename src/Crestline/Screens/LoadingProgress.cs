using System.Globalization;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Services;

namespace Crestline.Screens;

/// <summary>
/// The loader's loading screen: says what the game is waiting for (the game's settings, the featured game's
/// picture, or the menu itself) and how long at most, with a bar that fills as that time runs out.
/// </summary>
public sealed class LoadingProgress : Component
{
    /// <summary>The bar: a filled image whose fill runs from 0 to 1 over the longest wait.</summary>
    public Image? Bar;

    /// <summary>What the game waits for.</summary>
    public Text? Caption;

    /// <summary>How long at most, in seconds.</summary>
    public Text? Remaining;

    /// <summary>The remote configuration reader, whose downloads the screen reports.</summary>
    public XMLReader? Reader;

    /// <summary>The caption while the documents are fetched.</summary>
    public const string SettingsCaption = "Getting the latest game settings";

    /// <summary>The caption while the banner picture downloads.</summary>
    public const string BannerCaption = "Downloading today's featured game";

    /// <summary>The caption when nothing is left to wait for.</summary>
    public const string MenuCaption = "Opening the menu";

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var ads = AdManager.instance;
        var waiting = ads is { MenuWaitStart: >= 0f };
        var total = waiting ? ads!.MenuWaitSeconds : AdManager.MenuFallbackSeconds;
        var elapsed = waiting ? Time.Scaled - ads!.MenuWaitStart : 0f;
        var left = Math.Clamp(total - elapsed, 0f, total);
        if (Bar is not null)
        {
            Bar.FillAmount = total > 0f ? Math.Clamp(elapsed / total, 0f, 1f) : 1f;
        }

        if (Caption is not null)
        {
            Caption.Value = Reader is { IsFetching: true } ? SettingsCaption
                : ads is { MenuAdImgLink.Length: > 0, menuAdImg: null } ? BannerCaption
                : MenuCaption;
        }

        if (Remaining is not null)
        {
            Remaining.Value = left > 0f ? string.Create(CultureInfo.InvariantCulture, $"at most {MathF.Ceiling(left):0} s") : string.Empty;
        }
    }
}
