namespace Crestline.Engine.Web;

/// <summary>
/// What a web request may cost before it counts as failed: a response body larger than its limit, or a
/// request that has not finished within <see cref="Timeout"/>, ends with an error instead of a result.
/// </summary>
public sealed record WebLimits
{
    /// <summary>Largest text document accepted, bytes (1 MiB).</summary>
    public int MaxDocumentBytes { get; init; } = 1 << 20;

    /// <summary>Largest image file accepted, bytes (4 MiB).</summary>
    public int MaxImageBytes { get; init; } = 4 << 20;

    /// <summary>Widest and tallest image decoded, pixels; larger pictures are refused before decoding.</summary>
    public int MaxImageSide { get; init; } = 2048;

    /// <summary>Longest a request may take from its start to the last byte of its body (20 s).</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(20);
}
