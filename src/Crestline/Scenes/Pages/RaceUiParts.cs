using Crestline.Race;
using Crestline.Screens;

namespace Crestline.Scenes.Pages;

/// <summary>What <see cref="RaceUi.Build"/> made: the page manager, the driving controls and the race header.</summary>
public sealed record RaceUiParts(UIManager Manager, MobileControls Controls, Header Header);
