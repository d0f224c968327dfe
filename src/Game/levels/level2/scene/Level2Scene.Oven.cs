using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level2;

static partial class Level2Scene
{
    const string KitchenArt = KitchenKit.KitchenArt;

    /// <summary>Where the oven stands (its parts are placed in its own units, at its scale) and where the mould waits during the batter.</summary>
    static readonly Vector3 OvenAt = new(-0.45f, -1.3f, 0f), MouldAt = new(1.5f, -1.6f, 0f);
    const float OvenScale = 0.78f;

    /// <summary>
    /// The cake tin "Mould" and the oven: its door (the open door hanging in front, the closed door with its window
    /// glow, light, smoke and tap hand, the door's frame), the two dials and the start button on its panel, the place
    /// of the tin inside, the trash can, the baking sparkles and hum; on the canvas the burnt tin, the door hint and
    /// the oven timer bar. Draw orders: the oven 0, the open door 3, the tin 5 to 7, the closed door 9 to 13, the
    /// trash 15.
    /// </summary>
    static void BuildOven(Parts p)
    {
        var view = p.View;
        Transform? clickHand = null;
        BoxCollider2D trashTarget = null!;

        p.Make.Child("Mould", m =>
        {
            m.At(MouldAt).Scale(0.8f);
            LevelBuild.BoxOn(m, new Vector2(3f, 2.3f), enabled: false);
            LevelBuild.Touch(m, true);
            m.Child("Mix", mix =>
            {
                mix.At(0f, 0.06f, 0f).Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "tin_batter"); r.sortingOrder = 6; r.color = new Color(1f, 1f, 1f, 0f); });
                LevelBuild.Sprite(mix, "Sprinkles", 0f, 0.02f, Art + "tin_sprinkles", 7, build: s => s.Active(false));
            });
            m.Child("mould_3", c =>
            {
                c.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "tin"); r.sortingOrder = 5; });
                c.Add<DisplaySpriteFrames>(d => d.displaySpriteList = new[] { Picture(Art + "tin"), Picture(Art + "cake_baked"), Picture(Art + "cake_burnt") }!);
            });
            m.Active(false);
        });

        p.Make.Child("Oven", o =>
        {
            o.At(OvenAt).Scale(OvenScale);
            o.Add<SpriteRenderer>(r => { r.sprite = Picture(KitchenArt + "oven_body"); r.sortingOrder = 0; });
            LevelBuild.LoopSound(o, "sound/oven_hum", 0.35f);
            o.Child("Tips", t => t.At(0f, -0.55f, 0f));
            o.Child("Door", d =>
            {
                d.At(0f, -0.5f, 0f);
                // The door's own tap is on the open door hanging below the oven.
                LevelBuild.BoxOn(d, new Vector2(4.6f, 1.7f), enabled: false, offset: new Vector2(0f, -2.55f));
                LevelBuild.Touch(d, true);
                LevelBuild.Sprite(d, "Open", 0f, -2.55f, KitchenArt + "oven_door_open", 3, build: open =>
                    LevelBuild.Sprite(open, "Glow", 0f, 0f, "images/level/tap_area", 4, build: g =>
                    {
                        g.Scale(2.8f, 1.1f, 1f).Add<HintPulse>(h => h.scale = 1.06f);
                        g.Active(false);
                    }));
                LevelBuild.TapSprite(d, "Closed", 0f, 0f, KitchenArt + "oven_door_closed", 9, collider: false, touch: false, box: new Vector2(4.4f, 3.4f), build: c =>
                {
                    LevelBuild.Sprite(c, "Mark", 0f, 0f, "images/level/tap_area", 12, build: g =>
                    {
                        g.Scale(1.6f).Add<HintPulse>(h => h.scale = 1.1f);
                        g.Active(false);
                    });
                    LevelBuild.Sprite(c, "Window", 0f, -0.1f, Art + "door_window", 10);
                    LevelBuild.Sprite(c, "Light", 0f, -0.1f, KitchenArt + "oven_light_2", 11, build: l => l.Active(false));
                    LevelBuild.Sprite(c, "Smoke", 0f, 0.6f, KitchenArt + "smoke", 14, build: s => s.Scale(0.9f).Active(false));
                    clickHand = c.Child("ClickHand", h =>
                    {
                        // The fingertip is at the hint's point, the hand below it.
                        LevelBuild.Sprite(h, "hand", 0.55f, -0.95f, "images/level/hand_tap", 13, build: n => n.Scale(1.25f));
                        h.Active(false);
                    }).Transform;
                    c.Active(false);
                });
                LevelBuild.Sprite(d, "Frame", 0f, 0f, KitchenArt + "oven_door_frame", 12);
                d.Child("Star4", s => LevelSceneKit.Burst(s, LevelBuild.Sparks + "star", 26, 0.45f, 4.5f, 1.1f, 0.4f, radius: 1.6f));
                LevelBuild.Sprite(d, "Smoke", 0.4f, 3.4f, KitchenArt + "smoke", 14, build: s => s.Active(false));
            });
            Dial(o, "Btn1", -1.9f, Art + "dial");
            Dial(o, "Btn2", -1.05f, Art + "dial");
            Dial(o, "StartBtn", 1.45f, Art + "start_button");
            LevelBuild.Sprite(o, "Trash", 3.1f, -1.9f, Art + "trash", 15, build: t =>
            {
                trashTarget = LevelBuild.BoxOn(t, new Vector2(1.5f, 1.9f), enabled: true);
                t.Active(false);
            });
            o.Child("Star3", s =>
            {
                s.At(0f, -0.5f, 0f);
                var ps = LevelBuild.Glow(s, radius: 2.2f, order: 14, playOnAwake: false);
                ps.main.maxParticles = 40;
                ps.emission.rateOverTime = 16f;
                s.Get<ParticleSystemRenderer>().sprite = Picture(LevelBuild.Sparks + "star");
            });
            o.Active(false);
        });

        // The burnt tin as a tool: shown in place of the tin taken out burnt, dragged into the trash.
        var burnt = p.Tool("Mould");
        LevelBuild.CanvasTool(burnt, -230f, -400f, 300f, 230f, Art + "cake_burnt", new Collider2D[] { trashTarget }, Vector2.Zero);
        burnt.Get<UGUIDrag>().enabled = true;

        // "Close the door": a ring and a hand on the open door.
        var doorClick = p.Tool("DoorClick");
        doorClick.Box(OvenAt.X * 100f, (OvenAt.Y + (-0.5f - 2.55f) * OvenScale) * 100f, 10f, 10f);
        doorClick.UiChild("Ring", r =>
        {
            r.Box(0f, 0f, 360f, 150f).Add<Image>(i => { i.sprite = Picture("images/level/tap_area"); i.raycastTarget = false; });
            r.Add<HintPulse>(h => h.scale = 1.08f);
        });
        doorClick.UiChild("Hand", h =>
        {
            h.Box(40f, -60f, 180f, 190f).Add<Image>(i => { i.sprite = Picture("images/level/hand_tap"); i.raycastTarget = false; });
            h.Add<HintPulse>(q => { q.scale = 1.08f; q.period = 0.35f; });
        });

        // The oven timer: its bar fills while the cake bakes; its taps on the closed door take the cake out.
        var timer = p.Tool("TimeSlider");
        timer.Box(0f, TimerY, 500f, 70f).Scale(0.8f).Add<Image>(i => { i.sprite = Picture(KitchenArt + "timer_bg"); i.raycastTarget = false; });
        timer.UiChild("Slider", s => s.Box(0, 0, 500, 70).Add<Image>(i =>
        {
            i.sprite = Picture(KitchenArt + "timer_fill");
            i.type = Image.Type.Filled;
            i.fillMethod = Image.FillMethod.Horizontal;
            i.fillAmount = 0f;
            i.raycastTarget = false;
        }));
        timer.UiChild("icons", c => c.Box(0, 68, 500, 90).Add<Image>(i => { i.sprite = Picture(KitchenArt + "timer_icons"); i.raycastTarget = false; }));
        timer.Add<BakedCake>(b =>
        {
            b.timeSlider = timer.Transform;
            b.door = p.Make.Transform.Find("Oven/Door");
            b.mould = p.Make.Transform.Find("Mould");
            b.ShowClickHand = clickHand;
            b.onSlider.AddPersistentListener(view.OnBakedCake);
            b.onOver.AddPersistentListener(view.OnCakeBreak);
            b.enabled = false;
        });
    }

    /// <summary>Where the timer bar rests before its first bake (canvas pixels); each start raises it.</summary>
    const float TimerY = 280f;

    /// <summary>A dial or button on the oven's panel: tappable when the level arms it, with a glow on its child 0.</summary>
    static Node Dial(Node oven, string name, float x, string picture) =>
        LevelBuild.TapSprite(oven, name, x, 2.2f, picture, 2, collider: false, touch: true, box: new Vector2(1f, 1f), build: k =>
            LevelBuild.Sprite(k, "Glow", 0f, 0f, "images/level/tap_area", 1, build: g =>
            {
                g.Scale(0.8f).Add<HintPulse>(h => h.scale = 1.12f);
                g.Active(false);
            }));
}
