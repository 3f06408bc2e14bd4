using Crestline.Race;

namespace Crestline.Screens;

/// <summary>What <see cref="RaceUi.Build"/> made: the page manager, the driving controls and the race header.</summary>
public sealed record RaceUiParts(UIManager Manager, MobileControls Controls, Header Header);
