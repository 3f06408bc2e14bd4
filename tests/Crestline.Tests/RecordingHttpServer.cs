/*
 * Listens on a free local port and handles requests one after another on a background task. A body
 * is read and recorded before Answer is called, so a client that has its reply can count on its
 * request being in Requests. Dispose stops the listener, which ends the task.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Crestline.Tests;

/// <summary>A small HTTP server on 127.0.0.1 for one test (unlike the shared loopback server, it reads what is posted): records each request's body and answers with what <see cref="Answer"/> gives.</summary>
internal sealed class RecordingHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Task _loop;

    public RecordingHttpServer()
    {
        // Port 0 makes the system choose a free port. The probe must let go of it before the
        // listener can bind to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Url = new Uri($"http://127.0.0.1:{port}/notifications");
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        // Serve loops while the listener is listening, so it must start after Start.
        _loop = Task.Run(Serve);
    }

    public Uri Url { get; }

    /// <summary>Status and body of the answer to a request body.</summary>
    public Func<string, (int Status, string Body)> Answer { get; set; } = _ => (200, "{\"id\":\"n-1\",\"recipients\":1}");

    /// <summary>
    /// The server task adds entries under a lock on this list; take the same lock to read it while
    /// requests may still arrive.
    /// </summary>
    public List<(string Method, string? ContentType, string Body)> Requests { get; } = [];

    public void Dispose()
    {
        if (!_listener.IsListening)
        {
            return;
        }

        // Stopping makes the pending GetContextAsync throw, which Serve treats as its end. The
        // wait is limited to two seconds, and an exception from the loop, such as one thrown by
        // Answer, is swallowed here.
        _listener.Stop();
        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var body = await reader.ReadToEndAsync().ConfigureAwait(false);
            lock (Requests)
            {
                Requests.Add((context.Request.HttpMethod, context.Request.ContentType, body));
            }

            var (status, answer) = Answer(body);
            var bytes = Encoding.UTF8.GetBytes(answer);
            // Status and content type must be set before the body is written, since the first
            // write sends the headers.
            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
            context.Response.Close();
        }
    }
}
