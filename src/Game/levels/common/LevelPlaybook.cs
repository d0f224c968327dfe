using Game.Interaction;
using Game.LevelFrame;

namespace Game.Levels;

/// <summary>
/// The frame of a level's playbook: the level's moves asked in order, first answer wins, and the looks at the screen
/// they share (a tool ready to pick up, a tap armed, a tap on a collider), with the moves of the cake levels' party,
/// which looks the same in each. A level derives its playbook from this with its own view controller and moves.
/// </summary>
public abstract class LevelPlaybook<TView> : ILevelPlaybook where TView : BaseGameViewController
{
    readonly Func<TView, LevelBotContext, LevelBotMove?>[] _moves;

    /// <param name="moves">The level's moves, in the order they are asked.</param>
    protected LevelPlaybook(Func<TView, LevelBotContext, LevelBotMove?>[] moves) => _moves = moves;

    public abstract string SceneName { get; }

    public LevelBotMove? NextMove(LevelBotContext context)
    {
        if (context.View is not TView view || !view.IsAlive()) return null;
        foreach (var move in _moves)
            if (move(view, context) is { } m) return m;
        return null;
    }

    /// <summary>A tool that the player could pick up now: shown, its drag on, not on its way in or back.</summary>
    public static bool Ready(Transform? tool) =>
        tool.IsAlive() && tool.gameObject.activeInHierarchy && !Tween.IsTweening(tool)
        && tool.GetComponent<UGUIDrag>() is { enabled: true, canDrag: true, isBacking: false };

    /// <summary>A world sprite whose tap is armed now.</summary>
    public static bool Tappable(Transform? t) =>
        t.IsAlive() && t.gameObject.activeInHierarchy && !Tween.IsTweening(t)
        && t.GetComponent<SpriteTouch>() is { enabled: true } && t.GetComponent<Collider2D>() is { enabled: true };

    /// <summary>A tap on the middle of the collider of <paramref name="t"/> while its tap is armed.</summary>
    public static LevelBotMove? TapBox(Transform? t) =>
        Tappable(t) && t!.GetComponent<Collider2D>() is var box && box.IsAlive() ? new LevelBotMove.Tap(box.bounds.center) : null;

    /// <summary>A node shown and on its way somewhere.</summary>
    protected static bool Moving(Transform? t) => t.IsAlive() && t.gameObject.activeInHierarchy && Tween.IsTweening(t);

    // ---- the cake levels' party ------------------------------------------------------------------------

    /// <summary>The lighter <paramref name="fire"/> is in, the candles show their markers: its tip onto the first candle there is.</summary>
    protected static LevelBotMove? LightACandle(Transform? fire, Transform? candles)
    {
        if (!Ready(fire) || !candles.IsAlive() || !candles.gameObject.activeInHierarchy || Tween.IsTweening(candles)) return null;
        for (int i = 0; i < candles.childCount; i++)
            if (candles.GetChild(i).gameObject.activeInHierarchy) return new LevelBotMove.Drag(fire!, candles.GetChild(i).position);
        return null;
    }

    /// <summary>The music box "Music" of the cake <paramref name="dec"/> has come in (it keeps swaying): one tap plays the song.</summary>
    protected static LevelBotMove? TapMusicBox(Transform? dec)
    {
        var box = dec.IsAlive() ? dec.Find("Music") : null;
        return box.IsAlive() && box.localScale.X > 0.999f && box.GetComponent<Collider2D>() is { enabled: true } && box.GetComponent<SpriteTouch>() is { enabled: true }
            ? new LevelBotMove.Tap(box.position) : null;
    }

    /// <summary>The tap of <paramref name="candles"/> is armed (their hints show): a tap blows them out.</summary>
    protected static LevelBotMove? BlowOut(Transform? candles) =>
        candles.IsAlive() && candles.gameObject.activeInHierarchy && candles.GetComponent<BoxCollider2D>() is { enabled: true } box
        && candles.GetComponent<SpriteTouch>() is { enabled: true }
            ? new LevelBotMove.Tap(box.bounds.center) : null;
}
