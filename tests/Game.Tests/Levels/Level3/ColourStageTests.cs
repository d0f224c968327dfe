/*
 * Drives the colouring stage by tapping colour buttons at their world positions and stepping the
 * game until a state is reached, then checks scene objects, counters and played sounds. A round
 * runs from the tap, through the machine being enabled and colouring the pieces, to the machine
 * being disabled again. The machine's mouldNub tells which mould is in work and its number how
 * many pieces are done. One test plays the full set of rounds, one taps during a round and one
 * stops a round halfway. Each test starts its own host, so no state carries over.
 */
using Engine.Tweening;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Tests.Levels.Level1;
using Level3;

namespace Game.Tests.Levels.Level3;

/// <summary>The colouring: the colour bar, the machine colouring each mould's six pieces, the four moulds in turn.</summary>
public class ColourStageTests
{
    static readonly string[] Voices = { "voice/", "voiceover/" };

    /// <summary>
    /// True when a colour can be picked: the cover over the bar is off, nothing blocks input, the
    /// machine exists but is idle, and the mould whose turn it is stands on show with no tween
    /// moving it. A tap made earlier could meet the cover or a mould still on its way.
    /// </summary>
    static bool BarFree(GameViewController v) =>
        v.NotTouch.IsAlive() && !v.NotTouch.gameObject.activeSelf && BlockLayer.Count == 0 && v.Machine is { enabled: false }
        && v.Mould(v.Machine.mouldNub) is var m && m.IsAlive() && m.gameObject.activeInHierarchy && !Tween.IsTweening(m);

    static float Alpha(Transform t) => t.GetComponent<SpriteRenderer>()!.color.a;

    [Fact]
    public void Each_mould_takes_the_colour_picked_for_it_and_the_four_end_in_their_square()
    {
        using var host = Level3Host.StartAt(Level3Stage.Colour);
        var v = host.View3();
        var machine = v.Machine!;
        // Button numbers, counted from 1. The 7 lies in the part of the bar that has to be
        // scrolled to.
        int[] colours = { 1, 4, 7, 2 };
        for (int i = 0; i < GameViewController.MouldCount; i++)
        {
            host.Until(() => BarFree(v), 20f, $"the colour bar for mould {i}");
            int color = colours[i];
            var button = v.ColourButton(color)!;
            // A colour that has slid off the screen is first brought back by a drag of the bar.
            if (MathF.Abs(button.position.X) > 3.3f) v.ColourContent!.localPosition = new Vector3(color > 4 ? -440f : 0f, 0f, 0f);
            host.Seconds(0.5f);
            // Read before the tap, because picking a colour slides the bar and the expected end
            // position is worked out from where it started. From 0, colour 4 ends at 0 - 4.8 - 0.6
            // = -5.4.
            float from = v.ColourContent!.position.X;
            Level3Host.TapWorld(host, button.position);
            host.Until(() => machine.enabled, 5f, "the machine");
            // The chosen bottle stands over the machine's funnel, and the bar is closed while the machine works.
            Assert.Equal(from * 0.01f - 1.2f * color - 0.6f, v.ColourContent!.position.X, 2);
            Assert.True(MathF.Abs(button.position.X) < 0.1f, $"colour {color} at {button.position.X}");
            Assert.True(v.NotTouch!.gameObject.activeSelf);
            Assert.False(v.ColorScroll!.GetComponent<ScrollRect>()!.enabled);
            // The count still names the mould in work; it moves on after the machine has finished.
            Assert.Equal(i, machine.mouldNub);
            host.Until(() => !machine.enabled, 8f, "the machine to stop");

            var group = v.Mould(i)!.Find("Group")!;
            for (int k = 0; k < group.childCount; k++)
            {
                var piece = group.GetChild(k);
                // Buttons count from 1 and frames from 0, so colour 7 shows frame 6.
                Assert.Equal(color - 1, piece.GetComponent<DisplaySpriteFrames>()!.displayIndex);
                Assert.True(Alpha(piece) >= 1f, $"mould {i} piece {k} at {Alpha(piece)}");
                // The piece's second child has faded out completely by the time the colour is
                // fully in.
                Assert.True(Alpha(piece.GetChild(1)) <= 0f);
            }
        }
        host.Until(LevelStepsNext, 15f, "Next");
        // Gives the closing moves time to end before positions are read.
        host.Seconds(1.5f);

        // Every mould once and in turn: the machine's count went up by one a mould.
        Assert.Equal(GameViewController.MouldCount, machine.mouldNub);
        Assert.Equal(0, machine.number);
        // Still a single persistent listener after all the rounds; one added per round would make
        // the handler run several times for one event.
        Assert.Equal(1, machine.onSlider.GetPersistentEventCount());
        LevelSteps.InOrder(LevelSteps.Played(host, Voices),
            "voice/40", "voiceover/nice", "voiceover/great", "voiceover/wonderful", "voiceover/perfect");
        var places = v.mould!.Find("Pos")!;
        for (int i = 0; i < GameViewController.MouldCount; i++)
        {
            var m = v.Mould(i)!;
            Assert.True(m.gameObject.activeSelf);
            Assert.Equal(GameViewController.MouldRowScale, m.localScale.X, 3);
            Assert.True(Vector3.Distance(places.GetChild(i).position, m.position) < 0.01f, $"mould {i} at {m.position}");
        }
        // The bar has gone up out of the screen with its machine, and stays covered until the fridge.
        Assert.Equal(GameViewController.ColourBarGoneY, v.ColorScroll!.position.Y, 2);
        Assert.True(v.NotTouch!.gameObject.activeSelf);
        Assert.True(v.blackbg!.gameObject.activeSelf);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_tap_on_another_colour_while_the_machine_works_changes_nothing()
    {
        using var host = Level3Host.StartAt(Level3Stage.Colour);
        var v = host.View3();
        host.Until(() => BarFree(v), 20f, "the colour bar");
        Level3Host.TapWorld(host, v.ColourButton(2)!.position);
        host.Until(() => v.Machine!.enabled, 5f, "the machine");
        Level3Host.TapWorld(host, v.ColourButton(3)!.position);
        Level3Host.TapWorld(host, v.ColourButton(1)!.position);
        // The colour picked first holds, and the single button sound below shows that neither
        // later tap counted as a press.
        Assert.Equal(2, v.Machine!.colorNub);
        Assert.Equal(1, LevelSteps.Played(host).Count(c => c == "UI/button_common"));
    }

    [Fact]
    public void A_mould_let_go_before_it_is_full_waits_for_another_colour()
    {
        using var host = Level3Host.StartAt(Level3Stage.Colour);
        var v = host.View3();
        var machine = v.Machine!;
        host.Until(() => BarFree(v), 20f, "the colour bar");
        Level3Host.TapWorld(host, v.ColourButton(3)!.position);
        // Stops halfway through the mould's six pieces, so the release finds it unfinished.
        host.Until(() => machine.number == 3, 8f, "three pieces");
        machine.enabled = false;
        // Called directly, with the machine already switched off, to play the release at exactly
        // three pieces.
        v.MachineOnUp();
        host.Seconds(1.5f);

        var first = v.Mould(0)!;
        Assert.True(first.gameObject.activeSelf);
        Assert.True(Vector3.Distance(GameViewController.OutOfMachine, first.position) < 0.01f);
        Assert.False(v.NotTouch!.gameObject.activeSelf);
        // The turn stays with mould 0 and its three coloured pieces stay counted, so the next
        // colour carries on from there; the second mould is not brought in yet.
        Assert.Equal(0, machine.mouldNub);
        Assert.Equal(3, machine.number);
        Assert.False(v.Mould(1)!.gameObject.activeSelf);
    }

    static bool LevelStepsNext() => LevelSteps.NextShown();
}
