namespace Crestline.Engine.Core;

/// <summary>The lines written to the log since the capture began; dispose to stop capturing.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> _lines;
    private readonly Action _stop;

    internal LogCapture(List<string> lines, Action stop)
    {
        _lines = lines;
        _stop = stop;
    }

    /// <summary>A copy of the lines captured so far, in order.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    /// <summary>Whether any captured line contains <paramref name="text"/>.</summary>
    public bool Contains(string text) => Lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <inheritdoc />
    public void Dispose() => _stop();
}
