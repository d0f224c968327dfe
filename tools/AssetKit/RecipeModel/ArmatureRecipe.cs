using System.Text.Json;

namespace AssetKit.RecipeModel;

/// <summary>
/// An armature of the game: its part pictures (armature picture names to resource paths of pictures of this area),
/// packed into one atlas picture, and the armature file itself without its atlas, which the kit fills in.
/// </summary>
public sealed class ArmatureRecipe
{
    public Dictionary<string, string> Parts { get; set; } = new();
    public int Width { get; set; } = 512;
    public int Padding { get; set; } = 2;
    public JsonElement Armature { get; set; }
}
