/*
 * Connects an emitter's mesh to a mesh renderer and drives it each frame. Start finds or adds the
 * components, fills in the config's texture and calls Init, which creates the emitter through the
 * shared playback helper; only then does the helper carry out a pending or delayed play. Update
 * steps the emitter, uploads its quads and last tests for auto-removal. ResetParticle discards the
 * emitter and runs Init again.
 */
namespace Game.Framework;

/// <summary>
/// The world host of a <see cref="Particle2D"/> emitter: draws its mesh with a mesh renderer. Sets up before
/// the first frame and steps the emitter once a frame after it has been played. A <see cref="Play"/> that comes
/// before the set-up is kept and carried out by it.
/// </summary>
public class Particle2DSystem : Behaviour
{
    public Material? m_Material;
    public MeshFilter? m_MeshFilter;
    public MeshRenderer? m_MeshRenderer;
    public Color color = Color.white;
    public string m_SortingLayerName = "Default";
    public int m_SortingOrder;
    public float speedScale = 1f;
    public bool playOnAwake = true;
    public float delayPlay;
    public bool prewarm;
    public bool autoRemove;
    public Particle2D.SimulationSpace simulationSpace = Particle2D.SimulationSpace.World;
    public Particle2DConfig configValues = new();

    /// <summary>
    /// Carries the texture for this renderer alone, so the shared material is left unchanged.
    /// </summary>
    [NonSerialized] readonly MaterialPropertyBlock _block = new();
    [NonSerialized] readonly Particle2DPlayback _run = new();

    public Particle2D? Emitter => _run.emitter;

    public Texture? mainTexture => Particle2D.MainTextureOf(configValues, m_Material);

    public string sortingLayerName
    {
        get => m_SortingLayerName;
        set { m_SortingLayerName = value; if (m_MeshRenderer.IsAlive()) m_MeshRenderer.sortingLayerName = value; }
    }

    public int sortingOrder
    {
        get => m_SortingOrder;
        set { m_SortingOrder = value; if (m_MeshRenderer.IsAlive()) m_MeshRenderer.sortingOrder = value; }
    }

    protected override void Start()
    {
        if (!m_MeshFilter.IsAlive()) m_MeshFilter = gameObject.GetOrAddComponent<MeshFilter>();
        if (!m_MeshRenderer.IsAlive()) m_MeshRenderer = gameObject.GetOrAddComponent<MeshRenderer>();
        // Must come before Init: a prewarmed emitter spawns particles during its creation, and
        // they take their size from the config only when its texture is set.
        Particle2DPlayback.TakeTexture(configValues, m_Material);
        Init();
        _run.SetUpDone(this, playOnAwake, delayPlay);
    }

    /// <summary>
    /// Without a renderer, material or texture it returns early and no emitter exists, so Play and
    /// the frame step do nothing.
    /// </summary>
    public void Init()
    {
        if (!m_MeshRenderer.IsAlive()) return;
        if (!m_Material.IsAlive()) m_Material = m_MeshRenderer.sharedMaterial;
        var tex = mainTexture;
        if (!m_Material.IsAlive() || !tex.IsAlive()) return;
        var emitter = _run.Create(transform, simulationSpace, m_Material, configValues, playOnAwake, delayPlay, prewarm);
        m_MeshRenderer.sharedMaterial = m_Material;
        m_MeshRenderer.sortingLayerName = m_SortingLayerName;
        m_MeshRenderer.sortingOrder = m_SortingOrder;
        if (m_MeshFilter.IsAlive()) m_MeshFilter.sharedMesh = emitter.mesh;
        // Reads the renderer's present block first, so that setting it back keeps its other
        // properties.
        m_MeshRenderer.GetPropertyBlock(_block);
        _block.SetTexture("_MainTex", tex);
        m_MeshRenderer.SetPropertyBlock(_block);
    }

    public void Play() => _run.Play();

    /// <summary>
    /// With clear false the live particles play out their remaining life; a play still waiting for
    /// the set-up is cancelled in both cases.
    /// </summary>
    public void Stop(bool clear) => _run.Stop(clear);

    /// <summary>
    /// The new emitter runs by itself only with playOnAwake and no delayPlay; otherwise it needs a
    /// call to Play.
    /// </summary>
    public void ResetParticle()
    {
        _run.Reset();
        Init();
    }

    protected override void Update()
    {
        UpdateParticles();
        _run.RemoveWhenFinished(this, autoRemove);
    }

    public void UpdateParticles()
    {
        var emitter = _run.playing;
        var tex = mainTexture;
        if (emitter == null || !m_Material.IsAlive() || !tex.IsAlive() || !m_MeshRenderer.IsAlive()) return;
        // Tested before the step: an emitter that has just run out is drawn one more frame.
        m_MeshRenderer.enabled = !emitter.isOver;
        Particle2DPlayback.Step(emitter, simulationSpace, m_Material, color, tex, speedScale);
        // The step only fills arrays, so they are handed to the mesh here. When no particle is
        // left, the step marks nothing as changed and the old quads stay in the mesh, hidden by
        // disabling the renderer.
        emitter.UploadMesh();
    }

    protected override void OnEnable()
    {
        if (m_MeshRenderer.IsAlive()) m_MeshRenderer.enabled = true;
    }

    protected override void OnDisable()
    {
        if (m_MeshRenderer.IsAlive()) m_MeshRenderer!.enabled = false;
    }

    protected override void OnDestroy()
    {
        // The emitter created its mesh itself and destroys it here.
        _run.Destroy();
        m_Material = null;
    }
}
