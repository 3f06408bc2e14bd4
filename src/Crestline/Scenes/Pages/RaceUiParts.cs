using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Race;
using Crestline.Screens;

namespace Crestline.Scenes.Pages;

/// <summary>What <see cref="RaceUi.Build"/> made: the page manager, the driving controls, the race header, the pickup feedback and what lets the top panels yield to the course.</summary>
public sealed record RaceUiParts(UIManager Manager, MobileControls Controls, Header Header, PickupFeedback Feedback, HudYield Yield)
{
    /// <summary>The canvas the head-up display and the pages are on.</summary>
    public required Transform Canvas { get; init; }

    /// <summary>The head-up display, whose group the end pages fade.</summary>
    public required CanvasGroup Hud { get; init; }

    /// <summary>The tag under the timer that names the level.</summary>
    public required Transform LevelTag { get; init; }

    /// <summary>The group of the four driving buttons.</summary>
    public required GameObject DrivingButtons { get; init; }

    /// <summary>The pause button of the head-up display.</summary>
    public required Button PauseButton { get; init; }
}
