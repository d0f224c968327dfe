/*
 * Stores values by name in three dictionaries, one per kind, as the common base of materials and
 * per-renderer overrides. Integers go through the float store and colours through the vector
 * store, and overloads taking an ID look up the name and then act like the name versions. Plain
 * getters fall back to a default for a missing name, while the TryGet methods report whether it
 * was there. Changes made through the methods raise version; writing to the dictionaries directly
 * would bypass it.
 */
namespace Engine;

/// <summary>Named float, vector (colours are vectors) and texture values: the storage of materials and property blocks.</summary>
public abstract class MaterialProperties : EngineObject
{
    internal Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    internal Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    internal Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);

    /// <summary>Grows with every change, so caches built from the values know when to rebuild; setting the value a property has is no change.</summary>
    internal int version;

    public void SetFloat(string name, float value)
    {
        // Equals treats NaN as equal to NaN, unlike ==, so storing NaN again is no change either.
        if (_floats.TryGetValue(name, out var old) && old.Equals(value)) return;
        _floats[name] = value;
        version++;
    }
    public void SetFloat(int nameID, float value) => SetFloat(ShaderProperty.ToName(nameID), value);
    public void SetInt(string name, int value) => SetFloat(name, value);
    public void SetInt(int nameID, int value) => SetFloat(nameID, value);
    public void SetColor(string name, Color value) => SetVector(name, value);
    public void SetColor(int nameID, Color value) => SetColor(ShaderProperty.ToName(nameID), value);
    public void SetVector(string name, Vector4 value)
    {
        if (_vectors.TryGetValue(name, out var old) && old.Equals(value)) return;
        _vectors[name] = value;
        version++;
    }
    public void SetVector(int nameID, Vector4 value) => SetVector(ShaderProperty.ToName(nameID), value);
    /// <summary>
    /// Raises version on each call, even when the same texture is set again.
    /// </summary>
    public void SetTexture(string name, Texture? value) { _textures[name] = value; version++; }
    public void SetTexture(int nameID, Texture? value) => SetTexture(ShaderProperty.ToName(nameID), value);

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public float GetFloat(int nameID) => GetFloat(ShaderProperty.ToName(nameID));
    /// <summary>
    /// The cast drops the fraction towards zero: 2.7 gives 2 and -2.7 gives -2.
    /// </summary>
    public int GetInt(string name) => (int)GetFloat(name);
    public int GetInt(int nameID) => (int)GetFloat(nameID);
    public Color GetColor(string name) => _vectors.TryGetValue(name, out var v) ? v : default(Color);
    public Color GetColor(int nameID) => GetColor(ShaderProperty.ToName(nameID));
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : default;
    public Vector4 GetVector(int nameID) => GetVector(ShaderProperty.ToName(nameID));
    /// <summary>
    /// Null means either that the name is missing or that null was stored; TryGetTexture tells them
    /// apart.
    /// </summary>
    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var v) ? v : null;
    public Texture? GetTexture(int nameID) => GetTexture(ShaderProperty.ToName(nameID));

    internal bool TryGetFloat(string name, out float v) => _floats.TryGetValue(name, out v);
    internal bool TryGetVector(string name, out Vector4 v) => _vectors.TryGetValue(name, out v);
    internal bool TryGetTexture(string name, out Texture? v) => _textures.TryGetValue(name, out v);

    internal void CopyValuesFrom(MaterialProperties src)
    {
        // New dictionaries keep later changes on either side apart, though the textures themselves
        // are shared. Names that src lacks disappear here, and version counts on from its own
        // value instead of taking src's, so caches built from this object see a change.
        _floats = new Dictionary<string, float>(src._floats, StringComparer.Ordinal);
        _vectors = new Dictionary<string, Vector4>(src._vectors, StringComparer.Ordinal);
        _textures = new Dictionary<string, Texture?>(src._textures, StringComparer.Ordinal);
        version++;
    }

    /// <summary>
    /// A texture stored as null still counts as an entry.
    /// </summary>
    internal bool IsEmptySet => _floats.Count == 0 && _vectors.Count == 0 && _textures.Count == 0;
}

/// <summary>Per-renderer overrides of material values (for example another "_MainTex") without a material copy.</summary>
public sealed class MaterialPropertyBlock : MaterialProperties
{
    public bool isEmpty => IsEmptySet;

    public void Clear()
    {
        _floats.Clear();
        _vectors.Clear();
        _textures.Clear();
        version++;
    }
}
