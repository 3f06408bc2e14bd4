namespace Crestline.Engine.Storage;

/// <summary>A settings store that cannot be written or opened; the message says why in a few words.</summary>
public sealed class SettingsStoreException : IOException
{
    /// <summary>Creates the error with <paramref name="message"/>.</summary>
    public SettingsStoreException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the error with <paramref name="message"/> and its <paramref name="inner"/> cause.</summary>
    public SettingsStoreException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>Creates the error with no message.</summary>
    public SettingsStoreException()
    {
    }
}
