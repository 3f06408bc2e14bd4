using Crestline.Engine.Rendering;

namespace Crestline.Engine.Web;

/// <summary>What a finished request brought back: an error, or a text or a picture, and the bytes received.</summary>
internal sealed record WebResult(string? Error, string? Text, Sprite? Texture, int ByteCount, int StatusCode = 0)
{
    /// <summary>The parsed document of an XML request that parsed.</summary>
    public System.Xml.Linq.XDocument? Document { get; init; }

    /// <summary>Why the text of an XML request is not a document it accepts.</summary>
    public string? XmlError { get; init; }

    public static WebResult Failed(string error, int byteCount = 0) => new(error, null, null, byteCount);
}
