namespace Crestline.Services;

/// <summary>The game's category: it picks the menu-ad document and the built-in push-service identifier.</summary>
public enum GameCategory
{
    Driving = 0,
    Simulation = 1,
    Action = 2,
    Racing = 3,
    Casual = 4,
    Tapping = 5,
    Match3 = 6,
    Other = 7,
}
