using System.Xml;
using System.Xml.Linq;

namespace Crestline.Engine.Web;

/// <summary>
/// Parses XML that came from outside: document type declarations are refused outright and no resolver is
/// set, so a document can neither pull in other files or addresses nor expand entities; elements may nest at
/// most <see cref="MaxDepth"/> deep, refused while reading, so that a deep document costs no more than a flat one.
/// </summary>
public static class RemoteXml
{
    /// <summary>How deeply elements may nest, the root counting as 1.</summary>
    public const int MaxDepth = 16;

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
    /// <exception cref="XmlException">The text is not well-formed XML, has a document type declaration, or
    /// nests deeper than <see cref="MaxDepth"/>.</exception>
    public static XDocument Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);

        // A streaming pass first: it stops at the first element too deep, where building the tree of such a
        // document would take time growing with the square of its depth.
        using (var scan = XmlReader.Create(new StringReader(text), Settings))
        {
            while (scan.Read())
            {
                if (scan.NodeType == XmlNodeType.Element && scan.Depth >= MaxDepth)
                {
                    var at = (IXmlLineInfo)scan;
                    throw new XmlException($"elements nest deeper than {MaxDepth}", null, at.LineNumber, at.LinePosition);
                }
            }
        }

        using var reader = XmlReader.Create(new StringReader(text), Settings);
        return XDocument.Load(reader, LoadOptions.SetLineInfo);
    }
}
