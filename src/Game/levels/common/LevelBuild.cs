using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;

namespace Game.Levels;

/// <summary>
/// Builder pieces that the level scenes share beyond the level shell: canvas tools with their drag, trigger point
/// and targets; world sprites, tappable or not; bursts and streams of particles; the dimmer that ends a stage; and
/// groups of decoration slots. Positions of world nodes are local world units; canvas tools are placed in canvas
/// pixels from the screen's centre (100 pixels to a unit).
/// </summary>
public static class LevelBuild
{
    public const string Sparks = "images/particles/";

    static Sprite? Picture(string path) => path.Length == 0 ? null : Resources.Load<Sprite>(path);

    // ---- world sprites ----------------------------------------------------------------------------

    /// <summary>A sprite at (x, y) of its parent, drawn at <paramref name="order"/>, with the given opacity.</summary>
    public static Node Sprite(Node parent, string name, float x, float y, string picture, int order, float alpha = 1f, Action<Node>? build = null) =>
        parent.Child(name, n =>
        {
            n.At(x, y, 0f);
            n.Add<SpriteRenderer>(r => { r.sprite = Picture(picture); r.sortingOrder = order; r.color = new Color(1f, 1f, 1f, alpha); });
            build?.Invoke(n);
        });

    /// <summary>
    /// A sprite that a tap reaches: a box collider (of <paramref name="box"/>, else of its picture) and a
    /// <see cref="SpriteTouch"/>, each on or off as given. The level arms and disarms the tap itself.
    /// </summary>
    public static Node TapSprite(Node parent, string name, float x, float y, string picture, int order,
        bool collider, bool touch, Vector2? box = null, Action<Node>? build = null) =>
        Sprite(parent, name, x, y, picture, order, 1f, n =>
        {
            BoxOn(n, box, collider);
            Touch(n, touch);
            build?.Invoke(n);
        });

    /// <summary>A tap on the node: a <see cref="SpriteTouch"/> that takes its press when its own collider is the front one at the point.</summary>
    public static SpriteTouch Touch(Node n, bool enabled) => n.Add<SpriteTouch>(t => { t.layerMask = LayerMask.Everything; t.enabled = enabled; });

    /// <summary>A 2D box collider of <paramref name="box"/> (or of the node's picture) at <paramref name="offset"/>.</summary>
    public static BoxCollider2D BoxOn(Node n, Vector2? box, bool enabled, Vector2 offset = default)
    {
        var sr = n.Object.GetComponent<SpriteRenderer>();
        var size = box ?? (sr.IsAlive() && sr.size != Vector2.Zero ? sr.size : Vector2.One);
        return n.Add<BoxCollider2D>(b => { b.size = size; b.offset = offset; b.enabled = enabled; });
    }

    /// <summary>An invisible drop target: an empty node with a box collider, at (x, y) of its parent.</summary>
    public static BoxCollider2D Target(Node parent, string name, float x, float y, float w, float h, bool enabled = true)
    {
        BoxCollider2D? box = null;
        parent.Child(name, n =>
        {
            n.At(x, y, 0f);
            box = n.Add<BoxCollider2D>(b => { b.size = new Vector2(w, h); b.enabled = enabled; });
        });
        return box!;
    }

    // ---- canvas tools -----------------------------------------------------------------------------

    /// <summary>
    /// Makes the placeholder <paramref name="n"/> under "Tools" a collision tool: its picture (w × h canvas pixels at
    /// canvas point (x, y)), a drag that returns it when let go, a trigger point at <paramref name="tip"/> pixels from
    /// its centre (the working end that must reach the target; a child "TriggerPoint", none for the centre), and its targets. The tool starts hidden and its drag
    /// off: the level brings it in and switches it on.
    /// </summary>
    public static CollisionTriggerTool CanvasTool(Node n, float x, float y, float w, float h, string picture,
        Collider2D[] targets, Vector2 tip, bool reportOnce = false, float rotate = 0f)
    {
        n.Box(x, y, w, h);
        if (rotate != 0f) n.Rotate(rotate);
        n.Add<Image>(i => { i.sprite = Picture(picture); i.preserveAspect = true; });
        Transform? point = null;
        if (tip != Vector2.Zero) n.UiChild("TriggerPoint", p => { p.Box(tip.X, tip.Y, 4, 4); point = p.Transform; });
        n.Add<UGUIDrag>(d =>
        {
            d.releaseAutoBack = true;
            d.backEffect = DragBackEffect.TweenPosition;
            d.backDuring = 0.3f;
            d.triggerPos = point;
            d.enabled = false;
        });
        var tool = n.Add<CollisionTriggerTool>(t => { t.colliders = targets; t.sendHoverEvtOnce = reportOnce; });
        n.Active(false);
        return tool;
    }

    /// <summary>
    /// A clamp keeping a canvas tool on screen while it is dragged (switched on when the tool comes in). It also holds
    /// the tool at least (height − 600) / 2 canvas pixels above the centre, so a tool resting lower would be moved up.
    /// </summary>
    public static UGUIDragTools ScreenClamp(Node n) => n.Add<UGUIDragTools>(c => c.enabled = false);

    /// <summary>A looping sound on the tool while it is dragged.</summary>
    public static AudioSource LoopSound(Node n, string clip, float volume = 0.6f) =>
        n.Add<AudioSource>(a => { a.clip = Resources.Load<AudioClip>(clip); a.loop = true; a.playOnAwake = false; a.volume = volume; });

    // ---- particles --------------------------------------------------------------------------------

    /// <summary>A one-shot sparkle burst on <paramref name="n"/> (the "GoodJob" kind).</summary>
    public static ParticleSystem Sparkle(Node n, int count = 18, float size = 0.3f, string picture = "star") =>
        LevelSceneKit.Burst(n, Sparks + picture, count, size, 3.5f, 0.8f, 0.2f, radius: 0.4f);

    /// <summary>A child named <paramref name="name"/> with a sparkle burst.</summary>
    public static ParticleSystem SparkleChild(Node parent, string name, float x = 0f, float y = 0f, int count = 18, string picture = "star")
    {
        ParticleSystem? ps = null;
        parent.Child(name, n => { n.At(x, y, 0f); ps = Sparkle(n, count, picture: picture); });
        return ps!;
    }

    /// <summary>
    /// A stream of particles falling from <paramref name="n"/> while it plays (pouring flour, sugar, milk): a
    /// narrow cone downwards in world space, <paramref name="rate"/> a second, tinted <paramref name="tint"/>.
    /// </summary>
    public static ParticleSystem Stream(Node n, string picture, Color tint, float rate = 40f, float size = 0.14f,
        float speed = 2.2f, float spread = 0.12f, float life = 0.9f, int order = 60, bool playOnAwake = false,
        bool loop = true, float duration = 1f)
    {
        var ps = n.Add<ParticleSystem>(s =>
        {
            s.main.loop = loop;
            s.main.duration = duration;
            s.main.playOnAwake = playOnAwake;
            s.main.startLifetime = new MinMax(life * 0.7f, life);
            s.main.startSpeed = new MinMax(speed * 0.2f, speed * 0.4f);
            s.main.startSize = new MinMax(size * 0.6f, size);
            s.main.startRotation = new MinMax(0f, 360f);
            s.main.startColor = tint;
            s.main.gravityModifier = 0.6f;
            s.main.simulationSpace = ParticleSystemSimulationSpace.World;
            s.main.maxParticles = (int)(rate * life * 2f) + 8;
            s.emission.rateOverTime = rate;
            s.shape.shapeType = ParticleSystemShapeType.Circle;
            s.shape.radius = spread;
            s.colorOverLifetime.enabled = true;
            s.colorOverLifetime.color.SetKeys(
                new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
                new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.7f), new GradientAlphaKey(0f, 1f) });
        });
        n.Add<ParticleSystemRenderer>(r => { r.sprite = Picture(picture); r.sortingOrder = order; });
        return ps;
    }

    /// <summary>A gust of air puffs flying along the node's +y while it plays (a dryer, a fan), fading as they go.</summary>
    public static ParticleSystem Wind(Node n, int order = 1101)
    {
        var ps = n.Add<ParticleSystem>(s =>
        {
            s.main.loop = true;
            s.main.duration = 1f;
            s.main.playOnAwake = false;
            s.main.startLifetime = new MinMax(0.35f, 0.55f);
            s.main.startSpeed = new MinMax(4f, 6f);
            s.main.startSize = new MinMax(0.12f, 0.3f);
            s.main.simulationSpace = ParticleSystemSimulationSpace.World;
            s.main.maxParticles = 40;
            s.emission.rateOverTime = 40f;
            s.shape.shapeType = ParticleSystemShapeType.Cone;
            s.shape.angle = 14f;
            s.shape.radius = 0.15f;
            s.sizeOverLifetime.enabled = true;
            s.sizeOverLifetime.size = AnimationCurve.Linear(0f, 0.5f, 1f, 1.4f);
            s.colorOverLifetime.enabled = true;
            s.colorOverLifetime.color.SetKeys(
                new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
                new[] { new GradientAlphaKey(0.8f, 0f), new GradientAlphaKey(0f, 1f) });
        });
        n.Add<ParticleSystemRenderer>(r => { r.sprite = Picture(Sparks + "soft_round"); r.sortingOrder = order; });
        return ps;
    }

    /// <summary>A soft glow that keeps pulsing while it plays (the hint glow of a bowl or a tool).</summary>
    public static ParticleSystem Glow(Node n, float radius = 0.5f, int order = 40, bool playOnAwake = true)
    {
        var ps = n.Add<ParticleSystem>(s =>
        {
            s.main.loop = true;
            s.main.duration = 1f;
            s.main.playOnAwake = playOnAwake;
            s.main.startLifetime = new MinMax(0.8f, 1.2f);
            s.main.startSpeed = new MinMax(0.1f, 0.4f);
            s.main.startSize = new MinMax(0.12f, 0.22f);
            s.main.simulationSpace = ParticleSystemSimulationSpace.World;
            s.main.maxParticles = 24;
            s.emission.rateOverTime = 10f;
            s.shape.shapeType = ParticleSystemShapeType.Circle;
            s.shape.radius = radius;
            s.sizeOverLifetime.enabled = true;
            s.sizeOverLifetime.size = AnimationCurve.Linear(0f, 0.4f, 1f, 1f);
            s.colorOverLifetime.enabled = true;
            s.colorOverLifetime.color.SetKeys(
                new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
                new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.4f), new GradientAlphaKey(0f, 1f) });
        });
        n.Add<ParticleSystemRenderer>(r => { r.sprite = Picture(Sparks + "sparkle"); r.sortingOrder = order; });
        return ps;
    }

    // ---- stage end ----------------------------------------------------------------------------------

    /// <summary>
    /// The dimmer "BlackBG" under the background: a full-screen dark sprite drawn over the stage's props, hidden,
    /// with one burst per child (the stage ends pick theirs by index). It is larger than the screen so that the
    /// background's own scale never uncovers an edge (the 8-pixel fill scaled up; the bursts ignore the scale).
    /// </summary>
    public static Node StageDimmer(Node bg, int order, params (string name, string picture, int count)[] bursts) =>
        bg.Child("BlackBG", b =>
        {
            b.Add<SpriteRenderer>(r =>
            {
                r.sprite = Picture("images/common/black");
                r.sortingOrder = order;
                r.color = new Color(1f, 1f, 1f, 0.6f);
            });
            b.Scale(110f, 160f, 1f);
            foreach (var (name, picture, count) in bursts)
                b.Child(name, n => LevelSceneKit.Burst(n, Sparks + picture, count, 0.35f, 8f, 1.6f, 0.8f, radius: 2.2f));
            b.Active(false);
        });

    // ---- decoration slots ---------------------------------------------------------------------------

    /// <summary>
    /// A group of <paramref name="count"/> decoration slots: each a hidden sprite with a box collider and a world drag
    /// (the level turns the drag on while the slot's category is on show); the group's own box collider of
    /// <paramref name="zone"/> is where its pieces may be dragged. <paramref name="slot"/> adds what a slot needs beyond that.
    /// </summary>
    public static Node SlotGroup(Node parent, string name, int count, Vector2 zone, Vector2 slotSize, Action<Node, int>? slot = null) =>
        parent.Child(name, g =>
        {
            g.Add<BoxCollider2D>(b => { b.size = zone; b.enabled = false; });
            for (int i = 0; i < count; i++)
            {
                int k = i;
                g.Child(i.ToString(System.Globalization.CultureInfo.InvariantCulture), s =>
                {
                    s.Add<SpriteRenderer>();
                    s.Add<BoxCollider2D>(b => b.size = slotSize);
                    s.Add<SpriteDrag>(d => d.enabled = false);
                    slot?.Invoke(s, k);
                    s.Active(false);
                });
            }
            g.Active(false);
        });
}
