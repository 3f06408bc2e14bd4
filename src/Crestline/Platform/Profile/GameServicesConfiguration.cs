namespace Crestline.Platform.Profile;

/// <summary>The SDK's client configuration; the game uses the defaults.</summary>
public sealed record GameServicesConfiguration(bool RequestEmail = false, bool RequestServerAuthCode = false);
