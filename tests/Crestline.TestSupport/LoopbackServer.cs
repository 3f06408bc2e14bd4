using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Crestline.TestSupport;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port, for tests: each path answers as its
/// <see cref="LoopbackRoute"/> says (a directory can serve the rest), counts its hits, and a gated path
/// answers only when the test releases it. One request per connection.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly ConcurrentDictionary<string, LoopbackRoute> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _hits = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _gates = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private string? _directory;
    private long _sent;

    /// <summary>Starts listening at once, on 127.0.0.1 or on <paramref name="address"/>.</summary>
    public LoopbackServer(IPAddress? address = null)
    {
        _listener = new TcpListener(address ?? IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>The port listened on.</summary>
    public int Port { get; }

    /// <summary>"http://127.0.0.1:PORT", without a trailing slash.</summary>
    public string BaseUrl => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    /// <summary>The address of <paramref name="path"/> on this server.</summary>
    public string Url(string path) => BaseUrl + path;

    /// <summary>Answers <paramref name="path"/> (starting with "/") as <paramref name="route"/> says.</summary>
    public LoopbackServer Serve(string path, LoopbackRoute route)
    {
        _routes[path] = route;
        return this;
    }

    /// <summary>Answers every path without a route of its own from the files under <paramref name="directory"/>.</summary>
    public LoopbackServer ServeDirectory(string directory)
    {
        _directory = Path.GetFullPath(directory);
        return this;
    }

    /// <summary>Lets the waiting and future answers of the gated <paramref name="path"/> go.</summary>
    public void Release(string path) => Gate(path).TrySetResult();

    /// <summary>How many requests for <paramref name="path"/> have arrived.</summary>
    public int Hits(string path) => _hits.TryGetValue(path, out var n) ? n : 0;

    /// <summary>Bytes of endless or zero bodies sent so far (what a client took in before it stopped reading).</summary>
    public long BodyBytesSent => Interlocked.Read(ref _sent);

    /// <summary>Every path asked for, with its count.</summary>
    public IReadOnlyDictionary<string, int> AllHits => new Dictionary<string, int>(_hits);

    /// <inheritdoc />
    public void Dispose()
    {
        _stop.Cancel();
        foreach (var gate in _gates.Values)
        {
            gate.TrySetCanceled();
        }

        _listener.Stop();
    }

    private TaskCompletionSource Gate(string path) =>
        _gates.GetOrAdd(path, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream).ConfigureAwait(false);
                if (path is null)
                {
                    return;
                }

                _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
                var route = Route(path);
                if (route.Gated)
                {
                    await Gate(path).Task.WaitAsync(_stop.Token).ConfigureAwait(false);
                }

                if (route.Delay > TimeSpan.Zero)
                {
                    await Task.Delay(route.Delay, _stop.Token).ConfigureAwait(false);
                }

                var head = new StringBuilder()
                    .Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {route.Status} {(route.Status == 200 ? "OK" : "Error")}\r\n")
                    .Append(CultureInfo.InvariantCulture, $"Content-Type: {route.ContentType}\r\n")
                    .Append("Connection: close\r\n");
                if (route.Location is { } location)
                {
                    head.Append(CultureInfo.InvariantCulture, $"Location: {location}\r\n");
                }

                if (route.Endless)
                {
                    head.Append("Transfer-Encoding: chunked\r\n");
                }
                else if (!route.OmitLength)
                {
                    head.Append(CultureInfo.InvariantCulture, $"Content-Length: {(route.Zeros > 0 ? route.Zeros : route.Body.Length)}\r\n");
                }

                head.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token).ConfigureAwait(false);
                if (route.Endless)
                {
                    var chunk = Encoding.ASCII.GetBytes("10000\r\n").Concat(new byte[0x10000]).Concat("\r\n"u8.ToArray()).ToArray();
                    while (!_stop.IsCancellationRequested)
                    {
                        await stream.WriteAsync(chunk, _stop.Token).ConfigureAwait(false);
                        Interlocked.Add(ref _sent, chunk.Length);
                    }
                }

                for (var left = route.Zeros; left > 0;)
                {
                    var n = (int)Math.Min(left, 0x10000);
                    await stream.WriteAsync(new byte[n], _stop.Token).ConfigureAwait(false);
                    Interlocked.Add(ref _sent, n);
                    left -= n;
                }

                await stream.WriteAsync(route.Body, _stop.Token).ConfigureAwait(false);
                await stream.FlushAsync(_stop.Token).ConfigureAwait(false);
                client.Client.Shutdown(SocketShutdown.Send);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up (a time limit in a test) or the server is stopping.
            }
        }
    }

    private LoopbackRoute Route(string path)
    {
        if (_routes.TryGetValue(path, out var route))
        {
            return route;
        }

        if (_directory is not null)
        {
            var file = Path.GetFullPath(Path.Combine(_directory, Uri.UnescapeDataString(path).TrimStart('/')));
            if (file.StartsWith(_directory + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(file))
            {
                var type = Path.GetExtension(file) switch
                {
                    ".xml" => "application/xml",
                    ".png" => "image/png",
                    _ => "application/octet-stream",
                };
                return new LoopbackRoute { Body = File.ReadAllBytes(file), ContentType = type };
            }
        }

        return LoopbackRoute.Text("not found", "text/plain") with { Status = 404 };
    }

    private static async Task<string?> ReadRequestPath(NetworkStream stream)
    {
        var buffer = new byte[8192];
        var length = 0;
        while (length < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(length)).ConfigureAwait(false);
            if (read == 0)
            {
                return null;
            }

            length += read;
            var text = Encoding.ASCII.GetString(buffer, 0, length);
            if (text.Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var parts = text[..text.IndexOf("\r\n", StringComparison.Ordinal)].Split(' ');
                return parts.Length >= 2 ? parts[1] : null;
            }
        }

        return null;
    }
}
