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

    [NonSerialized] readonly Particle2DPlayback _run = new();

    public Particle2D? Emitter => _run.emitter;

    public override Texture mainTexture => Particle2D.MainTextureOf(configValues, material) is var t && t.IsAlive() ? t : base.mainTexture;

    protected override void Start()
    {
        raycastTarget = false;
        Particle2DPlayback.TakeTexture(configValues, material);
        Init();
        _run.SetUpDone(this, playOnAwake, delayPlay);
    }

    public void Init()
    {
        var mat = material;
        if (!Particle2D.MainTextureOf(configValues, mat).IsAlive()) return;
        _run.Create(transform, simulationSpace, mat, configValues, playOnAwake, delayPlay, prewarm);
        SetVerticesDirty();
    }

    public void Play() => _run.Play();

    public void Stop(bool clear)
    {
        _run.Stop(clear);
        if (clear) SetVerticesDirty();
    }

    public void ResetParticle()
    {
        _run.Reset();
        SetVerticesDirty();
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
        if (emitter == null) return;
        var mat = material;
        Particle2DPlayback.Step(emitter, simulationSpace, mat, color, Particle2D.MainTextureOf(configValues, mat), speedScale);
        SetVerticesDirty();
    }

    /// <summary>The quads of the live particles; nothing before the emitter is played or once it is over.</summary>
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var emitter = _run.playing;
        if (emitter == null || emitter.isOver) return;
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
        _run.Destroy();
    }
}
