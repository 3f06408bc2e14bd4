namespace Crestline.Platform.Profile;

/// <summary>One achievement as the game-services console defines it: its identifier, title and how it is earned.</summary>
public sealed record ProfileAchievement(string Id, string Title, string Description);
