using System.Xml;
using Crestline.Engine.Web;

namespace Crestline.Engine.Tests.Web;

public sealed class RemoteXmlTests
{
    [Theory]
    [InlineData("<!DOCTYPE a [<!ENTITY x \"y\">]><a>&x;</a>")]
    [InlineData("<!DOCTYPE a SYSTEM \"file:///etc/passwd\"><a/>")]
    [InlineData("<!DOCTYPE a [<!ENTITY x SYSTEM \"http://127.0.0.1:9/x\">]><a>&x;</a>")]
    [InlineData("<a><b></a>")]
    [InlineData("not xml")]
    public void Documents_with_a_DTD_or_badly_formed_are_refused(string text) =>
        Assert.Throws<XmlException>(() => RemoteXml.Parse(text));

    [Fact]
    public void A_plain_document_parses() =>
        Assert.Equal("1", RemoteXml.Parse("<?xml version=\"1.0\"?><a b=\"1\"/>").Root!.Attribute("b")!.Value);

    [Fact]
    public void A_deep_document_is_refused_while_it_is_read_and_a_deep_enough_one_parses()
    {
        // 140,000 nested elements in under 1 MiB: building its tree took half a minute.
        var deep = string.Concat(Enumerable.Repeat("<a>", 140_000)) + string.Concat(Enumerable.Repeat("</a>", 140_000));
        Assert.True(deep.Length < 1 << 20);
        var e = Assert.Throws<XmlException>(() => RemoteXml.Parse(deep));
        Assert.StartsWith("elements nest deeper than 16", e.Message, StringComparison.Ordinal);
        Assert.Equal(1, e.LineNumber);

        var sixteen = string.Concat(Enumerable.Repeat("<a>", 16)) + string.Concat(Enumerable.Repeat("</a>", 16));
        Assert.Equal(16, RemoteXml.Parse(sixteen).Descendants().Count());
    }
}
