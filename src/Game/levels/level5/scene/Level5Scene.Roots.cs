using Game.Framework;
using Game.LevelFrame;
using Game.Platform;

namespace Level5;

public static partial class Level5Scene
{
    /// <summary>The level's own sparkles and confetti draw over the table but under the canvas (and its popups).</summary>
    const int EffectOrder = 800;

    /// <summary>The room of each theme (the background's frames), zoomed in until the opening; the view's two effects.</summary>
    static void BuildRoots(Parts p)
    {
        var bg = p.Shell.Background;
        bg.Scale(1.25f);
        bg.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "room_1"); r.sortingOrder = -100; });
        bg.Add<DisplaySpriteFrames>(d => d.displaySpriteList = new[] { Picture(Art + "room_1"), Picture(Art + "room_2") }!);

        var particles = p.Shell.Particles;
        particles.Child("StartPart", n =>
        {
            n.At(0f, 0.5f, 0f);
            Shower(n, "images/particles/sparkle", rate: 24f, width: 6.5f, height: 4f, size: 0.35f, fall: 0f);
            p.View.startPart = n.Object;
            n.Active(false);
        });
        particles.Child("MoveIn", n => p.View.moveInPart = LevelSceneKit.Burst(n, "images/particles/star", 22, 0.35f, 4f, 0.8f, 0.3f, radius: 0.6f, sortingOrder: EffectOrder));
    }

    /// <summary>
    /// A stream of particles over a rectangle of <paramref name="width"/> × <paramref name="height"/> that plays
    /// while its object shows, drifting down by <paramref name="fall"/> (0: they twinkle in place).
    /// </summary>
    static ParticleSystem Shower(Node n, string picture, float rate, float width, float height, float size, float fall, Color? tint = null)
    {
        var ps = n.Add<ParticleSystem>(s =>
        {
            s.main.loop = true;
            s.main.duration = 1f;
            s.main.playOnAwake = true;
            s.main.startLifetime = fall > 0f ? new MinMax(height / fall * 0.8f, height / fall * 1.1f) : new MinMax(0.6f, 1.1f);
            // A box shape sends its particles up: a negative speed makes them fall.
            s.main.startSpeed = fall > 0f ? new MinMax(-fall * 1.2f, -fall * 0.8f) : new MinMax(0.1f, 0.4f);
            s.main.startSize = new MinMax(size * 0.6f, size);
            s.main.startRotation = new MinMax(0f, 360f);
            if (tint is { } c) s.main.startColor = c;
            s.main.simulationSpace = ParticleSystemSimulationSpace.World;
            s.main.maxParticles = (int)(rate * 6f) + 10;
            s.emission.rateOverTime = rate;
            s.shape.shapeType = ParticleSystemShapeType.Box;
            s.shape.scale = new Vector3(width, fall > 0f ? 0.2f : height, 0.1f);
            s.sizeOverLifetime.enabled = true;
            s.sizeOverLifetime.size = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
            s.colorOverLifetime.enabled = true;
            s.colorOverLifetime.color.SetKeys(
                new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
                new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.15f), new GradientAlphaKey(1f, 0.75f), new GradientAlphaKey(0f, 1f) });
        });
        n.Add<ParticleSystemRenderer>(r => { r.sprite = Picture(picture); r.sortingOrder = EffectOrder; });
        return ps;
    }

    /// <summary>The share picture's area: the room from under the top buttons to the table's front edge.</summary>
    static void CameraZone(Node container) =>
        container.Child("CameraZone", z =>
        {
            z.Tag(CaptureArea.CameraZoneTag);
            z.Child("TopLeft", c => c.At(-3.84f, 3.9f, 0f));
            z.Child("BottomRight", c => c.At(3.84f, -4.1f, 0f));
        });
}
