namespace Crestline.Engine.Storage;

/// <summary>A data file that is not read; the message says why in a few words ("does not exist").</summary>
public sealed class ContentFileException : IOException
{
    /// <summary>Creates the error with <paramref name="message"/>.</summary>
    public ContentFileException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the error with <paramref name="message"/> and its <paramref name="inner"/> cause.</summary>
    public ContentFileException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>Creates the error with no message.</summary>
    public ContentFileException()
    {
    }
}
