using Game.Interaction;
using Game.LevelFrame;

namespace Level3;

/// <summary>
/// The moves the level bot needs in Level 3 beyond the level's own hints: each entry looks at the screen and
/// answers with one move, or nothing. Each stage adds its entries to <see cref="Moves"/>.
/// </summary>
public sealed class Level3Playbook : ILevelPlaybook
{
    public string SceneName => Level3Scene.Name;

    static readonly Func<GameViewController, LevelBotContext, LevelBotMove?>[] Moves =
    {
        WhileThingsMove,
        TapTheBowl,
        PourTheSpoon,
    };

    /// <summary>
    /// While the level moves its own things (a pour, a mould on its way), the player waits: the bot would otherwise
    /// take the quiet for a stage it does not know and try things at random.
    /// </summary>
    static LevelBotMove? WhileThingsMove(GameViewController view, LevelBotContext context)
    {
        foreach (var t in new[] { view.bowl, view.pot, view.water, view.sugar, view.lemon, view.shovel, view.spoon })
            if (t.IsAlive() && t.gameObject.activeInHierarchy && Tween.IsTweening(t)) return new LevelBotMove.Wait(0.25f);
        for (int i = 0; i < GameViewController.MouldCount; i++)
            if (view.Mould(i) is var m && m.IsAlive() && m.gameObject.activeInHierarchy && Tween.IsTweening(m)) return new LevelBotMove.Wait(0.25f);
        return null;
    }

    /// <summary>The bowl of lemon water over the pot waits for its tap (its hint shows the way it pours).</summary>
    static LevelBotMove? TapTheBowl(GameViewController view, LevelBotContext context) => TapBox(view.bowl);

    /// <summary>A spoon full of syrup let go in its place: it goes on to the mould waiting for it.</summary>
    static LevelBotMove? PourTheSpoon(GameViewController view, LevelBotContext context)
    {
        var spoon = view.spoon;
        if (!Ready(spoon) || spoon!.childCount == 0 || spoon.GetChild(0).GetComponent<Image>() is not { enabled: true }) return null;
        var mould = view.Mould(view.mouldNub);
        var target = mould.IsAlive() ? mould.Find("mould") : null;
        return target.IsAlive() && target.gameObject.activeInHierarchy ? new LevelBotMove.Drag(spoon, target.position) : null;
    }

    /// <summary>A tool that the player could pick up now: shown, its drag on, not on its way in or back.</summary>
    public static bool Ready(Transform? tool) =>
        tool.IsAlive() && tool.gameObject.activeInHierarchy && !Tween.IsTweening(tool)
        && tool.GetComponent<UGUIDrag>() is { enabled: true, canDrag: true, isBacking: false };

    /// <summary>A world sprite whose tap is armed now.</summary>
    public static bool Tappable(Transform? t) =>
        t.IsAlive() && t.gameObject.activeInHierarchy && !Tween.IsTweening(t)
        && t.GetComponent<SpriteTouch>() is { enabled: true } && t.GetComponent<Collider2D>() is { enabled: true };

    public LevelBotMove? NextMove(LevelBotContext context)
    {
        if (context.View is not GameViewController view || !view.IsAlive()) return null;
        foreach (var move in Moves)
            if (move(view, context) is { } m) return m;
        return null;
    }

    /// <summary>A tap on the middle of the collider of <paramref name="t"/> while its tap is armed.</summary>
    public static LevelBotMove? TapBox(Transform? t) =>
        Tappable(t) && t!.GetComponent<Collider2D>() is var box && box.IsAlive() ? new LevelBotMove.Tap(box.bounds.center) : null;
}
