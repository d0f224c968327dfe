using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level4;

/// <summary>
/// The moves the level bot needs in Level 4 beyond the level's own hints: each entry looks at the screen and answers
/// with one move, or nothing. Each stage adds its entries to <see cref="Moves"/>.
/// </summary>
public sealed class Level4Playbook : LevelPlaybook<GameViewController>
{
    public Level4Playbook() : base(Moves) { }

    public override string SceneName => Level4Scene.Name;

    static readonly Func<GameViewController, LevelBotContext, LevelBotMove?>[] Moves =
    {
        // The mixing wobbles the bowl: it comes before the wait for the board's things.
        StirTheDressing,
        WhileThingsMove,
        HoldToWash,
        PressTheBoard,
        CutWithTheKnife,
        TurnTheKnob,
        PressOverTheStove,
        TurnTheMeat,
        CutWithTheCutter,
        PaintTheSauce,
        PressTheSharedArea,
    };

    /// <summary>While the board's things move (a food coming, the knife at work or on its way, the bowl), the player waits.</summary>
    static LevelBotMove? WhileThingsMove(GameViewController view, LevelBotContext context)
    {
        var food = view.washcounter >= 0 && view.washcounter < view.handlefoodslist.Count ? view.handlefoodslist[view.washcounter] : null;
        foreach (var t in new[] { food, view.knife, view.bowl, view.board1 })
            if (Moving(t)) return new LevelBotMove.Wait(0.25f);
        return null;
    }

    /// <summary>The washing area shows over a muddy vegetable: the finger holds it (a little longer than the washing takes).</summary>
    static LevelBotMove? HoldToWash(GameViewController view, LevelBotContext context)
    {
        if (view.washcounter >= view.washlist.Length || !Tappable(view.clicktool2)) return null;
        var item = view.washlist[view.washcounter];
        if (!item.IsAlive() || !item.gameObject.activeInHierarchy || Tween.IsTweening(item)) return null;
        var p = view.clicktool2!.position;
        return new LevelBotMove.Swipe(p, p + new Vector3(0.05f, 0f, 0f), 110);
    }

    /// <summary>A food is cut and the bowl waits: a press on the board throws the pieces in.</summary>
    static LevelBotMove? PressTheBoard(GameViewController view, LevelBotContext context) =>
        view.board1.IsAlive() && view.board1.gameObject.activeInHierarchy && Tappable(view.clicktool2)
            ? new LevelBotMove.Tap(view.clicktool2!.position) : null;

    /// <summary>
    /// The knife rests by the board and the food on it waits for its next stroke (only the first stroke of a food
    /// has a hint): the knife is swiped onto the food.
    /// </summary>
    static LevelBotMove? CutWithTheKnife(GameViewController view, LevelBotContext context)
    {
        var knife = view.knife;
        if (!knife.IsAlive() || !knife.gameObject.activeInHierarchy || Tween.IsTweening(knife)) return null;
        if (knife.GetComponent<SpriteDrag>() is not { enabled: true, isPaused: false, canDrag: true }) return null;
        // Aside between foods, the knife is off the screen.
        if (MathF.Abs(knife.position.X) > 3.2f) return null;
        var food = view.washcounter >= 0 && view.washcounter < view.handlefoodslist.Count ? view.handlefoodslist[view.washcounter] : null;
        if (!food.IsAlive() || !food.gameObject.activeInHierarchy || food.GetComponent<Collider2D>() is not { enabled: true } box) return null;
        if (context.UI is var ui && ui.IsAlive() && ui.isNextShown) return null;
        return new LevelBotMove.Swipe(knife.position, box.bounds.center, 30);
    }

    /// <summary>A canvas tool that can be taken up now (shown, drag on, not on its way anywhere).</summary>
    static bool Free(Transform? tool) =>
        tool.IsAlive() && tool.gameObject.activeInHierarchy && !Tween.IsTweening(tool)
        && tool.GetComponent<UGUIDrag>() is { enabled: true, canDrag: true, isBacking: false };

    /// <summary>The stove waits with its knob off: the finger slides the knob all the way to the fire (the knob has no hint the bot reads).</summary>
    static LevelBotMove? TurnTheKnob(GameViewController view, LevelBotContext context)
    {
        var guo = view.guo;
        if (!guo.IsAlive() || !guo.gameObject.activeInHierarchy || Tween.IsTweening(guo) || view.IsClickFireBtn) return null;
        var knob = guo.Find("Btn");
        var start = guo.Find("StartPos");
        if (!Tappable(knob) || !start.IsAlive()) return null;
        return new LevelBotMove.Swipe(knob!.position, start.position + new Vector3(GameViewController.KnobTravel - 0.1f, 0f, 0f), 40);
    }

    /// <summary>The press area waits over the stove (the eggs beside the pot, the meat above the pan): it is pressed.</summary>
    static LevelBotMove? PressOverTheStove(GameViewController view, LevelBotContext context)
    {
        bool stove = view.guo.IsAlive() && view.guo.gameObject.activeInHierarchy && !(view.board1.IsAlive() && view.board1.gameObject.activeInHierarchy);
        if (!stove || !Tappable(view.clicktool2)) return null;
        var eggs = view.pan.IsAlive() ? view.pan.Find("Egg") : null;
        var meat = view.Make.IsAlive() ? view.Make.Find("Meat") : null;
        if (Moving(eggs) || (meat.IsAlive() && meat.GetComponentsInChildren<Transform>(false).Any(Moving))) return null;
        return new LevelBotMove.Tap(view.clicktool2!.position);
    }

    /// <summary>A browned piece of meat waits to be turned (only the first has a hint): it is tapped.</summary>
    static LevelBotMove? TurnTheMeat(GameViewController view, LevelBotContext context)
    {
        var meat = view.Make.IsAlive() ? view.Make.Find("Meat") : null;
        if (!meat.IsAlive() || !meat.gameObject.activeInHierarchy) return null;
        for (int i = 0; i < meat.childCount; i++)
        {
            var piece = meat.GetChild(i);
            if (Tappable(piece)) return new LevelBotMove.Tap(piece.GetComponent<Collider2D>()!.bounds.center);
        }
        return null;
    }

    /// <summary>The cutter waits by the opened fish (it has no hint): it is taken onto the next star it has not cut.</summary>
    static LevelBotMove? CutWithTheCutter(GameViewController view, LevelBotContext context)
    {
        var cutter = view.cutter;
        var tool = Free(cutter) ? cutter!.GetComponent<CollisionTriggerTool>() : null;
        if (!tool.IsAlive()) return null;
        foreach (var star in tool.targetColliders)
            if (star.IsAlive() && star.gameObject.activeInHierarchy) return new LevelBotMove.Drag(cutter!, star.transform.position, 300);
        return null;
    }

    /// <summary>The mixer waits by the dressed bowl (it has no hint): it stirs in the bowl until the dressing is mixed.</summary>
    static LevelBotMove? StirTheDressing(GameViewController view, LevelBotContext context)
    {
        if (!Free(view.mixer) || !view.bowl.IsAlive() || view.mixcounter > GameViewController.MixDone) return null;
        return new LevelBotMove.Drag(view.mixer!, view.bowl.position, 900);
    }

    /// <summary>
    /// The sauce pen waits over the salad (it has no hint): the finger paints row after row of the places still
    /// unpainted, first to the start of the top row left, then along it.
    /// </summary>
    static LevelBotMove? PaintTheSauce(GameViewController view, LevelBotContext context)
    {
        var pen = view.paintTool;
        if (!pen.IsAlive() || !Free(pen.transform)) return null;
        var canvas = pen.painterCanvas;
        var check = pen.check;
        var drag = pen.drager;
        if (!canvas.IsAlive() || !canvas.gameObject.activeInHierarchy || !check.IsAlive() || !drag.IsAlive()) return null;
        var left = check.remainingPoints;
        if (left.Count == 0) return null;
        float top = left.Max(p => p.Y);
        var row = left.Where(p => MathF.Abs(p.Y - top) < 0.01f).ToList();
        var c = canvas.transform;
        var a = c.TransformPoint(new Vector3(row.Min(p => p.X) - 0.15f, top, 0f));
        var b = c.TransformPoint(new Vector3(row.Max(p => p.X) + 0.15f, top, 0f));
        var tip = drag.triggerPos.IsAlive() ? drag.triggerPos.position : pen.transform.position;
        // From the nearer end of the row to the other; first onto that end when the pen is not there yet.
        if (Flat(tip - b).Length() < Flat(tip - a).Length()) (a, b) = (b, a);
        var goal = Flat(tip - a).Length() > 0.25f ? a : b;
        var from = pen.transform.position;
        var to = from + Flat(goal - tip);
        int steps = Math.Max(8, (int)(Flat(to - from).Length() / 0.05f));
        return new LevelBotMove.Swipe(from, to, steps);
    }

    /// <summary>
    /// The shared tap button or touch area shows with a hint that is not a tap (the knob's way back): it is pressed.
    /// Their pulse keeps them tweening, so only what they stand on must be still.
    /// </summary>
    static LevelBotMove? PressTheSharedArea(GameViewController view, LevelBotContext context)
    {
        foreach (var area in new[] { view.TouchTool, view.ClickTool })
            if (area.IsAlive() && area.gameObject.activeInHierarchy) return new LevelBotMove.Tap(area.position);
        return null;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, v.Y, 0f);
}
