/*
 * Packs an armature's part pictures into one atlas image, then writes the armature's JSON with an
 * "atlas" entry describing that image. The frame positions are read back from the XML the packer
 * returns, so image and JSON come from the same packing.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Xml.Linq;
using AssetKit.Pictures;
using AssetKit.RecipeModel;
using SkiaSharp;

namespace AssetKit;

/// <summary>Writes an armature: its parts packed into "<path>_atlas.png" and its file "<path>.json" with the atlas filled in.</summary>
public static class ArmatureWriter
{
    /// <summary>
    /// The parts must already be rendered. The returned atlas bitmap is left undisposed for the
    /// caller to own.
    /// </summary>
    public static SKBitmap Write(KitPaths paths, string path, ArmatureRecipe recipe, IReadOnlyDictionary<string, SKBitmap> rendered)
    {
        var parts = recipe.Parts.Select(kv => (kv.Key,
            rendered.TryGetValue(kv.Value, out var b) ? b : throw new KitException($"Armature {path} names {kv.Value}, which is not a picture of this area."))).ToList();
        var atlasPath = path + "_atlas";
        var (image, xml) = AtlasPacker.Pack(atlasPath[(atlasPath.LastIndexOf('/') + 1)..] + ".png", parts, recipe.Width, recipe.Padding);
        PngFile.Save(image, paths.Resource(atlasPath, "png"));

        var frames = new JsonArray();
        foreach (var sub in XDocument.Parse(xml).Root!.Elements("SubTexture"))
            frames.Add(new JsonObject
            {
                ["name"] = (string)sub.Attribute("name")!,
                ["x"] = (int)sub.Attribute("x")!,
                ["y"] = (int)sub.Attribute("y")!,
                ["w"] = (int)sub.Attribute("width")!,
                ["h"] = (int)sub.Attribute("height")!,
            });
        // A JsonElement is read-only, so its text is parsed again into nodes that can be edited.
        // Raw text keeps comments and trailing commas, hence the tolerant options.
        var file = JsonNode.Parse(recipe.Armature.GetRawText(), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
        // Replaces an "atlas" entry the recipe may already hold; "image" is the path without
        // ".png".
        file["atlas"] = new JsonObject { ["image"] = atlasPath, ["width"] = image.Width, ["height"] = image.Height, ["frames"] = frames };
        var target = paths.Resource(path, "json");
        KitPaths.EnsureParent(target);
        File.WriteAllText(target, file.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        return image;
    }
}
