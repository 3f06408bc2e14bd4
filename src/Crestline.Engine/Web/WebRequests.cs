using System.Globalization;
using System.Net;
using System.Text;

namespace Crestline.Engine.Web;

/// <summary>
/// The host's web requests. Each request runs on the thread pool; at the start of every frame the host
/// hands the finished ones their results, so game code only ever sees a result on the main thread, between
/// frames. With <see cref="InstantResponses"/> the host first waits for every request in flight, so that a
/// response costs no game time at all (headless runs that must not depend on how fast the machine is).
/// </summary>
public sealed class WebRequests : IDisposable
{
    // One client for the process, so that connections are reused; each request carries its own time limit.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        AutomaticDecompression = DecompressionMethods.All,
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    // Posts are never redirected: a redirected POST would turn into a GET somewhere else.
    private static readonly HttpClient PostClient = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly List<(WebRequest Request, Task<WebResult> Task)> _pending = [];
    private readonly CancellationTokenSource _stop = new();

    internal WebRequests()
    {
    }

    /// <summary>Size and time limits of the requests started from now on.</summary>
    public WebLimits Limits { get; set; } = new();

    /// <summary>When set, every frame starts by waiting for the requests in flight (up to their time limit).</summary>
    public bool InstantResponses { get; set; }

    /// <summary>Requests started whose result has not been handed over yet.</summary>
    public int Pending => _pending.Count;

    /// <summary>Requests started since the host began, refused ones included.</summary>
    public int Started { get; private set; }

    /// <summary>
    /// Blocks until every request in flight has its response (handed over at the next frame), at most
    /// <paramref name="max"/>; true when none is left running.
    /// </summary>
    public bool WaitForResponses(TimeSpan max)
    {
        if (_pending.Count == 0)
        {
            return true;
        }

        var tasks = _pending.Select(p => (Task)p.Task).ToArray();
        try
        {
            return Task.WaitAll(tasks, max);
        }
        catch (AggregateException)
        {
            // A failed task is finished too; Poll turns its fault into the request's error.
            return tasks.All(t => t.IsCompleted);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        // Cancelled, not disposed: a request queued a moment ago may still read its token.
        _stop.Cancel();
        _pending.Clear();
    }

    internal WebRequest Start(string url, WebRequestKind kind)
    {
        ArgumentNullException.ThrowIfNull(url);
        var request = new WebRequest(url, kind);
        Started++;
        var uri = WebAddress.ForFetch(url, out var reason);
        var limits = Limits;
        var task = uri is null
            ? Task.FromResult(WebResult.Failed($"GET {url}: refused: {reason}"))
            : Task.Run(() => FetchAsync(uri, kind, limits, _stop.Token));
        _pending.Add((request, task));
        return request;
    }

    internal WebRequest StartPost(string url, string json)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(json);
        var request = new WebRequest(url, WebRequestKind.JsonPost);
        Started++;
        var uri = WebAddress.ForFetch(url, out var reason);
        var limits = Limits;
        var task = uri is null
            ? Task.FromResult(WebResult.Failed($"POST {Shown(url)}: refused: {reason}"))
            : Task.Run(() => PostAsync(uri, json, limits, _stop.Token));
        _pending.Add((request, task));
        return request;
    }

    /// <summary>Hands the finished requests their results; called by the host at the start of each frame.</summary>
    internal void Poll()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        if (InstantResponses)
        {
            WaitForResponses(Limits.Timeout + TimeSpan.FromSeconds(5));
        }

        for (var i = 0; i < _pending.Count; i++)
        {
            var (request, task) = _pending[i];
            if (!task.IsCompleted)
            {
                continue;
            }

            request.Finish(task.IsCompletedSuccessfully
                ? task.Result
                : WebResult.Failed($"{(request.Kind == WebRequestKind.JsonPost ? "POST " + Shown(request.Url) : "GET " + request.Url)}: {task.Exception?.GetBaseException().Message ?? "cancelled"}"));
            _pending.RemoveAt(i);
            i--;
        }
    }

    private static async Task<WebResult> FetchAsync(Uri uri, WebRequestKind kind, WebLimits limits, CancellationToken stop)
    {
        var max = kind == WebRequestKind.Text ? limits.MaxDocumentBytes : limits.MaxImageBytes;
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stop);
        deadline.CancelAfter(limits.Timeout);
        var received = 0;
        try
        {
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (response.RequestMessage?.RequestUri is { } final && final != uri && WebAddress.ForFetch(final.AbsoluteUri, out var why) is null)
            {
                return WebResult.Failed($"GET {uri}: redirected to {final}, which is refused: {why}");
            }

            if (!response.IsSuccessStatusCode)
            {
                return WebResult.Failed(string.Create(CultureInfo.InvariantCulture, $"GET {uri}: HTTP {(int)response.StatusCode} {response.ReasonPhrase}"));
            }

            if (response.Content.Headers.ContentLength is long length && length > max)
            {
                return WebResult.Failed(TooLarge(uri, max));
            }

            var body = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
            await using (body.ConfigureAwait(false))
            {
                var buffer = new MemoryStream();
                var chunk = new byte[16384];
                int read;
                while ((read = await body.ReadAsync(chunk, deadline.Token).ConfigureAwait(false)) > 0)
                {
                    received += read;
                    if (received > max)
                    {
                        return WebResult.Failed(TooLarge(uri, max), received);
                    }

                    buffer.Write(chunk, 0, read);
                }

                var bytes = buffer.ToArray();
                if (kind == WebRequestKind.Text)
                {
                    using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
                    return new WebResult(null, await reader.ReadToEndAsync(deadline.Token).ConfigureAwait(false), null, received);
                }

                try
                {
                    var name = Uri.UnescapeDataString(uri.Segments[^1]);
                    return new WebResult(null, null, ImageDecoder.Decode(name, bytes, limits.MaxImageSide), received);
                }
                catch (InvalidDataException e)
                {
                    return WebResult.Failed($"GET {uri}: {e.Message}", received);
                }
            }
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            return WebResult.Failed(string.Create(CultureInfo.InvariantCulture, $"GET {uri}: no complete response within {limits.Timeout.TotalSeconds:0.###} s"), received);
        }
        catch (HttpRequestException e)
        {
            return WebResult.Failed($"GET {uri}: {e.Message}", received);
        }
        catch (IOException e)
        {
            return WebResult.Failed($"GET {uri}: {e.Message}", received);
        }
    }

    private static async Task<WebResult> PostAsync(Uri uri, string json, WebLimits limits, CancellationToken stop)
    {
        // The address may carry a key in its query or user part: messages show only where it goes.
        var shown = Shown(uri.AbsoluteUri);
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stop);
        deadline.CancelAfter(limits.Timeout);
        var received = 0;
        try
        {
            using var content = new StringContent(json, new UTF8Encoding(false));
            content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            using var response = await PostClient.PostAsync(uri, content, deadline.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is long length && length > limits.MaxDocumentBytes)
            {
                return WebResult.Failed($"POST {shown}: the answer is larger than {limits.MaxDocumentBytes} bytes") with { StatusCode = status };
            }

            var body = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
            await using (body.ConfigureAwait(false))
            {
                var buffer = new MemoryStream();
                var chunk = new byte[16384];
                int read;
                while ((read = await body.ReadAsync(chunk, deadline.Token).ConfigureAwait(false)) > 0)
                {
                    received += read;
                    if (received > limits.MaxDocumentBytes)
                    {
                        return WebResult.Failed($"POST {shown}: the answer is larger than {limits.MaxDocumentBytes} bytes", received) with { StatusCode = status };
                    }

                    buffer.Write(chunk, 0, read);
                }

                var text = Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
                var error = response.IsSuccessStatusCode
                    ? null
                    : string.Create(CultureInfo.InvariantCulture, $"POST {shown}: HTTP {status} {response.ReasonPhrase}");
                return new WebResult(error, text, null, received, status);
            }
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            return WebResult.Failed(string.Create(CultureInfo.InvariantCulture, $"POST {shown}: no complete answer within {limits.Timeout.TotalSeconds:0.###} s"), received);
        }
        catch (HttpRequestException e)
        {
            return WebResult.Failed($"POST {shown}: {e.Message}", received);
        }
        catch (IOException e)
        {
            return WebResult.Failed($"POST {shown}: {e.Message}", received);
        }
    }

    /// <summary>An address without its user information and query, for messages.</summary>
    private static string Shown(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsAbsoluteUri && !string.IsNullOrEmpty(uri.Host)
            ? uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped)
            : url;

    private static string TooLarge(Uri uri, int max) =>
        string.Create(CultureInfo.InvariantCulture, $"GET {uri}: the response is larger than {max} bytes");
}
