using Game.Framework;

namespace Game.Interaction;

/// <summary>
/// Takes pictures of chosen scene objects: the listed objects move to the "ScreenShot" layer for one off-screen
/// render of <see cref="renderCamera"/>, a rectangle of that render becomes a new texture, and the picture goes to
/// the sprite and painter outputs (scaled once so that 100 pixels per unit show at screen size) and to the caller.
/// </summary>
public sealed class ScreenCaptureRect : Behaviour
{
    public const string CaptureLayerName = "ScreenShot";

    /// <summary>Offset of the centred capture rectangle, in screen pixels.</summary>
    public Vector2 captureOffset;
    /// <summary>Size of the centred capture rectangle in world units (× 100 gives screen pixels).</summary>
    public Vector2 captureSize = new(0.5f, 0.5f);
    public Camera? renderCamera;
    /// <summary>When present and active, its first child marks the top-left corner and its second child the bottom-right one.</summary>
    public GameObject? m_camereZone;
    public RenderTexturePainter? outPutPainter;
    public SpriteRenderer? outPutSprite;
    public List<RenderTexturePainter>? outPutPainters;
    public List<SpriteRenderer>? outPutSprites;
    public List<GameObject>? captureList;

    [NonSerialized] readonly List<GameObject> _captureList = new();
    // Every object of the listed hierarchies and the layer it had before the capture, in walk order.
    [NonSerialized] readonly List<GameObject> _captureNodes = new();
    [NonSerialized] readonly List<int> _captureListLayer = new();
    [NonSerialized] readonly Dictionary<string, int> _alphaDic = new();
    [NonSerialized] bool scaleOnce;
    // The picture the outputs show and the sprite made of it; freed when the outputs take the next one.
    [NonSerialized] Texture2D? m_shown;
    [NonSerialized] Sprite? m_shownSprite;

    protected override void Awake()
    {
        if (captureList != null) _captureList.AddRange(captureList);
    }

    public void AddCaptureTarget(GameObject target)
    {
        if (target.IsAlive()) _captureList.Add(target);
    }

    public void AddCaptureTarget(Transform target)
    {
        if (target.IsAlive()) _captureList.Add(target.gameObject);
    }

    public void ClearAllCaptureTarget()
    {
        _captureList.Clear();
        scaleOnce = false;
    }

    /// <summary>Renders the listed objects and returns the picture; nothing when the list is empty or nothing of the rectangle is on the screen.</summary>
    public Texture2D? Capture()
    {
        if (_captureList.Count == 0) return null;
        int shot = LayerMask.NameToLayer(CaptureLayerName);
        foreach (var target in _captureList)
            if (target.IsAlive()) MoveToLayer(target.transform, shot);
        try
        {
            return Test();
        }
        finally
        {
            // Every object goes back to the layer it had itself. Backwards, so that an object met twice (listed
            // twice, or inside another listed object) ends on the layer of its first visit, not the capture layer.
            for (int i = _captureNodes.Count - 1; i >= 0; i--)
                if (_captureNodes[i].IsAlive()) _captureNodes[i].layer = _captureListLayer[i];
            _captureNodes.Clear();
            _captureListLayer.Clear();
        }
    }

    void MoveToLayer(Transform node, int layer)
    {
        _captureNodes.Add(node.gameObject);
        _captureListLayer.Add(node.gameObject.layer);
        node.gameObject.layer = layer;
        for (int i = 0; i < node.childCount; i++) MoveToLayer(node.GetChild(i), layer);
    }

    /// <summary>
    /// Copies a rectangle (screen pixels, origin bottom-left) of the current render target, or of the screen
    /// picture when none is set, into a new texture; nothing when the rectangle misses the target.
    /// </summary>
    public Texture2D? Capture(Rect rect)
    {
        var rt = RenderTexture.active;
        var area = rt.IsAlive() ? rect.ClippedTo(rt.width, rt.height) : rect.ClippedTo(Screen.width, Screen.height);
        if (area.width < 1f || area.height < 1f) return null;
        var tex = new Texture2D((int)area.width, (int)area.height, TextureFormat.RGBA32, false) { name = "Capture" };
        tex.ReadPixels(area, 0, 0);
        tex.Apply();
        return tex;
    }

    /// <summary>The capture proper: the rectangle, the off-screen render and the hand-out to the outputs.</summary>
    public Texture2D? Test()
    {
        var cam = renderCamera.IsAlive() ? renderCamera : Camera.main;
        if (!cam.IsAlive())
        {
            Log.Warning($"{name}: no camera to capture with");
            return null;
        }
        var rect = CaptureRectangle(cam);
        if (rect.width < 1f || rect.height < 1f) return null;
        var tex = CaptureCamera(cam, rect);
        HandOut(tex);
        if (!scaleOnce)
        {
            float fx = Native2dScreenUtil.GetScreenWidth() * 100f / Screen.width;
            float fy = Native2dScreenUtil.GetScreenHeight() * 100f / Screen.height;
            ForEachOutput(t => t.localScale = new Vector3(t.localScale.X * fx, t.localScale.Y * fy, t.localScale.Z));
        }
        scaleOnce = true;
        return tex;
    }

    /// <summary>The capture rectangle in screen pixels, cut to the screen: the camera zone's, else the centred one.</summary>
    public Rect CaptureRectangle(Camera cam)
    {
        Rect r;
        if (m_camereZone.IsAlive() && m_camereZone.activeInHierarchy && m_camereZone.transform.childCount >= 2)
        {
            var a = cam.WorldToScreenPoint(m_camereZone.transform.GetChild(0).position);
            var b = cam.WorldToScreenPoint(m_camereZone.transform.GetChild(1).position);
            r = new Rect(a.X, b.Y, b.X - a.X, a.Y - b.Y);
        }
        else
        {
            var s = captureSize * 100f;
            var m = cam.WorldToScreenPoint(transform.position);
            r = new Rect(m.X - s.X / 2f + captureOffset.X, m.Y - s.Y / 2f + captureOffset.Y, s.X, s.Y);
        }
        return r.ClippedTo(Screen.width, Screen.height);
    }

    /// <summary>Renders the camera off screen and cuts out the rectangle as a new texture.</summary>
    public Texture2D CaptureCamera(Camera cam, Rect rect)
    {
        var tex = ScreenCapture.CaptureCamera(cam, rect, new Color(1f, 1f, 1f, 0f));
        tex.name = "Capture";
        tex.Compress(false);
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// The share of visible pixels in a new capture against the count first stored under <paramref name="key"/>:
    /// 1 on the first call (or while the stored count is 0), falling as pixels are erased.
    /// </summary>
    public float CaculateTransparentPercent(string key)
    {
        var tex = Capture();
        if (!tex.IsAlive()) return 1f;
        int count = CountVisible(tex);
        if (!ReferenceEquals(tex, m_shown)) Destroy(tex);
        Log.Info("alphaCount: " + count);
        if (_alphaDic.TryGetValue(key, out int first) && first > 0) return (float)count / first;
        if (count > 0) _alphaDic[key] = count;
        return 1f;
    }

    public void ClearTransparentPercent(string key) => _alphaDic.Remove(key);

    public void ClearAllTransparentPercent() => _alphaDic.Clear();

    static int CountVisible(Texture2D tex)
    {
        var pixels = tex.GetPixels32();
        int n = 0;
        // alpha > 0.001 of 1 is any alpha byte above 0
        foreach (var p in pixels) if (p.a > 0) n++;
        return n;
    }

    void HandOut(Texture2D tex)
    {
        bool any = outPutSprite.IsAlive() || outPutPainter.IsAlive() || (outPutSprites?.Count ?? 0) > 0 || (outPutPainters?.Count ?? 0) > 0;
        if (!any) return;
        var sprite = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f), 100f);
        if (outPutSprites != null) foreach (var s in outPutSprites) if (s.IsAlive()) s.sprite = sprite;
        if (outPutSprite.IsAlive()) outPutSprite.sprite = sprite;
        if (outPutPainters != null) foreach (var p in outPutPainters) if (p.IsAlive()) p.sourceTexture = tex;
        if (outPutPainter.IsAlive()) outPutPainter.sourceTexture = tex;
        // The outputs no longer show the previous picture.
        if (m_shownSprite.IsAlive()) Destroy(m_shownSprite);
        if (m_shown.IsAlive()) Destroy(m_shown);
        m_shown = tex;
        m_shownSprite = sprite;
    }

    void ForEachOutput(Action<Transform> act)
    {
        if (outPutSprites != null) foreach (var s in outPutSprites) if (s.IsAlive()) act(s.transform);
        if (outPutSprite.IsAlive()) act(outPutSprite.transform);
        if (outPutPainters != null) foreach (var p in outPutPainters) if (p.IsAlive()) act(p.transform);
        if (outPutPainter.IsAlive()) act(outPutPainter.transform);
    }
}
