using Game.Interaction;
using Game.LevelFrame;

namespace Level4;

/// <summary>
/// The moves the level bot needs in Level 4 beyond the level's own hints: each entry looks at the screen and answers
/// with one move, or nothing. Each stage adds its entries to <see cref="Moves"/>.
/// </summary>
public sealed class Level4Playbook : ILevelPlaybook
{
    public string SceneName => Level4Scene.Name;

    static readonly Func<GameViewController, LevelBotContext, LevelBotMove?>[] Moves =
    {
        WhileThingsMove,
        HoldToWash,
        PressTheBoard,
        CutWithTheKnife,
    };

    public LevelBotMove? NextMove(LevelBotContext context)
    {
        if (context.View is not GameViewController view || !view.IsAlive()) return null;
        foreach (var move in Moves)
            if (move(view, context) is { } m) return m;
        return null;
    }

    /// <summary>A world sprite whose tap is armed now.</summary>
    public static bool Tappable(Transform? t) =>
        t.IsAlive() && t.gameObject.activeInHierarchy && !Tween.IsTweening(t)
        && t.GetComponent<SpriteTouch>() is { enabled: true } && t.GetComponent<Collider2D>() is { enabled: true };

    static bool Moving(Transform? t) => t.IsAlive() && t.gameObject.activeInHierarchy && Tween.IsTweening(t);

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
}
