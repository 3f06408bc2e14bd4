using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Crestline.Engine.Core;

namespace Crestline.Engine.Web;

/// <summary>
/// One HTTP POST of a JSON text, sent off the main thread at once. A sequence yields on it (it is a wait)
/// or code polls <see cref="IsDone"/>; its results are read on the main thread once it is done. A response
/// larger than <see cref="MaxResponseBytes"/>, slower than <see cref="Timeout"/>, or a redirect counts as an
/// error; so does any failure of the network. Only http and https addresses are accepted.
/// </summary>
public sealed class WebPost : IWait
{
    /// <summary>Longest response body read, bytes.</summary>
    public const int MaxResponseBytes = 1 << 20;

    /// <summary>How long a request may take from sending to the last byte of the response.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    // One client for the process: sockets are pooled, and redirects are refused (a POST must not turn into
    // a GET somewhere else).
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private volatile bool _done;

    private WebPost(Uri url) => Url = url;

    /// <summary>Where the request goes.</summary>
    public Uri Url { get; }

    /// <summary>The address as the log and messages show it: without user information or query, which may hold keys.</summary>
    public string ShownUrl => Url.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);

    /// <summary>True once the response has been read or the request has failed.</summary>
    public bool IsDone => _done;

    /// <inheritdoc />
    public bool KeepWaiting => !_done;

    /// <summary>The response's status code, or 0 when no response came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The response body as UTF-8 text (empty when none came).</summary>
    public string Text { get; private set; } = "";

    /// <summary>What went wrong, in one line, or null when a response of any status came back whole.</summary>
    public string? Error { get; private set; }

    /// <summary>A whole response with a 2xx status came back.</summary>
    public bool Succeeded => _done && Error is null && StatusCode is >= 200 and <= 299;

    /// <summary>Sends <paramref name="json"/> to <paramref name="url"/> as <c>application/json</c> in UTF-8.</summary>
    /// <exception cref="ArgumentException"><paramref name="url"/> is not an absolute http or https address.</exception>
    public static WebPost Json(Uri url, string json)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(json);
        if (!url.IsAbsoluteUri || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException($"Only http and https addresses can be posted to, not {url}.", nameof(url));
        }

        var post = new WebPost(url);
        _ = Task.Run(() => post.SendAsync(json));
        return post;
    }

    private async Task SendAsync(string json)
    {
        using var timeout = new CancellationTokenSource(Timeout);
        try
        {
            using var content = new StringContent(json, new UTF8Encoding(false));
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            using var request = new HttpRequestMessage(HttpMethod.Post, Url) { Content = content };
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            StatusCode = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength > MaxResponseBytes)
            {
                Error = $"the response from {ShownUrl} is larger than {MaxResponseBytes} bytes";
                return;
            }

            await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[16384];
            int read;
            while ((read = await stream.ReadAsync(chunk, timeout.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > MaxResponseBytes)
                {
                    Error = $"the response from {ShownUrl} is larger than {MaxResponseBytes} bytes";
                    return;
                }

                buffer.Write(chunk, 0, read);
            }

            Text = Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
            if (StatusCode is >= 300 and <= 399)
            {
                Error = $"{ShownUrl} answered with a redirect ({StatusCode}), which is not followed";
            }
        }
        catch (OperationCanceledException)
        {
            Error = $"{ShownUrl} did not answer within {Timeout.TotalSeconds:0} s";
        }
        catch (HttpRequestException e)
        {
            Error = $"cannot reach {ShownUrl}: {e.Message}";
        }
        catch (IOException e)
        {
            Error = $"the response from {ShownUrl} broke off: {e.Message}";
        }
        catch (WebException e)
        {
            Error = $"cannot reach {ShownUrl}: {e.Message}";
        }
        finally
        {
            _done = true;
        }
    }
}
