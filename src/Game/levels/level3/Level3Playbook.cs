using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level3;

/// <summary>
/// The moves the level bot needs in Level 3 beyond the level's own hints: each entry looks at the screen and
/// answers with one move, or nothing. Each stage adds its entries to <see cref="Moves"/>.
/// </summary>
public sealed class Level3Playbook : LevelPlaybook<GameViewController>
{
    public Level3Playbook() : base(Moves) { }

    public override string SceneName => Level3Scene.Name;

    static readonly Func<GameViewController, LevelBotContext, LevelBotMove?>[] Moves =
    {
        WhileThingsMove,
        TapTheBowl,
        PourTheSpoon,
        WhileTheCandiesWait,
        PickAColour,
        TapTheMould,
        DropTheKnife,
        TapTheCandyBowl,
        LightTheCandles,
        TapTheMusicBox,
        WaitForTheSong,
        TapAGift,
        BlowOutTheCandles,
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

    // ---- colouring, fridge and cake -----------------------------------------------------------------------

    /// <summary>
    /// While the machine colours, the candies freeze, or the candy bowl, the cake, the knife or the slice move by
    /// themselves, the player waits.
    /// </summary>
    static LevelBotMove? WhileTheCandiesWait(GameViewController view, LevelBotContext context)
    {
        if (view.Machine is var machine && machine.IsAlive() && machine.isActiveAndEnabled) return new LevelBotMove.Wait(0.25f);
        if (view.ColourContent is var content && content.IsAlive() && content.gameObject.activeInHierarchy && Tween.IsTweening(content))
            return new LevelBotMove.Wait(0.25f);
        if (view.timeSlider.IsAlive() && view.timeSlider.gameObject.activeInHierarchy && view.timeSlider.GetComponent<TimeSliderTools>() is { enabled: true })
            return new LevelBotMove.Wait(0.25f);
        foreach (var t in new[] { view.bowl2, view.cake, view.makeknife, view.CutPiece, view.FridgeDoor, view.FridgeSwitch, view.ColorScroll })
            if (t.IsAlive() && t.gameObject.activeInHierarchy && Tween.IsTweening(t)) return new LevelBotMove.Wait(0.25f);
        return null;
    }

    /// <summary>The colour bar is free (no blocker over it): a tap on a colour, a different one for each mould.</summary>
    static LevelBotMove? PickAColour(GameViewController view, LevelBotContext context)
    {
        var bar = view.ColorScroll;
        if (!bar.IsAlive() || !bar.gameObject.activeInHierarchy) return null;
        if (view.NotTouch.IsAlive() && view.NotTouch.gameObject.activeInHierarchy) return null;
        var machine = view.Machine;
        if (!machine.IsAlive() || machine.enabled || machine.mouldNub >= GameViewController.MouldCount) return null;
        var m = view.Mould(machine.mouldNub);
        if (!m.IsAlive() || !m.gameObject.activeInHierarchy || Tween.IsTweening(m)) return null;
        // Each mould its own colour (2, 4, 5, 3), or the first colour on screen when that one has slid off.
        int wanted = BotColours[machine.mouldNub];
        foreach (int color in new[] { wanted, 1, 2, 3, 4, 5, 6, 7 })
        {
            var button = view.ColourButton(color);
            if (!button.IsAlive() || button.GetComponent<UITouchScale>() is not { enabled: true }) continue;
            var p = button.position;
            if (p.X is > -3.4f and < 3.4f) return new LevelBotMove.Tap(p);
        }
        return null;
    }

    /// <summary>The colours the bot gives the four moulds, when they are on screen.</summary>
    public static readonly int[] BotColours = { 2, 4, 5, 3 };

    /// <summary>The current mould waits for its tap (into the fridge, or over the candy bowl).</summary>
    static LevelBotMove? TapTheMould(GameViewController view, LevelBotContext context) =>
        view.mouldNub < GameViewController.MouldCount ? TapBox(view.Mould(view.mouldNub)) : null;

    /// <summary>The knife is in and its drop place on the cake shows: it is dragged onto the cake and let go there.</summary>
    static LevelBotMove? DropTheKnife(GameViewController view, LevelBotContext context)
    {
        var knife = view.makeknife;
        var box = view.KnifeBox;
        if (!knife.IsAlive() || !knife.gameObject.activeInHierarchy || Tween.IsTweening(knife) || !box.IsAlive() || !box.gameObject.activeInHierarchy) return null;
        if (knife.GetComponent<SpriteDrag>() is not { enabled: true }) return null;
        var to = box.GetComponent<Collider2D>() is var c && c.IsAlive() ? c.bounds.center : box.position;
        return new LevelBotMove.Swipe(knife.position, to, 40);
    }

    /// <summary>The candy bowl is back over the cake and waits for its tap.</summary>
    static LevelBotMove? TapTheCandyBowl(GameViewController view, LevelBotContext context) => TapBox(view.bowl2);

    // ---- party -----------------------------------------------------------------------------------------

    /// <summary>The lighter is in and the candles show their markers: it goes to the first candle there is.</summary>
    static LevelBotMove? LightTheCandles(GameViewController view, LevelBotContext context) =>
        LightACandle(view.fire, view.candles);

    /// <summary>The music box has come in (it keeps swaying): one tap plays the song.</summary>
    static LevelBotMove? TapTheMusicBox(GameViewController view, LevelBotContext context) => TapMusicBox(view.Dec);

    /// <summary>While the birthday song plays, and while the gifts pop up, there is nothing to do but listen.</summary>
    static LevelBotMove? WaitForTheSong(GameViewController view, LevelBotContext context) =>
        view.happyBirthday.IsAlive() && view.happyBirthday.gameObject.activeInHierarchy && view.Party.Nub < 0 && !GiftsUp(view)
            ? new LevelBotMove.Wait(0.5f) : null;

    /// <summary>The gifts are all up and can be tapped.</summary>
    static bool GiftsUp(GameViewController view) =>
        view.gifts.IsAlive() && view.gifts.childCount > 0 && view.gifts.GetChild(0).GetComponent<Collider2D>() is { enabled: true };

    /// <summary>A gift of the row once they are all up (the middle one), or the chosen gift grown in the middle: a tap on it.</summary>
    static LevelBotMove? TapAGift(GameViewController view, LevelBotContext context)
    {
        if (!view.gifts.IsAlive()) return null;
        int nub = view.Party.Nub;
        if (nub < 0) return GiftsUp(view) ? TapBox(view.gifts.GetChild(2)) : null;
        var gift = nub < view.gifts.childCount ? view.gifts.GetChild(nub) : null;
        return gift.IsAlive() && Tappable(gift) ? new LevelBotMove.Tap(gift!.position) : null;
    }

    /// <summary>The candles' tap is armed (their hints show): a tap blows them out.</summary>
    static LevelBotMove? BlowOutTheCandles(GameViewController view, LevelBotContext context) => BlowOut(view.candles);
}
