namespace Crestline.Platform.Social;

/// <summary>The social network's kit: initialisation, app activations, log-in and log-out, and link sharing.</summary>
public interface ISocialNetwork
{
    /// <summary>Whether the kit has been initialised.</summary>
    bool IsInitialized { get; }

    /// <summary>Whether a player is logged in.</summary>
    bool IsLoggedIn { get; }

    /// <summary>Initialises the kit; <paramref name="done"/> runs once it is ready.</summary>
    void Init(Action done);

    /// <summary>Reports that the game has been brought to the front.</summary>
    void ActivateApp();

    /// <summary>Asks the player to log in with <paramref name="permissions"/>; <paramref name="done"/> hears whether it worked.</summary>
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<bool> done);

    /// <summary>Logs the player out.</summary>
    void LogOut();

    /// <summary>Shares <paramref name="link"/>.</summary>
    void ShareLink(string link);
}
