namespace Game.Interaction;

/// <summary>Keeps a UI element inside the screen every frame (world position clamped, z set to 0).</summary>
public class UGUIDragTools : Behaviour
{
    [NonSerialized] public RectTransform? rt;
    [NonSerialized] public Vector3 pos;
    public Vector3 offset;
    /// <summary>Extra room below, in world units.</summary>
    public float down;
    public float minWidth, maxWidth, minHeight, maxHeight;
    public float rangeX, rangeY;

    protected override void Start()
    {
        rt = transform as RectTransform;
        pos = transform.position;
        if (!rt.IsAlive()) return;
        var size = rt.rect.size;
        SetLimits(Screen.width, Screen.height, size.X, size.Y);
    }

    /// <summary>The limits for a screen of <paramref name="screenW"/> × <paramref name="screenH"/> pixels and an element of <paramref name="w"/> × <paramref name="h"/>.</summary>
    protected virtual void SetLimits(float screenW, float screenH, float w, float h)
    {
        minWidth = (w - screenW) * 0.01f * 0.5f;
        maxWidth = (screenW - w) * 0.01f * 0.5f;
        minHeight = (h - 600f) * 0.01f * 0.5f - down;
        maxHeight = (screenH - h) * 0.01f * 0.5f;
    }

    protected override void Update()
    {
        var p = transform.position;
        rangeX = Mathf.Clamp(p.X, minWidth, maxWidth);
        rangeY = Mathf.Clamp(p.Y, minHeight, maxHeight);
        transform.position = new Vector3(rangeX, rangeY, 0f);
    }
}
