namespace Crestline.Services;

/// <summary>
/// What reading one remote configuration document did: every value it applied, in order, and where it
/// stopped when it did not reach the end. <c>crestline validate-config</c> prints it.
/// </summary>
public sealed class RemoteDocumentReport
{
    /// <summary>A report for the document <paramref name="name"/>.</summary>
    public RemoteDocumentReport(string name) => Name = name;

    /// <summary>The document's name, for messages.</summary>
    public string Name { get; }

    /// <summary>One line per value applied: where it came from and where it went.</summary>
    public List<string> Applied { get; } = [];

    /// <summary>What applies but will not work as its publisher may think (a promoted game without its store link).</summary>
    public List<string> Warnings { get; } = [];

    /// <summary>Where and why reading stopped early, or null when it read the whole document.</summary>
    public string? StoppedAt { get; set; }

    /// <summary>Why nothing of the document was read (not fetched, not XML, a DTD), or null.</summary>
    public string? Refused { get; set; }

    /// <summary>Whether the document never arrived: no connection, or the request failed.</summary>
    public bool FetchFailed { get; set; }

    /// <summary>Whether the whole document was read and applied.</summary>
    public bool Complete => StoppedAt is null && Refused is null;
}
