namespace Game.Framework;

/// <summary>
/// A 2D particle emitter owned by one host (<see cref="Particle2DSystem"/> in the world,
/// <see cref="Particle2DUGUI"/> on a canvas). It keeps a pool of particles, emits, moves and ages them with the
/// GRAVITY or RADIAL model, and writes one textured quad per live particle into fixed arrays (and its mesh).
/// The live particles are always the first <see cref="numParticles"/> slots: a dead one swaps with the last
/// live one. Stepping allocates nothing.
/// </summary>
public class Particle2D
{
    public enum EmitterType { GRAVITY = 0, RADIAL = 1 }

    /// <summary>World: gravity particles keep their place in the world when the host moves. Self: they move with it.</summary>
    public enum SimulationSpace { World = 0, Self = 1 }

    /// <summary>Keeps four vertices a particle within 16-bit indices.</summary>
    public const int MAX_NUM_PARTICLES = 16383;

    /// <summary>What is drawn of a particle.</summary>
    public class ParticleVO
    {
        public float x, y;
        public float scale = 1f;
        public float rotation;
        public Color color = Color.white;
        public float currentTime;
        public float totalTime = 1f;
    }

    /// <summary>A particle with its simulation state; deltas are per second.</summary>
    public class PDParticle : ParticleVO
    {
        public Color colorArgb, colorArgbDelta;
        public float startX, startY;
        public float velocityX, velocityY;
        public float radialAcceleration, tangentialAcceleration;
        public float emitRadius, emitRadiusDelta;
        public float emitRotation, emitRotationDelta;
        public float rotationDelta, scaleDelta;
    }

    Mesh? m_Mesh;
    Vector3[] m_Vertices = Array.Empty<Vector3>();
    Vector2[] m_Uvs = Array.Empty<Vector2>();
    Color32[] m_Colors = Array.Empty<Color32>();
    int[] m_Triangles = Array.Empty<int>();
    readonly Vector2[] m_CellUv = new Vector2[4];
    PDParticle[] m_Particles = Array.Empty<PDParticle>();
    float m_FrameTime;
    int m_NumParticles;
    int m_Capacity = 100;
    bool m_MeshStale;

    /// <summary>Particles per second.</summary>
    public float emissionRate = 10f;
    /// <summary>Seconds of emission left: <see cref="float.MaxValue"/> is endless, 0 stopped.</summary>
    public float emissionTime;
    /// <summary>The emitter point in the host's local space.</summary>
    public float emitterX, emitterY;
    /// <summary>The host's tint.</summary>
    public Color color = Color.white;
    public Material? material;
    public SimulationSpace simulationSpace = SimulationSpace.World;
    Bounds m_bounds;
    /// <summary>Run when emission has ended and the last particle has died.</summary>
    public Action? OnComplete;
    Particle2DConfig? m_particleConfigVO;
    Transform? m_transform;
    bool m_isOver = true;
    bool m_IsPlayed;

    public int capacity
    {
        get => m_Capacity;
        set
        {
            m_Capacity = Math.Clamp(value, 0, MAX_NUM_PARTICLES);
            m_Particles = new PDParticle[m_Capacity];
            for (int i = 0; i < m_Capacity; i++) m_Particles[i] = CreateParticle();
            m_NumParticles = 0;
            UpdateMesh();
            UpdateEmissionRate();
        }
    }

    public int numParticles => m_NumParticles;
    public bool isEmitting => emissionTime > 0 && emissionRate > 0;
    public bool isOver => m_isOver;
    public bool isPlaying => m_IsPlayed;
    public Particle2DConfig? config => m_particleConfigVO;

    /// <summary>The mesh, holding the quads of the last step.</summary>
    public Mesh? mesh { get { UploadMesh(); return m_Mesh; } }

    public Vector3[] vertices => m_Vertices;
    public Vector2[] uvs => m_Uvs;
    public Color32[] colors => m_Colors;
    public int[] triangles => m_Triangles;

    /// <summary>Pixels across one particle picture: the sprite's rectangle, else the texture, else 2.</summary>
    public float textureWidth
    {
        get
        {
            var c = m_particleConfigVO;
            if ((c?.sprite).IsAlive()) return c.sprite.rect.width;
            return (c?.texture).IsAlive() ? c.texture.width : 2f;
        }
    }

    public float textureHeight
    {
        get
        {
            var c = m_particleConfigVO;
            if ((c?.sprite).IsAlive()) return c.sprite.rect.height;
            return (c?.texture).IsAlive() ? c.texture.height : 2f;
        }
    }

    /// <summary>A host's main texture: the config's sprite's texture, else the config's texture, else the material's.</summary>
    public static Texture? MainTextureOf(Particle2DConfig? config, Material? material)
    {
        if ((config?.sprite).IsAlive() && config.sprite.texture.IsAlive()) return config.sprite.texture;
        if ((config?.texture).IsAlive() && config.texture.IsAlive()) return config.texture;
        return material.IsAlive() ? material.mainTexture : null;
    }

    /// <summary>The set-up both hosts share: a new emitter for <paramref name="host"/> with its settings.</summary>
    public static Particle2D Create(Transform host, SimulationSpace space, Material material, Particle2DConfig config, bool playOnAwake, bool prewarm)
    {
        var p = new Particle2D { simulationSpace = space, material = material };
        p.Init(host, playOnAwake);
        p.SetParticle2DConfigVO(config, prewarm);
        return p;
    }

    /// <summary>What a host hands over before each step.</summary>
    public void Prepare(SimulationSpace space, Material? mat, Color tint, Texture? texture)
    {
        simulationSpace = space;
        material = mat;
        color = tint;
        if (m_particleConfigVO != null) m_particleConfigVO.texture = texture;
    }

    /// <summary>True when a played, non-looping emitter has run out (the hosts' auto-remove test).</summary>
    public bool isFinished => m_IsPlayed && m_particleConfigVO is { isLooop: false } && m_isOver;

    protected virtual PDParticle CreateParticle() => new();

    public void Init(Transform trans, bool isPlayOnAwake)
    {
        m_transform = trans;
        m_Mesh = new Mesh { name = "Particle2D" };
        m_Mesh.MarkDynamic();
        m_FrameTime = 0f;
        emitterX = emitterY = 0f;
        if (isPlayOnAwake)
        {
            emissionTime = float.MaxValue;
            m_IsPlayed = true;
        }
        emissionRate = 10f;
        // Local space of the host: the bounds are large enough never to be culled.
        m_bounds = new Bounds(Vector3.Zero, new Vector3(10000f, 10000f, 0.1f));
    }

    public void SetParticle2DConfigVO(Particle2DConfig config, bool prewarm)
    {
        m_particleConfigVO = config;
        emissionTime = config.isLooop ? float.MaxValue : config.defaultDuration;
        capacity = config.maxParticles;
        UpdateEmissionRate();
        if (prewarm && config.isLooop)
            AdvanceTime(MathF.Max(0f, config.lifespan + config.lifespanVariance * (Random.value * 2f - 1f)));
    }

    public void UpdateEmissionRate()
    {
        var c = m_particleConfigVO;
        if (c != null && c.lifespan > 0f) emissionRate = m_Capacity / c.lifespan;
    }

    /// <summary>Sizes the arrays for the capacity and writes the fixed parts: texture cells, depths, colours, indices.</summary>
    public void UpdateMesh()
    {
        int n = m_Capacity;
        m_Vertices = new Vector3[4 * n];
        m_Uvs = new Vector2[4 * n];
        m_Colors = new Color32[4 * n];
        m_Triangles = new int[6 * n];
        ComputeCellUv();
        var white = new Color32(255, 255, 255, 255);
        for (int q = 0; q < n; q++)
        {
            int v = 4 * q;
            float z = -0.00004f * q; // later slots nearer the viewer
            for (int k = 0; k < 4; k++)
            {
                m_Vertices[v + k] = new Vector3(0f, 0f, z);
                m_Uvs[v + k] = m_CellUv[k];
                m_Colors[v + k] = white;
            }
            int t = 6 * q;
            m_Triangles[t] = v + 2; m_Triangles[t + 1] = v + 1; m_Triangles[t + 2] = v;
            m_Triangles[t + 3] = v; m_Triangles[t + 4] = v + 3; m_Triangles[t + 5] = v + 2;
        }
        if (!m_Mesh.IsAlive()) return;
        m_Mesh.Clear();
        m_Mesh.vertices = m_Vertices;
        m_Mesh.uv = m_Uvs;
        m_Mesh.colors32 = m_Colors;
        m_Mesh.triangles = m_Triangles;
        m_Mesh.bounds = m_bounds;
        m_MeshStale = false;
    }

    /// <summary>
    /// Corners 0 … 3 are top-left, bottom-left, bottom-right, top-right of the picture: the whole texture, or the
    /// sprite's rectangle of its own texture, the same way round in both cases.
    /// </summary>
    void ComputeCellUv()
    {
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        var sprite = m_particleConfigVO?.sprite;
        var tex = sprite.IsAlive() && sprite.texture.IsAlive() ? sprite.texture : null;
        if (tex.IsAlive() && tex.width > 0 && tex.height > 0)
        {
            var r = sprite!.rect;
            u0 = r.x / tex.width; u1 = (r.x + r.width) / tex.width;
            v0 = r.y / tex.height; v1 = (r.y + r.height) / tex.height;
        }
        m_CellUv[0] = new Vector2(u0, v1);
        m_CellUv[1] = new Vector2(u0, v0);
        m_CellUv[2] = new Vector2(u1, v0);
        m_CellUv[3] = new Vector2(u1, v1);
    }

    static float Vary(float value, float variance) => value + variance * (Random.value * 2f - 1f);

    static Color Vary(Color value, Color variance) => new(
        Vary(value.r, variance.r), Vary(value.g, variance.g), Vary(value.b, variance.b), Vary(value.a, variance.a));

    protected virtual void InitParticle(ParticleVO particle)
    {
        var p = (PDParticle)particle;
        var c = m_particleConfigVO!;
        float life = Vary(c.lifespan, c.lifespanVariance);
        p.currentTime = 0f;
        p.totalTime = MathF.Max(life, 0f);
        if (life <= 0f) return;

        float ex = emitterX, ey = emitterY;
        if (m_transform.IsAlive() && simulationSpace == SimulationSpace.World && c.emitterType == EmitterType.GRAVITY)
        {
            var local = m_transform.InverseTransformPoint(new Vector3(emitterX, emitterY, 0f));
            ex = -local.X;
            ey = -local.Y;
        }
        p.x = Vary(ex, c.emitterXVariance);
        p.y = Vary(ey, c.emitterYVariance);
        p.startX = ex;
        p.startY = ey;

        float angle = Vary(c.emitAngle, c.emitAngleVariance);
        float speed = Vary(c.speed, c.speedVariance);
        p.velocityX = speed * MathF.Cos(angle);
        p.velocityY = speed * MathF.Sin(angle);

        p.emitRadius = Vary(c.maxRadius, c.maxRadiusVariance);
        p.emitRadiusDelta = (Vary(c.minRadius, c.minRadiusVariance) - p.emitRadius) / life;
        p.emitRotation = Vary(c.emitAngle, c.emitAngleVariance);
        p.emitRotationDelta = Vary(c.rotatePerSecond, c.rotatePerSecondVariance);
        p.radialAcceleration = Vary(c.radialAcceleration, c.radialAccelerationVariance);
        p.tangentialAcceleration = Vary(c.tangentialAcceleration, c.tangentialAccelerationVariance);

        if (c.texture.IsAlive())
        {
            float tw = textureWidth;
            float startSize = MathF.Max(Vary(c.startSize, c.startSizeVariance), 0.1f);
            float endSize = MathF.Max(Vary(c.endSize, c.endSizeVariance), 0.1f);
            p.scale = startSize / tw;
            p.scaleDelta = (endSize - startSize) / life / tw;
        }
        else
        {
            p.scale = 1f;
            p.scaleDelta = 0f;
        }

        var start = Vary(c.startColor, c.startColorVariance);
        var end = Vary(c.endColor, c.endColorVariance);
        p.colorArgb = start;
        p.colorArgbDelta = (end - start) * (1f / life);

        p.rotation = Vary(c.startRotation, c.startRotationVariance);
        float endRotation = Vary(c.endRotation, c.endRotationVariance);
        p.rotationDelta = c.enableEndRotation ? (endRotation - p.rotation) / life : 0f;
    }

    protected virtual void AdvanceParticle(ParticleVO particle, float passedTime)
    {
        var p = (PDParticle)particle;
        var c = m_particleConfigVO!;
        float t = MathF.Min(passedTime, p.totalTime - p.currentTime);
        p.currentTime += t;

        if (c.emitterType == EmitterType.RADIAL)
        {
            p.emitRotation += p.emitRotationDelta * t;
            p.emitRadius += p.emitRadiusDelta * t;
            p.x = emitterX - MathF.Cos(p.emitRotation) * p.emitRadius;
            p.y = emitterY - MathF.Sin(p.emitRotation) * p.emitRadius;
        }
        else
        {
            float dx = p.x - p.startX, dy = p.y - p.startY;
            float d = MathF.Max(MathF.Sqrt(dx * dx + dy * dy), 0.01f);
            float rx = dx / d, ry = dy / d;
            p.velocityX += t * (rx * p.radialAcceleration + c.gravityX - ry * p.tangentialAcceleration);
            p.velocityY += t * (ry * p.radialAcceleration + c.gravityY + rx * p.tangentialAcceleration);
            p.x += p.velocityX * t;
            p.y += p.velocityY * t;
        }

        p.scale += p.scaleDelta * t;
        p.rotation += p.rotationDelta * t;
        p.colorArgb += p.colorArgbDelta * t;
        p.color = p.colorArgb;
    }

    /// <summary>One step: ages the particles, emits, and writes the quads.</summary>
    public void AdvanceTime(float passedTime)
    {
        if (m_particleConfigVO == null) return;

        int i = 0;
        while (i < m_NumParticles)
        {
            var p = m_Particles[i];
            if (p.currentTime < p.totalTime)
            {
                AdvanceParticle(p, passedTime);
                i++;
                continue;
            }
            int last = m_NumParticles - 1;
            if (i != last)
            {
                m_Particles[i] = m_Particles[last];
                m_Particles[last] = p;
            }
            ClearQuad(last);
            m_NumParticles--;
            if (m_NumParticles == 0 && emissionTime == 0f) OnComplete?.Invoke();
        }

        if (emissionTime > 0f)
        {
            m_FrameTime += passedTime;
            float step = 1f / emissionRate;
            if (step > 0f) // a rate of 0 gives an endless step, an endless rate a zero one: neither emits
            {
                while (m_FrameTime > 0f)
                {
                    if (m_NumParticles < m_Capacity)
                    {
                        var p = m_Particles[m_NumParticles];
                        InitParticle(p);
                        if (p.totalTime > 0f)
                        {
                            AdvanceParticle(p, m_FrameTime);
                            m_NumParticles++;
                        }
                    }
                    m_FrameTime -= step;
                }
            }
            if (emissionTime != float.MaxValue)
            {
                float left = emissionTime - passedTime;
                emissionTime = left > 0f ? left : 0f;
            }
            if (m_NumParticles == 0 && emissionTime == 0f) OnComplete?.Invoke();
        }

        float ox = 0f, oy = 0f;
        if (m_transform.IsAlive() && simulationSpace == SimulationSpace.World && m_particleConfigVO.emitterType == EmitterType.GRAVITY)
        {
            var o = m_transform.InverseTransformPoint(Vector3.Zero);
            ox = o.X;
            oy = o.Y;
        }

        if (m_NumParticles == 0)
        {
            m_isOver = true;
            return;
        }

        WriteQuads(ox, oy);
        if (emissionTime == 0f)
            for (int q = m_NumParticles; q < m_Capacity; q++) ClearQuad(q);
        m_MeshStale = true;
        m_isOver = false;
    }

    void WriteQuads(float ox, float oy)
    {
        var c = m_particleConfigVO!;
        float halfW = textureWidth * 0.5f, halfH = textureHeight * 0.5f;
        bool lifeColor = c.enableLifeColor && c.lifeColors != null;
        for (int i = 0; i < m_NumParticles; i++)
        {
            var p = m_Particles[i];
            float cx = ox + p.x, cy = oy + p.y;
            float hw = halfW * p.scale, hh = halfH * p.scale;
            int v = 4 * i;
            if (p.rotation == 0f)
            {
                SetVertex(v, cx - hw, cy + hh);
                SetVertex(v + 1, cx - hw, cy - hh);
                SetVertex(v + 2, cx + hw, cy - hh);
                SetVertex(v + 3, cx + hw, cy + hh);
            }
            else
            {
                float cos = MathF.Cos(p.rotation), sin = MathF.Sin(p.rotation);
                // Corners (∓hw, ±hh) turned about the centre.
                float ax = hw * cos, ay = hw * sin, bx = hh * sin, by = hh * cos;
                SetVertex(v, cx - ax - bx, cy - ay + by);
                SetVertex(v + 1, cx - ax + bx, cy - ay - by);
                SetVertex(v + 2, cx + ax + bx, cy + ay - by);
                SetVertex(v + 3, cx + ax - bx, cy + ay + by);
            }
            var col = p.color * color;
            if (lifeColor && p.totalTime > 0f) col *= c.lifeColors!.Evaluate(p.currentTime / p.totalTime);
            Color32 c32 = new Color(Mathf.Clamp01(col.r), Mathf.Clamp01(col.g), Mathf.Clamp01(col.b), Mathf.Clamp01(col.a));
            m_Colors[v] = m_Colors[v + 1] = m_Colors[v + 2] = m_Colors[v + 3] = c32;
        }
    }

    void ClearQuad(int slot)
    {
        int v = 4 * slot;
        for (int k = 0; k < 4; k++) SetVertex(v + k, 0f, 0f);
    }

    /// <summary>Moves one vertex in x and y; its depth stays.</summary>
    public void SetVertex(int index, float x, float y)
    {
        ref var p = ref m_Vertices[index];
        p.X = x;
        p.Y = y;
    }

    /// <summary>Hands the quads of the last step to the mesh, when they changed.</summary>
    public void UploadMesh()
    {
        if (!m_MeshStale || !m_Mesh.IsAlive()) return;
        m_Mesh.SetVertices(m_Vertices);
        m_Mesh.SetColors(m_Colors);
        m_Mesh.bounds = m_bounds;
        m_MeshStale = false;
    }

    /// <summary>Starts emitting for <paramref name="duration"/> seconds (NaN: endless when looping, else the config's duration).</summary>
    public void Play(float duration = float.NaN)
    {
        m_IsPlayed = true;
        if (emissionRate == 0f) return;
        if (float.IsNaN(duration))
            duration = m_particleConfigVO is { isLooop: false } c ? c.defaultDuration : float.MaxValue;
        emissionTime = duration;
    }

    public void Stop(bool clearParticles)
    {
        emissionTime = 0f;
        if (clearParticles) Clear();
    }

    public void Clear()
    {
        m_NumParticles = 0;
        for (int q = 0; q < m_Capacity; q++) ClearQuad(q);
        m_MeshStale = true;
        UploadMesh();
    }

    public void Destroy()
    {
        m_Particles = Array.Empty<PDParticle>();
        m_Vertices = Array.Empty<Vector3>();
        m_Uvs = Array.Empty<Vector2>();
        m_Colors = Array.Empty<Color32>();
        m_Triangles = Array.Empty<int>();
        m_NumParticles = 0;
        if (m_Mesh.IsAlive()) EngineObject.Destroy(m_Mesh);
        m_Mesh = null;
        m_particleConfigVO = null;
        m_transform = null;
    }
}
