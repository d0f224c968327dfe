namespace Bone2D;

// Draw order, flips, skins and the sorting and alpha settings passed down to the displays.
public sealed partial class Armature
{
    [NonSerialized] int[]? _unchanged;
    [NonSerialized] List<Slot?>? _depthSorted;

    public bool preMultiplyAlpha
    {
        get => m_PreMultiplyAlpha;
        set
        {
            m_PreMultiplyAlpha = value;
            var mats = textureFrames.IsAlive() ? textureFrames.materials : null;
            if (mats == null) return;
            foreach (var m in mats) { if (m.IsAlive()) m.SetInt("_BlendSrc", value ? 1 : 5); }
        }
    }

    public string sortingLayerName
    {
        get => m_SortingLayerName;
        set
        {
            m_SortingLayerName = value;
            foreach (var r in attachments)
            {
                if (!r.IsAlive()) continue;
                r.sortingLayerName = value;
                if (r.GetComponent<SpriteFrame>() is var sf && sf.IsAlive()) sf.sortingLayerName = value;
                else if (r.GetComponent<SpriteMesh>() is var sm && sm.IsAlive()) sm.sortingLayerName = value;
            }
            foreach (var son in sonArmatures)
                if (son.IsAlive()) son.sortingLayerName = value;
        }
    }

    public int sortingOrder
    {
        get => m_SortingOrder;
        set
        {
            m_SortingOrder = value;
            foreach (var r in attachments)
            {
                if (!r.IsAlive()) continue;
                r.sortingOrder = value;
                if (r.GetComponent<SpriteFrame>() is var sf && sf.IsAlive()) sf.sortingOrder = value;
                else if (r.GetComponent<SpriteMesh>() is var sm && sm.IsAlive()) sm.sortingOrder = value;
            }
            foreach (var son in sonArmatures)
                if (son.IsAlive()) son.sortingOrder = value;
        }
    }

    /// <summary>The slots sorted by world depth, nearest last drawn first; the slots in slot order until the first depth sort.</summary>
    public IReadOnlyList<Slot?> sortedSlots => (IReadOnlyList<Slot?>?)m_SortedSlots ?? slots;

    public int skinIndex
    {
        get => m_SkinIndex;
        set
        {
            int count = skins?.Length ?? 0;
            if (value < 0 || value == m_SkinIndex || value >= count) return;
            m_SkinIndex = value;
            var skin = skins![value];
            foreach (var s in slots)
            {
                if (!s.IsAlive()) continue;
                var t = s.transform;
                for (int i = 0; i < t.childCount; i++)
                {
                    var c = t.GetChild(i);
                    if (c.name == Slot.DefaultSkinContainer) continue;
                    c.gameObject.SetActive(c.name == skin);
                }
                s.FollowSkin();
                s.UpdateSlot();
            }
        }
    }

    public string? skinName
    {
        get => skins != null && m_SkinIndex >= 0 && m_SkinIndex < skins.Length ? skins[m_SkinIndex] : null;
        set
        {
            if (skins == null) return;
            int i = Array.IndexOf(skins, value);
            if (i >= 0) skinIndex = i;
        }
    }

    public bool flipX
    {
        get => m_FlipX;
        set
        {
            if (value == m_FlipX) return;
            m_FlipX = value;
            transform.Rotate(0f, 180f, 0f, Space.Self);
            ClampFlipAngles();
            ResetSlotZOrder();
        }
    }

    public bool flipY
    {
        get => m_FlipY;
        set
        {
            if (value == m_FlipY) return;
            m_FlipY = value;
            transform.Rotate(180f, 0f, 0f, Space.Self);
            ClampFlipAngles();
            ResetSlotZOrder();
        }
    }

    void ClampFlipAngles()
    {
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(ClampAngle(e.X, -360f, 360f), ClampAngle(e.Y, -360f, 360f), ClampAngle(e.Z, -720f, 720f));
    }

    /// <summary>
    /// Angles outside 90..270 are first brought to -180..180 (and so are limits above 180), then the angle is
    /// clamped to the limits.
    /// </summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < 90f || angle > 270f)
        {
            if (angle > 180f) angle -= 360f;
            if (max > 180f) max -= 360f;
            if (min > 180f) min -= 360f;
        }
        return Mathf.Clamp(angle, min, max);
    }

    /// <summary>The depth step between draw positions: negative unless exactly one of the flips is set.</summary>
    float DepthStep => (m_FlipX == m_FlipY ? -1f : 1f) * zSpace;

    /// <summary>Recomputes the draw order when any slot has a non-zero z offset; otherwise the order last applied stays.</summary>
    public void ForceSortAll()
    {
        m_OrderSlots.Clear();
        foreach (var s in slots)
            if (s.IsAlive() && s.z != 0) m_OrderSlots.Add(s);
        if (m_OrderSlots.Count == 0) return;
        CalculatZOrder();
    }

    /// <summary>
    /// Moves each offset slot its offset's number of places from its setup position and fills the other positions
    /// with the remaining slots in setup order. An offset whose target lies outside the slots or is already taken
    /// is ignored: that slot stays with the remaining ones.
    /// </summary>
    public void CalculatZOrder()
    {
        int count = slots.Length;
        if (m_NewSlotOrders == null || m_NewSlotOrders.Length != count) m_NewSlotOrders = new int[count];
        if (_unchanged == null || _unchanged.Length != count) _unchanged = new int[count];
        var orders = m_NewSlotOrders;
        var unchanged = _unchanged;
        Array.Fill(orders, -1);
        int next = 0, u = 0;
        foreach (var s in m_OrderSlots)
        {
            while (next < s.zOrder && next < count) unchanged[u++] = next++;
            if (next >= count) break;
            int target = next + s.z;
            if (target >= 0 && target < count && orders[target] == -1) orders[target] = next;
            else unchanged[u++] = next;
            next++;
        }
        while (next < count) unchanged[u++] = next++;
        for (int i = count - 1; i >= 0; i--)
            if (orders[i] == -1 && u > 0) orders[i] = unchanged[--u];

        if (m_isUGUI)
        {
            for (int i = 0; i < count; i++)
                if (orders[i] >= 0 && slots[orders[i]] is var s && s.IsAlive()) s.transform.SetSiblingIndex(i);
        }
        else
        {
            float step = DepthStep;
            for (int i = 0; i < count; i++)
            {
                if (orders[i] < 0 || !(slots[orders[i]] is var s && s.IsAlive())) continue;
                var p = s.transform.localPosition;
                s.transform.localPosition = new Vector3(p.X, p.Y, step * i);
            }
            SortSlotsByDepth();
        }
        m_OrderSlots.Clear();
    }

    /// <summary>The slots by world z, greatest first; a stable insertion sort into a reused list.</summary>
    void SortSlotsByDepth()
    {
        var list = _depthSorted ??= new List<Slot?>(slots.Length);
        list.Clear();
        m_SortedSlots = list;
        foreach (var s in slots)
        {
            float z = Depth(s);
            int j = list.Count;
            while (j > 0 && Depth(list[j - 1]) < z) j--;
            list.Insert(j, s);
        }

        static float Depth(Slot? s) => s.IsAlive() ? s.transform.position.Z : float.NegativeInfinity;
    }

    /// <summary>Puts every slot back at its setup position in the drawing order.</summary>
    public void ResetSlotZOrder()
    {
        if (slots == null || slots.Length == 0) return;
        if (m_isUGUI)
        {
            foreach (var s in slots)
                if (s.IsAlive()) s.transform.SetSiblingIndex(s.zOrder);
        }
        else
        {
            float step = DepthStep;
            foreach (var s in slots)
            {
                if (!s.IsAlive()) continue;
                var p = s.transform.localPosition;
                s.transform.localPosition = new Vector3(p.X, p.Y, step * (s.zOrder + 1));
                s.z = 0;
            }
            m_SortedSlots = null;
        }
        m_OrderSlots.Clear();
    }

    /// <summary>The first world display whose object has that name.</summary>
    public Renderer? GetAttachmentByName(string? attachmentName)
    {
        foreach (var r in attachments)
            if (r.IsAlive() && r.gameObject.name == attachmentName) return r;
        return null;
    }

    /// <summary>The first canvas display whose object has that name.</summary>
    public Graphic? GetUIAttachmentByName(string? attachmentName)
    {
        foreach (var g in uiAttachments)
            if (g.IsAlive() && g.gameObject.name == attachmentName) return g;
        return null;
    }
}
