using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level3;

static partial class Level3Scene
{
    /// <summary>Where the stove stands, and the pot on it; the button on the stove's front.</summary>
    public static readonly Vector3 StoveAt = new(0f, -2.05f, 0f), PotAt = new(0f, -0.05f, 0f), ButtonAt = new(1.3f, -0.32f, 0f);
    static readonly Color Syrup = new(1f, 0.78f, 0.25f, 1f);

    /// <summary>The syrup: the stove with its button and the pot on it; the shovel, the spoon and the timer bar.</summary>
    static void BuildSyrup(Parts p)
    {
        BoxCollider2D potBox = null!, waterBox = null!;
        Transform offLook = null!, flame = null!;
        ParticleSystem boiling = null!;
        AudioSource boil = null!;
        Node button = default;
        p.Make.Child("Pot", holder =>
        {
            holder.Child("Oven", o =>
            {
                o.At(StoveAt).Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "stove"); r.sortingOrder = 0; });
                // The flames under the pot, lit while the stove is on.
                LevelBuild.Sprite(o, "Flame", 0f, 0.95f, Art + "flame", 1, build: f => { f.Active(false); flame = f.Transform; });
                button = LevelBuild.TapSprite(o, "Btn", ButtonAt.X, ButtonAt.Y, Art + "stove_btn_on", 1, collider: false, touch: true, box: new Vector2(1.1f, 1.1f), build: btn =>
                {
                    LevelBuild.Sprite(btn, "Off", 0f, 0f, Art + "stove_btn_off", 2, build: off => offLook = off.Transform);
                    btn.Child("Tool_Small", g => LevelBuild.Glow(g, radius: 0.45f, order: 3, playOnAwake: false));
                });
                o.Active(false);
            });
            holder.Child("Pot", pot =>
            {
                pot.At(PotAt).Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "pot"); r.sortingOrder = 2; });
                potBox = LevelBuild.BoxOn(pot, new Vector2(3f, 2f), enabled: false, offset: new Vector2(0f, 0.1f));
                boil = pot.Add<AudioSource>(a => { a.clip = Resources.Load<AudioClip>("sound/boil"); a.loop = true; a.playOnAwake = false; a.volume = 0.5f; });
                // The tools' targets are off until their tool is dragged. Child 0: the water (the spoon scoops from its collider), with the syrup on its child 0; child 1: the
                // pot's front lip, over the contents.
                LevelBuild.Sprite(pot, "Water", 0f, 0.55f, Art + "pot_water", 3, alpha: 0f, build: w =>
                {
                    waterBox = LevelBuild.BoxOn(w, new Vector2(2.6f, 0.9f), enabled: false);
                    LevelBuild.Sprite(w, "Syrup", 0f, 0f, Art + "pot_syrup", 4, alpha: 0f);
                });
                LevelBuild.Sprite(pot, "Front", 0f, 0f, Art + "pot_front", 6);
                LevelBuild.Sprite(pot, "Sugar", 0f, 0.56f, Art + "pot_sugar", 4, alpha: 0f);
                pot.Child("0F_2", b => { b.At(0f, 0.6f, 0f); boiling = Bubbles(b); });
                pot.Active(false);
            });
        });

        // The timer bar at the top: filled by the stirring (warm), later by the fridge's cold (its frame 1, with the icy frame "Ice").
        var timer = p.Tool("TimeSlider");
        timer.Box(0f, 330f, 460f, 84f).Add<Image>(i => { i.sprite = Picture(Art + "timer_frame"); i.raycastTarget = false; });
        timer.UiChild("Ice", ice => ice.Box(0f, 0f, 460f, 84f).Add<Image>(i => { i.sprite = Picture(Art + "timer_ice"); i.raycastTarget = false; }).gameObject.SetActive(false));
        timer.UiChild("Slider", s =>
        {
            s.Box(22f, 0f, 372f, 32f).Add<Image>(i =>
            {
                i.sprite = Picture(Art + "timer_fill");
                i.type = Image.Type.Filled;
                i.fillMethod = Image.FillMethod.Horizontal;
                i.fillAmount = 0f;
                i.raycastTarget = false;
            });
            s.Add<DisplaySpriteFrames>(d => d.displaySpriteList = new[] { Picture(Art + "timer_fill"), Picture(Art + "timer_fill_cold") }!);
        });
        timer.Add<TimeSliderTools>(t => { t.timeSlider = timer.Transform; t.enabled = false; });

        // Pressing the button while the stove is off lights it: flames, bubbles, the pot's sound and the bar.
        var stove = button.Add<StoveSwitch>(s =>
        {
            s.offLook = offLook;
            s.flame = flame.gameObject;
            s.boiling = boiling;
            s.potSound = boil;
            s.timeSlider = timer.Transform;
        });
        button.Get<SpriteTouch>().onDown.AddPersistentListener(stove.Press);

        // The spatula stirs with its paddle; held over the pot while it is dragged.
        var shovel = p.Tool("Shovel");
        var shovelTool = LevelBuild.CanvasTool(shovel, 285f, -60f, 110f, 320f, Art + "shovel", new Collider2D[] { potBox }, new Vector2(0f, -115f));
        var clamp = shovel.Add<ShovelMoveTool>();
        shovel.Add<ClampWhileDragged>(c => c.clamp = clamp);
        shovelTool.hoverAudio = LevelBuild.LoopSound(shovel, "sound1/whisk");

        // The ladle: its child 0 is the syrup in it (switched off while empty); it scoops from the pot's water and
        // pours into the current mould (the moulds' "mould" colliders), and reports every hover of a drag.
        var spoon = p.Tool("Spoon");
        spoon.UiChild("Syrup", s => s.Box(0f, -6f, 104f, 50f).Add<Image>(i => { i.sprite = Picture(Art + "spoon_syrup"); i.raycastTarget = false; i.enabled = false; }));
        var spoonTool = LevelBuild.CanvasTool(spoon, 180f, 170f, 400f, 120f, Art + "spoon", Array.Empty<Collider2D>(), new Vector2(0f, -8f));
        // The moulds add their "mould" colliders to the targets.
        p.SpoonTargets.Add(waterBox);
        p.SpoonTool = spoonTool;
        spoon.UiChild("GoodJob12", g =>
        {
            g.Box(0f, -30f, 4f, 4f);
            LevelBuild.Stream(g, LevelBuild.Sparks + "soft_round", Syrup, rate: 70f, size: 0.22f, speed: 0.5f, spread: 0.16f, life: 1.3f, order: 1101, loop: false, duration: 1.5f);
        });
        spoon.UiChild("Part", part =>
        {
            part.Box(0f, 0f, 4f, 4f);
            spoonTool.dragingParticle = LevelBuild.Glow(part, radius: 0.35f, order: 1101, playOnAwake: false);
        });
        spoon.Add<UGUIDragTools>(c => { c.down = 1.3f; c.enabled = false; });
    }

    /// <summary>Bubbles rising off the boiling water and a little steam, while the stove is on.</summary>
    static ParticleSystem Bubbles(Node n)
    {
        var ps = n.Add<ParticleSystem>(s =>
        {
            s.main.loop = true;
            s.main.duration = 1f;
            s.main.playOnAwake = false;
            s.main.startLifetime = new MinMax(0.7f, 1.3f);
            s.main.startSpeed = new MinMax(0.3f, 0.8f);
            s.main.startSize = new MinMax(0.1f, 0.26f);
            s.main.gravityModifier = -0.08f;
            s.main.simulationSpace = ParticleSystemSimulationSpace.World;
            s.main.maxParticles = 40;
            s.emission.rateOverTime = 18f;
            s.shape.shapeType = ParticleSystemShapeType.Box;
            s.shape.scale = new Vector3(2.2f, 0.2f, 1f);
            s.sizeOverLifetime.enabled = true;
            s.sizeOverLifetime.size = AnimationCurve.Linear(0f, 0.6f, 1f, 1.3f);
            s.colorOverLifetime.enabled = true;
            s.colorOverLifetime.color.SetKeys(
                new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
                new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(0.9f, 0.2f), new GradientAlphaKey(0f, 1f) });
        });
        n.Add<ParticleSystemRenderer>(r => { r.sprite = Picture(LevelBuild.Sparks + "bubble"); r.sortingOrder = 5; });
        return ps;
    }
}
