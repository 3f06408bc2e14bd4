namespace Crestline.Screens;

/// <summary>The daily reward on offer today: the day of the track (1 to 7) and the coins it pays.</summary>
/// <param name="Day">The day of the seven-day track, from 1.</param>
/// <param name="Coins">What claiming it pays.</param>
/// <param name="Today">The local calendar date it is offered on, which a claim saves.</param>
public sealed record DailyOffer(int Day, int Coins, DateOnly Today);
