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
    /// <summary>Redirects a GET follows, each checked like the first address before it is asked for.</summary>
    public const int MaxRedirects = 5;

    // One client for the process, so that connections are reused; each request carries its own time limit.
    // Redirects are followed by hand, so that every hop is checked before a request goes to it.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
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
            ? Task.FromResult(WebResult.Failed($"GET {Shown(url)}: refused: {reason}"))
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
                : WebResult.Failed($"{(request.Kind == WebRequestKind.JsonPost ? "POST " : "GET ")}{Shown(request.Url)}: {task.Exception?.GetBaseException().Message ?? "cancelled"}"));
            _pending.RemoveAt(i);
            i--;
        }
    }

    private static async Task<WebResult> FetchAsync(Uri uri, WebRequestKind kind, WebLimits limits, CancellationToken stop)
    {
        var max = kind == WebRequestKind.Image ? limits.MaxImageBytes : limits.MaxDocumentBytes;
        var said = "GET " + Shown(uri.AbsoluteUri);
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stop);
        deadline.CancelAfter(limits.Timeout);
        var body = new BoundedBody(said, max);
        try
        {
            return await ReadAsync(uri, said, body, deadline.Token).ConfigureAwait(false) ?? Decoded(uri, kind, limits, said, body);
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            return WebResult.Failed(string.Create(CultureInfo.InvariantCulture, $"{said}: no complete response within {limits.Timeout.TotalSeconds:0.###} s"), body.Received);
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return WebResult.Failed($"{said}: {e.Message}", body.Received);
        }
    }

    /// <summary>Follows the redirects from <paramref name="uri"/> and reads the answer into <paramref name="body"/>; null when it was read whole.</summary>
    private static async Task<WebResult?> ReadAsync(Uri uri, string said, BoundedBody body, CancellationToken token)
    {
        var address = uri;
        for (var hop = 0; ; hop++)
        {
            using var response = await Client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (!IsRedirect(response.StatusCode))
            {
                return response.IsSuccessStatusCode
                    ? await body.ReadAsync(response, token).ConfigureAwait(false)
                    : WebResult.Failed(string.Create(CultureInfo.InvariantCulture, $"{said}: HTTP {(int)response.StatusCode} {response.ReasonPhrase}"));
            }

            if (hop == MaxRedirects)
            {
                return WebResult.Failed($"{said}: more than {MaxRedirects} redirects");
            }

            if (response.Headers.Location is not { } location)
            {
                return WebResult.Failed(string.Create(CultureInfo.InvariantCulture, $"{said}: HTTP {(int)response.StatusCode} without a Location to go to"));
            }

            // The next hop is checked before anything is sent to it.
            var next = new Uri(address, location);
            if (WebAddress.ForFetch(next.AbsoluteUri, out var why) is not { } allowed)
            {
                return WebResult.Failed($"{said}: redirected to {Shown(next.AbsoluteUri)}, which is refused: {why}");
            }

            address = allowed;
        }
    }

    /// <summary>The answer read whole, as its kind wants it: a decoded picture, a text, or a parsed document.</summary>
    private static WebResult Decoded(Uri uri, WebRequestKind kind, WebLimits limits, string said, BoundedBody body)
    {
        if (kind == WebRequestKind.Image)
        {
            try
            {
                var name = Uri.UnescapeDataString(uri.Segments[^1]);
                return new WebResult(null, null, ImageDecoder.Decode(name, body.Bytes, limits.MaxImageSide), body.Received);
            }
            catch (InvalidDataException e)
            {
                return WebResult.Failed($"{said}: {e.Message}", body.Received);
            }
        }

        var text = body.Text();
        if (kind != WebRequestKind.Xml)
        {
            return new WebResult(null, text, null, body.Received);
        }

        // Parsed here, off the main thread: the game only ever sees the finished document.
        try
        {
            return new WebResult(null, text, null, body.Received) { Document = RemoteXml.Parse(text) };
        }
        catch (System.Xml.XmlException e)
        {
            return new WebResult(null, text, null, body.Received) { XmlError = e.Message };
        }
    }

    private static async Task<WebResult> PostAsync(Uri uri, string json, WebLimits limits, CancellationToken stop)
    {
        // The address may carry a key in its query or user part: messages show only where it goes.
        var said = "POST " + Shown(uri.AbsoluteUri);
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stop);
        deadline.CancelAfter(limits.Timeout);
        var body = new BoundedBody(said, limits.MaxDocumentBytes);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, uri)
            {
                Content = new StringContent(json, new UTF8Encoding(false)),
            };
            request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };

            // Only the headers are waited for: the answer is read as it comes, up to its limit, like a GET's.
            using var response = await PostClient.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (await body.ReadAsync(response, deadline.Token).ConfigureAwait(false) is { } tooLarge)
            {
                return tooLarge with { StatusCode = status };
            }

            var error = response.IsSuccessStatusCode
                ? null
                : string.Create(CultureInfo.InvariantCulture, $"{said}: HTTP {status} {response.ReasonPhrase}");
            return new WebResult(error, body.Text(), null, body.Received, status);
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            return WebResult.Failed(string.Create(CultureInfo.InvariantCulture, $"{said}: no complete answer within {limits.Timeout.TotalSeconds:0.###} s"), body.Received);
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return WebResult.Failed($"{said}: {e.Message}", body.Received);
        }
    }

    private static bool IsRedirect(HttpStatusCode status) =>
        status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>An address without its user information and query, for messages.</summary>
    private static string Shown(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsAbsoluteUri && !string.IsNullOrEmpty(uri.Host)
            ? uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped)
            : url;

    /// <summary>
    /// The one reader of a response body, for GETs and posts alike: it reads the body as it arrives and stops
    /// at its limit, whatever the headers announced, so an endless or huge answer costs at most that much.
    /// </summary>
    private sealed class BoundedBody(string said, int max)
    {
        private readonly MemoryStream _bytes = new();

        public int Received { get; private set; }

        public byte[] Bytes => _bytes.ToArray();

        /// <summary>Reads the body of <paramref name="response"/>; null when it fits, else the failure.</summary>
        public async Task<WebResult?> ReadAsync(HttpResponseMessage response, CancellationToken token)
        {
            if (response.Content.Headers.ContentLength is long length && length > max)
            {
                return TooLarge();
            }

            var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                var chunk = new byte[16384];
                int read;
                while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
                {
                    Received += read;
                    if (Received > max)
                    {
                        return TooLarge();
                    }

                    _bytes.Write(chunk, 0, read);
                }
            }

            return null;
        }

        /// <summary>The body as text: UTF-8 unless it starts with another byte-order mark.</summary>
        public string Text()
        {
            _bytes.Position = 0;
            using var reader = new StreamReader(_bytes, Encoding.UTF8, detectEncodingFromByteOrderMarks: true, leaveOpen: true);
            return reader.ReadToEnd();
        }

        private WebResult TooLarge() =>
            WebResult.Failed(string.Create(CultureInfo.InvariantCulture, $"{said}: the answer is larger than {max} bytes"), Received);
    }
}
