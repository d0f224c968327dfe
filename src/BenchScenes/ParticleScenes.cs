/*
 * Builds three bench scenes, each a camera plus emitters whose settings keep the number of live
 * particles near a fixed level. Systems configures engine particle systems one by one and gives
 * them its own camera. WorldEmitter and CanvasEmitter share Camera, Config and Spark, so they
 * differ in the host component and in how the texture reaches it: through the material in the
 * world, through the config on the canvas.
 */
using Game.Framework;

namespace BenchScenes;

/// <summary>The particle scenes of the benches: the engine's particle systems, and the 2D emitter in the world and on a canvas.</summary>
public static class ParticleScenes
{
    /// <summary>
    /// The view is 2 × 5.68 = 11.36 units high, which puts 100 pixels of the 1136-pixel design
    /// canvas on one unit.
    /// </summary>
    static void Camera(SceneBuilder s) =>
        s.Root("Main Camera", n => n.At(0, 0, -10).Tag("MainCamera").Add<Camera>(c => c.orthographicSize = 5.68f));

    /// <summary>20 particle systems of up to 100 particles each, in the world and in their own space, four emitter shapes.</summary>
    public static void Systems(SceneBuilder s)
    {
        s.Root("Main Camera", n => n.At(0, 0, -10).Tag("MainCamera")).Add<Camera>();
        var spark = new Texture2D(16, 16);
        var px = new Color32[16 * 16];
        Array.Fill(px, new Color32(255, 255, 255, 255));
        spark.SetPixels32(px);
        spark.Apply();
        for (int i = 0; i < 20; i++)
        {
            // A copy for each pass: the lambda keeps its own number whenever it runs, while i is
            // one variable for the whole loop.
            int k = i;
            s.Root("fx" + i).At(-3f + 0.3f * i, 0f).Add<ParticleSystem>(p =>
            {
                p.main.maxParticles = 100;
                p.main.duration = 1f;
                p.main.startLifetime = new MinMax(0.9f, 1.1f);
                p.main.startSpeed = new MinMax(1f, 2f);
                p.main.startSize = new MinMax(0.1f, 0.3f);
                p.main.startColor = new MinMaxColor(Color.white, Color.yellow);
                p.main.gravityModifier = 0.2f;
                // Four is a multiple of two, so shapes 0 and 2 run in world space and shapes 1 and
                // 3 in local space.
                p.main.simulationSpace = k % 2 == 0 ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
                p.shape.shapeType = (ParticleSystemShapeType)(k % 4);
                // 100 births a second with lives of 0.9 to 1.1 s would hold 90 to 110 alive;
                // maxParticles cuts that at 100.
                p.emission.rateOverTime = 100f;
                p.colorOverLifetime.enabled = true;
                p.colorOverLifetime.color.SetKeys(
                    new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.yellow, 1f) },
                    new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
                p.sizeOverLifetime.enabled = true;
                p.sizeOverLifetime.size = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
            }).gameObject.AddComponent<ParticleSystemRenderer>().sprite = Sprite.Create(spark);
        }
    }

    /// <summary>A 2D emitter of 2,000 particles (a 2 s life, 1,000 born a second) with the world host.</summary>
    public static void WorldEmitter(SceneBuilder s)
    {
        Camera(s);
        // The scale brings Config's pixel-sized numbers down to world units: a start size of 16
        // becomes 0.16.
        s.Root("fx", n => n.Scale(0.01f, 0.01f, 1f).Add<Particle2DSystem>(p =>
        {
            p.m_Material = new Material(Shader.Find("Sprites/Default")!) { mainTexture = Spark() };
            p.configValues = Config();
        }));
    }

    /// <summary>The same emitter with the canvas host, on an overlay canvas.</summary>
    public static void CanvasEmitter(SceneBuilder s)
    {
        Camera(s);
        s.Root("Canvas", typeof(RectTransform), n =>
        {
            n.Add<Canvas>(c => c.renderMode = RenderMode.ScreenSpaceOverlay);
            n.Child("stars", typeof(RectTransform), c => c.Add<Particle2DUGUI>(p =>
            {
                var cfg = Config();
                cfg.texture = Spark();
                p.configValues = cfg;
            }));
        });
    }

    /// <summary>
    /// Builds a new config on each call, so CanvasEmitter can set the texture on its own. Without
    /// lifespan variance, each particle lives the same 2 s.
    /// </summary>
    public static Particle2DConfig Config() => new()
    {
        maxParticles = 2000, lifespan = 2f, lifespanVariance = 0f,
        startSize = 16f, startSizeVariance = 4f, endSize = 4f, endSizeVariance = 2f,
        speed = 150f, speedVariance = 50f, emitAngleVariance = 1f, gravityY = -40f,
        startRotationVariance = 1f, endRotation = 3f,
    };

    public static Texture2D Spark()
    {
        var t = new Texture2D(16, 16);
        var px = new Color32[256];
        Array.Fill(px, new Color32(255, 255, 255, 255));
        t.SetPixels32(px);
        t.Apply();
        return t;
    }
}
