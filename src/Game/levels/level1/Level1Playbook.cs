using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level1;

/// <summary>
/// The moves the level bot needs in Level 1 beyond the level's own hints: each entry looks at the screen and
/// answers with one move, or nothing. Each stage adds its entries to <see cref="Moves"/>.
/// </summary>
public sealed class Level1Playbook : LevelPlaybook<GameViewController>
{
    public Level1Playbook() : base(Moves) { }

    public override string SceneName => Level1Scene.Name;

    static readonly Func<GameViewController, LevelBotContext, LevelBotMove?>[] Moves =
    {
        WhileThingsMove,
        ShakeTheEar,
        TipTheWheatBowl,
        CrackTheEggs,
        ScoopTheSoda,
        WhileTheBakeMoves,
        ChooseAShape,
        PickAColour,
        LoadTheOven,
        ShutTheOvenDoor,
        MilkTheCow,
        LightTheCandles,
        TapTheMusicBox,
        WaitForTheSong,
        TapAGift,
        BlowOutTheCandles,
    };

    /// <summary>
    /// While the level moves its own things (a pour, a scoop, a bowl on its way), the player waits: the bot would
    /// otherwise take the quiet for a stage it does not know and try things at random.
    /// </summary>
    static LevelBotMove? WhileThingsMove(GameViewController view, LevelBotContext context)
    {
        foreach (var t in new[] { view.board, view.wheat, view.wheatbowl, view.bowl, view.soda, view.sugar, view.milk,
                     view.egg1, view.egg2, view.egg3, view.knife, view.dryer, view.grindingpestle, view.eggbeater,
                     view.cow_P, view.cow.IsAlive() ? view.cow.transform : null, view.bucket, view.bowl2, view.mixer, view.filter, view.egg,
                     view.milk2, view.sugar2, view.make_cream, view.spreader })
            if (t.IsAlive() && t.gameObject.activeInHierarchy && Tween.IsTweening(t)) return new LevelBotMove.Wait(0.25f);
        return null;
    }

    /// <summary>The ear is up and armed but not yet shaking: a short drag across it starts it.</summary>
    static LevelBotMove? ShakeTheEar(GameViewController view, LevelBotContext context)
    {
        var ear = view.Make.IsAlive() ? view.Make.Find("Wheat/WheatTop/WheatTop") : null;
        if (!ear.IsAlive() || !ear.gameObject.activeInHierarchy || Tween.IsTweening(ear.parent)) return null;
        if (ear.GetComponent<BoxCollider2D>() is not { enabled: true }) return null;
        // Once shaking, the ear lets its grains go by itself.
        if (ear.GetComponent<WheatTopMoveTools>() is { enabled: true }) return new LevelBotMove.Wait(0.5f);
        var p = ear.position;
        return new LevelBotMove.Swipe(p, p + new Vector3(0.8f, 0.2f, 0f), 20);
    }

    /// <summary>The wheat bowl over the mixing bowl waits for its tap (its hint shows the way the flour goes).</summary>
    static LevelBotMove? TipTheWheatBowl(GameViewController view, LevelBotContext context) =>
        Tappable(view.wheatbowl) ? new LevelBotMove.Tap(view.wheatbowl!.position) : null;

    /// <summary>Only the first egg has a hint: each egg that is in and free goes onto the bowl.</summary>
    static LevelBotMove? CrackTheEggs(GameViewController view, LevelBotContext context)
    {
        if (!view.bowl.IsAlive()) return null;
        foreach (var egg in new[] { view.egg1, view.egg2, view.egg3 })
            if (Ready(egg) && egg!.GetComponent<Image>() is { enabled: true }) return new LevelBotMove.Drag(egg, view.bowl.position);
        return null;
    }

    /// <summary>The soda box between two scoops, once it is back in its place.</summary>
    static LevelBotMove? ScoopTheSoda(GameViewController view, LevelBotContext context) =>
        view.bowl.IsAlive() && view.SodaNub < GameViewController.SodaScoops && Ready(view.sodabox) && !Tween.IsTweening(view.soda)
            ? new LevelBotMove.Drag(view.sodabox!, view.bowl.position) : null;

    // ---- moulds, colouring and oven ----------------------------------------------------------------------

    /// <summary>The shape the bot picks: the round cake.</summary>
    public const int BotShape = 0;

    /// <summary>While the moulds, the dispenser or the colour machine's cups and head move, the player waits.</summary>
    static LevelBotMove? WhileTheBakeMoves(GameViewController view, LevelBotContext context)
    {
        for (int i = 0; i < GameViewController.MouldCount; i++)
            if (Moving(view.Mould(i))) return new LevelBotMove.Wait(0.25f);
        if (Moving(view.machineegg)) return new LevelBotMove.Wait(0.25f);
        var machine = view.machine;
        if (machine.IsAlive() && machine.gameObject.activeInHierarchy)
            for (int i = 0; i < machine.childCount; i++)
                if (Tween.IsTweening(machine.GetChild(i))) return new LevelBotMove.Wait(0.25f);
        return null;
    }

    /// <summary>The shape buttons show rings, not the hand: a tap on the bot's shape.</summary>
    static LevelBotMove? ChooseAShape(GameViewController view, LevelBotContext context) => TapShape(view, context, BotShape);

    /// <summary>A tap on shape button <paramref name="shape"/> (0 round, 1 square, 2 heart) while the choice is open; for playbooks that pick another shape.</summary>
    public static LevelBotMove? TapShape(GameViewController view, LevelBotContext context, int shape)
    {
        if (!context.Tool("PatternClickHand").IsAlive() || !view.patternbtn.IsAlive() || shape >= view.patternbtn.childCount) return null;
        var button = view.patternbtn.GetChild(shape);
        return Tappable(button) ? new LevelBotMove.Tap(button.position) : null;
    }

    /// <summary>The colour machine shows a ring on each cup still unused: the first of them.</summary>
    static LevelBotMove? PickAColour(GameViewController view, LevelBotContext context)
    {
        var rings = context.Tool("MachineClickHand");
        var machine = view.machine;
        if (!rings.IsAlive() || !machine.IsAlive()) return null;
        for (int i = 0; i < GameViewController.ColourCups && i < rings.childCount; i++)
            if (rings.GetChild(i).gameObject.activeSelf && Tappable(machine.GetChild(i))) return new LevelBotMove.Tap(machine.GetChild(i).position);
        return null;
    }

    /// <summary>The waiting mould below the oven: its hint is a drag, but a tap puts it in.</summary>
    static LevelBotMove? LoadTheOven(GameViewController view, LevelBotContext context) =>
        TapBox(view.oven.IsAlive() ? view.oven.Find("FakeClick") : null);

    /// <summary>The open door after the fifth mould (its own ring shows it).</summary>
    static LevelBotMove? ShutTheOvenDoor(GameViewController view, LevelBotContext context) =>
        !context.Tool("DoorClick").IsAlive() ? null : TapBox(view.oven.IsAlive() ? view.oven.Find("Door") : null);

    // ---- cow, cream and layer cake ---------------------------------------------------------------------

    /// <summary>
    /// The milk tool rests by the udder with a tap hint (a child rubs it at once); once the milking has begun the
    /// hint is gone, and the hand is rubbed on the udder until the bucket is full.
    /// </summary>
    static LevelBotMove? MilkTheCow(GameViewController view, LevelBotContext context)
    {
        if (!Ready(view.milktool) || !view.cow.IsAlive() || view.cow.transform.childCount < 2) return null;
        var udder = view.cow.transform.GetChild(1).GetComponent<BoxCollider2D>();
        return udder is { enabled: true } ? new LevelBotMove.Drag(view.milktool!, udder.bounds.center, 1200) : null;
    }
    // ---- the party ----------------------------------------------------------------------------------

    /// <summary>The lighter is in: its nozzle goes onto a candle on the cake.</summary>
    static LevelBotMove? LightTheCandles(GameViewController view, LevelBotContext context) =>
        LightACandle(view.fire, view.candles);

    /// <summary>The music box has come in (it keeps swaying): one tap plays the song.</summary>
    static LevelBotMove? TapTheMusicBox(GameViewController view, LevelBotContext context) => TapMusicBox(view.Dec);

    /// <summary>While the birthday song plays there is nothing to do but listen.</summary>
    static LevelBotMove? WaitForTheSong(GameViewController view, LevelBotContext context) =>
        view.happyBirthday.IsAlive() && view.happyBirthday.gameObject.activeInHierarchy && view.Party.Nub < 0
        && view.gifts.IsAlive() && view.gifts.GetComponent<GiftDown>() is { enabled: false }
            ? new LevelBotMove.Wait(0.5f) : null;

    /// <summary>A gift falling in reach, or the chosen gift grown in the middle: a tap on it.</summary>
    static LevelBotMove? TapAGift(GameViewController view, LevelBotContext context)
    {
        if (!view.gifts.IsAlive()) return null;
        for (int i = 0; i < view.gifts.childCount; i++)
        {
            var g = view.gifts.GetChild(i);
            if (!g.gameObject.activeInHierarchy || g.localScale.X < 0.5f || g.GetComponent<Collider2D>() is not { enabled: true }) continue;
            if (g.GetComponent<SpriteTouch>() is not { enabled: true }) continue;
            // A falling gift is taken where it will be when the tap lands; the chosen one once it has grown.
            if (view.Party.Nub == i && !Tween.IsTweening(g)) return new LevelBotMove.Tap(g.position);
            if (view.Party.Nub < 0 && g.position.Y is > -1f and < 3.5f) return new LevelBotMove.Tap(g.position - new Vector3(0f, 0.05f, 0f));
        }
        // The gifts fall from above the screen: the next one is on its way.
        return view.Party.Nub < 0 && view.gifts.GetComponent<GiftDown>() is { enabled: true } ? new LevelBotMove.Wait(0.25f) : null;
    }

    /// <summary>The candles' tap is armed (their hints show): a tap blows them out.</summary>
    static LevelBotMove? BlowOutTheCandles(GameViewController view, LevelBotContext context) => BlowOut(view.candles);
}
