// Reads the string values of an XML property list's top dictionary (key, then its string).
using System.Xml.Linq;

namespace Hushfoot.Tools.Shipping;

internal static class PropertyList
{
    public static Dictionary<string, string> ReadStrings(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        // The DOCTYPE line names Apple's DTD; nothing is fetched or expanded from it.
        using var reader = System.Xml.XmlReader.Create(stream, new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Ignore, XmlResolver = null });
        var document = XDocument.Load(reader, LoadOptions.None);
        var dictionary = document.Root?.Element("dict") ?? throw new System.Xml.XmlException("no top-level <dict>");
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        string? key = null;
        foreach (var element in dictionary.Elements())
        {
            if (element.Name == "key")
                key = element.Value;
            else if (key is not null)
            {
                if (element.Name == "string")
                    strings[key] = element.Value;
                key = null;
            }
        }
        return strings;
    }
}
