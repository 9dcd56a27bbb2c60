/*
 * Pins both outcomes of SafeXml.TryLoad: a parsed document with a null error, or a null document
 * with a non-empty error text and no exception thrown.
 */
using Velmora.Engine;

namespace Velmora.Engine.Tests.Services;

public class SafeXmlTests
{
    [Fact]
    public void Well_formed_xml_loads()
    {
        var doc = SafeXml.TryLoad("<Language ID=\"1\" LANG=\"English\"><e key=\"a\">A &amp; B</e></Language>", out var error);
        Assert.Null(error);
        Assert.Equal("A & B", doc!.DocumentElement!.FirstChild!.InnerText);
    }

    /// <summary>
    /// The second DTD uses internal entities alone, so refusal must not depend on an external
    /// reference.
    /// </summary>
    [Theory]
    [InlineData("<?xml version=\"1.0\"?><!DOCTYPE r [<!ENTITY x SYSTEM \"file:///etc/hostname\">]><r>&x;</r>")]
    [InlineData("<!DOCTYPE r [<!ENTITY a \"aaaa\"><!ENTITY b \"&a;&a;&a;&a;\">]><r>&b;</r>")]
    [InlineData("<r><unclosed></r>")]
    [InlineData("")]
    public void Dtds_and_malformed_documents_are_refused(string xml)
    {
        Assert.Null(SafeXml.TryLoad(xml, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
