using Bone2D;

namespace Game.Framework;

/// <summary>
/// An authoring helper for scenes: it gives every armature below the scene's world-layer scaler a
/// <see cref="DynamicAsset"/> that puts the armature's atlas texture, fetched from the assets folder at run
/// time, into the armature's material. In the game it only names its object "[ImageLoadSetting]".
/// </summary>
public sealed class ImageLoadSetting : Behaviour
{
    public const string ObjectName = "[ImageLoadSetting]";

    /// <summary>Copied into each <see cref="DynamicAsset"/> it makes.</summary>
    public bool autoLoad;
    /// <summary>Authoring switches of the two steps.</summary>
    public bool searchArmature;
    public bool startSet;
    /// <summary>The armatures found by <see cref="StartSearch"/>.</summary>
    public Armature[]? armatures;

    protected override void Awake() => gameObject.name = ObjectName;

    /// <summary>Finds the armatures below the scene's <see cref="Native2DLayerScaler"/>.</summary>
    public void StartSearch()
    {
        searchArmature = false;
        var scaler = FindObjectOfType<Native2DLayerScaler>(includeInactive: true);
        armatures = scaler.IsAlive() ? scaler.GetComponentsInChildren<Armature>(includeInactive: true) : Array.Empty<Armature>();
    }

    /// <summary>
    /// Gives each found armature a new <see cref="DynamicAsset"/> over its first material, whose url is
    /// "Resources/" + scene name + "/" + the material's texture name (".png" added when absent). An armature
    /// with more than one material is skipped, with a warning; one without a material has nothing to fill.
    /// </summary>
    public void StartSet()
    {
        if (armatures is not { Length: > 0 }) return;
        startSet = false;
        string sceneName = SceneManager.GetActiveScene().name;
        foreach (var arm in armatures)
        {
            if (!arm.IsAlive()) continue;
            var materials = arm.textureFrames.IsAlive() ? arm.textureFrames.materials : null;
            if (materials is { Length: > 1 })
            {
                Log.Warning("动画: " + arm.name + " 的material大于2，跳过，请重新导出动画！");
                continue;
            }
            var material = materials is { Length: 1 } ? materials[0] : null;
            if (!material.IsAlive()) continue;
            foreach (var old in arm.GetComponents<DynamicAsset>()) DestroyImmediate(old);
            var asset = arm.gameObject.AddComponent<DynamicAsset>();
            asset.replaceMatTexture = true;
            asset.material = material;
            string texture = material.mainTexture.IsAlive() ? material.mainTexture.name : "";
            if (!texture.Contains(".png", StringComparison.Ordinal)) texture += ".png";
            asset.AuthorUrl("Resources/" + sceneName + "/" + texture);
            asset.autoLoad = autoLoad;
        }
    }
}
