/*
 * Plays Level 2 with the bot and takes a named picture whenever the next awaited state of the
 * scene is reached. The tables pair a picture name with a condition on the view controller, and
 * Take hands a table to LevelPictures together with the host and a sheet name. One run goes from
 * the crust to the eating; the other opens at the oven with a playbook that burns the cake. The
 * conditions lean on the small helpers here, which answer for missing objects, so a condition can
 * be asked before its stage exists as long as its own dereferences allow it.
 */
using Game.Interaction;
using Game.LevelFrame;
using Level2;

namespace Game.Tests.Levels.Level2;

/// <summary>
/// Pictures of Level 2 at the moments a child sees each step, written under <see cref="Pictures"/>' folder
/// with a sheet of them all: the bot plays, and each moment is taken the first time its condition holds. Each
/// stage's owner adds its moments to <see cref="Moments"/>.
/// </summary>
public class Level2ScreenshotTests
{
    /// <summary>
    /// Shared by both runs, which keep their sheets apart by passing different sheet names.
    /// </summary>
    public static readonly LevelPictures Pictures = new("level2");

    /// <summary>
    /// Null or destroyed objects count as not shown, so the result of a Find can be passed in
    /// directly. An object under a switched-off parent is not shown either.
    /// </summary>
    static bool Shown(Transform? t) => t.IsAlive() && t.gameObject.activeInHierarchy;

    /// <summary>
    /// Asks about tweens on this transform itself; a moment that depends on a child asks for that
    /// child, as crust_4_pouring does with CrackerGroup/3. It also holds before a movement has
    /// begun, which is why several moments add a scale or a counter, such as batter_7_tin with its
    /// scale above 0.99.
    /// </summary>
    static bool Still(Transform? t) => Shown(t) && !Engine.Tweening.Tween.IsTweening(t);

    /// <summary>The picture of the stage before has swirled away.</summary>
    static bool Settled(GameViewController v) => !v.wave.IsAlive() || !Engine.Tweening.Tween.IsTweening(v.wave);

    /// <summary>A fruit of the catch is on its way down in the middle of the screen.</summary>
    static bool Falling(GameViewController v)
    {
        // CatchGame must exist by now. The catch_1_falling condition tests it before calling this,
        // so keep that order.
        var pool = v.CatchGame!.fruitPoor;
        if (!pool.IsAlive()) return false;
        // Switched-off children are skipped. The height limits are exclusive: a fruit at 1.5
        // counts, one at exactly 0 or 3 does not.
        for (int i = 0; i < pool.childCount; i++)
            if (pool.GetChild(i) is var f && f.gameObject.activeSelf && f.position.Y is > 0f and < 3f) return true;
        return false;
    }

    /// <summary>The moments, in the order they come; each is taken once.</summary>
    static readonly (string name, Func<GameViewController, bool> when)[] Moments =
    {
        ("crust_1_scissors", v => Still(v.scissors) && Still(v.biscuit) && BaseGameViewController.LiveUI!.handTipPath != null),
        ("crust_2_cutting", v => Shown(v.scissors) && v.scissors!.Find("scissors") is var s && s.IsAlive() && Shown(v.PackStrip) && v.PackStrip!.GetComponent<SpriteRenderer>()!.enabled),
        ("crust_3_pack", v => v.OpenedPack!.GetComponent<Collider2D>() is { enabled: true } && Still(v.plasticbag)),
        ("crust_4_pouring", v => v.OpenedPack!.localEulerAngles.Z > 100f && Shown(v.OpenedPack!.Find("CrackerGroup")) && Engine.Tweening.Tween.IsTweening(v.OpenedPack!.Find("CrackerGroup/3"))),
        ("crust_5_zip", v => v.ZipTab!.GetComponent<Collider2D>() is { enabled: true } && Still(v.plasticbag)),
        ("crust_6_rolling", v => v.rollingMove > 0.3f && !v.rollingleft),
        ("crust_7_rolling2", v => v.rollingMove > 0.8f),
        ("crust_8_bag", v => v.BagTapArmed && Still(v.plasticbag) && Still(v.plate)),
        ("crust_9_pour", v => Shown(v.plasticbag!.Find("Part")) && Alpha(v.plasticbag!.Find("Creaker/0")) < 0.6f),
        ("crust_10_crumbs", v => LevelSteps.NextShown() && Still(v.plate)),
        ("batter_1_plate", v => Still(v.plate) && Still(v.bowl) && v.plate!.localScale.X < 0.7f && BaseGameViewController.LiveUI!.handTipPath != null),
        ("batter_2_crumbs", v => Alpha(v.bowl!.Find("Cracker")) > 0.6f),
        ("batter_3_butter", v => Still(v.butter) && v.bowl!.Find("Sprinkles/2")!.gameObject.activeSelf),
        ("batter_4_water", v => Alpha(v.bowl!.Find("Water")) > 0.6f),
        ("batter_5_whisk", v => v.agitatorMove > 0.5f),
        ("batter_6_pour", v => Alpha(v.mould!.Find("Mix")) > 0.5f && v.bowl!.localEulerAngles.Z > 60f),
        ("batter_7_tin", v => LevelSteps.NextShown() && Still(v.mould) && v.mould!.localScale.X > 0.99f),
        ("oven_1_tin", v => Shown(v.mould) && Shown(v.oven) && v.mould!.GetComponent<Collider2D>() is { enabled: true }),
        ("oven_2_door", v => Shown(v.DoorClick) && Still(v.mould)),
        ("oven_3_dials", v => v.Knob2!.GetComponent<Collider2D>() is { enabled: true }),
        ("oven_4_baking", v => v.OvenTimer is { enabled: true, progress: > 0.15f }),
        ("oven_5_ready", v => v.OvenTimer is { enabled: true, progress: >= 0.3f }),
        ("oven_6_baked", v => LevelSteps.NextShown() && Still(v.mould) && v.mould!.localScale.X > 0.79f),
        ("choice_1_fruits", v => Shown(v.Make!.Find("ChooseFruit/FruitPart")) && v.basketIndex == 0 && Still(v.ChoiceFruits!.GetChild(8)) && Still(v.MakeBasket(3))),
        ("choice_2_picking", v => v.basketIndex == 2 && Still(v.MakeBasket(1))),
        ("choice_3_baskets", v => v.basketIndex == 4 && LevelSteps.NextShown() && Still(v.MakeBasket(3))),
        ("catch_1_falling", v => Settled(v) && v.CatchGame is { enabled: true } && v.catchNub == 0 && Falling(v)),
        ("catch_2_caught", v => v.catchNub == 2 && Level2Playbook.Ready(v.toolsBasket)),
        ("catch_3_baskets", v => v.catchNub == 4 && LevelSteps.NextShown() && Still(v.MakeBasket(3))),
        ("cut_1_knife", v => Settled(v) && v.cutTime == 0 && Shown(v.FruitBowl(0)) && BaseGameViewController.LiveUI!.handTipPath != null),
        ("cut_2_pieces", v => v.cutTime == 1 && v.BoardFruit(1)!.GetChild(3).gameObject.activeSelf && v.BoardFruit(1)!.GetChild(3).localScale.X > 0.95f),
        ("cut_3_bowls", v => v.cutTime == 4 && LevelSteps.NextShown() && Still(v.FruitBowl(3))),
        ("juice_1_bowl", v => Settled(v) && v.FruitBowlClick == 0 && Shown(v.blender) && Level2Playbook.Tappable(v.FruitBowl(0))),
        ("juice_2_blending", v => v.Mixer is { enabled: true, nubtime: >= 2 }),
        ("juice_3_pouring", v => v.FruitBowlClick < 4 && Shown(v.Jug) && v.Jug!.eulerAngles.Z is > 270f and < 300f && Alpha(v.FruitBowl(v.FruitBowlClick)!.Find("Mix")) > 0.5f),
        ("juice_4_juices", v => v.FruitBowlClick == 4 && LevelSteps.NextShown() && Still(v.FruitBowl(3))),
        ("layers_1_block", v => Settled(v) && v.cutcaketime == 1 && Level2Playbook.Ready(v.knife2)),
        ("layers_2_slicing", v => v.cutcaketime == 3 && Level2Playbook.Ready(v.knife2)),
        ("layers_3_tinting", v => v.cakeNub == 1 && Shown(v.Nozzle!.GetChild(v.basketNub[1])) && Alpha(v.CakeLayer(1)!.GetChild(0)) > 0.5f),
        ("layers_4_stack", v => v.cakeNub == 4 && Level2Playbook.Ready(v.spreader)),
        ("layers_5_creaming", v => v.spreaderMove > 0.5f),
        ("layers_6_cake", v => v.cakeNub == 4 && LevelSteps.NextShown()),
    };

    /// <summary>The decoration, the party and the eating, after the layers.</summary>
    static readonly (string name, Func<GameViewController, bool> when)[] PartyMoments =
    {
        ("dec_1_bar", v => BarShown(v, 0)),
        ("dec_2_cream", v => Shown(v.cream) && BarShown(v, 0) && LevelSteps.NextShown()),
        ("dec_3_table", v => v.decorationCategory == 1 && LevelSteps.NextShown()),
        ("dec_4_tops", v => v.decorationCategory == 2 && v.topNub >= 1 && LevelSteps.NextShown()),
        ("dec_5_sides", v => v.decorationCategory == 3 && v.sideNub >= 1 && LevelSteps.NextShown()),
        ("dec_6_rainbows", v => v.decorationCategory == 4 && LevelSteps.NextShown()),
        ("dec_7_candles", v => v.decorationCategory == 5 && LevelSteps.NextShown()),
        ("dec_8_sparklers", v => v.decorationCategory == 6 && v.sparklingcandlesNub >= 1 && LevelSteps.NextShown()),
        ("dec_9_drink", v => v.decorationCategory == 7 && LevelSteps.NextShown() && Shown(v.drink)),
        ("party_1_lighter", v => Still(v.fire) && !v.Party.Lighter.IsAlive()),
        ("party_2_lit", v => v.Party.Lighter.IsAlive() && Flame(v) > 0.9f),
        ("party_3_song", v => Shown(v.happyBirthday) && v.Turntable!.localScale.X < 0.01f),
        ("party_4_wheel", v => v.Turntable!.Find("5")!.GetComponent<Collider2D>() is { enabled: true }),
        ("party_5_spin", v => v.Turntable!.GetComponent<GetGift>() is { enabled: true, time: > 2f }),
        ("party_6_gift", v => v.Party.Nub < 0 && v.gifts!.GetComponentsInChildren<Collider2D>().Any(c => c.enabled)),
        ("party_7_big_gift", v => v.Party.Nub >= 0 && v.Dec!.Find(v.Party.Nub.ToString()) is var g && g.IsAlive() && Still(g) && g.localScale.X > 1.4f),
        ("party_8_box", v => Shown(v.skeleton) && Still(v.skeleton)),
        ("party_9_toy", v => Shown(v.Dec!.Find("Toy")) && Still(v.Dec!.Find("Toy"))),
        ("party_10_blow", v => v.candles!.GetComponent<Collider2D>() is { enabled: true } && Shown(v.Tools!.Find("ClickFire"))),
        ("eat_1_sign", v => v.tapToEat.IsAlive() && v.tapToEat.activeInHierarchy && v.tapToEat.transform.localScale.X > 60f),
        ("eat_2_bites", v => v.eatPic.IsAlive() && v.eatPic.GetComponent<Game.Interaction.PaintCompleteChecker>() is var c && c.IsAlive() && c.Progress > 0.4f),
        ("eat_3_eaten", v => LevelSteps.NextShown() && v.eatPic.IsAlive() && v.eatPic.activeInHierarchy),
    };

    /// <summary>
    /// The category number changes separately from the bar's movement, so both are checked: the
    /// right category and a bottom group that has stopped sliding. The "is var" patterns match null
    /// as well, which is why each is followed by IsAlive.
    /// </summary>
    static bool BarShown(GameViewController v, int category) =>
        v.decorationCategory == category && BaseGameViewController.LiveUI is var ui && ui.IsAlive() && ui.shownBottomGroup is var g && g.IsAlive() && !Engine.Tweening.Tween.IsTweening(g.transform);

    /// <summary>
    /// Reads the first candle only. A candle without a "fire" child gives 0 and so counts as unlit,
    /// but the candles group itself must exist and have a child.
    /// </summary>
    static float Flame(GameViewController v) => Alpha(v.candles!.GetChild(0).Find("fire"));

    /// <summary>The burnt way through the oven, in its own run.</summary>
    static readonly (string name, Func<GameViewController, bool> when)[] BurntMoments =
    {
        ("oven_burnt_1_smoke", v => v.OvenTimer is { enabled: true, progress: > 0.88f }),
        ("oven_burnt_2_trash", v => Shown(v.BurntMould)),
        ("oven_burnt_3_rebake", v => v.StartButton!.GetComponent<Collider2D>() is { enabled: true } && v.OvenTimer is { enabled: false } && Shown(v.ClosedDoor)),
    };

    /// <summary>Leaves the first cake in until it is well burnt.</summary>
    sealed class BurnOnce : ILevelPlaybook
    {
        /// <summary>
        /// Set by the one tap on the door, so that a second bake is not held back until it burns
        /// too.
        /// </summary>
        bool _done;
        /// <summary>
        /// Ties the playbook to Level 2's scene.
        /// </summary>
        public string SceneName => Level2Scene.Name;

        public LevelBotMove? NextMove(LevelBotContext context)
        {
            // No move is offered once the tap has been made, or while another kind of view is up.
            if (_done || context.View is not GameViewController view) return null;
            var timer = view.OvenTimer;
            // Until the oven's timer runs there is nothing to hold back, so the steps that lead up
            // to the baking get no move from here.
            if (!timer.IsAlive() || !timer.isActiveAndEnabled) return null;
            // Waits in short steps so that the progress is read again each time. At the timer's
            // 0.12 a second, one wait adds about 0.012, so the tap comes soon after 0.95, after
            // roughly 8 seconds of baking. The smoke picture, due above 0.88, falls within this
            // wait.
            if (timer.progress < 0.95f) return new LevelBotMove.Wait(0.1f);
            _done = true;
            // Aims at the middle of the closed door's collider, so the tap follows the door if it
            // is moved in the scene.
            return new LevelBotMove.Tap(view.ClosedDoor!.GetComponent<Collider2D>()!.bounds.center);
        }
    }

    /// <summary>
    /// Runs apart from the main pictures because it needs its own playbook and its own short list
    /// of moments.
    /// </summary>
    [Fact]
    public void Screenshots_of_the_burnt_cake()
    {
        // Opening at the oven sets up what the crust and the batter leave behind, so neither has
        // to be played.
        using var host = Level2Host.StartAt(Level2Stage.Oven);
        // Registered before Take starts the play, so it is in place when the timer begins to run.
        LevelPlaybooks.Register(new BurnOnce());
        Take(host, BurntMoments, "level2_burnt");
    }

    /// <summary>
    /// A missing object or renderer gives 0, the same as fully faded. Conditions of the form
    /// "greater than" therefore wait for the object, but a "less than" would hold at once, so pair
    /// it with a check that something is shown, as crust_9_pour does with the bag's "Part".
    /// </summary>
    static float Alpha(Transform? t) => t.IsAlive() && t.GetComponent<SpriteRenderer>() is var r && r.IsAlive() ? r.color.a : 0f;

    /// <summary>
    /// Covers the level in a single run from its first stage.
    /// </summary>
    [Fact]
    public void Screenshots_of_the_stages()
    {
        using var host = Level2Host.Start();
        // The party's moments follow the layers' in play, so they are appended after them; new
        // entries belong where they occur in the level.
        Take(host, Moments.Concat(PartyMoments).ToArray(), "level2_stages");
    }

    /// <summary>
    /// The common end of both runs: only the moments and the sheet name differ, while the remaining
    /// settings are the same for both.
    /// </summary>
    static void Take(GameTestHost host, (string name, Func<GameViewController, bool> when)[] moments, string sheet)
    {
        // The view is fetched once and handed over with the conditions, so the host must already
        // have started the level when this is called.
        Pictures.TakeMoments(host, host.View2(), moments, sheet, 5, 900f);
    }
}
