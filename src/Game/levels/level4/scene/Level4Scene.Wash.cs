/*
 * Builds the washing stage of the level: the sink, water and tap go under the background node,
 * while the vegetables, the washing area and the spray go under the make node. It runs once within
 * the scene's build, after the roots and the canvas exist. Nothing is animated here; the pieces
 * are placed in their starting state, and the view controller receives the tap's press handler,
 * the tap's particles, the list of vegetables and the spray.
 */
using Game.Framework;
using Game.Interaction;
using Game.Levels;

namespace Level4;

static partial class Level4Scene
{
    /// <summary>Where a vegetable is washed, in the sink; the washing area covers it.</summary>
    static readonly Vector3 WashAt = new(0f, -1.2f, 0f);

    /// <summary>The vegetables washed, in order: (name, picture, mud picture, mud place, mud scale).</summary>
    static readonly (string name, string picture, Vector2 mud, float mudScale)[] WashItems =
    {
        ("Lettuce", "wash_lettuce", new(0.1f, -0.15f), 1.1f),
        ("Tomato", "wash_tomato", new(-0.1f, -0.1f), 0.95f),
        ("Carrot", "wash_carrot", new(0.05f, 0.05f), 1f),
    };

    /// <summary>The sink with its tap, the water, the vegetables with their mud, the washing area and the spray.</summary>
    static void BuildWash(Parts p)
    {
        var bg = p.Bg;
        var view = p.View;
        LevelBuild.Sprite(bg, "HandSick", 0f, -1.55f, Art + "sink", -60);
        // The water is active but fully transparent, whereas its shine is an inactive child, so
        // raising the water's alpha does not bring up the shine.
        LevelBuild.Sprite(bg, "Water", 0f, -1.85f, Art + "sink_water", -58, alpha: 0f, build: w =>
            LevelBuild.Sprite(w, "1", 0f, 0.05f, Art + "sink_shine", -57, build: s => s.Active(false)));

        // The tap stands on the sink's back rim; its spout is over the middle of the sink.
        bg.Child("WaterTap", tap =>
        {
            tap.At(0.95f, 1.2f, 0f);
            tap.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "tap"); r.sortingOrder = -56; });
            LevelBuild.BoxOn(tap, new Vector2(2.1f, 2.2f), enabled: true);
            var touch = LevelBuild.Touch(tap, true);
            touch.onDown.AddPersistentListener(view.StartWash);
            LevelBuild.Sprite(tap, "Close", 0.72f, -0.72f, Art + "tap_lever_closed", -55);
            // Both levers sit at the same spot, so hiding "Close" and showing "Open" reads as the
            // lever turning, and the stream appears with it.
            tap.Child("Open", o =>
            {
                LevelBuild.Sprite(o, "Lever", 0.72f, -0.72f, Art + "tap_lever_open", -55);
                LevelBuild.Sprite(o, "Stream", -0.6f, -1.5f, Art + "tap_stream", -57);
                o.Active(false);
            });
            tap.Child("TapWater", w =>
            {
                w.At(-0.6f, 0.3f, 0f);
                var stream = LevelBuild.Stream(w, LevelBuild.Sparks + "soft_round", new Color(0.75f, 0.92f, 1f, 0.9f), rate: 45f, size: 0.2f,
                    speed: 5f, spread: 0.08f, life: 0.55f, order: -56);
                // This assigns a whole new array, so anything put in extraParts earlier is
                // replaced.
                view.extraParts = new ParticleSystem?[] { stream };
            });
        });

        var make = p.Make;
        var items = new List<Transform?>();
        foreach (var (name, picture, mud, mudScale) in WashItems)
            make.Child("Wash" + name, item =>
            {
                // The vegetables all share one place and start inactive, so they overlap if more
                // than one is shown.
                item.At(WashAt);
                item.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + picture); r.sortingOrder = 5; });
                LevelBuild.Sprite(item, "Mud", mud.X, mud.Y, Art + "mud", 6, build: m => m.Scale(mudScale));
                items.Add(item.Transform);
                item.Active(false);
            });
        // The list follows the order of WashItems: index 0 is the lettuce, 1 the tomato and 2 the
        // carrot.
        view.washlist = items.ToArray();

        // The washing area: pressed and held to rub the vegetable; the board's throws and the stove use it too.
        make.Child("ClickTool2", c =>
        {
            c.At(WashAt);
            c.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "press_area"); r.sortingOrder = 40; r.color = new Color(1f, 1f, 1f, 0.55f); });
            // The box starts disabled as well as the node being inactive, so activating the node
            // alone does not make the area pressable.
            LevelBuild.BoxOn(c, new Vector2(2.6f, 2.6f), enabled: false);
            LevelBuild.Touch(c, false);
            c.Active(false);
        });

        make.Child("WashSpray", s =>
        {
            s.At(WashAt + new Vector3(0f, 0.2f, 0f));
            view.washparticle = s.Add<ParticleSystem>(ps =>
            {
                ps.main.loop = true;
                ps.main.duration = 1f;
                // The node stays active, so this is what keeps the spray silent until it is
                // played; it then loops until stopped.
                ps.main.playOnAwake = false;
                ps.main.startLifetime = new MinMax(0.4f, 0.7f);
                ps.main.startSpeed = new MinMax(2.5f, 4.5f);
                ps.main.startSize = new MinMax(0.1f, 0.24f);
                ps.main.startColor = new Color(0.8f, 0.94f, 1f, 0.95f);
                ps.main.gravityModifier = 0.9f;
                ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
                // At 60 a second living at most 0.7 s, about 42 drops are alive at once, so this
                // cap does not cut the spray.
                ps.main.maxParticles = 80;
                ps.emission.rateOverTime = 60f;
                ps.shape.shapeType = ParticleSystemShapeType.Cone;
                ps.shape.angle = 55f;
                ps.shape.radius = 0.6f;
                ps.colorOverLifetime.enabled = true;
                // Opaque for the first 60% of life, then fading out: a drop living 0.5 s starts to
                // fade at 0.3 s. The white keys leave the start colour's tint unchanged.
                ps.colorOverLifetime.color.SetKeys(
                    new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
                    new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f) });
            });
            // One above the washing area's 40, so the bubbles show over it.
            s.Add<ParticleSystemRenderer>(r => { r.sprite = Picture(LevelBuild.Sparks + "bubble"); r.sortingOrder = 41; });
        });
    }
}
