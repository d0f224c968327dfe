namespace Game.Framework;

/// <summary>
/// Shows an image of the assets folder, loaded through <see cref="ResManager"/> by URL: on the object's UI
/// image, else on its sprite renderer, or as a texture of a material. An atlas URL (".xml") shows the sprite
/// named <see cref="frameName"/>.
/// </summary>
public class DynamicAsset : Behaviour
{
    /// <summary>The shared transparent placeholder of one run.</summary>
    sealed class Placeholder : IEngineService
    {
        public Sprite? sprite;
        public void Attach(EngineContext context) { }
    }

    public bool autoLoad;
    [SerializeField] string _url = "";
    [SerializeField] string _frameName = "";
    public bool replaceMatTexture;
    public Material? material;
    public string nameId = "_MainTex";
    public bool restoreOnDisable;
    /// <summary>The authored texture of <see cref="material"/>, put back when disabled or cleared.</summary>
    public Texture? prevTex;
    public bool textureReadonly = true;
    public SceneEvent onInited = new();
    /// <summary>Marks the record as cached (kept across scenes) and never gives it back when destroyed.</summary>
    public bool cacheAsset;
    /// <summary>Gives the record back to the loader when destroyed.</summary>
    public bool autoDisposeAsset;

    [NonSerialized] Image? m_Image;
    [NonSerialized] ResManager.Asset? _asset;

    /// <summary>A 2 by 2 fully transparent sprite, made once per run and shared.</summary>
    public static Sprite transparentSprite
    {
        get
        {
            var p = EngineContext.Current.Service<Placeholder>();
            if (!p.sprite.IsAlive())
            {
                var tex = new Texture2D(2, 2, TextureFormat.RGBA32, false) { name = "transparent" };
                tex.SetPixels32(Enumerable.Repeat(new Color32(255, 255, 255, 0), 4).ToArray());
                tex.Apply();
                p.sprite = Sprite.Create(tex, new Rect(0, 0, 2, 2), Vector2.Zero, 100f, 0, SpriteMeshType.FullRect);
            }
            return p.sprite!;
        }
    }

    public string url
    {
        get => _url;
        set
        {
            if (_url == value) return;
            _url = value ?? "";
            if (_url.Length == 0) RemoveSprite(false);
            else LoadSprite();
        }
    }

    /// <summary>Sets the url as a scene author does, without loading: authoring tools use it.</summary>
    internal void AuthorUrl(string value) => _url = value ?? "";

    public string frameName
    {
        get => _frameName;
        set
        {
            if (_frameName == value) return;
            _frameName = value ?? "";
            if (_frameName.Length == 0) RemoveSprite(false);
            else ShowSprite();
        }
    }

    /// <summary>The record shown now.</summary>
    public ResManager.Asset? asset => _asset;

    /// <summary>
    /// The record a component loads for <paramref name="url"/>: an atlas when ".xml" occurs after its first
    /// character. An empty URL names no image: it is refused, with a warning, and gives no record.
    /// </summary>
    public static ResManager.Asset? CreateAsset(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Warning("DynamicAsset.CreateAsset: an empty url names no image; no record is made");
            return null;
        }
        return new(url, url.IndexOf(".xml", 1, StringComparison.Ordinal) >= 1 ? ResManager.AssetType.Sprites : ResManager.AssetType.Sprite,
            ResManager.AssetPath.StreamingAssets, false)
        {
            meshType = SpriteMeshType.FullRect,
            warpMode = TextureWrapMode.Clamp,
            textureReadonly = true,
        };
    }

    /// <summary>
    /// Loads the images of a set of components as one group (one record per distinct URL), then lets each
    /// component show its image from the cache and calls <paramref name="onInited"/>.
    /// </summary>
    public static void Init(DynamicAsset[] dynamicAssets, Action? onInited, Action<float>? onProgress)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var records = new List<ResManager.Asset>();
        foreach (var d in dynamicAssets)
            if (d.url.Length > 0 && seen.Add(d.url)) records.Add(CreateAsset(d.url)!);   // one without a url shows nothing
        var loader = ResManager.Instance;
        loader.LoadGroup(records.ToArray(), _ =>
        {
            foreach (var d in dynamicAssets) d.LoadSprite();
            // The group's own holds are given back once the components hold their records.
            foreach (var url in seen) loader.DisposeAsset(url, ResManager.AssetPath.StreamingAssets);
            onInited?.Invoke();
        }, onProgress == null ? null : (_, f) => onProgress(f));
    }

    protected override void Awake()
    {
        m_Image = GetComponent<Image>();
        if (m_Image.IsAlive() && !m_Image.sprite.IsAlive()) m_Image.sprite = transparentSprite;
    }

    protected override void Start()
    {
        if (autoLoad) LoadSprite();
    }

    protected override void OnDisable()
    {
        if (replaceMatTexture && restoreOnDisable && material.IsAlive()) material.SetTexture(nameId, prevTex);
    }

    public virtual void LoadSprite()
    {
        if (_url.Length == 0)
        {
            RemoveSprite(false);
            return;
        }
        var record = CreateAsset(_url)!;
        record.textureReadonly = textureReadonly;
        ResManager.Instance.LoadAsset(record, Take);
    }

    /// <summary>Takes a record the loader hands over: shows it when it is loaded and still the one asked for.</summary>
    void Take(ResManager.Asset record)
    {
        if (!record.loaded || !this.IsAlive() || record.url != _url) return;
        // One hold per component: a record it holds already is not held twice.
        if (_asset == record) ResManager.Instance.DisposeAsset(record);
        _asset = record;
        if (cacheAsset) record.cached = true;
        ShowSprite();
        onInited.Invoke();
    }

    public virtual void ShowSprite()
    {
        var a = _asset;
        if (a == null) return;
        if (replaceMatTexture)
        {
            if (material.IsAlive() && a.texture.IsAlive()) material.SetTexture(nameId, a.texture);
            return;
        }
        var sprite = a.sprites != null && _frameName.Length > 0 && a.sprites.TryGetValue(_frameName, out var frame) ? frame : a.sprite;
        if (m_Image.IsAlive()) m_Image.sprite = sprite;
        else if (GetComponent<SpriteRenderer>() is var sr && sr.IsAlive()) sr.sprite = sprite;
    }

    public virtual void RemoveSprite(bool disposeAsset)
    {
        if (replaceMatTexture)
        {
            if (material.IsAlive() && restoreOnDisable) material.SetTexture(nameId, prevTex);
        }
        else if (m_Image.IsAlive()) m_Image.sprite = transparentSprite;
        else if (GetComponent<SpriteRenderer>() is var sr && sr.IsAlive()) sr.sprite = null;

        if (disposeAsset && _asset != null && ResManager.IsInited())
        {
            ResManager.Instance.DisposeAsset(_asset);
            _asset = null;
        }
    }

    protected override void OnDestroy()
    {
        if (!cacheAsset && autoDisposeAsset) RemoveSprite(true);
    }
}
