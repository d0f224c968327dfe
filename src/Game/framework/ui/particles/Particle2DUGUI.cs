namespace Game.Framework;

/// <summary>
/// The canvas host of a <see cref="Particle2D"/> emitter. The emitter steps exactly once a frame (in Update);
/// the canvas's rebuild before drawing only copies the quads of the live particles into the graphic's mesh,
/// so canvas rebuilds never change the speed of the simulation. Never a raycast target. A <see cref="Play"/>
/// that comes before the set-up is kept and carried out by it.
/// </summary>
public class Particle2DUGUI : Graphic
{
    public float speedScale = 1f;
    public bool playOnAwake = true;
    public float delayPlay;
    public bool prewarm;
    public bool autoRemove;
    public Particle2D.SimulationSpace simulationSpace = Particle2D.SimulationSpace.World;
    public Particle2DConfig configValues = new();

    [NonSerialized] Particle2D? m_Particle2D;
    [NonSerialized] bool _setUp;
    [NonSerialized] bool _playPending;

    public Particle2D? Emitter => m_Particle2D;

    public override Texture mainTexture => Particle2D.MainTextureOf(configValues, material) ?? base.mainTexture;

    protected override void Start()
    {
        raycastTarget = false;
        var mat = material;
        if (configValues.texture == null && mat.mainTexture != null) configValues.texture = mat.mainTexture;
        Init();
        _setUp = true;
        if (playOnAwake && delayPlay > 0f) Invoke(nameof(Play), delayPlay);
        if (_playPending) Play();
    }

    public void Init()
    {
        var mat = material;
        if (Particle2D.MainTextureOf(configValues, mat) == null) return;
        m_Particle2D = Particle2D.Create(transform, simulationSpace, mat, configValues, playOnAwake && delayPlay <= 0f, prewarm);
        SetVerticesDirty();
    }

    public void Play()
    {
        if (!_setUp) { _playPending = true; return; }
        _playPending = false;
        m_Particle2D?.Play();
    }

    public void Stop(bool clear)
    {
        _playPending = false;
        m_Particle2D?.Stop(clear);
        if (clear) SetVerticesDirty();
    }

    public void ResetParticle()
    {
        Stop(true);
        m_Particle2D?.Destroy();
        m_Particle2D = null;
        Init();
    }

    protected override void Update()
    {
        UpdateParticles();
        if (autoRemove && m_Particle2D != null && m_Particle2D.isFinished) Destroy(gameObject);
    }

    public void UpdateParticles()
    {
        var emitter = m_Particle2D;
        if (emitter == null || !emitter.isPlaying) return;
        var mat = material;
        emitter.Prepare(simulationSpace, mat, color, Particle2D.MainTextureOf(configValues, mat));
        emitter.AdvanceTime(Time.deltaTime * speedScale);
        SetVerticesDirty();
    }

    /// <summary>The quads of the live particles; nothing before the emitter is played or once it is over.</summary>
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var emitter = m_Particle2D;
        if (emitter == null || !emitter.isPlaying || emitter.isOver) return;
        var pos = emitter.vertices;
        var uv = emitter.uvs;
        var col = emitter.colors;
        int n = emitter.numParticles;
        for (int q = 0; q < n; q++)
        {
            int v = 4 * q;
            for (int k = 0; k < 4; k++) vh.AddVert(pos[v + k], col[v + k], uv[v + k]);
            vh.AddTriangle(v + 2, v + 1, v);
            vh.AddTriangle(v, v + 3, v + 2);
        }
    }

    protected override void OnDestroy()
    {
        m_Particle2D?.Destroy();
        m_Particle2D = null;
    }
}
