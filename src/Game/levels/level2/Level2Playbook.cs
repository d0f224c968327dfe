using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level2;

/// <summary>
/// The moves the level bot needs in Level 2 beyond the level's own hints: each entry looks at the screen and
/// answers with one move, or nothing. Each stage adds its entries to <see cref="Moves"/>.
/// </summary>
public sealed class Level2Playbook : LevelPlaybook<GameViewController>
{
    public Level2Playbook() : base(Moves) { }

    public override string SceneName => Level2Scene.Name;

    static readonly Func<GameViewController, LevelBotContext, LevelBotMove?>[] Moves =
    {
        WhileThingsMove,
        TipThePack,
        CloseTheZip,
        PourTheBag,
        PourTheBatter,
        ShutTheOvenDoor,
        TakeTheCakeOut,
        WhileTheFruitMoves,
        PickTheFruits,
        CatchAFruit,
        TapTheBowl,
        LightTheCandles,
        TapTheMusicBox,
        WaitForTheGift,
        TapAGift,
        BlowOutTheCandles,
    };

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

    /// <summary>Whether the bot has let a cake burn in this level already (once per view).</summary>
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameViewController, object> s_burnt = new();

    /// <summary>
    /// While the oven bakes, the player waits for the cake (the closed door shows its hand from the ready point).
    /// The first cake is left in until it burns, so the trash and the second bake are played too; the next one is
    /// taken out in its ready window.
    /// </summary>
    static LevelBotMove? TakeTheCakeOut(GameViewController view, LevelBotContext context)
    {
        var timer = view.OvenTimer;
        if (!timer.IsAlive() || !timer.isActiveAndEnabled) return null;
        bool burnFirst = !s_burnt.TryGetValue(view, out _);
        float from = burnFirst ? BakedCake.BurntFrom + 0.05f : BakedCake.ReadyFrom;
        if (timer.progress < from) return new LevelBotMove.Wait(0.2f);
        var tap = TapBox(view.ClosedDoor);
        if (tap == null) return new LevelBotMove.Wait(0.1f);
        if (burnFirst) s_burnt.AddOrUpdate(view, true);
        return tap;
    }

    // ---- fruit choice, catch, cut, juice and layers --------------------------------------------------------

    /// <summary>The kinds the bot picks, in its order: strawberry, tangerine, kiwi and blueberries.</summary>
    public static readonly int[] BotPicks = { 0, 1, 3, 4 };

    /// <summary>
    /// While the fruits fly in, a bowl tips or pours, the blender or the jug moves, or a cake layer comes down, the
    /// player waits (the falling fruits of the catch are not waited for: they are what the basket is for).
    /// </summary>
    static LevelBotMove? WhileTheFruitMoves(GameViewController view, LevelBotContext context)
    {
        var fruits = view.ChoiceFruits;
        if (fruits.IsAlive())
            for (int i = 0; i < fruits.childCount; i++)
                if (Moving(fruits.GetChild(i))) return new LevelBotMove.Wait(0.25f);
        for (int k = 0; k < GameViewController.BasketCount; k++)
            if (Moving(view.MakeBasket(k)) || Moving(view.FruitBowl(k))) return new LevelBotMove.Wait(0.25f);
        foreach (var t in new[] { view.blender, view.Jug, view.blenderTop, view.machine, view.Nozzle, view.cake, view.CakeBlock })
            if (Moving(t)) return new LevelBotMove.Wait(0.25f);
        return null;
    }

    /// <summary>The fruit choice shows no hint: the bot's kinds, each once its tap is armed.</summary>
    static LevelBotMove? PickTheFruits(GameViewController view, LevelBotContext context)
    {
        var fruits = view.ChoiceFruits;
        if (!fruits.IsAlive() || view.basketIndex >= GameViewController.BasketCount) return null;
        foreach (var i in BotPicks)
            if (i < fruits.childCount && TapBox(fruits.GetChild(i)) is { } tap) return tap;
        return null;
    }

    /// <summary>
    /// While the basket is free, it goes under a falling fruit that one of the baskets still waits for, to the line
    /// that fruit is about to cross, and waits there for it.
    /// </summary>
    static LevelBotMove? CatchAFruit(GameViewController view, LevelBotContext context)
    {
        var tool = view.toolsBasket;
        var game = view.CatchGame;
        if (!Ready(tool) || !game.IsAlive() || !game.isActiveAndEnabled || !game.fruitdown || !game.fruitPoor.IsAlive()) return null;
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        var fruits = view.ChoiceFruits;
        for (int b = 0; b < GameViewController.BasketCount; b++)
            if (!view.BasketFilled(b) && fruits.IsAlive() && view.basketNub[b] < fruits.childCount) wanted.Add(fruits.GetChild(view.basketNub[b]).name);
        Transform? best = null;
        var pool = game.fruitPoor;
        for (int i = 0; i < pool.childCount; i++)
        {
            var f = pool.GetChild(i);
            if (!f.gameObject.activeSelf || f.position.Y < CatchLine + 0.6f || f.position.Y > 6f) continue;
            var sprite = f.GetComponent<SpriteRenderer>() is var r && r.IsAlive() ? r.sprite : null;
            if (!sprite.IsAlive() || !wanted.Contains(sprite.name)) continue;
            if (!best.IsAlive() || f.position.Y < best.position.Y) best = f;
        }
        return best.IsAlive() ? new LevelBotMove.Drag(tool!, new Vector3(best.position.X, CatchLine, 0f), 300) : new LevelBotMove.Wait(0.2f);
    }

    /// <summary>The height the bot holds the basket at in the catch, where the fruits are still bright.</summary>
    const float CatchLine = -0.8f;

    /// <summary>The bowl waiting above the blender shows the way to it, but a tap tips it in.</summary>
    static LevelBotMove? TapTheBowl(GameViewController view, LevelBotContext context) =>
        view.FruitBowlClick < GameViewController.BasketCount && view.blender.IsAlive() && view.blender.gameObject.activeInHierarchy
            ? TapBox(view.FruitBowl(view.FruitBowlClick)) : null;
    // ---- party ------------------------------------------------------------------------------------------

    /// <summary>The lighter is in, the candles show their markers: its tip onto a candle.</summary>
    static LevelBotMove? LightTheCandles(GameViewController view, LevelBotContext context) =>
        LightACandle(view.fire, view.candles);

    /// <summary>The music box has come in (it keeps swaying): one tap plays the song.</summary>
    static LevelBotMove? TapTheMusicBox(GameViewController view, LevelBotContext context) => TapMusicBox(view.Dec);

    /// <summary>While the song plays and the wheel spins, there is nothing to do but wait (its button has a hand of its own).</summary>
    static LevelBotMove? WaitForTheGift(GameViewController view, LevelBotContext context)
    {
        if (!view.happyBirthday.IsAlive() || !view.happyBirthday.gameObject.activeInHierarchy || view.Party.Nub >= 0) return null;
        var wheel = view.Turntable;
        if (!wheel.IsAlive()) return null;
        var button = wheel.Find("5");
        bool buttonArmed = button.IsAlive() && button.GetComponent<Collider2D>() is { enabled: true };
        bool offered = view.gifts.IsAlive() && Offered(view) >= 0;
        return buttonArmed || offered ? null : new LevelBotMove.Wait(0.3f);
    }

    /// <summary>The gift the wheel offers (the one whose tap is on), or −1.</summary>
    static int Offered(GameViewController view)
    {
        var gifts = view.gifts!;
        for (int i = 0; i < gifts.childCount; i++)
            if (gifts.GetChild(i).GetComponent<Collider2D>() is { enabled: true }) return i;
        return -1;
    }

    /// <summary>The gift the wheel offers, or the chosen gift grown in the middle: a tap on it.</summary>
    static LevelBotMove? TapAGift(GameViewController view, LevelBotContext context)
    {
        var gifts = view.gifts;
        if (!gifts.IsAlive()) return null;
        int nub = view.Party.Nub;
        if (nub < 0)
        {
            int k = Offered(view);
            var g = k >= 0 ? gifts.GetChild(k) : null;
            return g.IsAlive() && !Tween.IsTweening(g) && g.GetComponent<SpriteTouch>() is { enabled: true } ? new LevelBotMove.Tap(g.position) : null;
        }
        // The chosen gift has left the wheel for the cake's root.
        var chosen = view.Dec.IsAlive() && nub < PartyKitGifts ? FindGift(view, nub) : null;
        return Tappable(chosen) ? new LevelBotMove.Tap(chosen!.position) : null;
    }

    const int PartyKitGifts = 6;

    static Transform? FindGift(GameViewController view, int nub)
    {
        var name = nub.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var dec = view.Dec!;
        for (int i = 0; i < dec.childCount; i++)
            if (dec.GetChild(i).name == name) return dec.GetChild(i);
        return null;
    }

    /// <summary>The candles' tap is armed (their hints show): a tap blows them out.</summary>
    static LevelBotMove? BlowOutTheCandles(GameViewController view, LevelBotContext context) => BlowOut(view.candles);
}
