namespace Game.LevelFrame;

/// <summary>Builder pieces shared by the activity scenes: world pictures, colliders with taps, and bursts of particles.</summary>
public static class ActivityKit
{
    public const string Art = "images/activities/";
    public const string Sparks = "images/particles/";
    /// <summary>Effects of the activities draw above the world content and the level's canvas.</summary>
    public const int EffectSortingOrder = 1100;

    public static Sprite? Picture(string path) => Resources.Load<Sprite>(path);

    /// <summary>A world picture from the resource store.</summary>
    public static SpriteRenderer Sprite(this Node n, string picture, int sortingOrder = 0)
    {
        var sr = n.Add<SpriteRenderer>(r => { r.sprite = Picture(picture); r.sortingOrder = sortingOrder; });
        return sr;
    }

    /// <summary>A child with a world picture at a local position.</summary>
    public static Node SpriteChild(this Node parent, string name, string picture, float x, float y, int sortingOrder = 0, Action<Node>? build = null) =>
        parent.Child(name, n =>
        {
            n.At(x, y, 0f);
            n.Sprite(picture, sortingOrder);
            build?.Invoke(n);
        });

    /// <summary>A box collider of the node's picture size (or the given size), switched on or off.</summary>
    public static BoxCollider2D Collider(this Node n, bool enabled = true, Vector2? size = null)
    {
        var sr = n.Object.GetComponent<SpriteRenderer>();
        var s = size ?? (sr.IsAlive() && sr.size != Vector2.Zero ? sr.size : Vector2.One);
        return n.Add<BoxCollider2D>(b => { b.size = s; b.enabled = enabled; });
    }

    /// <summary>
    /// A burst of a picture's particles in world units that shrink and fade as they die; with <paramref name="rate"/>
    /// above 0 it streams instead of bursting, for as long as it plays.
    /// </summary>
    public static ParticleSystem Burst(this Node n, string sprite, int count, float size, float speed, float life, float gravity,
        float radius = 0.2f, float rate = 0f, bool playOnAwake = false, int sortingOrder = EffectSortingOrder)
    {
        var ps = n.Add<ParticleSystem>(s =>
        {
            s.main.loop = rate > 0f;
            s.main.duration = rate > 0f ? 1f : 0.2f;
            s.main.playOnAwake = playOnAwake;
            s.main.startLifetime = new MinMax(life * 0.6f, life);
            s.main.startSpeed = new MinMax(speed * 0.5f, speed);
            s.main.startSize = new MinMax(size * 0.6f, size);
            s.main.startRotation = new MinMax(0f, 360f);
            s.main.gravityModifier = gravity;
            s.main.simulationSpace = ParticleSystemSimulationSpace.World;
            s.main.maxParticles = rate > 0f ? (int)(rate * life) + 8 : count * 2;
            s.emission.rateOverTime = rate;
            if (rate <= 0f) s.emission.SetBursts(new Burst(0f, count));
            s.shape.shapeType = ParticleSystemShapeType.Circle;
            s.shape.radius = radius;
            s.sizeOverLifetime.enabled = true;
            s.sizeOverLifetime.size = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
            s.colorOverLifetime.enabled = true;
            s.colorOverLifetime.color.SetKeys(
                new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
                new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f) });
        });
        n.Add<ParticleSystemRenderer>(r => { r.sprite = Picture(sprite); r.sortingOrder = sortingOrder; });
        return ps;
    }
}
