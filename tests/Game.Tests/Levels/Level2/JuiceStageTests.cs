/*
 * Plays the juicing and the cake-layer stages and checks the scene after each step. Each test
 * opens its own host at one stage, then alternates an action (a tap, a hover, or the level bot's
 * moves) with stepping frames until a condition holds, because the game finishes its steps over
 * time. The picks in basketNub tie the stages together: entry k is the fruit kind of basket k, and
 * that kind selects the jug's pieces, the juice in the bowl, the machine's picture and the tint of
 * layer k.
 */
using Engine.Tweening;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Tests.Levels.Level1;
using Level2;

namespace Game.Tests.Levels.Level2;

/// <summary>The juice and the cake layers.</summary>
public class JuiceStageTests
{
    /// <summary>
    /// One pass is one batch: bowl, lid (first pass only), button, then the blender itself.
    /// FruitBowlClick reaching k + 1 marks the batch as poured, and the next bowl is tapped only
    /// after that.
    /// </summary>
    [Fact]
    public void Four_batches_blend_each_bowl_into_its_own_juice_and_only_the_first_asks_for_the_lid()
    {
        using var host = Level2Host.StartAt(Level2Stage.Juice);
        var v = host.View2();
        var lid = v.ToolNode("BlenderTop");
        var button = v.BlenderButton!;
        var blender = v.Make("Blender");
        for (int k = 0; k < GameViewController.BasketCount; k++)
        {
            var bowl = v.FruitBowl(k)!;
            LevelSteps.TapWhenArmed(host, bowl, "bowl " + k);
            // Its tap is taken once.
            Assert.False(bowl.GetComponent<Collider2D>()!.enabled);
            // The hover hands the lid and the collider of its resting place straight to the tool,
            // with no drag played, so the lid must be ready first.
            if (k == 0)
            {
                host.Until(() => Level2Fruit.Ready(lid), 10f, "the lid");
                Level2Fruit.Hover(lid, v.LidInPlace!.GetComponent<Collider2D>()!);
            }
            LevelSteps.TapWhenArmed(host, button, "the button of batch " + k);
            // From the second batch on the lid goes off and on by itself: it is never offered for a drag.
            if (k > 0) Assert.False(lid.GetComponent<UGUIDrag>()!.canDrag);
            // The jug's pieces are indexed by fruit kind, while benderfruitnub below counts
            // batches. With picks 5, 0, 8, 2, batch 2 would show child 8 while the counter reads
            // 2.
            var pieces = v.Jug!.Find("Pos")!.GetChild(v.basketNub[k]);
            Assert.True(pieces.gameObject.activeSelf);
            Assert.True(v.Mixer!.enabled);
            Assert.Equal(k, BlenderOnTool.benderfruitnub);
            // This tap ends the blending, and the pieces are hidden at once. The pouring takes
            // longer, so the juice is checked only after the wait below.
            LevelSteps.TapWhenArmed(host, blender, "the blender of batch " + k, 15f);
            // Blended: the pieces are gone from the jug.
            Assert.False(pieces.gameObject.activeSelf);
            Assert.False(v.blendershake);
            host.Until(() => v.FruitBowlClick == k + 1, 15f, "batch " + k + " poured");
            // The rocking ended with the blending: the blender stands upright again.
            Assert.Equal(0f, blender.localEulerAngles.Z, 3);
            var juice = bowl.Find("Mix")!;
            Assert.Equal(v.basketNub[k], juice.GetComponent<DisplaySpriteFrames>()!.displayIndex);
            Assert.Equal(1f, juice.GetComponent<SpriteRenderer>()!.color.a, 3);
        }

        host.Until(LevelSteps.NextShown, 15f, "Next");
        LevelSteps.InOrder(host.Played("voice/", "voiceover/"), "voice/33", "voiceover/cool", "voiceover/greay", "voiceover/welldone", "voiceover/perfect");
        // The order check above does not rule out repeats; this one proves that the three later
        // batches do not play the line again.
        Assert.Single(host.Played("voice/33"));
        Assert.Equal(4, host.Played("sound/stir_machine").Count);
        // Next can show while the bowls are still moving, so their positions are compared only
        // once the last bowl's tween is over.
        host.Until(() => !Tween.IsTweening(v.FruitBowl(3)!), 5f, "the bowls in their row");
        for (int k = 0; k < GameViewController.BasketCount; k++)
            Assert.True(Vector3.Distance(v.Make("FruitBowl/Pos").GetChild(k).position, v.FruitBowl(k)!.position) < 1e-3f);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>Slices the block four times with the cake knife, checking the block after each slice.</summary>
    static void SliceTheBlock(GameTestHost host, GameViewController v)
    {
        var knife = v.ToolNode("Knife2");
        var block = v.CakeBlock!;
        // Counts from 1 because cutcaketime already reads 1 before the first slice, and child c of
        // CutCake is the piece that slice c reveals.
        for (int c = 1; c <= GameViewController.CakeSlices; c++)
        {
            host.Until(() => Level2Fruit.Ready(knife) && BaseGameViewController.LiveUI!.handTipPath != null, 20f, "the knife for slice " + c);
            Assert.Equal(c, v.cutcaketime);
            Level2Fruit.Hover(knife, block.GetComponent<Collider2D>()!);
            host.Until(() => v.Make("CutCake").GetChild(c).gameObject.activeSelf, 5f, "slice " + c);
            if (c < GameViewController.CakeSlices)
            {
                // The block gets flatter and sinks with each slice: the first leaves height scale
                // 0.5 at y −0.15, the third 0.3 at −0.45. The fourth hides it and shows child 5
                // instead.
                Assert.Equal(new Vector3(0.4f, 0.6f - 0.1f * c, 0.5f), block.localScale);
                Assert.Equal(new Vector3(0f, -0.15f * c, 0f), block.localPosition);
            }
            else
            {
                Assert.False(block.gameObject.activeSelf);
                Assert.True(v.Make("CutCake").GetChild(5).gameObject.activeSelf);
            }
        }
    }

    [Fact]
    public void Four_slices_then_four_taps_of_the_machine_tint_the_four_layers_with_the_four_juices()
    {
        using var host = Level2Host.StartAt(Level2Stage.Layers);
        var v = host.View2();
        SliceTheBlock(host, v);
        var nozzle = v.Nozzle!;
        for (int k = 0; k < GameViewController.CakeLayers; k++)
        {
            LevelSteps.TapWhenArmed(host, nozzle, "the machine for layer " + k);
            Assert.Equal(v.basketNub[k], nozzle.GetComponent<DisplaySpriteFrames>()!.displayIndex);
            Assert.True(nozzle.GetChild(v.basketNub[k]).gameObject.activeSelf);
            var layer = v.CakeLayer(k)!;
            Assert.True(layer.gameObject.activeInHierarchy);
            // In the cake's space (the cake may still be squashing from the last layer): world y 0.4k − 1 at rest.
            Assert.Equal(0.4f * k - 0.6f, layer.localPosition.Y, 3);
            // The tint is read only after cakeNub has counted the layer, when its fade must have
            // reached full.
            host.Until(() => v.cakeNub == k + 1, 10f, "layer " + k);
            var tint = layer.GetChild(0);
            Assert.Equal(v.basketNub[k], tint.GetComponent<DisplaySpriteFrames>()!.displayIndex);
            Assert.Equal(1f, tint.GetComponent<SpriteRenderer>()!.color.a, 3);
        }
        // The last piece of the block gave way to layer 0.
        Assert.False(v.Make("CutCake").GetChild(5).gameObject.activeSelf);

        var spreader = v.ToolNode("Spreader");
        host.Until(() => Level2Fruit.Ready(spreader), 15f, "the spreader");
        Assert.Equal(0.9f, v.CakeCream!.position.Y, 3);
        // The untinted top layer keeps the spacing of the others: 0.4 × 4 − 1 = 0.6.
        Assert.Equal(0.6f, v.CakeLayer(4)!.position.Y, 3);
        // Slices: cool, great, nice; then the machine's line; after layers 1 to 3: great, the odd "w", nice.
        Assert.Equal(new[] { "voiceover/cool", "voiceover/great", "voiceover/nice", "voice/35", "voiceover/great", "voiceover/w", "voiceover/nice" },
            host.Played("voice/", "voiceover/"));
        Assert.Equal(4, host.Played("sound/add_water").Count);
        Assert.Single(host.Played("sound1/drop"));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_spreader_covers_the_cake_on_its_101st_hover_as_the_made_cake_fades_away()
    {
        using var host = Level2Host.StartAt(Level2Stage.Layers);
        var v = host.View2();
        var spreader = v.ToolNode("Spreader");
        var bot = new LevelBot(host.Host.Pointer);
        // The bot plays the slices and layers, but the loop stops as soon as the spreader is
        // ready, so the bot does not use it and the hovers below can be counted exactly. The limit
        // is 7200 frames, two minutes at 60 a second.
        for (int f = 0; f < 60 * 120 && !Level2Fruit.Ready(spreader); f++)
        {
            bot.BeforeFrame();
            host.Step();
        }
        Assert.True(Level2Fruit.Ready(spreader), $"no spreader ({bot}; {bot.Failure})");
        var target = v.Make("Cake").GetComponent<Collider2D>()!;
        var coat = v.Dec!.Find("cake/cream")!;
        for (int n = 1; n <= 100; n++) Level2Fruit.Hover(spreader, target);
        Assert.True(spreader.GetComponent<UGUIDrag>()!.canDrag);
        // After 100 hovers the coat is all but opaque and the spreader can still be dragged; the
        // next hover ends the step and takes the drag away.
        Assert.InRange(Level2Fruit.Alpha(coat.GetChild(3)), 0.99f, 1f);
        Level2Fruit.Hover(spreader, target);
        Assert.False(spreader.GetComponent<UGUIDrag>()!.canDrag);
        for (int i = 0; i < GameViewController.CakeLayers; i++)
        {
            // Reached together: the coat in full, the made layer and its tint gone.
            Assert.True(Level2Fruit.Alpha(coat.GetChild(i)) >= 1f);
            // One-sided bounds, so a fade that runs past 0 or 1 on the last hover still passes.
            Assert.True(Level2Fruit.Alpha(v.CakeLayer(i)) <= 0f);
            Assert.True(Level2Fruit.Alpha(v.CakeLayer(i)!.GetChild(0)) <= 0f);
        }
        Assert.False(v.CakeLayer(4)!.gameObject.activeSelf);
        host.Until(LevelSteps.NextShown, 10f, "Next");
        Assert.True(v.blackbg!.gameObject.activeSelf);
        Assert.Equal("voice/perfect", host.Played("voice/", "voiceover/").Last());
        Assert.Empty(host.Log.Errors);
    }
}
