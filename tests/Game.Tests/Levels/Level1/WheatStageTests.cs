using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;
using Level1;

namespace Game.Tests.Levels.Level1;

/// <summary>The wheat: knife, ear, dryer, board and pestle, played through the pointer by the level bot.</summary>
public class WheatStageTests
{
    static readonly string[] Voices = { "voice/", "voiceover/" };

    [Fact]
    public void The_wheat_is_cut_shaken_blown_tipped_and_ground_to_flour_with_its_counts_and_lines()
    {
        using var host = Level1Host.Start();
        var view = host.View();
        var bot = host.PlayToNext();

        // One hover per drag move: the float sums reach 1.0 on the 67th, every 20th (eighteen husks) and the 143rd.
        Assert.Equal(67, bot.Stats.handled["OnKnifeHover"]);
        Assert.Equal(360, bot.Stats.handled["OnDryerHover"]);
        Assert.Equal(143, bot.Stats.handled["OnGrindingPestleHover"]);
        Assert.Equal(GameViewController.WheatGrains, view.wheatSkinIndex);
        LevelSteps.InOrder(host.Played(Voices),
            "voice/4", "voiceover/great", "voice/5", "voiceover/cool", "voiceover/nice", "voice/6", "voiceover/awsome");
        Assert.Contains("sound/Cut", host.Played());
        Assert.Contains("sound/grain", host.Played());

        // The stage's end: the flour alone in the bowl at the centre, the dimmer with its first burst, the chime.
        host.Seconds(1f);
        var bowl = view.wheatbowl!;
        Assert.Equal(Vector3.Zero, bowl.position);
        Assert.Equal(1.2f, bowl.localScale.X, 3);
        Assert.InRange(bowl.Find("Flour")!.GetComponent<SpriteRenderer>()!.color.a, 0.999f, 1.01f);
        Assert.False(bowl.Find("Tips")!.gameObject.activeSelf);
        Assert.Equal(GameViewController.WheatGrains, bowl.Find("Tips")!.childCount);
        Assert.True(view.blackbg!.gameObject.activeSelf);
        Assert.Contains(LevelStageEnd.Chime, host.Played());
        // The tools' targets are off, so they cannot take the later stages' taps.
        foreach (var target in new[] { "DryerTarget", "PestleTarget" })
            Assert.False(view.Make!.Find(target)!.GetComponent<BoxCollider2D>()!.enabled, target);
        Assert.Equal(0, BlockLayer.Count);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_ear_lets_its_grains_fall_on_the_board_and_its_hint_goes_with_it()
    {
        using var host = Level1Host.Start();
        var view = host.View();
        var ear = view.wheat!.Find("WheatTop/WheatTop")!;
        var mover = ear.GetComponent<WheatTopMoveTools>()!;
        var bot = new LevelBot(host.Host.Pointer);
        // Up to the cut and the shaking of the ear.
        for (int f = 0; f < 60 * 60 && !mover.enabled; f++) { bot.BeforeFrame(); host.Step(); }
        Assert.True(mover.enabled, "the ear never started shaking");

        host.Until(() => view.dryer!.gameObject.activeSelf && !Engine.Tweening.Tween.IsTweening(view.dryer), 20f, "the dryer");
        host.Seconds(1f);
        // All eighteen grains lie on the board, the husks too (they fell onto its floor and stay on it).
        Assert.Equal(GameViewController.WheatGrains, view.wheats!.childCount);
        Assert.Equal(GameViewController.WheatGrains, view.wheatskin!.childCount);
        float boardTop = view.board!.position.Y + 0.6f;
        for (int i = 0; i < view.wheatskin.childCount; i++)
            Assert.InRange(view.wheatskin.GetChild(i).position.Y, view.board.position.Y - 1.2f, boardTop);
        // The shaking hint is gone, so the dryer's hint shows from the dryer.
        var hint = BaseGameViewController.LiveUI!.handTipPath;
        Assert.NotNull(hint);
        Assert.True(Vector2.Distance(new Vector2(hint!.Value.start.X, hint.Value.start.Y), new Vector2(view.dryer!.position.X, view.dryer.position.Y)) < 0.1f,
            $"hint from {hint.Value.start}, dryer at {view.dryer.position}");
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_stalk_shake_cannot_start_again_while_it_runs()
    {
        using var host = Level1Host.Start();
        var view = host.View();
        view.WheatDoCut();
        Assert.False(view.CutWheat);
        host.Seconds(0.45f);
        view.WheatDoCut();  // ignored: a restart would keep the guard down until 0.6 s after this call
        host.Seconds(0.25f);
        Assert.True(view.CutWheat);
    }

    [Fact]
    public void Tapping_the_ear_frees_all_eighteen_grains_in_six_taps_of_three()
    {
        using var host = Level1Host.Start();
        var view = host.View();
        // A scene that frees the grains by taps keeps them, hidden, on the board and the husks beside it.
        var ear = view.wheat!.Find("WheatTop/WheatTop")!;
        while (ear.childCount > 1)
        {
            ear.GetChild(0).SetParent(view.wheats, false);
            ear.GetChild(0).SetParent(view.wheatskin, false);
        }
        var earBox = ear.GetComponent<BoxCollider2D>()!;
        int Shown(Transform t) => Enumerable.Range(0, t.childCount).Count(i => t.GetChild(i).gameObject.activeSelf);
        for (int tap = 1; tap <= 6; tap++)
        {
            earBox.enabled = true;
            view.OnWheatClick();
            Assert.False(earBox.enabled);   // a tap during the fade cannot count twice
            host.Seconds(0.3f);
            Assert.Equal(3 * tap, Shown(view.wheats!));
            Assert.Equal(3 * tap, Shown(view.wheatskin!));
            Assert.Equal(tap < 6, earBox.enabled);
        }
        Assert.Equal(0f, ear.GetComponent<SpriteRenderer>()!.color.a, 3);
        host.Until(() => view.dryer!.gameObject.activeSelf, 3f, "the dryer");
    }
}
