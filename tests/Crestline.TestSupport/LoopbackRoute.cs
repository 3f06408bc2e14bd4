namespace Crestline.TestSupport;

/// <summary>How the loopback server answers one path.</summary>
public sealed record LoopbackRoute
{
    /// <summary>HTTP status code.</summary>
    public int Status { get; init; } = 200;

    /// <summary>The response body.</summary>
    public byte[] Body { get; init; } = [];

    /// <summary>The Content-Type header.</summary>
    public string ContentType { get; init; } = "application/octet-stream";

    /// <summary>Wait before the headers are sent.</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>Leave out Content-Length (the body ends when the connection closes).</summary>
    public bool OmitLength { get; init; }

    /// <summary>When set, the body is sent in chunks of zeros for as long as the client reads (no Content-Length).</summary>
    public bool Endless { get; init; }

    /// <summary>When above 0, the body is this many zero bytes, announced in Content-Length and streamed (no body of its own kept).</summary>
    public long Zeros { get; init; }

    /// <summary>A Location header (for a redirect status).</summary>
    public string? Location { get; init; }

    /// <summary>When set, the answer waits until <see cref="LoopbackServer.Release"/> opens this gate.</summary>
    public bool Gated { get; init; }

    /// <summary>A text body (UTF-8).</summary>
    public static LoopbackRoute Text(string text, string contentType = "application/xml") =>
        new() { Body = System.Text.Encoding.UTF8.GetBytes(text), ContentType = contentType };
}
