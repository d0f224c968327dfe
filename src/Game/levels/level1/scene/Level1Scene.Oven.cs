using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level1;

static partial class Level1Scene
{
    const string OvenArt = Art + "oven/";

    // Oven-local places (the oven stands at (0, 1)): the racks inside, and in front of the oven after baking, on the
    // open door and the board below (clear of the Next button at the bottom right).
    static readonly Vector2[] OvenTips = { new(-1.9f, 0.65f), new(0f, 0.65f), new(1.9f, 0.65f), new(-0.95f, -1.2f), new(0.95f, -1.2f) };
    static readonly Vector2[] OvenPos = { new(-2.2f, -2.1f), new(0f, -2.1f), new(2.2f, -2.1f), new(-1.1f, -4.5f), new(1.1f, -4.5f) };

    /// <summary>
    /// The oven: the mould spot, the places inside, the door, the two knobs and the start button with its timer.
    /// The oven body draws at order 0 (the dimmer goes to 2 when the cakes come out), the moulds at 3 to 7, the
    /// closed door above them with its window, and the open door in front of the moulds while they go in.
    /// </summary>
    static void BuildOven(Parts p)
    {
        Transform? light = null, outdoor = null;
        Node start = default;
        p.Make.Child("Oven", o =>
        {
            o.At(0f, 1f, 0f);
            o.Add<SpriteRenderer>(r => { r.sprite = Picture(OvenArt + "body"); r.sortingOrder = 0; });
            // Where the next mould waits: a board below the oven; its tap (a box around the mould on it) puts it in.
            LevelBuild.TapSprite(o, "FakeClick", 0f, -4.6f, OvenArt + "tray", 0, collider: false, touch: true, build: f =>
            {
                var box = f.Get<BoxCollider2D>();
                box.size = new Vector2(2.4f, 1.6f);
                box.offset = new Vector2(0f, 0.45f);
            });
            Places(o, "Tips", OvenTips);
            Places(o, "Pos", OvenPos);
            // The door's own box is the open door hanging below the oven.
            o.Child("Door", d =>
            {
                d.At(0f, -0.25f, 0f);
                LevelBuild.BoxOn(d, new Vector2(7f, 1.6f), enabled: false, offset: new Vector2(0f, -2.65f));
                d.Add<SpriteTouch>(t => t.layerMask = LayerMask.Everything);
                LevelBuild.Sprite(d, "Open", 0f, -2.7f, OvenArt + "door_open", GameViewController.OpenDoorFrontOrder, build: open =>
                    LevelBuild.Sprite(open, "Glow", 0f, 0f, OvenArt + "door_open_glow", GameViewController.OpenDoorFrontOrder + 1, build: g =>
                    {
                        g.Add<HintPulse>(h => h.scale = 1.04f);
                        g.Active(false);
                    }));
                LevelBuild.TapSprite(d, "Closed", 0f, 0f, OvenArt + "door", 9, collider: false, touch: true, build: c =>
                {
                    LevelBuild.Sprite(c, "Handle", 0f, 1.72f, OvenArt + "handle", 13);
                    LevelBuild.Sprite(c, "Window", 0f, -0.03f, OvenArt + "window", 10);
                    light = LevelBuild.Sprite(c, "Light", 0f, -0.03f, OvenArt + "light", 11, build: l =>
                    {
                        LevelBuild.LoopSound(l, OvenHum, 0.35f);
                        l.Active(false);
                    }).Transform;
                    // The glow round the door while it bakes, blinking with the light; off until the timer blinks it.
                    outdoor = LevelBuild.Sprite(c, "outdoor", 0f, 0f, OvenArt + "outdoor", 12, build: g =>
                        g.Get<SpriteRenderer>().enabled = false).Transform;
                    c.Active(false);
                });
            });
            Knob(o, "Btn1", -2.55f, OvenArt + "knob");
            Knob(o, "Btn2", -1.55f, OvenArt + "knob");
            start = Knob(o, "StartBtn", 2.55f, OvenArt + "start");
            o.Child("Star3", s =>
            {
                s.At(0f, -0.25f, 0f);
                var ps = LevelBuild.Glow(s, radius: 2.2f, order: 14, playOnAwake: false);
                ps.main.maxParticles = 40;
                ps.emission.rateOverTime = 16f;
                s.Get<ParticleSystemRenderer>().sprite = Picture(LevelBuild.Sparks + "star");
            });
            o.Active(false);
        });

        // The timer bar on the oven's panel, shown by the timer while it bakes.
        Transform? bar = null;
        p.Shell.Tools.UiChild("OvenTimer", t =>
        {
            t.Box(15f, 337f, 260f, 56f).Add<Image>(i => { i.sprite = Picture(OvenArt + "timer_back"); i.raycastTarget = false; });
            t.UiChild("Slider", s => s.Box(8f, 0f, 236f, 32f).Add<Image>(i =>
            {
                i.sprite = Picture(OvenArt + "timer_fill");
                i.type = Image.Type.Filled;
                i.fillMethod = Image.FillMethod.Horizontal;
                i.fillAmount = 0f;
                i.raycastTarget = false;
            }));
            t.UiChild("Clock", c => c.Box(-130f, 0f, 70f, 70f).Add<Image>(i => { i.sprite = Picture(OvenArt + "timer_clock"); i.raycastTarget = false; }));
            t.Active(false);
            bar = t.Transform;
        });

        var view = p.View;
        start.Add<OvenTimeStartTool>(tool =>
        {
            tool.timeSlider = bar;
            tool.pattern = p.Make.Transform.Find("Pattern");
            tool.ovendoor1 = light;
            tool.ovendoor2 = outdoor;
            tool.changedoorbool = false;
            tool.onOver.AddPersistentListener(view.OvenOver);
            tool.enabled = false;
        });

        // "Close the door": a ring and a hand on the open door.
        var hint = p.Tool("DoorClick");
        hint.Box(0f, -195f, 10f, 10f);
        HintRing(hint, "Ring", 0f, 0f, 200f);
        HintHand(hint, 0f, 0f);
    }

    /// <summary>The oven's hum while it bakes.</summary>
    const string OvenHum = "sound/oven_hum";

    /// <summary>A knob or button on the oven's panel: tappable when the level arms it, with a glow on its child 0.</summary>
    static Node Knob(Node oven, string name, float x, string picture) =>
        LevelBuild.TapSprite(oven, name, x, 2.38f, picture, 2, collider: false, touch: true, box: new Vector2(1.1f, 1.1f), build: k =>
            LevelBuild.Sprite(k, "Glow", 0f, 0f, OvenArt + "knob_glow", 1, build: g =>
            {
                g.Add<HintPulse>(h => h.scale = 1.12f);
                g.Active(false);
            }));
}
