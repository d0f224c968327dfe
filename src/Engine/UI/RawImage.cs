/*
 * Draws a texture as one tinted quad over the whole rectangle, with the corners of the UV
 * rectangle as texture coordinates.
 */
namespace Engine;

/// <summary>Shows any texture (a photo, a render texture) in its rectangle; <see cref="uvRect"/> picks the part shown.</summary>
public sealed class RawImage : Graphic
{
    [SerializeField] Texture? _texture;
    [SerializeField] Rect _uvRect = new(0, 0, 1, 1);

    public Texture? texture { get => _texture; set { if (_texture == value) return; _texture = value; SetAllDirty(); } }
    public Rect uvRect { get => _uvRect; set { _uvRect = value; SetVerticesDirty(); } }

    /// <summary>
    /// A missing or destroyed texture falls back to the base graphic's.
    /// </summary>
    public override Texture mainTexture => _texture.IsAlive() ? _texture! : base.mainTexture;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = rectTransform.rect;
        vh.AddQuad(new Vector3(r.xMin, r.yMin, 0), new Vector3(r.xMax, r.yMax, 0), color, _uvRect.min, _uvRect.max);
    }

    public override void SetNativeSize()
    {
        if (_texture == null) return;
        var rt = rectTransform;
        // With both anchors equal, sizeDelta is the whole size: a 200×100 texture with a uvRect
        // 0.5 wide and 1 high gives 100×100.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(_texture.width * _uvRect.width, _texture.height * _uvRect.height);
    }
}
