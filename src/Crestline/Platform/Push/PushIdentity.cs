using System.Security.Cryptography;
using Crestline.Progress;

namespace Crestline.Platform.Push;

/// <summary>
/// This installation's identity with the push service: a user id (a UUID) and a push token (64 hexadecimal
/// digits), each made once, at the first need, from the system's secure random source, and kept in the
/// settings store from then on.
/// </summary>
public static class PushIdentity
{
    /// <summary>The user id and push token, made and saved first if this installation has none yet.</summary>
    public static (string UserId, string PushToken) Get()
    {
        var userId = SavedKeys.PushUserId.Value;
        if (!Guid.TryParse(userId, out _))
        {
            userId = Guid.NewGuid().ToString();
            SavedKeys.PushUserId.Value = userId;
        }

        var token = SavedKeys.PushToken.Value;
        if (token.Length != 64)
        {
            token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
            SavedKeys.PushToken.Value = token;
        }

        return (userId, token);
    }

    /// <summary>Whether this installation has made its identity already.</summary>
    public static bool Exists => Guid.TryParse(SavedKeys.PushUserId.Value, out _);
}
