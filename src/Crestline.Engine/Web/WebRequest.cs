using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Rendering;

namespace Crestline.Engine.Web;

/// <summary>
/// One GET of a text document or a picture. The request runs off the main thread; its result appears on
/// the main thread at the start of a frame, all at once: <see cref="IsDone"/> turns true with either
/// <see cref="Error"/> or the result set. A sequence can yield the request to wait for it.
/// </summary>
public sealed class WebRequest : IWait
{
    internal WebRequest(string url, WebRequestKind kind)
    {
        Url = url;
        Kind = kind;
    }

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>A document or a picture.</summary>
    public WebRequestKind Kind { get; }

    /// <summary>True once the request has finished, well or not.</summary>
    public bool IsDone { get; private set; }

    /// <summary>What went wrong (refused address, no connection, HTTP status, too large, too slow, not a picture), or null.</summary>
    public string? Error { get; private set; }

    /// <summary>The document's text, when a text request succeeded.</summary>
    public string? Text { get; private set; }

    /// <summary>The document, when an XML request's text parsed.</summary>
    public System.Xml.Linq.XDocument? Document { get; private set; }

    /// <summary>Why the text of an XML request that arrived is not a document it accepts (not XML, a document type declaration, too deep); null otherwise.</summary>
    public string? XmlError { get; private set; }

    /// <summary>The picture, when an image request succeeded.</summary>
    public Sprite? Texture { get; private set; }

    /// <summary>Bytes of the response body received.</summary>
    public int ByteCount { get; private set; }

    /// <summary>The HTTP status of the answer to a post, or 0 when none came (GETs leave it 0).</summary>
    public int StatusCode { get; private set; }

    /// <inheritdoc />
    bool IWait.KeepWaiting => !IsDone;

    /// <summary>Starts fetching the text document at <paramref name="url"/> through the running host.</summary>
    public static WebRequest GetText(string url) => GameHost.Current.Web.Start(url, WebRequestKind.Text);

    /// <summary>
    /// Starts fetching the XML document at <paramref name="url"/> through the running host; it is parsed off the
    /// main thread, so <see cref="Document"/> or <see cref="XmlError"/> is set once the request is done.
    /// </summary>
    public static WebRequest GetXml(string url) => GameHost.Current.Web.Start(url, WebRequestKind.Xml);

    /// <summary>Starts fetching and decoding the picture at <paramref name="url"/> through the running host.</summary>
    public static WebRequest GetTexture(string url) => GameHost.Current.Web.Start(url, WebRequestKind.Image);

    /// <summary>
    /// Starts posting <paramref name="json"/> to <paramref name="url"/> through the running host. Redirects are
    /// not followed; a 2xx answer is success, any other sets <see cref="Error"/>, and the answer's text is kept
    /// either way.
    /// </summary>
    public static WebRequest PostJson(string url, string json) => GameHost.Current.Web.StartPost(url, json);

    internal void Finish(WebResult result)
    {
        StatusCode = result.StatusCode;
        Error = result.Error;
        Text = result.Text;
        Texture = result.Texture;
        Document = result.Document;
        XmlError = result.XmlError;
        ByteCount = result.ByteCount;
        IsDone = true;
    }
}
