using Bone2D;

namespace Game.Framework;

/// <summary>Builds a page's armature from its file as UI graphics on the page's canvas, so it draws in canvas order.</summary>
public static class PageArmature
{
    /// <summary>The armature under <paramref name="parent"/>, or null (logged) when its file or picture is missing.</summary>
    public static Armature? OnCanvas(string resourcePath, Transform parent)
    {
        var text = Resources.Load<TextAsset>(resourcePath);
        if (!text.IsAlive())
        {
            Log.Warning($"Armature file '{resourcePath}' not found; the page shows its still picture");
            return null;
        }
        ArmatureFile file;
        try { file = ArmatureFile.Parse(text.text); }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error($"Armature file '{resourcePath}' is not readable: {e.Message}");
            return null;
        }
        file.mode = "canvas";
        var atlas = file.atlas.image.Length > 0 ? Resources.Load<Texture2D>(file.atlas.image) : null;
        return ArmatureLoader.Build(file, atlas, parent);
    }
}
