using System.Globalization;
using Crestline.Engine.Core;
using Crestline.Engine.Input;
using Crestline.Engine.UI;
using Crestline.Services;

namespace Crestline.Screens;

/// <summary>
/// The loader's loading screen: says what the game is waiting for (the game's settings, the featured game's
/// picture) and how long at most, or, once nothing can arrive any more (no connection), that the menu opens
/// when the wait is over, counting down; a bar fills as that time runs out. Any key, click or touch opens the
/// menu at once.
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

    /// <summary>The caption when nothing is left to wait for, before the seconds left.</summary>
    public const string MenuCaption = "Opening the menu in";

    /// <summary>The caption when neither document could be fetched, before the seconds left.</summary>
    public const string OfflineCaption = "No connection: starting in";

    /// <summary>The hint under the bar while the wait can be cut short.</summary>
    public const string SkipHint = "Press any key or click to start now";

    protected override void Update()
    {
        if (AdManager.instance is { MenuWaitStart: >= 0f } ads && GameInput.AnyPressed)
        {
            ads.SkipMenuWait();
        }

        Refresh();
    }

    private (State, int, bool)? _shown;

    protected override void OnEnable()
    {
        _shown = null;
        Refresh();
    }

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

        // Seconds left, rounded up: the screen never promises a shorter wait than the one to come.
        var seconds = (int)MathF.Ceiling(left);
        var state = Reader is { IsFetching: true } ? State.Settings
            : ads is { MenuAdImgLink.Length: > 0, menuAdImg: null } ? State.Banner
            : Offline ? State.Offline
            : State.Menu;
        if ((state, seconds, waiting) == _shown)
        {
            return;
        }

        _shown = (state, seconds, waiting);
        var secondsText = string.Create(CultureInfo.InvariantCulture, $"{seconds} s");
        if (Caption is not null)
        {
            Caption.Value = state switch
            {
                State.Settings => SettingsCaption,
                State.Banner => BannerCaption,
                State.Offline => $"{OfflineCaption} {secondsText}",
                _ => $"{MenuCaption} {secondsText}",
            };
        }

        if (Remaining is not null)
        {
            Remaining.Value = !waiting || seconds <= 0 ? string.Empty
                : state is State.Settings or State.Banner ? $"at most {secondsText}: {SkipHint.ToLowerInvariant()}"
                : SkipHint;
        }
    }

    // Neither document arrived: nothing the loader waits for can come any more.
    private bool Offline => Reader is { IsFetching: false, CommonReport.FetchFailed: true, MenuAdReport.FetchFailed: true };

    private enum State
    {
        Settings,
        Banner,
        Offline,
        Menu,
    }
}
