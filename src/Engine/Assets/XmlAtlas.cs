namespace Engine;

/// <summary>One sprite of an XML texture atlas: a rectangle in pixels, x and y from the image's top-left, y down.</summary>
public readonly record struct AtlasEntry(string name, float x, float y, float width, float height);

/// <summary>
/// Reads a texture-atlas description: a root element "TextureAtlas" whose child elements are the sprites,
/// each with the attributes "name", "x", "y", "width" and "height"; other nodes and attributes are ignored.
/// </summary>
public static class XmlAtlas
{
    /// <summary>The entries in document order, or null with the reason: not XML, another root, or an entry
    /// with a missing or non-numeric coordinate (the whole atlas fails there).</summary>
    public static List<AtlasEntry>? Read(string xml, out string? error)
    {
        var doc = SafeXml.Parse(xml, out error);
        if (doc == null) return null;
        var root = doc.Root;
        if (root == null || root.Name.LocalName != "TextureAtlas") { error = "no TextureAtlas root element"; return null; }
        var entries = new List<AtlasEntry>();
        int index = 0;
        foreach (var el in root.Elements())
        {
            string name = (string?)el.Attribute("name") ?? "";
            if (!SafeXml.TryParseFloat((string?)el.Attribute("x"), out float x)
                || !SafeXml.TryParseFloat((string?)el.Attribute("y"), out float y)
                || !SafeXml.TryParseFloat((string?)el.Attribute("width"), out float w)
                || !SafeXml.TryParseFloat((string?)el.Attribute("height"), out float h))
            {
                error = $"entry {index} ('{name}') has a missing or bad coordinate";
                return null;
            }
            entries.Add(new AtlasEntry(name, x, y, w, h));
            index++;
        }
        return entries;
    }
}
