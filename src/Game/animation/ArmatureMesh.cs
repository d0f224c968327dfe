using Game;

namespace Bone2D;

/// <summary>
/// Draws a world armature as one mesh: after every frame the current displays' meshes are merged in draw order,
/// with one sub-mesh per run of displays sharing a material; the displays' own renderers are switched off.
/// On a canvas-mode armature it merges nothing and removes itself.
/// </summary>
public sealed class ArmatureMesh : Behaviour, IArmatureTicked
{
    [NonSerialized] Armature? _armature;
    [NonSerialized] Mesh? _mesh;
    [NonSerialized] MeshRenderer? _meshRenderer;
    [NonSerialized] MeshFilter? _meshFilter;
    [NonSerialized] readonly List<List<CombineInstance>> _combines = new();
    [NonSerialized] readonly List<Material> _mats = new();
    [NonSerialized] bool _hidePending;

    int IArmatureTicked.TickSlot { get; set; } = -1;

    protected override void OnEnable() => ArmatureService.Current.Meshes.Add(this);
    protected override void OnDisable() => ArmatureService.Current.Meshes.Remove(this);

    protected override void Start()
    {
        _armature = GetComponent<Armature>();
        if (!_armature.IsAlive()) return;
        if (_armature.isUGUI)
        {
            Destroy(this);
            return;
        }
        _meshRenderer = gameObject.GetOrAddComponent<MeshRenderer>();
        _meshFilter = gameObject.GetOrAddComponent<MeshFilter>();
        _mesh = new Mesh { name = "ArmatureMesh" };
        // The slots find their current displays in their own first-frame set-up, which may come after this one:
        // the displays are hidden at the first merge.
        _hidePending = true;
    }

    protected override void OnDestroy()
    {
        if (_mesh.IsAlive()) DestroyImmediate(_mesh);
        _mesh = null;
    }

    /// <summary>Hides the displays' own renderers.</summary>
    public void Init()
    {
        if (_armature.IsAlive()) DisplayEnable(_armature, false);
    }

    /// <summary>Switches the mesh renderers of the current displays (nested armatures included) on or off.</summary>
    public void DisplayEnable(Armature armature, bool flag)
    {
        foreach (var slot in armature.slots)
        {
            if (!slot.IsAlive()) continue;
            if (slot.childArmature is var nested && nested.IsAlive()) { DisplayEnable(nested, flag); continue; }
            if (slot.currentDisplay.IsAlive() && slot.currentDisplay.GetComponent<MeshRenderer>() is var r && r.IsAlive()) r.enabled = flag;
        }
    }

    /// <summary>Collects the current displays' meshes in draw order into one list per run of a material.</summary>
    public void CollectMesh(Armature armature, List<List<CombineInstance>> combines, List<Material> mats)
    {
        var toLocal = transform.worldToLocalMatrix;
        foreach (var slot in armature.sortedSlots)
        {
            var display = slot.IsAlive() ? slot.currentDisplay : null;
            if (!display.IsAlive()) continue;
            if (slot!.childArmature is var nested && nested.IsAlive()) { CollectMesh(nested, combines, mats); continue; }
            var r = display.GetComponent<MeshRenderer>();
            if (!r.IsAlive()) continue;
            var mat = r.sharedMaterial;
            if (!mat.IsAlive()) continue;
            if (mats.Count == 0 || !ReferenceEquals(mats[^1], mat)) mats.Add(mat);
            if (combines.Count < mats.Count) combines.Add(new List<CombineInstance>());
            if (display.GetComponent<MeshFilter>() is var f && f.IsAlive() && f.sharedMesh is var m && m.IsAlive())
                combines[^1].Add(new CombineInstance { mesh = m, transform = display.transform.localToWorldMatrix * toLocal });
        }
    }

    void IArmatureTicked.ArmatureTick()
    {
        if (!_armature.IsAlive() || !_mesh.IsAlive()) return;
        if (_hidePending)
        {
            _hidePending = false;
            Init();
        }
        _mesh.Clear();
        _combines.Clear();
        _mats.Clear();
        CollectMesh(_armature, _combines, _mats);
        if (_mats.Count == 1) _mesh.CombineMeshes(_combines[0].ToArray(), true, true);
        else if (_mats.Count > 1)
        {
            var parts = new CombineInstance[_mats.Count];
            for (int i = 0; i < parts.Length; i++)
            {
                var sub = new Mesh();
                sub.CombineMeshes(_combines[i].ToArray(), true, true);
                parts[i] = new CombineInstance { mesh = sub, transform = Matrix4x4.Identity };
            }
            _mesh.CombineMeshes(parts, false, false);
            foreach (var p in parts) DestroyImmediate(p.mesh);
        }
        _mesh.RecalculateBounds();
        _meshFilter!.sharedMesh = _mesh;
        if (_mats.Count > 0) _meshRenderer!.sharedMaterials = _mats.ToArray();
    }
}
