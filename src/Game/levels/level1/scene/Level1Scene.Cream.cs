using Bone2D;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level1;

static partial class Level1Scene
{
    /// <summary>Where the cream bowl stands; the mixer waits above it, smaller, until the bowl goes into it.</summary>
    static readonly Vector3 CreamBowlAt = new(0f, -2.3f, 0f), MixerWaitsAt = new(1f, 1.8f, 0f);

    /// <summary>The mixer's size while it waits: the bowl it takes at 0.8 is its own size once the mixer is at 1.</summary>
    const float MixerWaitScale = 0.8f;

    /// <summary>
    /// The cream: the cream bowl with what goes into it, the mixer; the egg, the filter, the milk and the sugar of
    /// the cream, and the mixer's timer on the slider. Draw orders: the bowl 30, what is in it 31–34, the mixer 35
    /// (so its beater dips into the bowl), the bowl's front wall 36.
    /// </summary>
    static void BuildCream(Parts p)
    {
        BoxCollider2D bowlTarget = null!;
        p.Make.Child("Bowl2", b =>
        {
            b.At(CreamBowlAt).Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "cream_bowl"); r.sortingOrder = 30; });
            bowlTarget = LevelBuild.BoxOn(b, new Vector2(2.8f, 1.4f), enabled: true, offset: new Vector2(0f, 0.5f));
            LevelBuild.Sprite(b, "egg", 0f, 0.6f, Art + "cream_egg", 31, alpha: 0f);
            LevelBuild.Sprite(b, "Milk", 0f, 0.6f, Art + "cream_milk", 31, alpha: 0f);
            LevelBuild.Sprite(b, "Sugar", 0.35f, 0.7f, Art + "sugar_heap", 32, alpha: 0f,
                build: s => LevelBuild.Sprite(s, "Glint", 0f, 0.05f, Art + "sugar_glint", 33, build: g => g.Active(false)));
            LevelBuild.Sprite(b, "Cream", 0f, 1.22f, Art + "whipped_cream", 34, alpha: 0f);
            LevelBuild.Sprite(b, "Front", 0f, 0f, Art + "cream_bowl_front", 36);
            b.Child("Bling_P", g => { g.At(0f, 0.7f, 0f); LevelBuild.Glow(g, radius: 1.3f, order: 40); });
            LevelBuild.SparkleChild(b, "GoodJob12", 0f, 1f, 24);
            b.Active(false);
        });
        var bowl = new Collider2D[] { bowlTarget };

        BuildMixer(p);

        // The filter (a sieve) rests over the bowl and is rubbed to and fro; the egg is cracked into it first, and
        // until then the view holds its drag.
        var filter = p.Tool("Filter");
        var filterTool = LevelBuild.CanvasTool(filter, 0f, -130f, 290f, 160f, Art + "filter", bowl, new Vector2(-23f, -66f));
        LevelBuild.ScreenClamp(filter);
        filterTool.hoverAudio = LevelBuild.LoopSound(filter, "sound1/spread", 0.4f);
        var filterBox = filter.Add<BoxCollider2D>(c => { c.size = new Vector2(210f, 110f); c.offset = new Vector2(-23f, 0f); });
        filter.UiChild("Egg", e =>
        {
            e.Box(-23f, 40f, 150f, 62f).Scale(0f).Add<Image>(i => { i.sprite = Picture(Art + "filter_egg"); i.raycastTarget = false; });
            e.Active(false);
        });
        filter.UiChild("Part", d =>
        {
            d.Box(-23f, -66f, 4f, 4f);
            filterTool.hoverParticle = LevelBuild.Stream(d, LevelBuild.Sparks + "soft_round", new Color(1f, 0.82f, 0.3f, 1f), rate: 24f,
                size: 0.13f, speed: 0.6f, spread: 0.4f, life: 0.6f, order: 1101);
        });

        // The egg: whole; then open ("1") over the filter, and the half shell ("2") that flies off.
        var egg = p.Tool("Egg");
        LevelBuild.CanvasTool(egg, 260f, 230f, 120f, 140f, Art + "egg", new Collider2D[] { filterBox }, Vector2.Zero, reportOnce: true);
        egg.UiChild("1", o => o.Box(0f, 0f, 150f, 150f).Add<Image>(i => { i.sprite = Picture(Art + "egg_open"); i.raycastTarget = false; }).gameObject.SetActive(false));
        egg.UiChild("2", o => o.Box(40f, 40f, 80f, 70f).Add<Image>(i => { i.sprite = Picture(Art + "egg_shell"); i.raycastTarget = false; }).gameObject.SetActive(false));

        // The milk bottle and the sugar jar pour from their mouths (child 0, the stream) when they are tipped.
        var milk = p.Tool("Milk2");
        LevelBuild.CanvasTool(milk, 270f, -120f, 150f, 230f, Art + "milk_bottle", bowl, Vector2.Zero, reportOnce: true);
        milk.UiChild("Stream", s =>
        {
            s.Box(0f, 112f, 4f, 4f).Transform.SetSiblingIndex(0);
            LevelBuild.Stream(s, LevelBuild.Sparks + "soft_round", new Color(1f, 1f, 0.97f, 1f), rate: 120f, size: 0.17f, speed: 0.6f,
                spread: 0.1f, life: 0.8f, order: 1101, playOnAwake: true);
            s.Active(false);
        });
        var sugar = p.Tool("Sugar2");
        LevelBuild.CanvasTool(sugar, -270f, -120f, 160f, 200f, Art + "sugar_jar", bowl, Vector2.Zero, reportOnce: true);
        sugar.UiChild("Stream", s =>
        {
            s.Box(0f, 72f, 4f, 4f).Transform.SetSiblingIndex(0);
            LevelBuild.Stream(s, LevelBuild.Sparks + "soft_round", Color.white, rate: 80f, size: 0.1f, speed: 0.5f,
                spread: 0.3f, life: 0.8f, order: 1101, playOnAwake: true);
            s.Active(false);
        });

        // The mixer's timer: it fills the slider's "Slider" and tells the view when the cream is whipped.
        p.Tool("TimeSlider").Add<TimeSliderTools>(t =>
        {
            t.timeSlider = t.transform;
            t.enabled = false;
            t.onSlider.AddPersistentListener(p.View.MakeCreamOver);
        });

        p.Make.Child("MilkBeater").Active(false);
    }

    /// <summary>
    /// The stand mixer: the armature "mixer" (0 idle, 1 working) with its tap (a press on it, armed by the level),
    /// its motor's hum, "Pos" where the bowl stands on its base, "Tip" its button where the tap hint shows, and a
    /// sparkle at the button.
    /// </summary>
    static void BuildMixer(Parts p)
    {
        var arm = ArmatureLoader.Load("armatures/mixer", p.Make.Transform);
        var mixer = arm.IsAlive() ? new Node(arm.gameObject) : p.Make.Child("mixer");
        if (arm.IsAlive()) arm.sortingOrder = 35;
        mixer.At(MixerWaitsAt).Scale(MixerWaitScale);
        mixer.Add<BoxCollider2D>(b => { b.size = new Vector2(3.9f, 4.6f); b.offset = new Vector2(0f, 0.9f); b.enabled = false; });
        LevelBuild.Touch(mixer, true);
        mixer.Add<AudioSource>(a => { a.clip = Resources.Load<AudioClip>("sound1/mixer"); a.loop = true; a.playOnAwake = false; a.volume = 0.5f; });
        mixer.Child("Pos", s => s.At(0.2f, -0.18f, 0f));
        mixer.Child("Tip", s => s.At(-1.12f, 2.7f, 0f));
        LevelBuild.SparkleChild(mixer, "GoodJob9", -1.12f, 2.7f, 20);
        mixer.Active(false);
    }
}
