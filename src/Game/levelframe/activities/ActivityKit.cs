namespace Game.LevelFrame;

/// <summary>Builder pieces shared by the activity scenes: world pictures, colliders with taps, and bursts of particles.</summary>
public static class ActivityKit
{
    public const string Art = "images/activities/";
    public const string Sparks = "images/particles/";
    /// <summary>Effects of the activities draw above the world content and the level's canvas.</summary>
    public const int EffectSortingOrder = LevelSceneKit.ParticleSortingOrder;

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
        float radius = 0.2f, float rate = 0f, bool playOnAwake = false, int sortingOrder = EffectSortingOrder) =>
        LevelSceneKit.Burst(n, sprite, count, size, speed, life, gravity, radius, playOnAwake, sortingOrder, rate);
}
