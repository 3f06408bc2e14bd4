namespace Crestline.Engine.Web;

/// <summary>What a web request fetches.</summary>
public enum WebRequestKind
{
    /// <summary>A text document, up to <see cref="WebLimits.MaxDocumentBytes"/>.</summary>
    Text,

    /// <summary>A picture, up to <see cref="WebLimits.MaxImageBytes"/>, decoded into a sprite.</summary>
    Image,

    /// <summary>A text document read as XML (<see cref="RemoteXml"/>), parsed off the main thread.</summary>
    Xml,

    /// <summary>A JSON text posted; the answer's text (up to <see cref="WebLimits.MaxDocumentBytes"/>) and status come back.</summary>
    JsonPost,
}
