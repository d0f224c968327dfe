namespace Game.Framework;

/// <summary>
/// An image that draws its picture <see cref="extend"/> canvas units smaller than its rectangle, about the
/// pivot, so the touch area reaches beyond the picture. A rectangle smaller than the extension is drawn whole.
/// </summary>
public class ExtendImage : Image
{
    [SerializeField] Vector2 m_Extend;

    public Vector2 extend
    {
        get => m_Extend;
        set { if (m_Extend == value) return; m_Extend = value; SetVerticesDirty(); }
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        base.OnPopulateMesh(vh);
        var r = rectTransform.rect;
        if (r.width < m_Extend.X || r.height < m_Extend.Y || r.width <= 0f || r.height <= 0f) return;
        float kx = (r.width - m_Extend.X) / r.width, ky = (r.height - m_Extend.Y) / r.height;
        if (kx == 1f && ky == 1f) return;
        var v = new UIVertex();
        for (int i = 0; i < vh.currentVertCount; i++)
        {
            vh.PopulateUIVertex(ref v, i);
            // Rectangle coordinates are relative to the pivot, so scaling them scales about it.
            v.position = new Vector3(v.position.X * kx, v.position.Y * ky, v.position.Z);
            vh.SetUIVertex(v, i);
        }
    }

    /// <summary>The sprite's size plus the extension, with the anchors collapsed.</summary>
    public override void SetNativeSize()
    {
        if (!sprite.IsAlive()) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(preferredWidth + m_Extend.X, preferredHeight + m_Extend.Y);
        SetAllDirty();
    }
}
