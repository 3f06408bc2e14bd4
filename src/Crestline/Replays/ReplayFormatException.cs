namespace Crestline.Replays;

/// <summary>A replay file that cannot be played: damaged, cut short, too large, of another format version, or for another level file.</summary>
public sealed class ReplayFormatException : Exception
{
    /// <summary>Creates the refusal; <paramref name="message"/> says what is wrong in a few words.</summary>
    public ReplayFormatException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the refusal with the exception that caused it.</summary>
    public ReplayFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>Creates the refusal with a general message.</summary>
    public ReplayFormatException()
        : base("is not a replay")
    {
    }
}
