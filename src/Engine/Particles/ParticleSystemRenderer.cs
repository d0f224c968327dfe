namespace Engine;

public enum ParticleSystemRenderMode { Billboard = 0 }

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its object as quads facing the camera, in the
/// common sort of world renderers (sorting layer, sorting order, distance of the object). Each quad shows
/// <see cref="sprite"/> (else the material's main texture, else plain white), tinted by the particle's colour,
/// turned by its rotation (degrees, counter-clockwise) and cut to the current tile of a texture sheet.
/// Particles of a local-space system follow the object's full transform, their size its x scale;
/// world-space particles are drawn as simulated. Particles are drawn oldest first, so the newest is on top.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    /// <summary>Quads per draw: vertex indices of one draw are 16-bit.</summary>
    public const int MaxQuads = 16384;

    public ParticleSystemRenderMode renderMode = ParticleSystemRenderMode.Billboard;
    public Sprite? sprite;

    [NonSerialized] Vector3[] _pos = Array.Empty<Vector3>();
    [NonSerialized] Vector2[] _uv = Array.Empty<Vector2>();
    [NonSerialized] Color32[] _col = Array.Empty<Color32>();
    [NonSerialized] int[] _idx = Array.Empty<int>();
    [NonSerialized] ParticleSystem? _system;

    ParticleSystem? System
    {
        get
        {
            if (!_system.IsAlive() || _system!.gameObject != gameObject) _system = GetComponent<ParticleSystem>();
            return _system;
        }
    }

    public override Bounds bounds
    {
        get
        {
            var ps = System;
            if (ps == null || ps.particleCount == 0) return new Bounds(transform.position, Vector3.Zero);
            bool local = ps.main.simulationSpace == ParticleSystemSimulationSpace.Local;
            var m = transform.localToWorldMatrix;
            float scale = local ? MathF.Abs(transform.lossyScale.X) : 1f;
            var parts = ps.Particles;
            Bounds b = default;
            for (int i = 0; i < parts.Length; i++)
            {
                var c = local ? Vector3.Transform(parts[i].position, m) : parts[i].position;
                float h = ps.GetCurrentSize(parts[i]) * scale * 0.7072f; // half the diagonal: any rotation fits
                var pb = new Bounds(c, new Vector3(2 * h, 2 * h, 0f));
                if (i == 0) b = pb; else b.Encapsulate(pb);
            }
            return b;
        }
    }

    internal override void Draw(DrawContext dc)
    {
        var ps = System;
        if (ps == null) return;
        var parts = ps.Particles;
        int n = Math.Min(parts.Length, MaxQuads);
        if (n == 0) return;
        Ensure(Math.Min(Math.Max(n, ps.main.maxParticles), MaxQuads));

        var material = MaterialAt(0);
        var block = Block;
        Texture? tex = null;
        Rect uvRect = new(0, 0, 1, 1);
        if (block != null && block.TryGetTexture("_MainTex", out var over) && over.IsAlive()) tex = over;
        else if (sprite.IsAlive() && sprite!.texture.IsAlive()) { tex = sprite.texture; uvRect = sprite.uvRect; }
        else if (material.mainTexture is { } mt && mt.IsAlive()) tex = mt;

        // Camera-facing axes; a camera without turn sees the world's x and y.
        var right = Vector3.UnitX;
        var up = Vector3.UnitY;
        if (dc.Camera != null)
        {
            var rot = dc.Camera.transform.rotation;
            right = Vector3.Transform(Vector3.UnitX, rot);
            up = Vector3.Transform(Vector3.UnitY, rot);
        }

        bool local = ps.main.simulationSpace == ParticleSystemSimulationSpace.Local;
        var m = transform.localToWorldMatrix;
        float scale = local ? MathF.Abs(transform.lossyScale.X) : 1f;
        var sheet = ps.textureSheetAnimation;
        int tilesX = Math.Max(1, sheet.numTilesX), tilesY = Math.Max(1, sheet.numTilesY);
        float tileW = uvRect.width / tilesX, tileH = uvRect.height / tilesY;

        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref parts[i];
            var c = local ? Vector3.Transform(p.position, m) : p.position;
            float half = ps.GetCurrentSize(p) * scale * 0.5f;
            float a = p.rotation * Mathf.Deg2Rad;
            float cos = MathF.Cos(a) * half, sin = MathF.Sin(a) * half;
            var ax = right * cos + up * sin;     // the quad's turned half-width
            var ay = up * cos - right * sin;     // and half-height
            int v = i * 4;
            _pos[v] = c - ax - ay;
            _pos[v + 1] = c - ax + ay;
            _pos[v + 2] = c + ax + ay;
            _pos[v + 3] = c + ax - ay;

            float u0 = uvRect.x, v1 = uvRect.y + uvRect.height;
            float u1 = u0 + uvRect.width, v0 = uvRect.y;
            if (sheet.enabled)
            {
                int frame = sheet.FrameAt(p.normalizedAge);
                int col = frame % tilesX, row = frame / tilesX; // top row first
                u0 = uvRect.x + col * tileW; u1 = u0 + tileW;
                v1 = uvRect.y + uvRect.height - row * tileH; v0 = v1 - tileH;
            }
            _uv[v] = new Vector2(u0, v0);
            _uv[v + 1] = new Vector2(u0, v1);
            _uv[v + 2] = new Vector2(u1, v1);
            _uv[v + 3] = new Vector2(u1, v0);

            Color32 color = ps.GetCurrentColor(p);
            _col[v] = _col[v + 1] = _col[v + 2] = _col[v + 3] = color;
        }

        dc.DrawGeometry(_pos.AsSpan(0, n * 4), _uv.AsSpan(0, n * 4), _col.AsSpan(0, n * 4), Color.white,
            _idx.AsSpan(0, n * 6), Matrix4x4.Identity, tex, material, block);
    }

    /// <summary>Grows the vertex arrays to hold <paramref name="quads"/> quads (only when the system grew).</summary>
    void Ensure(int quads)
    {
        if (_pos.Length >= quads * 4) return;
        _pos = new Vector3[quads * 4];
        _uv = new Vector2[quads * 4];
        _col = new Color32[quads * 4];
        _idx = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            int v = q * 4, k = q * 6;
            _idx[k] = v; _idx[k + 1] = v + 1; _idx[k + 2] = v + 2;
            _idx[k + 3] = v + 2; _idx[k + 4] = v + 3; _idx[k + 5] = v;
        }
    }
}
