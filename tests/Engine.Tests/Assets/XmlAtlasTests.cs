/*
 * Tests the reading of texture atlas XML into AtlasEntry values, along with the SafeXml parsing
 * and number helpers. XmlAtlas.Read gives either the full list with a null error, or null with a
 * reason, never a partial list in these cases. The remaining tests cover documents that declare a
 * DTD, and numbers whose reading must not depend on the machine's culture.
 */
namespace Engine.Tests.Assets;

public class XmlAtlasTests
{
    [Fact]
    public void Entries_come_in_document_order_with_invariant_numbers_and_other_nodes_skipped()
    {
        // The text starts with a byte order mark, which has to be tolerated. Entries count
        // whatever their element is called, extra attributes such as frameX are ignored, and
        // 2.25e1 reads as 22.5.
        const string xml = "\uFEFF<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n" +
            "<TextureAtlas imagePath=\"cakes.png\" width=\"1024\">\n" +
            "  <!-- a comment -->\n" +
            "  <SubTexture name=\"cake/top\" x=\"10\" y=\"0\" width=\"100\" height=\"50\" frameX=\"-2\"/>\n" +
            "  loose text\n" +
            "  <sprite name=\"crème\" x=\"1.5\" y=\"2.25e1\" width=\"3\" height=\"4\"></sprite>\n" +
            "</TextureAtlas>";
        var entries = XmlAtlas.Read(xml, out var error);
        Assert.Null(error);
        Assert.Equal(new[]
        {
            new AtlasEntry("cake/top", 10, 0, 100, 50),
            new AtlasEntry("crème", 1.5f, 22.5f, 3, 4),
        }, entries);
    }

    [Theory]
    [InlineData("<Atlas><s name=\"a\" x=\"0\" y=\"0\" width=\"1\" height=\"1\"/></Atlas>", "TextureAtlas")]
    [InlineData("<TextureAtlas><s name=\"a\" x=\"1,5\" y=\"0\" width=\"1\" height=\"1\"/></TextureAtlas>", "coordinate")]
    [InlineData("<TextureAtlas><s name=\"a\" x=\"0\" y=\"0\" width=\"1\"/></TextureAtlas>", "coordinate")]
    [InlineData("<TextureAtlas><s name=\"a\" x=\"NaN\" y=\"0\" width=\"1\" height=\"1\"/></TextureAtlas>", "coordinate")]
    [InlineData("<TextureAtlas><s x=\"0\" y=\"0\" width=\"1\" height=\"1\"/>", "")]
    [InlineData("not xml at all", "")]
    [InlineData("", "")]
    public void A_bad_atlas_fails_as_a_whole(string xml, string reason)
    {
        Assert.Null(XmlAtlas.Read(xml, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        // An empty reason is contained in any text, so for malformed XML the test asks only that
        // some error is given.
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Documents_with_a_DTD_or_external_entities_are_refused()
    {
        // The entity points at a file that really exists, so the refusal cannot be confused with a
        // failed read.
        var secret = Path.Combine(Path.GetTempPath(), "pk-xml-secret-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(secret, "SECRET");
        try
        {
            string external = "<?xml version=\"1.0\"?><!DOCTYPE TextureAtlas [<!ENTITY e SYSTEM \"" + new Uri(secret).AbsoluteUri +
                "\">]><TextureAtlas><s name=\"&e;\" x=\"0\" y=\"0\" width=\"1\" height=\"1\"/></TextureAtlas>";
            // Fully expanded this is just 80 characters (8 times 10), so it has to be refused for
            // its DTD and not for its size.
            string laughs = "<?xml version=\"1.0\"?><!DOCTYPE r [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;\">]>" +
                "<TextureAtlas><s name=\"&b;\" x=\"0\" y=\"0\" width=\"1\" height=\"1\"/></TextureAtlas>";
            foreach (var xml in new[] { external, laughs })
            {
                Assert.Null(SafeXml.Parse(xml, out var error));
                Assert.Contains("DTD", error);
                Assert.Null(XmlAtlas.Read(xml, out _));
            }
        }
        finally { File.Delete(secret); }
    }

    /// <summary>
    /// A comma is refused outright; taken as a thousands separator, "1,5" would turn into 15.
    /// Infinity is refused too, while surrounding blanks are allowed.
    /// </summary>
    [Theory]
    [InlineData("12", true, 12f)]
    [InlineData("-3.5", true, -3.5f)]
    [InlineData("1e2", true, 100f)]
    [InlineData(" 7 ", true, 7f)]
    [InlineData("1,5", false, 0f)]
    [InlineData("1.000,5", false, 0f)]
    [InlineData("Infinity", false, 0f)]
    [InlineData("", false, 0f)]
    [InlineData(null, false, 0f)]
    public void Numbers_parse_in_the_invariant_culture(string? text, bool ok, float expected)
    {
        Assert.Equal(ok, SafeXml.TryParseFloat(text, out float v));
        if (ok) Assert.Equal(expected, v);
    }
}
