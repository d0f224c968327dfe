using Game.Interaction;
using Game.LevelFrame;

namespace Level2;

/// <summary>
/// The moves the level bot needs in Level 2 beyond the level's own hints: each entry looks at the screen and
/// answers with one move, or nothing. Each stage adds its entries to <see cref="Moves"/>.
/// </summary>
public sealed class Level2Playbook : ILevelPlaybook
{
    public string SceneName => Level2Scene.Name;

    static readonly Func<GameViewController, LevelBotContext, LevelBotMove?>[] Moves =
    {
        WhileThingsMove,
        TipThePack,
        CloseTheZip,
        PourTheBag,
        PourTheBatter,
        ShutTheOvenDoor,
        TakeTheCakeOut,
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

    static bool Moving(Transform? t) => t.IsAlive() && t.gameObject.activeInHierarchy && Tween.IsTweening(t);

    /// <summary>
    /// While the level moves its own things (a pour, a bag on its way), the player waits: the bot would otherwise
    /// take the quiet for a stage it does not know and try things at random.
    /// </summary>
    static LevelBotMove? WhileThingsMove(GameViewController view, LevelBotContext context)
    {
        foreach (var t in new[] { view.biscuit, view.OpenedPack, view.plasticbag, view.scissors, view.rolling, view.Rolling2, view.plate,
                     view.bowl, view.mould, view.SprinklesTool, view.butter, view.kettle, view.agitator, view.Trash, view.BurntMould })
            if (Moving(t)) return new LevelBotMove.Wait(0.25f);
        return null;
    }

    // ---- crust ------------------------------------------------------------------------------------------

    /// <summary>The opened pack waits for its tap (its hint shows the way the crackers go).</summary>
    static LevelBotMove? TipThePack(GameViewController view, LevelBotContext context) => TapBox(view.OpenedPack);

    /// <summary>The zip tab, once it can be taken: slide it along the zip to its end.</summary>
    static LevelBotMove? CloseTheZip(GameViewController view, LevelBotContext context)
    {
        var tab = view.ZipTab;
        if (!tab.IsAlive() || !tab.gameObject.activeInHierarchy || Moving(view.plasticbag)) return null;
        if (tab.GetComponent<Collider2D>() is not { enabled: true } || tab.GetComponent<SpriteDrag>() is not { enabled: true }) return null;
        var end = tab.parent!.Find("BtnBox");
        return end.IsAlive() ? new LevelBotMove.Swipe(tab.position, end.position + new Vector3(0.1f, 0f, 0f), 30) : null;
    }

    /// <summary>The bag over the plate waits for its tap (its hint shows the way the crumbs go).</summary>
    static LevelBotMove? PourTheBag(GameViewController view, LevelBotContext context) =>
        view.BagTapArmed && view.plate.IsAlive() && view.plate.gameObject.activeInHierarchy ? TapBox(view.plasticbag) : null;

    // ---- batter and oven ---------------------------------------------------------------------------------

    /// <summary>The bowl of batter over the tin waits for its tap.</summary>
    static LevelBotMove? PourTheBatter(GameViewController view, LevelBotContext context) =>
        view.BowlTapArmed ? TapBox(view.bowl) : null;

    /// <summary>The open door with its ring, once the tin is in.</summary>
    static LevelBotMove? ShutTheOvenDoor(GameViewController view, LevelBotContext context)
    {
        var ring = view.DoorClick;
        if (!ring.IsAlive() || !ring.gameObject.activeInHierarchy || !view.oven.IsAlive()) return null;
        return TapBox(view.oven.Find("Door"));
    }

    /// <summary>
    /// While the oven bakes, the player waits for the cake (the closed door shows its hand from the ready point);
    /// then a tap takes it out before it burns.
    /// </summary>
    static LevelBotMove? TakeTheCakeOut(GameViewController view, LevelBotContext context)
    {
        var timer = view.OvenTimer;
        if (!timer.IsAlive() || !timer.isActiveAndEnabled) return null;
        if (timer.progress < BakedCake.ReadyFrom) return new LevelBotMove.Wait(0.2f);
        return TapBox(view.ClosedDoor) ?? new LevelBotMove.Wait(0.1f);
    }
}
