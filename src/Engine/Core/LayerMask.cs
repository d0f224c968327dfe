/*
 * Packs layers into an int, one bit per layer, and maps names to layer indices and sorting ranks.
 * Both name tables belong to the current EngineContext, so a name set or added affects that
 * context only. LayerMask looks names up in a fixed table of 32 slots, while SortingLayer uses a
 * growing list in which position is the draw rank.
 */
namespace Engine;

/// <summary>A set of the 32 object layers, with the layers' names.</summary>
public struct LayerMask
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public const int Everything = ~0;
    public const int Nothing = 0;

    /// <summary>
    /// The range check matters because C# uses only the low five bits of a shift count, so 32 would
    /// test layer 0. Comparing with != 0 keeps layer 31 working, whose bit makes the int negative.
    /// </summary>
    public readonly bool Contains(int layer) => layer >= 0 && layer < 32 && (value & (1 << layer)) != 0;

    static readonly string[] s_defaults = BuildDefaults();

    static string[] BuildDefaults()
    {
        var names = new string[32];
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[8] = "Photo";
        names[9] = "ScreenShot";
        // Slots without a name become empty strings, so readers never meet null.
        for (int i = 0; i < 32; i++) names[i] ??= "";
        return names;
    }

    static string[] Names => EngineContext.Current.LayerNames;

    /// <summary>
    /// Hands out a copy, so SetLayerName on one table leaves the defaults unchanged.
    /// </summary>
    internal static string[] NewNameTable() => (string[])s_defaults.Clone();

    public static int NameToLayer(string name)
    {
        var n = Names;
        for (int i = 0; i < 32; i++) if (n[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer >= 0 && layer < 32 ? Names[layer] : "";

    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int l = NameToLayer(name);
            // Unknown names give -1 and add no bit. With the default names, "Water" and "UI" give
            // 16 | 32 = 48.
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Names a user layer (8 to 31) for this run.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer < 8 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "user layers are 8 to 31");
        Names[layer] = name;
    }
}

/// <summary>Sorting layers by name, drawn in their listed order.</summary>
public static class SortingLayer
{
    public static readonly string[] DefaultLayers = { "Background", "Default", "UI", "Foreground", "Top" };

    static List<string> Layers => EngineContext.Current.SortingLayers;

    /// <summary>The draw rank of a sorting layer; an unknown name draws as "Default".</summary>
    public static int GetLayerValueFromName(string name)
    {
        var l = Layers;
        int i = l.IndexOf(name);
        // In the order of DefaultLayers an unknown name gets rank 1, the place of "Default".
        return i >= 0 ? i : l.IndexOf("Default");
    }

    public static bool Exists(string name) => Layers.Contains(name);

    /// <summary>Adds a sorting layer above the existing ones.</summary>
    public static void Add(string name)
    {
        // A name already listed keeps its rank, and a new one goes last and so gets the highest.
        if (!Layers.Contains(name)) Layers.Add(name);
    }
}
