using Crestline.Engine.Rendering;

namespace Crestline.Art.HouseAds;

/// <summary>
/// One of the studio's other games, as its house advertisements show it: a name, a tagline, a key-art
/// poster (a 16:9 landscape), the game's icon and a hero picture that moves over the poster in its video.
/// </summary>
public sealed record StudioGame(string Name, string Tagline, Sprite Poster, Sprite Icon, Sprite Hero, Color Accent);
