namespace Bone2D;

/// <summary>
/// One drawing place of an armature: the node under a bone that holds the alternative displays, of which at most
/// one is shown. The clips key <see cref="m_DisplayIndex"/>, <see cref="m_z"/> and <see cref="color"/>; the
/// armature calls <see cref="UpdateSlot"/> after every frame's sampling to switch the display, push the combined
/// colour into it and report the z offset for the draw-order pass.
/// </summary>
public sealed partial class Slot : Behaviour, IArmatureTicked
{
    public const string DefaultSkinContainer = "default";
    const string InstanceSuffix = " (Instance)";

    public Armature? armature;
    /// <summary>Setup draw position: the slot's index in the armature's slots.</summary>
    public int zOrder;
    public Color color = Color.white;
    [NonSerialized] SpriteFrame? m_SpriteFrame;
    [NonSerialized] SpriteMesh? m_SpriteMesh;
    [NonSerialized] SpriteRenderer? m_SpriteRenderer;
    [NonSerialized] UIFrame? m_UIFrame;
    [NonSerialized] UIMesh? m_UIMesh;
    [NonSerialized] Image? m_Image;
    [NonSerialized] Armature? m_Armature;
    [NonSerialized] GameObject? m_CurrentDisplay;
    [NonSerialized] int __z;
    /// <summary>Animated z offset: places forward (+) or back (-) in the drawing order.</summary>
    public float m_z;
    [NonSerialized] int __displayIndex;
    /// <summary>Animated display index; applied only when within 0.0001 of an integer.</summary>
    public float m_DisplayIndex;
    public BlendMode m_blendMode = BlendMode.Normal;
    /// <summary>When set, the slot copies this node's pose after every frame.</summary>
    public Transform? inheritSlot;

    int IArmatureTicked.TickSlot { get; set; } = -1;

    public GameObject? currentDisplay => m_CurrentDisplay;
    public Armature? childArmature => m_Armature;
    public SpriteFrame? spriteFrame => m_SpriteFrame;
    public SpriteMesh? spriteMesh => m_SpriteMesh;
    public SpriteRenderer? spriteRenderer => m_SpriteRenderer;
    public UIFrame? uiFrame => m_UIFrame;
    public UIMesh? uiMesh => m_UIMesh;
    public Image? image => m_Image;

    public int z
    {
        get => __z;
        set { __z = value; m_z = value; }
    }

    public int displayIndex
    {
        get => __displayIndex;
        set
        {
            int old = __displayIndex;
            m_DisplayIndex = value;
            __displayIndex = value;
            m_CurrentDisplay = null;
            var container = Container();
            if (!container.IsAlive() || container.childCount == 0) return;
            int n = container.childCount;
            if (old >= 0 && old < n) container.GetChild(old).gameObject.SetActive(false);
            if (value >= 0 && value < n)
            {
                var shown = container.GetChild(value).gameObject;
                shown.SetActive(true);
                m_CurrentDisplay = shown;
            }
            UpdateCurrentDisplay();
        }
    }

    public BlendMode blendMode
    {
        get => m_blendMode;
        set
        {
            m_blendMode = value;
            if (armature.IsAlive()) ApplyBlendMode();
        }
    }

    bool HasSkinContainers => armature.IsAlive() && armature.skins != null && armature.skins.Length >= 2;

    /// <summary>The node whose children are the displays: the current skin's container (or "default") with two or more skins, else the slot node.</summary>
    Transform? Container()
    {
        if (!HasSkinContainers) return transform;
        var skin = armature!.skinName;
        var named = skin != null ? FindChild(skin) : null;
        return named.IsAlive() ? named : FindChild(DefaultSkinContainer);
    }

    Transform? FindChild(string childName)
    {
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (string.Equals(c.name, childName, StringComparison.Ordinal)) return c;
        }
        return null;
    }

    protected override void OnEnable() => ArmatureService.Current.Slots.Add(this);
    protected override void OnDisable() => ArmatureService.Current.Slots.Remove(this);

    protected override void Start()
    {
        blendMode = m_blendMode;
        __z = 0;
        __displayIndex = (int)m_DisplayIndex;
        UpdateCurrentDisplay();
        UpdateDisplayColor();
    }

    void IArmatureTicked.ArmatureTick()
    {
        if (inheritSlot.IsAlive()) UpdateSlotByInheritSlot();
    }

    /// <summary>
    /// After the armature's skin changed: the new skin's container shows the display at the applied index (its
    /// other displays hidden, as they may still show an index applied under another skin), and that display
    /// becomes the current one, so that colours and pictures set next reach what is seen.
    /// </summary>
    internal void FollowSkin()
    {
        if (HasSkinContainers && __displayIndex >= 0 && Container() is var container && container.IsAlive())
            for (int i = 0; i < container.childCount; i++) container.GetChild(i).gameObject.SetActive(i == __displayIndex);
        UpdateCurrentDisplay();
    }

    /// <summary>Finds the shown display and which kind it is.</summary>
    public void UpdateCurrentDisplay()
    {
        m_CurrentDisplay = null;
        m_SpriteFrame = null;
        m_SpriteMesh = null;
        m_SpriteRenderer = null;
        m_UIFrame = null;
        m_UIMesh = null;
        m_Image = null;
        m_Armature = null;
        if (!armature.IsAlive()) return;
        if (__displayIndex < 0 || transform.childCount == 0)
        {
            if (HasSkinContainers)
                for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(false);
            return;
        }
        var container = Container();
        if (!container.IsAlive() || container.childCount == 0 || __displayIndex >= container.childCount) return;
        var display = container.GetChild(__displayIndex).gameObject;
        m_CurrentDisplay = display;
        if (armature.isUGUI)
        {
            if ((m_UIFrame = display.GetComponent<UIFrame>()).IsAlive()) return;
            if ((m_UIMesh = display.GetComponent<UIMesh>()).IsAlive()) return;
            if ((m_Image = display.GetComponent<Image>()).IsAlive()) return;
        }
        else
        {
            if ((m_SpriteFrame = display.GetComponent<SpriteFrame>()).IsAlive()) return;
            if ((m_SpriteMesh = display.GetComponent<SpriteMesh>()).IsAlive()) return;
            if ((m_SpriteRenderer = display.GetComponent<SpriteRenderer>()).IsAlive()) return;
        }
        m_Armature = display.GetComponent<Armature>();
    }

    /// <summary>Applies the animated display index and z offset, and pushes the colour into the display.</summary>
    public void UpdateSlot()
    {
        float i = MathF.Round(m_DisplayIndex);
        if (transform.childCount > 0 && MathF.Abs(m_DisplayIndex - i) <= 0.0001f && (int)i != __displayIndex)
        {
            var container = Container();
            if (container.IsAlive() && container.childCount > 0)
            {
                int n = container.childCount, next = (int)i;
                if (__displayIndex >= 0 && __displayIndex < n) container.GetChild(__displayIndex).gameObject.SetActive(false);
                if (next >= 0 && next < n) container.GetChild(next).gameObject.SetActive(true);
                __displayIndex = next;
                UpdateCurrentDisplay();
            }
        }
        UpdateDisplayColor();
        float k = MathF.Round(m_z);
        if (MathF.Abs(m_z - k) <= 0.0001f && (int)k != __z) __z = (int)k;
    }

    /// <summary>Gives the shown display the slot colour times the armature colour (a nested armature: the slot colour times its parent chain).</summary>
    public void UpdateDisplayColor()
    {
        var arm = armature;
        if (!arm.IsAlive()) return;
        var c = color * arm.color;
        bool pre = arm.preMultiplyAlpha;
        if (m_SpriteFrame.IsAlive())
        {
            if (!m_SpriteFrame.gameObject.activeSelf) return;
            m_SpriteFrame.preMultiplyAlpha = pre;
            m_SpriteFrame.color = c;
            m_SpriteFrame.UpdateFrame();
        }
        else if (m_UIFrame.IsAlive())
        {
            if (!m_UIFrame.gameObject.activeSelf) return;
            m_UIFrame.preMultiplyAlpha = pre;
            m_UIFrame.color = c;
            m_UIFrame.UpdateFrame();
        }
        else if (m_SpriteMesh.IsAlive())
        {
            if (!m_SpriteMesh.gameObject.activeSelf) return;
            m_SpriteMesh.preMultiplyAlpha = pre;
            m_SpriteMesh.color = c;
            m_SpriteMesh.UpdateMesh();
        }
        else if (m_UIMesh.IsAlive())
        {
            if (!m_UIMesh.gameObject.activeSelf) return;
            m_UIMesh.preMultiplyAlpha = pre;
            m_UIMesh.color = c;
            m_UIMesh.UpdateMesh();
            m_UIMesh.FitRectToMesh();
        }
        else if (m_SpriteRenderer.IsAlive())
        {
            if (!m_SpriteRenderer.gameObject.activeSelf) return;
            m_SpriteRenderer.color = Premultiplied(c, pre);
        }
        else if (m_Image.IsAlive())
        {
            if (!m_Image.gameObject.activeSelf) return;
            m_Image.color = Premultiplied(c, pre);
        }
        else if (m_Armature.IsAlive())
        {
            var chain = color;
            for (var p = m_Armature.parentArmature; p.IsAlive(); p = p.parentArmature) chain *= p.color;
            m_Armature.color = chain;
        }
    }

    static Color Premultiplied(Color c, bool pre) => pre ? new Color(c.r * c.a, c.g * c.a, c.b * c.a, c.a) : c;

    void ApplyBlendMode()
    {
        bool normal = m_blendMode == BlendMode.Normal;
        if (armature!.isUGUI)
        {
            foreach (var g in GetComponentsInChildren<Graphic>(true))
            {
                var mat = g.material;
                if (!mat.IsAlive()) continue;
                if (!normal)
                {
                    if (!mat.name.Contains(InstanceSuffix, StringComparison.Ordinal))
                        g.material = mat = new Material(mat) { name = mat.name + InstanceSuffix };
                    mat.SetFloat("_BlendSrc", GetSrcFactor());
                    mat.SetFloat("_BlendDst", GetDstFactor());
                }
                else if (AtlasMaterialOf(mat) is var shared && shared.IsAlive()) g.material = shared;
            }
        }
        else
        {
            foreach (var r in GetComponentsInChildren<Renderer>(true))
            {
                var mat = r.sharedMaterial;
                if (!mat.IsAlive()) continue;
                if (!normal)
                {
                    var own = r.material;
                    own.SetFloat("_BlendSrc", GetSrcFactor());
                    own.SetFloat("_BlendDst", GetDstFactor());
                }
                else if (AtlasMaterialOf(mat) is var shared && shared.IsAlive()) r.sharedMaterial = shared;
            }
        }
    }

    /// <summary>For a material copy ("name (Instance)"), the atlas material it was copied from; null otherwise or when none matches.</summary>
    Material? AtlasMaterialOf(Material mat)
    {
        int at = mat.name.IndexOf(InstanceSuffix, StringComparison.Ordinal);
        if (at < 1) return null;
        var baseName = mat.name[..at];
        var frames = armature!.textureFrames;
        var mats = frames.IsAlive() ? frames.materials : null;
        if (mats == null) return null;
        foreach (var m in mats)
            if (m.IsAlive() && m.name == baseName) return m;
        return null;
    }

    /// <summary>Gives the slot node the pose of <see cref="inheritSlot"/> as seen from the slot's parent; the slot keeps its own local z.</summary>
    public void UpdateSlotByInheritSlot()
    {
        var src = inheritSlot;
        if (!src.IsAlive()) return;
        var parent = transform.parent;
        var m = src.localToWorldMatrix;
        if (parent.IsAlive()) m *= parent.worldToLocalMatrix;
        if (!Matrix4x4.Decompose(m, out var scale, out var rotation, out var position)) return;
        transform.localScale = scale;
        transform.localRotation = rotation;
        transform.localPosition = new Vector3(position.X, position.Y, transform.localPosition.Z);
    }
}
