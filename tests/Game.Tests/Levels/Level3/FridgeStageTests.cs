/*
 * Plays the fridge stage of Level 3 on a headless host opened straight at it, with the scene
 * prepared as the colouring leaves it. One test reads the scene right after entry; the other
 * drives the stage to its Next button. That run has a fixed order: four moulds, the switch, the
 * wait for the cold, then the door. Its waits on colliders, the mould count and the hint hold the
 * next step back until the scene is ready for it.
 */
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Tests.Levels.Level1;
using Level3;

namespace Game.Tests.Levels.Level3;

/// <summary>The fridge: four moulds in, the switch, the candies freezing, the door.</summary>
public class FridgeStageTests
{
    /// <summary>
    /// Path prefixes that narrow the played clips to speech, so order, count and last clip are
    /// judged on those; the ice sound is counted without them.
    /// </summary>
    static readonly string[] Voices = { "voice/", "voiceover/" };

    [Fact]
    public void The_candies_show_their_moulds_colours_when_the_moulds_come_to_the_fridge()
    {
        using var host = Level3Host.StartAt(Level3Stage.Fridge);
        var v = host.View3();
        for (int i = 0; i < GameViewController.MouldCount; i++)
        {
            var group = v.Mould(i)!.Find("Group")!;
            for (int k = 0; k < group.childCount; k++)
            {
                var piece = group.GetChild(k);
                var candy = piece.GetChild(0).GetChild(0);
                // Colours count from 1 and frames from 0: mould 2 has colour 5, so its candies
                // show frame 4.
                Assert.Equal(Level3Candies.ColourOf(i) - 1, candy.GetComponent<DisplaySpriteFrames>()!.displayIndex);
                Assert.Equal(1f, candy.GetComponent<SpriteRenderer>()!.color.a);
                // The preparation leaves the coloured piece opaque, so an alpha of 0 here shows
                // that the stage's entry swapped it for the candy.
                Assert.Equal(0f, piece.GetComponent<SpriteRenderer>()!.color.a);
            }
        }
        Assert.False(v.NotTouch!.gameObject.activeSelf);
        Assert.False(v.ColorScroll!.gameObject.activeSelf);
    }

    [Fact]
    public void Four_taps_fill_the_fridge_the_switch_freezes_the_candies_and_the_door_opens_only_then()
    {
        using var host = Level3Host.StartAt(Level3Stage.Fridge);
        var v = host.View3();
        var slots = v.refrigerator!.Find("Pos")!;
        for (int i = 0; i < GameViewController.MouldCount; i++)
        {
            var m = v.Mould(i)!;
            LevelSteps.TapWhenArmed(host, m, $"mould {i}");
            // One tap a mould: its box goes at once, and a second tap does nothing.
            Assert.False(m.GetComponent<Collider2D>()!.enabled);
            LevelSteps.Tap(host, m);
            // The count starts at 0 and must reach i + 1, so the second tap must not have counted
            // the mould twice.
            host.Until(() => v.mouldNub == i + 1, 5f, $"mould {i} in the fridge");
            Assert.True(Vector3.Distance(slots.GetChild(i).position, m.position) < 0.01f, $"mould {i} at {m.position}");
            Assert.Equal(GameViewController.InFridgeScale, m.localScale.X, 2);
        }
        var knob = v.FridgeSwitch!;
        var door = v.FridgeDoor!;
        host.Until(() => BaseGameViewController.LiveUI!.handClickPoint != null, 5f, "the switch's hint");
        // The praise follows the count of moulds in, and the fourth brings the door and the switch's line instead.
        LevelSteps.InOrder(LevelSteps.Played(host, Voices), "voice/41", "voiceover/nice", "voiceover/cool", "voiceover/great", "voice/14_1");
        Assert.Equal(3, LevelSteps.Played(host, Voices).Count(c => c is "voiceover/nice" or "voiceover/cool" or "voiceover/great"));
        LevelSteps.TapWhenArmed(host, knob, "the switch");
        LevelSteps.Tap(host, knob);
        // The switch was tapped twice, so a single ice sound proves that the second tap started
        // nothing.
        Assert.Equal(1, LevelSteps.Played(host).Count(c => c == GameViewController.IceSound));
        // The door cannot be opened while the candies freeze: 0.4 s for the dial, 7 s of cold.
        host.Seconds(7.2f);
        Assert.False(door.GetComponent<Collider2D>()!.enabled);
        // The first wait ends 0.2 s before the 7.4 s are over; this one ends 0.2 s after, which
        // brackets the moment the door is armed.
        host.Seconds(0.4f);
        Assert.True(door.GetComponent<Collider2D>()!.enabled);
        // DeltaAngle gives a signed angle, so a knob read as 330 degrees compares as -30.
        Assert.Equal(GameViewController.DialOn, Mathf.DeltaAngle(0f, knob.localEulerAngles.Z), 1);
        for (int i = 0; i < GameViewController.MouldCount; i++)
        {
            var group = v.Mould(i)!.Find("Group")!;
            for (int k = 0; k < group.childCount; k++) Assert.Equal(GameViewController.FrozenScale, group.GetChild(k).localScale.X, 3);
        }

        LevelSteps.TapWhenArmed(host, door, "the door");
        host.Until(LevelSteps.NextShown, 5f, "Next");
        host.Seconds(1f);
        var places = v.mould!.Find("Pos")!;
        for (int i = 0; i < GameViewController.MouldCount; i++)
            Assert.True(Vector3.Distance(places.GetChild(i).position, v.Mould(i)!.position) < 0.01f);
        // Level3Candies.AfterFridge sets the same order, so a change here must be made there too,
        // or the later stages open on a different scene.
        Assert.Equal(6, v.blackbg!.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Equal("voiceover/welldone", LevelSteps.Played(host, Voices).Last());
        Assert.Equal(0, BlockLayer.Count);
        Assert.Empty(host.Log.Errors);
    }
}
