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
    };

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
