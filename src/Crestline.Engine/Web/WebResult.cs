using Crestline.Engine.Rendering;

namespace Crestline.Engine.Web;

/// <summary>What a finished request brought back: an error, or a text or a picture, and the bytes received.</summary>
internal sealed record WebResult(string? Error, string? Text, Sprite? Texture, int ByteCount, int StatusCode = 0)
{
    public static WebResult Failed(string error, int byteCount = 0) => new(error, null, null, byteCount);
}
