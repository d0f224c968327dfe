using Engine.Tweening;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;
using Game.Tests.Framework;
using Level1;

namespace Game.Tests.Levels.Level1;

/// <summary>
/// Plays the decoration and the party of Level 1 the way a child does: through the pointer on the bar's icons,
/// the Next and Before buttons, the lighter and the taps of the party, waiting for each to be ready.
/// </summary>
public static class DecorationPlay
{
    public static BaseGameUIController UI => BaseGameViewController.LiveUI is var ui && ui.IsAlive() ? ui : throw new InvalidOperationException("no level UI");

    /// <summary>The slot groups whose placed pieces can be picked up: the group's slots have their colliders on.</summary>
    public static string PickedUp<TView>(CakeLevelViewController<TView> v) where TView : CakeLevelViewController<TView>
    {
        var on = new List<string>();
        foreach (var (name, g) in new[] { ("top", v.tops), ("side", v.sides), ("rainbow", v.rainbows), ("candle", v.candles), ("sparklingcandles", v.sparklingcandles) })
            if (g.IsAlive() && g.GetChild(0).GetComponent<BoxCollider2D>() is { enabled: true }) on.Add(name);
        return string.Join(",", on);
    }

    /// <summary>The icon <paramref name="icon"/> of the option group <paramref name="group"/>, wherever the group is.</summary>
    public static Transform Icon(string group, string icon)
    {
        foreach (var g in UI.BottomSecondIcons)
            if (g.IsAlive() && g.name == group)
                return g.transform.Find(icon) is var t && t.IsAlive() ? t : throw new InvalidOperationException($"no icon {icon} in {group}");
        throw new InvalidOperationException($"no option group {group}");
    }

    /// <summary>Runs until the bar shows <paramref name="group"/> at rest and input is free.</summary>
    public static void WaitBar(GameTestHost h, string group) => h.Until(() =>
    {
        var shown = UI.shownBottomGroup;
        return shown.IsAlive() && shown.name == group && !Tween.IsTweening(shown.transform) && UI.bottomSecondBar.IsAlive()
            && !Tween.IsTweening(UI.bottomSecondBar) && BlockLayer.Count == 0;
    }, 10f, $"the bar of {group}");

    /// <summary>Taps an icon of the group on show (the bar waited for first).</summary>
    public static void Pick(GameTestHost h, string group, string icon)
    {
        WaitBar(h, group);
        PageTaps.Tap(h, Icon(group, icon).gameObject);
    }

    static bool Pressable(RectTransform? button) =>
        button.IsAlive() && button.gameObject.activeInHierarchy && !Tween.IsTweening(button)
        && button.GetComponent<UITouchScale>() is { enabled: true };

    /// <summary>Runs until the choice has landed: Next can be pressed.</summary>
    public static void Landed(GameTestHost h) => h.Until(() => Pressable(UI.btnNext), 10f, "Next after the choice");

    public static bool BeforeShown => UI.btnbefore.IsAlive() && UI.btnbefore.gameObject.activeSelf;

    public static void Next(GameTestHost h)
    {
        Landed(h);
        PageTaps.Tap(h, UI.btnNext!.gameObject);
    }

    public static void Before(GameTestHost h)
    {
        h.Until(() => Pressable(UI.btnbefore), 10f, "Before");
        PageTaps.Tap(h, UI.btnbefore!.gameObject);
    }

    /// <summary>Picks <paramref name="icon"/> and waits for it to land.</summary>
    public static void Choose(GameTestHost h, string group, string icon)
    {
        Pick(h, group, icon);
        Landed(h);
    }

    /// <summary>Steps on with Next (choosing look "1" where nothing was chosen) until <paramref name="group"/>'s bar shows.</summary>
    public static void NextTo(GameTestHost h, string group)
    {
        var v = h.View();
        while (Level1Scene.DecorationGroups[v.decorationCategory] != group)
        {
            string shown = Level1Scene.DecorationGroups[v.decorationCategory];
            if (!UI.isNextShown) Choose(h, shown, "1");
            Next(h);
            WaitBar(h, Level1Scene.DecorationGroups[v.decorationCategory]);
        }
    }

    /// <summary>Presses at a world point for one frame and lets go.</summary>
    public static void TapWorld(GameTestHost h, Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        h.Host.Pointer.Down(p.X, p.Y);
        h.Step();
        h.Host.Pointer.Up(p.X, p.Y);
        h.Step();
    }

    /// <summary>Drags a canvas tool so that its trigger point comes over <paramref name="world"/>, then lets go.</summary>
    public static void DragTool(GameTestHost h, Transform tool, Vector3 world, int wiggles = 20)
    {
        var cam = Camera.main!;
        var drag = tool.GetComponent<UGUIDrag>()!;
        var start = cam.WorldToScreenPoint(tool.position);
        h.Host.Pointer.Down(start.X, start.Y);
        h.Step();
        var tip = drag.triggerPos.IsAlive() ? drag.triggerPos.position : tool.position;
        var goal = cam.WorldToScreenPoint(world + (tool.position - tip));
        for (int i = 1; i <= 12; i++)
        {
            h.Host.Pointer.Move(Vector2.Lerp(new Vector2(start.X, start.Y), new Vector2(goal.X, goal.Y), i / 12f));
            h.Step();
        }
        for (int i = 0; i < wiggles && drag.canDrag; i++)
        {
            h.Host.Pointer.Move(goal.X + (i % 2 == 0 ? 4f : -4f), goal.Y);
            h.Step();
        }
        h.Host.Pointer.Up();
        h.Step();
    }

    /// <summary>A world sprite whose tap is armed now.</summary>
    public static bool Tappable(Transform? t) =>
        t.IsAlive() && t.gameObject.activeInHierarchy && t.GetComponent<SpriteTouch>() is { enabled: true }
        && t.GetComponent<Collider2D>() is { enabled: true } && t.lossyScale.X > 0.01f;

    /// <summary>The texture of a look by its resource path, for comparing what a target shows.</summary>
    public static Texture2D Look(string path) => Resources.Load<Texture2D>(path) is var t && t.IsAlive() ? t : throw new InvalidOperationException("no picture " + path);

    public static Texture? Shown(Transform? t) =>
        t.IsAlive() && t.GetComponent<SpriteRenderer>() is var sr && sr.IsAlive() && sr.sprite.IsAlive() ? sr.sprite.texture : null;

    // ---- the party, step by step --------------------------------------------------------------------

    /// <summary>Runs until the lighter is in and free, then drags its nozzle onto the first candle shown.</summary>
    public static void LightCandles(GameTestHost h, GameViewController v)
    {
        h.Until(() => Level1Playbook.Ready(v.fire), 10f, "the lighter");
        var candle = v.candles!.GetChild(0).gameObject.activeSelf ? v.candles.GetChild(0) : v.candles.GetChild(1);
        DragTool(h, v.fire!, candle.position);
        h.Until(() => !v.fire!.gameObject.activeSelf, 10f, "the lighter to leave");
    }

    public static Transform Music(GameViewController v) => v.Dec!.Find("Music")!;

    /// <summary>Runs until the music box has come in, then taps it.</summary>
    public static void TapMusic(GameTestHost h, GameViewController v)
    {
        var music = Music(v);
        h.Until(() => Tappable(music) && music.localScale.X > 0.999f, 10f, "the music box");
        h.Seconds(0.1f);
        TapWorld(h, music.position);
    }

    /// <summary>Runs until a gift falls on screen within reach, then taps it; the gift tapped.</summary>
    public static Transform CatchGift(GameTestHost h, GameViewController v, Transform? except = null)
    {
        Transform? falling = null;
        h.Until(() =>
        {
            for (int i = 0; i < 6; i++)
            {
                var g = v.gifts!.GetChild(i);
                if (g != except && Tappable(g) && g.position.Y < 3.5f && g.position.Y > -1f) { falling = g; return true; }
            }
            return false;
        }, 30f, "a falling gift");
        TapWorld(h, falling!.position);
        return falling;
    }

    /// <summary>The chosen gift, grown in the middle: its tap; then the gift box's, once it waits for it.</summary>
    public static void OpenBox(GameTestHost h, GameViewController v, Transform gift)
    {
        h.Until(() => Tappable(gift) && !Tween.IsTweening(gift), 10f, "the big gift");
        TapWorld(h, gift.position);
        var box = v.skeleton!;
        h.Until(() => box.gameObject.activeInHierarchy && !Tween.IsTweening(box), 10f, "the gift box");
        TapWorld(h, box.position);
    }

    /// <summary>Runs until the candles can be blown out, then taps them.</summary>
    public static void BlowOut(GameTestHost h, GameViewController v)
    {
        h.Until(() => Tappable(v.candles), 20f, "the candles to blow out");
        var box = v.candles!.GetComponent<BoxCollider2D>()!;
        TapWorld(h, box.bounds.center);
    }

    /// <summary>The spoken lines and sounds asked for so far, in order.</summary>
    public static List<string> Heard() => Activities.ActivityFixture.Clips();
}
