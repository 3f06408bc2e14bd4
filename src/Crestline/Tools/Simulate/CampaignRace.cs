namespace Crestline.Tools.Simulate;

/// <summary>One race of a campaign as it ends: its number (from 1), its result and the balance after it.</summary>
public sealed record CampaignRace(int Index, RaceResult Result, int Balance);
