using Crestline.Race;
using Crestline.Screens;

namespace Crestline.Scenes.Pages;

/// <summary>What <see cref="RaceUi.Build"/> made: the page manager, the driving controls, the race header, the pickup feedback and what lets the top panels yield to the course.</summary>
public sealed record RaceUiParts(UIManager Manager, MobileControls Controls, Header Header, PickupFeedback Feedback, HudYield Yield);
