namespace Engine;

/// <summary>
/// The base of everything a camera draws in the world. Draw order: sorting layer, then sorting order, then
/// distance from the camera (farther first), then the order in which renderers were enabled. A camera draws a
/// renderer only when the object's layer is in its culling mask.
/// Materials: <see cref="sharedMaterial"/> may be shared by many renderers; the first read of
/// <see cref="material"/> gives this renderer its own copy (named "… (Instance)") and keeps it.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] Material?[] _materials = { null };
    [SerializeField] string _sortingLayerName = "Default";
    [SerializeField] int _sortingOrder;
    [SerializeField] MaterialPropertyBlock? _block;
    [NonSerialized] Material?[]? _owned;
    internal int _seq;
    internal int _sortingLayerValue = -1;

    // ---- sorting --------------------------------------------------------------------------

    public string sortingLayerName
    {
        get => _sortingLayerName;
        set { _sortingLayerName = string.IsNullOrEmpty(value) ? "Default" : value; _sortingLayerValue = -1; }
    }

    /// <summary>The sorting layer's rank in the draw order of sorting layers.</summary>
    public int sortingLayerID
    {
        get => SortingLayerValue;
        set
        {
            var layers = EngineContext.Current.SortingLayers;
            if (value >= 0 && value < layers.Count) sortingLayerName = layers[value];
        }
    }

    public int sortingOrder { get => _sortingOrder; set => _sortingOrder = value; }

    internal int SortingLayerValue
    {
        get
        {
            if (_sortingLayerValue < 0) _sortingLayerValue = SortingLayer.GetLayerValueFromName(_sortingLayerName);
            return _sortingLayerValue;
        }
    }

    // ---- materials ------------------------------------------------------------------------

    /// <summary>The material used by default when none is set.</summary>
    internal virtual Material DefaultMaterial => RenderService.Current.DefaultSpriteMaterial;

    public Material sharedMaterial
    {
        get => (_materials.Length > 0 ? _materials[0] : null) ?? DefaultMaterial;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            _materials[0] = value;
        }
    }

    public Material[] sharedMaterials
    {
        get
        {
            var r = new Material[_materials.Length];
            for (int i = 0; i < r.Length; i++) r[i] = _materials[i] ?? DefaultMaterial;
            return r;
        }
        set { _materials = value == null ? new Material?[] { null } : (Material?[])value.Clone(); _owned = null; }
    }

    /// <summary>This renderer's own material; made as a copy of the shared one on first access.</summary>
    public Material material
    {
        get => Instanced(0);
        set
        {
            sharedMaterial = value;
            EnsureOwned(1)[0] = value;
        }
    }

    public Material[] materials
    {
        get
        {
            var r = new Material[_materials.Length];
            for (int i = 0; i < r.Length; i++) r[i] = Instanced(i);
            return r;
        }
        set
        {
            sharedMaterials = value;
            var owned = EnsureOwned(_materials.Length);
            for (int i = 0; i < _materials.Length; i++) owned[i] = _materials[i];
        }
    }

    Material?[] EnsureOwned(int n)
    {
        if (_owned == null || _owned.Length < Math.Max(n, _materials.Length)) Array.Resize(ref _owned, Math.Max(n, _materials.Length));
        return _owned;
    }

    Material Instanced(int slot)
    {
        if (slot >= _materials.Length) Array.Resize(ref _materials, slot + 1);
        var shared = _materials[slot] ?? DefaultMaterial;
        var owned = EnsureOwned(slot + 1);
        if (owned[slot] != null && ReferenceEquals(owned[slot], shared)) return shared;
        var copy = new Material(shared) { name = shared.name + " (Instance)" };
        _materials[slot] = copy;
        owned[slot] = copy;
        return copy;
    }

    internal Material MaterialAt(int slot) =>
        (slot < _materials.Length ? _materials[slot] : _materials.Length > 0 ? _materials[^1] : null) ?? DefaultMaterial;

    internal int MaterialCount => Math.Max(1, _materials.Length);

    // ---- property block -------------------------------------------------------------------

    /// <summary>Copies the block's values as this renderer's overrides; null or an empty block clears them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties == null || properties.isEmpty) { _block = null; return; }
        _block ??= new MaterialPropertyBlock();
        _block.CopyValuesFrom(properties);
    }

    /// <summary>Copies this renderer's overrides into <paramref name="dest"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock dest)
    {
        if (_block == null) dest.Clear();
        else dest.CopyValuesFrom(_block);
    }

    public bool HasPropertyBlock() => _block != null;

    internal MaterialPropertyBlock? Block => _block;

    /// <summary>A copy gets its own property block (blocks are values of one renderer, not shared assets).</summary>
    protected internal override void OnCloned(Component source)
    {
        if (_block == null) return;
        var own = new MaterialPropertyBlock();
        own.CopyValuesFrom(_block);
        _block = own;
    }

    // ---- drawing --------------------------------------------------------------------------

    /// <summary>The world-space box of what this renderer draws.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>The point whose distance from the camera sorts this renderer.</summary>
    internal virtual Vector3 SortPoint => transform.position;

    internal abstract void Draw(DrawContext dc);

    protected override void OnEnable() => RenderService.Current.Register(this);
    protected override void OnDisable() => RenderService.Current.Unregister(this);

    /// <summary>A world box around local points transformed by the object's matrix.</summary>
    internal static Bounds WorldBounds(in Matrix4x4 m, Vector3 min, Vector3 max)
    {
        var b = new Bounds(Vector3.Transform(min, m), Vector3.Zero);
        for (int i = 1; i < 8; i++)
            b.Encapsulate(Vector3.Transform(new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z), m));
        return b;
    }
}
