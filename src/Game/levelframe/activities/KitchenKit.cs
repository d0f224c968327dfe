using Game.Framework;
using Game.Interaction;

namespace Game.LevelFrame;

/// <summary>
/// Builder pieces of the kitchen machines: the oven (its door with the open and closed doors, the window lights,
/// stars and smoke, and two knobs), the mould with its raw, baked and burnt looks, the oven timer bar on the canvas,
/// a chip stack, the tweezer's held item, the tray and the two-armed tongs.
/// </summary>
public static class KitchenKit
{
    public const string KitchenArt = ActivityKit.Art + "kitchen/";
    /// <summary>The oven's body; its parts draw a little above.</summary>
    public const int OvenSortingOrder = 10;

    /// <summary>The nodes of an oven that its users wire.</summary>
    public sealed class OvenParts
    {
        public Node Oven, Door, OpenDoor, ClosedDoor, DoorPicture, ClickHand, Light1, Light2, TimeKnob, TempKnob, Cavity;
    }

    /// <summary>
    /// An oven "Oven" at (x, y): its body, the "Door" over the oven's inside with child 0 the open door (hidden),
    /// child 1 the closed door (its tap and collider off; child 0 its tap mark, hidden, and its "Smoke"), child 2 the
    /// door's frame, and "Star4" and "Smoke"; the window lights "Light1" and "Light2" behind the glass, and the knobs
    /// "TimeKnob" and "TempKnob" (taps). Things baked go under <see cref="OvenParts.Cavity"/>.
    /// </summary>
    public static OvenParts Oven(Node parent, float x, float y, float scale = 0.75f)
    {
        var parts = new OvenParts();
        parts.Oven = parent.Child("Oven", o =>
        {
            o.At(x, y).Scale(scale);
            o.Sprite(KitchenArt + "oven_body", OvenSortingOrder);
            parts.Cavity = o.Child("Inside", c => c.At(0f, -0.5f));
            parts.Light1 = o.SpriteChild("Light1", KitchenArt + "oven_light_1", 0f, -0.5f, OvenSortingOrder + 3, l => l.Active(false));
            parts.Light2 = o.SpriteChild("Light2", KitchenArt + "oven_light_2", 0f, -0.5f, OvenSortingOrder + 3, l => l.Active(false));
            parts.Door = o.Child("Door", d =>
            {
                d.At(0f, -0.5f);
                parts.OpenDoor = d.SpriteChild("open", KitchenArt + "oven_door_open", 0f, -2.35f, OvenSortingOrder + 4, n => n.Active(false));
                parts.ClosedDoor = d.SpriteChild("closed", KitchenArt + "oven_door_closed", 0f, 0f, OvenSortingOrder + 4, n =>
                {
                    n.Collider(enabled: false);
                    n.Add<SpriteTouch>(t => { t.layerMask = LayerMask.Everything; t.enabled = false; });
                    n.SpriteChild("mark", "images/level/tap_area", 0f, 0f, OvenSortingOrder + 6, m => m.Active(false));
                    n.SpriteChild("Smoke", KitchenArt + "smoke", 0f, 0.4f, OvenSortingOrder + 7, m => m.Scale(0.8f).Active(false));
                    parts.ClickHand = n.Child("ClickHand", h =>
                    {
                        // The fingertip is at the hint's point, the hand below it.
                        h.SpriteChild("hand", "images/level/hand_tap", 0.45f, -0.75f, OvenSortingOrder + 8);
                        h.Active(false);
                    });
                });
                parts.DoorPicture = d.SpriteChild("frame", KitchenArt + "oven_door_frame", 0f, 0f, OvenSortingOrder + 5);
                d.Child("Star4", s => s.Burst(ActivityKit.Sparks + "star", 26, 0.45f, 4.5f, 1.1f, 0.4f, radius: 1.2f));
                d.SpriteChild("Smoke", KitchenArt + "smoke", 0.4f, 3.6f, OvenSortingOrder + 9, m => m.Active(false));
            });
            parts.TimeKnob = Knob(o, "TimeKnob", "knob_time", -1.6f);
            parts.TempKnob = Knob(o, "TempKnob", "knob_temp", 1.6f);
        });
        return parts;
    }

    static Node Knob(Node oven, string name, string picture, float x) => oven.SpriteChild(name, KitchenArt + picture, x, 2.16f, OvenSortingOrder + 2, k =>
    {
        k.Collider();
        k.Add<SpriteTouch>(t => t.layerMask = LayerMask.Everything);
    });

    /// <summary>
    /// Makes the oven a machine worked by taps: a <see cref="BakingMahcineManager"/> on it whose door tap is the closed
    /// door's (its collider on), whose open door is the door's child 0, and whose knob taps call the knob turns.
    /// </summary>
    public static BakingMahcineManager Machine(OvenParts oven)
    {
        var machine = oven.Oven.Add<BakingMahcineManager>();
        machine.door_open = oven.ClosedDoor.Get<SpriteTouch>();
        oven.ClosedDoor.Get<BoxCollider2D>().enabled = true;
        machine.door_close = oven.OpenDoor.Object;
        machine.btn_time = oven.TimeKnob.Get<SpriteTouch>();
        machine.btn_temp = oven.TempKnob.Get<SpriteTouch>();
        machine.btn_time.onClick.AddPersistentListener(machine.OnClickBtnTime);
        machine.btn_temp.onClick.AddPersistentListener(machine.OnClickBtnTemp);
        return machine;
    }

    /// <summary>A mould "Mould" at (x, y) with "mould_3" (frames 0 raw, 1 baked, 2 burnt) and the raw batter "Mix" on it.</summary>
    public static Node Mould(Node parent, float x, float y, int sortingOrder = OvenSortingOrder + 1) => parent.Child("Mould", m =>
    {
        m.At(x, y);
        m.Child("mould_3", c =>
        {
            c.Sprite(KitchenArt + "cake_raw", sortingOrder);
            c.Add<DisplaySpriteFrames>(d => d.displaySpriteList = new[]
            {
                ActivityKit.Picture(KitchenArt + "cake_raw")!, ActivityKit.Picture(KitchenArt + "cake_baked")!, ActivityKit.Picture(KitchenArt + "cake_burnt")!,
            });
        });
        m.SpriteChild("Mix", KitchenArt + "mix", 0f, 0.47f, sortingOrder + 1);
    });

    /// <summary>
    /// The oven timer "TimeSlider" on the canvas at (x, y): its bar with the ready and burnt zones, the filled
    /// "Slider" that lights them up, and the cake and fire marks; it carries a <see cref="BakedCake"/>, off.
    /// </summary>
    public static Node TimeSlider(Node canvasParent, float x, float y) => canvasParent.UiChild("TimeSlider", t =>
    {
        t.Box(x, y, 500, 70).Add<Image>(i => { i.sprite = ActivityKit.Picture(KitchenArt + "timer_bg"); i.raycastTarget = false; });
        t.UiChild("Slider", s => s.Box(0, 0, 500, 70).Add<Image>(i =>
        {
            i.sprite = ActivityKit.Picture(KitchenArt + "timer_fill");
            i.type = Image.Type.Filled;
            i.fillMethod = Image.FillMethod.Horizontal;
            i.fillAmount = 0f;
            i.raycastTarget = false;
        }));
        t.PictureBox("icons", KitchenArt + "timer_icons", 0, 68, 500, 90);
        t.Add<BakedCake>(b => b.enabled = false);
    });

    /// <summary>Wires a timer to its oven and mould.</summary>
    public static BakedCake WireTimer(Node timer, OvenParts oven, Node mould, bool blink = true)
    {
        var bake = timer.Get<BakedCake>();
        bake.timeSlider = timer.Transform;
        bake.door = oven.Door.Transform;
        bake.mould = mould.Transform;
        bake.ShowClickHand = oven.ClickHand.Transform;
        if (blink)
        {
            bake.ovendoor1 = oven.Light1.Transform;
            bake.ovendoor2 = oven.Light2.Transform;
        }
        return bake;
    }

    /// <summary>A chip stack "Chips" at (x, y) whose template is a chip picture.</summary>
    public static ChipController Chips(Node parent, float x, float y)
    {
        ChipController? stack = null;
        parent.Child("Chips", c =>
        {
            c.At(x, y);
            stack = c.Add<ChipController>();
            c.Child("ChipTemplate", t =>
            {
                t.Sprite(KitchenArt + "chip", OvenSortingOrder);
                t.Active(false);
                stack.chipPerfab = t.Object;
            });
        });
        return stack!;
    }

    /// <summary>A tweezer on the canvas at (x, y) holding its "Item" image between its tips.</summary>
    public static TweezerLogic Tweezer(Node canvasParent, float x, float y)
    {
        TweezerLogic? logic = null;
        canvasParent.UiChild("Tweezer", t =>
        {
            t.Box(x, y, 110, 380);
            logic = t.Add<TweezerLogic>();
            t.UiChild("Item", i => logic.tweezerItemImage = i.Box(0, -180, 60, 60).Add<Image>(im => im.raycastTarget = false));
            t.PictureBox("tweezer", KitchenArt + "tweezer", 0, 0, 110, 380);
        });
        return logic!;
    }

    /// <summary>A tray at the right edge of the canvas with <paramref name="places"/> empty places for picked items.</summary>
    public static TweezerPlate Tray(Node canvasParent, float y, int places = 4)
    {
        TweezerPlate? tray = null;
        canvasParent.UiChild("Tray", t =>
        {
            var rt = t.Rect();
            rt.anchorMin = rt.anchorMax = new Vector2(1f, 0.5f);
            rt.sizeDelta = new Vector2(380f, 220f);
            rt.anchoredPosition = new Vector2(190f, y);
            t.Add<Image>(i => { i.sprite = ActivityKit.Picture(KitchenArt + "tray"); i.raycastTarget = false; });
            for (int k = 0; k < places; k++)
                t.UiChild("Place" + k, p => p.Box(-120 + 80 * k, 0, 10, 10).Add<Image>(i => { i.color = new Color(1f, 1f, 1f, 0f); i.raycastTarget = false; }));
            tray = t.Add<TweezerPlate>();
        });
        return tray!;
    }

    /// <summary>Two-armed tongs on the canvas at (x, y), closed.</summary>
    public static SperateTool Tongs(Node canvasParent, float x, float y)
    {
        SperateTool? tool = null;
        canvasParent.UiChild("Tongs", t =>
        {
            t.Box(x, y, 200, 320);
            tool = t.Add<SperateTool>();
            tool.left = t.UiChild("left", a => a.Box(-20, 0, 70, 320).Rotate(123.5f).Add<Image>(i => i.sprite = ActivityKit.Picture(KitchenArt + "tongs_arm"))).Rect();
            tool.right = t.UiChild("right", a => a.Box(20, 0, 70, 320).Rotate(55.7f).Add<Image>(i => i.sprite = ActivityKit.Picture(KitchenArt + "tongs_arm"))).Rect();
        });
        return tool!;
    }
}
