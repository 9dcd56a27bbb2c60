using System.Xml;

namespace Velmora.Engine;

/// <summary>XML reading with DTDs prohibited, so no entity is ever expanded or fetched.</summary>
public static class SafeXml
{
    public static XmlReaderSettings Settings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        MaxCharactersInDocument = 16 * 1024 * 1024,
    };

    public static XmlReader CreateReader(TextReader text) => XmlReader.Create(text, Settings());

    /// <summary>Parses a whole document; null with <paramref name="error"/> set when it is not well-formed or has a DTD.</summary>
    public static XmlDocument? TryLoad(string xml, out string? error)
    {
        try
        {
            var doc = new XmlDocument { XmlResolver = null };
            using var reader = CreateReader(new StringReader(xml));
            doc.Load(reader);
            error = null;
            return doc;
        }
        catch (XmlException e)
        {
            error = e.Message;
            return null;
        }
    }
}
