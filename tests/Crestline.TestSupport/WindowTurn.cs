namespace Crestline.TestSupport;

/// <summary>
/// A turn at the display: the window tests of both test assemblies run in processes of their own at the same
/// time, and a window under test must not share the screen (or the pointer its clicks move) with another. Held
/// from creation to disposal through an exclusive lock on a file named after the display.
/// </summary>
public sealed class WindowTurn : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);
    private readonly FileStream? _lock;

    /// <summary>Waits (up to ten minutes) until no other process holds the display, then holds it.</summary>
    public WindowTurn()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return;
        }

        var name = string.Concat(display.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-'));
        var path = Path.Combine(Path.GetTempPath(), $"crestline-window{name}.lock");
        var until = DateTime.UtcNow + Patience;
        while (true)
        {
            try
            {
                _lock = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                return;
            }
            catch (IOException) when (DateTime.UtcNow < until)
            {
                Thread.Sleep(50);
            }
            catch (IOException e)
            {
                throw new TimeoutException($"Another process has held the display {display} for {Patience.TotalMinutes} minutes ({path}).", e);
            }
        }
    }

    /// <inheritdoc />
    public void Dispose() => _lock?.Dispose();
}
