using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Engine;

/// <summary>Reads XML from content without DTDs or external entities, and numbers in the invariant culture.</summary>
public static class SafeXml
{
    static XmlReaderSettings Settings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    /// <summary>The parsed document, or null with the parser's message when the text is not well-formed
    /// XML or declares a DTD. A leading byte-order mark is allowed.</summary>
    public static XDocument? Parse(string text, out string? error)
    {
        error = null;
        try
        {
            using var sr = new StringReader(text.TrimStart('\uFEFF'));
            using var xr = XmlReader.Create(sr, Settings());
            return XDocument.Load(xr);
        }
        catch (XmlException e) { error = e.Message; return null; }
    }

    /// <summary>Parses a decimal number ("12", "-3.5", "1e2") in the invariant culture; false for anything else,
    /// including NaN and infinities.</summary>
    public static bool TryParseFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
