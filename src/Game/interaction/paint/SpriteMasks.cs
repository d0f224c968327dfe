namespace Game.Interaction;

/// <summary>The flat pose of masks: world position, world rotation and overall scale.</summary>
internal static class MaskPose
{
    public static Matrix4x4 Of(Transform t) =>
        Matrix4x4.CreateScale(t.lossyScale) * Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);

    /// <summary>The two transformed corners (x, y) and (x + width, y + height) of a rectangle in the object's space.</summary>
    public static Vector4 Corners(in Matrix4x4 m, Rect r)
    {
        var a = Vector3.Transform(new Vector3(r.x, r.y, 0), m);
        var b = Vector3.Transform(new Vector3(r.x + r.width, r.y + r.height, 0), m);
        return new Vector4(a.X, a.Y, b.X, b.Y);
    }
}

/// <summary>
/// Clips sprites to a rectangle: hands the world corners of <see cref="maskSize"/> (in this object's space) to its
/// materials as "_MaskClip", before the first frame and, while <see cref="updateAlways"/>, after every frame's
/// updates. The materials' shader ("Sprites/MaskClip") hides what lies outside.
/// </summary>
public class SpriteMask : Behaviour
{
    public Rect maskSize = new(0, 0, 1, 1);
    public List<Material>? maskMaterials;
    public bool updateAlways = true;

    [NonSerialized] Vector4 m_ClipRect;

    /// <summary>The rectangle last sent.</summary>
    public Vector4 clipRect => m_ClipRect;

    protected override void Start() => UpdateClip();

    protected override void LateUpdate()
    {
        if (updateAlways) UpdateClip();
    }

    public void UpdateClip()
    {
        var mats = maskMaterials;
        if (mats == null) return;
        m_ClipRect = MaskPose.Corners(MaskPose.Of(transform), maskSize);
        for (int i = 0; i < mats.Count; i++)
            if (mats[i].IsAlive()) mats[i].SetVector("_MaskClip", m_ClipRect);
    }
}

/// <summary>
/// Clips sprites to two rectangles and an optional mask picture: "_ClipRect" is where the picture (and the mask
/// texture) lies, "_ClipRect2" the mask rectangle <see cref="maskSize"/>, both from this object's space; "_MaskTex"
/// the mask picture. Sent before the first frame and after every frame's updates.
/// </summary>
public class SpriteTextureRectMask : Behaviour
{
    public Rect maskSize = new(0, 0, 1, 1);
    public Rect textureSize = new(0, 0, 1, 1);
    public List<Material>? maskMaterials;
    /// <summary>Send "_ClipRect" as position and size, unrotated, instead of two corners.</summary>
    public bool isTextureMask;
    public Texture? maskTexture;

    [NonSerialized] Vector4 m_TextureRect, m_rect;

    public Vector4 textureRect => m_TextureRect;
    public Vector4 maskRect => m_rect;

    protected override void Start() => Clip();

    protected override void LateUpdate() => Clip();

    public void Clip()
    {
        var mats = maskMaterials;
        if (mats == null) return;
        var m = MaskPose.Of(transform);
        if (isTextureMask)
        {
            var p = transform.position;
            var s = transform.lossyScale;
            m_TextureRect = new Vector4(textureSize.x * s.X + p.X, textureSize.y * s.Y + p.Y, textureSize.width * s.X, textureSize.height * s.Y);
        }
        else m_TextureRect = MaskPose.Corners(m, textureSize);
        m_rect = MaskPose.Corners(m, maskSize);
        bool withTexture = maskTexture.IsAlive();
        for (int i = 0; i < mats.Count; i++)
        {
            var mat = mats[i];
            if (!mat.IsAlive()) continue;
            mat.SetVector("_ClipRect", m_TextureRect);
            mat.SetVector("_ClipRect2", m_rect);
            if (withTexture) mat.SetTexture("_MaskTex", maskTexture);
        }
    }
}

/// <summary>What the two mask tweeners share: a tween of the mask's rectangle to <see cref="targetRect"/>.</summary>
public abstract class MaskTweenerBase : Behaviour
{
    public Rect targetRect;
    public float tweenTime = 1f;
    public float tweenDelay;
    public SceneEvent OnComplete = new();

    public abstract Rect getMaskRect();
    public abstract void setMaskRect(Rect r);

    /// <summary>Tweens the mask's rectangle to <see cref="targetRect"/> in <see cref="tweenTime"/> s after <see cref="tweenDelay"/>, linear.</summary>
    public void play() => play(tweenTime, Ease.Linear);

    /// <summary>The same tween with its own duration and easing (the delay stays <see cref="tweenDelay"/>).</summary>
    public void play(float time, Ease e)
    {
        var from = getMaskRect();
        var to = targetRect;
        Tween.To(() => 0f, k => setMaskRect(Lerp(from, to, k)), 1f, time)
            .SetDelay(tweenDelay)
            .SetEase(e)
            .OnStart(() => from = getMaskRect())
            .OnComplete(() => OnComplete.Invoke())
            .SetTarget(this);
    }

    static Rect Lerp(Rect a, Rect b, float k) =>
        new(a.x + (b.x - a.x) * k, a.y + (b.y - a.y) * k, a.width + (b.width - a.width) * k, a.height + (b.height - a.height) * k);
}

/// <summary>Tweens the rectangle of a <see cref="SpriteMask"/> (found on the same object when not set).</summary>
public class SpriteMaskTweener : MaskTweenerBase
{
    public SpriteMask? mask;

    protected override void Start()
    {
        if (!mask.IsAlive()) mask = GetComponent<SpriteMask>();
    }

    public override Rect getMaskRect() => mask.IsAlive() ? mask.maskSize : default;

    public override void setMaskRect(Rect r)
    {
        if (mask.IsAlive()) mask.maskSize = r;
    }
}

/// <summary>Tweens the mask rectangle of a <see cref="SpriteTextureRectMask"/> (found on the same object when not set).</summary>
public class SpriteTextureRectMaskTweener : MaskTweenerBase
{
    public SpriteTextureRectMask? mask;

    protected override void Start()
    {
        if (!mask.IsAlive()) mask = GetComponent<SpriteTextureRectMask>();
    }

    public override Rect getMaskRect() => mask.IsAlive() ? mask.maskSize : default;

    public override void setMaskRect(Rect r)
    {
        if (mask.IsAlive()) mask.maskSize = r;
    }
}

/// <summary>A marker on painting props; it has no behaviour.</summary>
public class PaintTool : Behaviour { }
