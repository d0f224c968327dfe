using Game.Interaction;
using Game.LevelFrame;
using Level1;

namespace Game.Tests.Levels.Level1;

/// <summary>
/// Pictures of Level 1 at the moments a child sees each step, written under <see cref="Pictures"/>' folder
/// with a sheet of them all: the bot plays, and each moment is taken the first time its condition holds. Each
/// stage's owner adds its moments to <see cref="Moments"/>.
/// </summary>
public class Level1ScreenshotTests
{
    public static readonly LevelPictures Pictures = new("level1");

    static bool Shown(Transform? t) => t.IsAlive() && t.gameObject.activeInHierarchy;

    static bool Still(Transform? t) => Shown(t) && !Engine.Tweening.Tween.IsTweening(t);

    /// <summary>How much of the cake's photo has been eaten.</summary>
    static float Eaten(GameViewController v) =>
        v.eatPic.IsAlive() && v.eatPic.GetComponent<PaintCompleteChecker>() is var c && c.IsAlive() ? c.Progress : 0f;

    /// <summary>The moments, in the order they come; each is taken once.</summary>
    static readonly (string name, Func<GameViewController, bool> when)[] Moments =
    {
        ("wheat_1_knife", v => Still(v.knife) && v.KnifeMove == 0f),
        ("wheat_2_cutting", v => v.KnifeMove > 0.5f),
        ("wheat_3_ear", v => v.Make!.Find("Wheat/WheatTop/WheatTop") is var ear && ear.IsAlive() && ear.GetComponent<WheatTopMoveTools>() is { enabled: true, wheatOpen: >= 9 }),
        ("wheat_4_dryer", v => v.wheatSkinIndex >= 6),
        ("wheat_5_board", v => v.board!.GetComponent<SpriteTouch>() is { enabled: true }),
        ("wheat_6_tipping", v => Shown(v.board) && v.board!.localEulerAngles.Z is > 200f and < 330f),
        ("wheat_7_grinding", v => v.grindingPesetleMove > 0.5f),
        ("wheat_8_flour", v => v.grindingPesetleMove >= 1f && LevelSteps.NextShown()),
        ("batter_1_pour", v => v.wheatbowl!.localEulerAngles.Z > 90f && v.bowl!.Find("Flour")!.GetComponent<SpriteRenderer>()!.color.a > 0.5f),
        ("batter_2_eggs", v => v.eggnum == 2 && Still(v.sugar)),
        ("batter_3_soda", v => v.SodaNub == 1 && Shown(v.sodabox)),
        ("batter_4_milk", v => v.milk!.localEulerAngles.Z > 60f && v.milk.localEulerAngles.Z < 80f),
        ("batter_5_beating", v => v.mixcounter > 4f),
        ("batter_6_batter", v => v.mixcounter >= 9f && LevelSteps.NextShown()),
        ("moulds_1_shapes", v => Shown(v.Tools!.Find("PatternClickHand")) && Still(v.patternbtn)),
        ("moulds_2_pouring", v => v.machineBtnDown == 2 && Alpha(v.Mould(GameViewController.BigMould), "yellow") > 0.6f),
        ("moulds_3_moulds", v => v.machineBtnDown == 4 && LevelSteps.NextShown() && Still(v.Mould(GameViewController.BigMould))),
        ("colour_1_cups", v => Shown(v.machineClickHand) && v.ChildColorIndex == 0 && Still(v.machine!.GetChild(0))),
        ("colour_2_pouring", v => v.ChildColorIndex == 0 && Alpha(v.Mould(0), "yellow/Colour") > 0.5f),
        ("colour_3_coloured", v => v.ChildColorIndex == GameViewController.ColourCups && LevelSteps.NextShown() && Still(v.Mould(GameViewController.BigMould))),
        ("oven_1_loading", v => v.cakeInOven == 2 && v.oven!.Find("FakeClick")!.GetComponent<Collider2D>() is { enabled: true }),
        ("oven_2_door", v => Shown(v.Tools!.Find("DoorClick"))),
        ("oven_3_baking", v => v.oven!.Find("StartBtn")!.GetComponent<OvenTimeStartTool>() is { enabled: true, time: > 0.5f }),
        ("oven_4_baked", v => v.cakeInOven == GameViewController.MouldCount && LevelSteps.NextShown()
            && Vector3.Distance(v.Mould(0)!.position, v.oven!.Find("Pos")!.GetChild(0).position) < 0.05f),
        ("cow_1_walk", v => Shown(v.cow_P) && v.cow!.transform.position.X is > 1.5f and < 3f),
        ("cow_2_graze", v => v.cow!.GetComponent<Collider2D>() is { enabled: true }),
        ("cow_3_milking", v => v.milktime > 0.5f),
        ("cow_4_milk", v => v.milktime >= GameViewController.MilkDone && LevelSteps.NextShown()),
        ("cream_1_egg", v => Still(v.egg) && v.egg!.GetComponent<UGUIDrag>() is { enabled: true, canDrag: true }),
        ("cream_2_filter", v => v.filterMove > 0.5f),
        ("cream_3_milk", v => Shown(v.milk2) && v.milk2!.localEulerAngles.Z is > 60f and < 80f),
        ("cream_4_mixing", v => v.timeslider!.GetComponent<TimeSliderTools>() is { enabled: true, time: > 0.5f }),
        ("cream_5_cream", v => Alpha(v.bowl2, "Cream") > 0.99f && LevelSteps.NextShown() && Still(v.bowl2)),
        ("layers_1_first", v => v.speaderNub == 0 && Still(v.spreader) && Still(v.make_cream)),
        ("layers_2_spreading", v => v.speaderNub == 2 && v.spreaderMove > 0.5f),
        ("layers_3_whole", v => v.speaderNub == GameViewController.WholeCake && v.spreaderMove > 1f),
        ("layers_4_cake", v => v.speaderNub == GameViewController.CakeDone && LevelSteps.NextShown()),
        // The decoration and the party are pictured by their own test; the bot plays them on to the eating.
        ("eat_1_tap_sign", v => v.tapToEat.IsAlive() && v.tapToEat.activeInHierarchy && v.tapToEat.transform.localScale.X >= 60f),
        ("eat_2_bites", v => Eaten(v) > 0.4f),
        ("eat_3_eaten", v => Eaten(v) >= 0.9f && LevelSteps.NextShown()),
    };

    /// <summary>The opacity of the sprite at <paramref name="path"/> under <paramref name="t"/>.</summary>
    static float Alpha(Transform? t, string path)
    {
        var c = t.IsAlive() ? t.Find(path) : null;
        return c.IsAlive() && c.GetComponent<SpriteRenderer>() is var r && r.IsAlive() ? r.color.a : 0f;
    }

    [Fact]
    public void Screenshots_of_the_stages()
    {
        // Only this test's own pictures: other tests write theirs into the same folder at the same time.
        foreach (var (name, _) in Moments) File.Delete(Path.Combine(Pictures.Folder, name + ".png"));
        using var host = Level1Host.Start();
        Pictures.TakeMoments(host, host.View(), Moments, "level1_stages", 4);
    }
}
