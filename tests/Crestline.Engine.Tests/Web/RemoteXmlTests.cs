/*
 * Checks that RemoteXml.Parse throws XmlException for malformed text and for a document type
 * declaration, even one whose entity is purely internal, while a document with just an XML
 * declaration still parses.
 */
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
}
