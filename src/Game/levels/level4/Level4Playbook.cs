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
        HoldToWash,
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

    /// <summary>The washing area shows over a muddy vegetable: the finger holds it (a little longer than the washing takes).</summary>
    static LevelBotMove? HoldToWash(GameViewController view, LevelBotContext context)
    {
        if (view.washcounter >= view.washlist.Length || !Tappable(view.clicktool2)) return null;
        var item = view.washlist[view.washcounter];
        if (!item.IsAlive() || !item.gameObject.activeInHierarchy || Tween.IsTweening(item)) return null;
        var p = view.clicktool2!.position;
        return new LevelBotMove.Swipe(p, p + new Vector3(0.05f, 0f, 0f), 110);
    }
}
