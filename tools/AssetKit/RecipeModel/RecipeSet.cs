/*
 * Loads the recipe folder's JSON into a Palette and a list of AreaRecipe objects, using one shared
 * set of lenient parsing options.
 */
using System.Text.Json;

namespace AssetKit.RecipeModel;

/// <summary>Reads the palette and every area's recipe file from the recipe folder.</summary>
public static class RecipeSet
{
    /// <summary>
    /// Ignoring case applies to property names only; dictionary keys, such as colour names and
    /// resource paths, keep theirs.
    /// </summary>
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static Palette LoadPalette(string recipeDir)
    {
        var file = Path.Combine(recipeDir, "_palette.json");
        var colors = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file), Json)
                     ?? throw new KitException("Empty palette: " + file);
        return new Palette(colors);
    }

    public static List<AreaRecipe> LoadAreas(string recipeDir)
    {
        var areas = new List<AreaRecipe>();
        // GetFiles promises no order, so the ordinal sort keeps the build order the same
        // everywhere.
        foreach (var file in Directory.GetFiles(recipeDir, "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            // Skips _palette.json, which is not an area.
            if (name.StartsWith('_')) continue;
            AreaRecipe area;
            try
            {
                area = JsonSerializer.Deserialize<AreaRecipe>(File.ReadAllText(file), Json)
                       ?? throw new KitException("Empty recipe file: " + file);
            }
            catch (JsonException e)
            {
                // Rethrown as KitException so that the program prints it with the file's name.
                throw new KitException($"Recipe file {file} is not valid: {e.Message}");
            }
            // Name is excluded from the JSON, so it comes from the file name.
            area.Name = name;
            areas.Add(area);
        }
        return areas;
    }
}
