namespace Game.Framework;

/// <summary>
/// Hands a world-space clip rectangle, <see cref="maskSize"/> scaled and moved by this object, to a list of
/// materials as "_UIClipRect", before the first frame and after every frame's updates.
/// </summary>
public class UIMask : Behaviour
{
    public Rect maskSize = new(0, 0, 100, 100);
    public Material[]? maskMaterials;

    [NonSerialized] Vector4 m_rect;

    /// <summary>The clip rectangle last handed out (x, y, width, height in world units).</summary>
    public Vector4 clipRect => m_rect;

    protected override void Start() => Clip();

    protected override void LateUpdate() => Clip();

    public void Clip()
    {
        var mats = maskMaterials;
        if (mats == null || mats.Length == 0) return;
        var s = transform.lossyScale;
        var p = transform.position;
        m_rect = new Vector4(maskSize.x * s.X + p.X, maskSize.y * s.Y + p.Y, maskSize.width * s.X, maskSize.height * s.Y);
        for (int i = 0; i < mats.Length; i++)
            if (mats[i].IsAlive()) mats[i].SetVector("_UIClipRect", m_rect);
    }
}
