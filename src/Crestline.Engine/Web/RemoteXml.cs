using System.Xml;
using System.Xml.Linq;

namespace Crestline.Engine.Web;

/// <summary>
/// Parses XML that came from outside: document type declarations are refused outright and no resolver is
/// set, so a document can neither pull in other files or addresses nor expand entities.
/// </summary>
public static class RemoteXml
{
    /// <summary>The settings every outside document is read with.</summary>
    public static XmlReaderSettings Settings => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersFromEntities = 0,
        IgnoreProcessingInstructions = true,
        IgnoreComments = true,
        CloseInput = true,
    };

    /// <summary>The document in <paramref name="text"/>.</summary>
    /// <exception cref="XmlException">The text is not well-formed XML, or it has a document type declaration.</exception>
    public static XDocument Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var reader = XmlReader.Create(new StringReader(text), Settings);
        return XDocument.Load(reader, LoadOptions.SetLineInfo);
    }
}
