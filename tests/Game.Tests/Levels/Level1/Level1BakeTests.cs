/*
 * Tests the moulds, the colouring and the oven of Level 1, each stage opened directly by
 * Level1Host, and then has a bot play all three in a row. The hand-played tests tap a prop only
 * once it is armed, which also proves that the stage arms its props in the right order. The view
 * carries the state from stage to stage: creamNub holds the shape, the moulds keep their colour
 * index for the baked cake, and cakeInOven counts the moulds put in. ShapeFixture adds later-stage
 * nodes that the shape choice writes to when the scene lacks them.
 */
using Engine.Tweening;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Level1;

namespace Game.Tests.Levels.Level1;

/// <summary>The moulds: the shape choice and the five presses of the dispenser.</summary>
public class Level1MouldTests
{
    [Fact]
    public void Five_presses_fill_five_moulds_while_the_dispenser_empties_in_steps()
    {
        using var host = Level1Host.StartAt(Level1Stage.Moulds);
        var v = host.View();
        var press = v.Make("MachineEgg/machineBtn");
        var level = v.Make("MachineEgg/machineEgg");
        // The pointing hand is the sign that the shape buttons have come in; before that a tap
        // could be lost.
        host.Until(() => v.ToolNode("PatternClickHand").gameObject.activeSelf, 10f, "the shape buttons");
        LevelSteps.TapWhenArmed(host, v.Make("PatternBtn").GetChild(0), "the round shape");

        var levels = new List<float>();
        for (int i = 0; i < GameViewController.MouldCount; i++)
        {
            LevelSteps.TapWhenArmed(host, press, "the dispenser button");
            // A second press while the mould fills is not taken: the button is off until the swap is over.
            Assert.False(LevelSteps.Armed(press));
            // If this extra press were taken, the batter would sink twice in one round and a step
            // would be missing from the levels below.
            LevelSteps.Tap(host, press);
            host.Until(() => !Tween.IsTweening(level), 10f, "the batter level");
            levels.Add(level.localScale.Y);
        }
        // Each press after the first lowers the batter by 0.28, from 1.2 down to 0.08. Rounding to
        // four places removes the float error that the steps add up.
        Assert.Equal(new[] { 1.2f, 0.92f, 0.64f, 0.36f, 0.08f }, levels.Select(l => MathF.Round(l, 4)));

        host.Until(() => BaseGameViewController.LiveUI!.isNextShown, 15f, "Next");
        Assert.Equal(new[] { "voice/10", "voice/11", "voiceover/nice", "voiceover/great", "voiceover/perfect" }, host.Played("voice/", "voiceover/"));
        var display = v.Make("Pattern/DisplayPos");
        for (int i = 0; i < GameViewController.MouldCount; i++)
        {
            var m = v.Mould(i)!;
            Assert.True(m.gameObject.activeInHierarchy);
            Assert.Equal(1f, m.Find("yellow")!.GetComponent<SpriteRenderer>()!.color.a, 3);
            Assert.True(Vector3.Distance(display.GetChild(i).position, m.position) < 1e-3f, $"mould {i} at {m.position}");
            Assert.Equal(GameViewController.MouldShowScale, m.localScale.X, 3);
        }
        // Exactly five children also rules out a spare mould made by one of the extra presses.
        Assert.Equal(GameViewController.MouldCount, v.Make("Pattern/PatternGroup").childCount);
        Assert.Equal(GameViewController.DispenserGoneY, v.Make("MachineEgg").position.Y, 3);
        Assert.Empty(host.Log.Errors);
    }

    // Pattern1 narrows layers 2-4, Pattern2 layers 3-4 and takes the heap's big look from its child 1, Pattern3
    // (the heart) takes it from child 0, has no middle border and its decoration cream sits 0.3 lower at 1.1.
    [Theory]
    [InlineData(0, new[] { 2, 3, 4 }, -1, false, 0f, 1f)]
    [InlineData(1, new[] { 3, 4 }, 1, false, 0f, 1f)]
    [InlineData(2, new int[0], 0, true, 0.3f, 1.1f)]
    public void The_shape_is_chosen_once_and_sets_the_layers_the_heap_and_the_decoration(
        int shape, int[] narrowed, int heapLookFrom, bool lostMiddle, float creamDrop, float creamScale)
    {
        using var host = Level1Host.StartAt(Level1Stage.Moulds);
        var v = host.View();
        // Must run before the shape is chosen: the choice writes to these nodes, and the returned
        // array keeps the heap's looks as they were before it.
        var heapLooks = ShapeFixture.Ensure(v);
        // Read before the choice, because the heart's 0.3 drop is measured from where the cream
        // stood.
        var creamY = v.Dec!.Find("Cream")!.localPosition.Y;
        var buttons = v.Make("PatternBtn");
        host.Until(() => v.ToolNode("PatternClickHand").gameObject.activeSelf, 10f, "the shape buttons");

        LevelSteps.TapWhenArmed(host, buttons.GetChild(shape), "the shape button");
        // None of these taps may count. One that did would change creamNub, or could set the shape
        // up twice and lower the heart's cream by 0.6 instead of 0.3.
        for (int i = 0; i < 3; i++) LevelSteps.Tap(host, buttons.GetChild(i));   // the others, and the same again
        host.Until(() => LevelSteps.Armed(v.Make("MachineEgg/machineBtn")), 10f, "the dispenser button");

        // No press has been made yet, so all five moulds come from the shape choice and the
        // dispenser only fills them.
        Assert.Equal(GameViewController.MouldCount, v.Make("Pattern/PatternGroup").childCount);
        Assert.Equal(shape, v.creamNub);
        Assert.Equal(lostMiddle, v.lostMiddle);
        var cake = v.Make("Cake");
        for (int i = 0; i < 5; i++)
        {
            var layer = cake.GetChild(i);
            Assert.Equal(shape, layer.Find("Cream")!.GetComponent<DisplaySpriteFrames>()!.displayIndex);
            // For shape 1, layers 3 and 4 must have the narrow scale and layers 0 to 2 stay at
            // full size. The heart lists none, so its five layers all stay at one.
            var expected = narrowed.Contains(i) ? GameViewController.NarrowLayer : Vector3.One;
            Assert.Equal(expected, layer.localScale);
        }
        var heap = v.Make("Cream").GetComponent<DisplaySpriteFrames>()!;
        // The array holds the heap's own looks at 0 and 1 and its children's pictures at 2 and 3.
        // So -1 means the big look is unchanged, 0 expects entry 2 and 1 expects entry 3.
        Assert.Same(heapLookFrom < 0 ? heapLooks[1] : heapLooks[2 + heapLookFrom], heap.displaySpriteList![1]);
        var cream = v.Dec!.Find("Cream")!;
        Assert.Equal(shape, cream.GetComponent<DisplaySpriteFrames>()!.displayIndex);
        Assert.Equal(creamY - creamDrop, cream.localPosition.Y, 4);
        Assert.Equal(creamScale, cream.localScale.X, 4);
        // Once when the dispenser is down, once by the shape's set-up.
        Assert.Equal(2, host.Played("sound/lid_out").Count);
        Assert.Empty(host.Log.Errors);
    }
}

/// <summary>
/// What the shape choice reaches in the later stages' nodes (the five cake layers with their cream, the cream
/// heap's two looks and the pictures on its children, the decoration cream's three looks), made here when the
/// scene does not have them yet.
/// </summary>
static class ShapeFixture
{
    /// <summary>Returns the heap's looks 0 and 1 and the pictures of its children 0 and 1, in that order.</summary>
    public static Sprite[] Ensure(GameViewController v)
    {
        // Four separate sprite objects, so that a comparison by reference can tell which one the
        // heap ended up with: two for its looks, two for its children.
        var sprites = Enumerable.Range(0, 4).Select(_ => new Sprite()).ToArray();
        var cake = v.Make("Cake");
        // Counting starts at the layers already there, so only missing ones are added. With two
        // present it makes "2", "3" and "4"; with five it makes none.
        for (int i = cake.childCount; i < 5; i++)
        {
            var layer = new GameObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            layer.transform.SetParent(cake, false);
            var cream = new GameObject("Cream");
            cream.transform.SetParent(layer.transform, false);
            cream.AddComponent<SpriteRenderer>();
            // One look for each shape, since the shape's number is used as the index.
            cream.AddComponent<DisplaySpriteFrames>().displaySpriteList = new[] { new Sprite(), new Sprite(), new Sprite() };
        }
        var heap = v.Make("Cream");
        var looks = heap.GetComponent<DisplaySpriteFrames>();
        // A heap that already has its looks is left alone, and the values returned below are then
        // the scene's own.
        if (!looks.IsAlive())
        {
            heap.gameObject.AddComponent<SpriteRenderer>();
            looks = heap.gameObject.AddComponent<DisplaySpriteFrames>();
            looks.displaySpriteList = new[] { sprites[0], sprites[1] };
            for (int c = 0; c < 2; c++)
            {
                var child = new GameObject("look" + c);
                child.transform.SetParent(heap, false);
                child.AddComponent<SpriteRenderer>().sprite = sprites[2 + c];
            }
        }
        var dec = v.Dec!.Find("Cream")!;
        if (!dec.GetComponent<DisplaySpriteFrames>().IsAlive())
        {
            if (!dec.GetComponent<SpriteRenderer>().IsAlive()) dec.gameObject.AddComponent<SpriteRenderer>();
            dec.gameObject.AddComponent<DisplaySpriteFrames>().displaySpriteList = new[] { new Sprite(), new Sprite(), new Sprite() };
        }
        // Read back from the nodes, so the result has the same order whether they were found or
        // made here. The shape test indexes it by position. It is a new array, so replacing an
        // entry in the heap's list later does not change it.
        return new[]
        {
            looks.displaySpriteList![0], looks.displaySpriteList[1],
            heap.GetChild(0).GetComponent<SpriteRenderer>()!.sprite!, heap.GetChild(1).GetComponent<SpriteRenderer>()!.sprite!,
        };
    }
}

/// <summary>The colouring: four cups, each giving its colour to one mould, once.</summary>
public class Level1ColourTests
{
    [Fact]
    public void Each_cup_colours_one_mould_once_and_the_fifth_mould_keeps_its_batter()
    {
        using var host = Level1Host.StartAt(Level1Stage.Colour);
        var v = host.View();
        var machine = v.Make("Machine");
        // The cups are the machine's first children and the head comes right after them, so the
        // number of cups is also the head's index.
        var head = machine.GetChild(GameViewController.ColourCups);
        // Deliberately not in rising order: mould 0 must get colour 2 and mould 1 colour 0, so a
        // mould coloured by its own number instead of the cup's would fail.
        int[] cups = { 2, 0, 3, 1 };
        for (int round = 0; round < cups.Length; round++)
        {
            var cup = machine.GetChild(cups[round]);
            // A cup can be used when it has stopped moving, its box is on and input is free; after
            // a round the cups need time to come back.
            host.Until(() => !Tween.IsTweening(cup) && cup.GetComponent<Collider2D>()!.enabled && BlockLayer.Count == 0, 20f, "the cups");
            if (round == 1)
            {
                // The cup used first is back with the others and its box is on, but it gives nothing any more.
                LevelSteps.Tap(host, machine.GetChild(cups[0]));
                // Long enough for a wrongly accepted cup to bring the head down; the head must
                // still be at its upper place.
                host.Seconds(2.5f);
                Assert.Equal(GameViewController.HeadUpY, head.localPosition.Y, 3);
                Assert.Equal(cups[0], v.ChildColorNub);
            }
            LevelSteps.TapWhenArmed(host, cup, "cup " + cups[round]);
            // The cup's tap only records the colour; the tap on the head that follows is what lets
            // the round go on.
            Assert.Equal(cups[round], v.ChildColorNub);
            LevelSteps.TapWhenArmed(host, head, "the colour head");
        }
        host.Until(() => BaseGameViewController.LiveUI!.isNextShown, 30f, "Next");

        for (int i = 0; i < cups.Length; i++)
        {
            var m = v.Mould(i)!;
            var tint = m.Find("yellow")!.GetChild(0);
            // Moulds are coloured in the order of the rounds, so mould i has the colour of the
            // i-th cup tapped. The baked look gets the same index already here, which carries the
            // colour into the oven.
            Assert.Equal(cups[i], tint.GetComponent<DisplaySpriteFrames>()!.displayIndex);
            Assert.Equal(1f, tint.GetComponent<SpriteRenderer>()!.color.a, 3);
            Assert.Equal(cups[i], m.Find("Cake")!.GetComponent<DisplaySpriteFrames>()!.displayIndex);
        }
        var plain = v.Mould(GameViewController.BigMould)!;
        Assert.Equal(0f, plain.Find("yellow")!.GetChild(0).GetComponent<SpriteRenderer>()!.color.a, 3);
        // The fifth mould gets no cup: its tint stays invisible and its cake has look 4, the one
        // after the four coloured looks 0 to 3.
        Assert.Equal(4, plain.Find("Cake")!.GetComponent<DisplaySpriteFrames>()!.displayIndex);
        Assert.Equal(-1, machine.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Equal(new[] { "voice/12", "voice/13", "voiceover/great", "voiceover/wonderful", "voiceover/amazing", "voiceover/welldone" },
            host.Played("voice/", "voiceover/"));
        Assert.Empty(host.Log.Errors);
    }
}

/// <summary>The oven: five moulds in, then the door, the two knobs and start in turn, the bake, the door open.</summary>
public class Level1OvenTests
{
    [Fact]
    public void The_oven_takes_five_moulds_then_its_controls_in_turn_and_the_baked_cakes_come_out()
    {
        using var host = Level1Host.StartAt(Level1Stage.Oven);
        var v = host.View();
        var oven = v.Make("Oven");
        var spot = oven.Find("FakeClick")!;
        var door = oven.Find("Door")!;
        Transform knob1 = oven.Find("Btn1")!, knob2 = oven.Find("Btn2")!, start = oven.Find("StartBtn")!;
        // The door has two pictures: child 0 is the open one, child 1 the shut one. A tap on the
        // door itself shuts it, and after the bake a tap on child 1 opens it.
        var closed = door.GetChild(1);

        for (int i = 0; i < GameViewController.MouldCount; i++)
        {
            // The same spot serves all five moulds; its being armed again means the next mould is
            // waiting.
            host.Until(() => LevelSteps.Armed(spot), 10f, "the waiting mould");
            Assert.False(LevelSteps.Armed(door) || LevelSteps.Armed(knob1) || LevelSteps.Armed(knob2) || LevelSteps.Armed(start));
            LevelSteps.Tap(host, spot);
        }
        // The count is read right after the fifth tap, so it follows the taps; where the moulds
        // landed is checked further down, after two seconds.
        Assert.Equal(GameViewController.MouldCount, v.cakeInOven);
        host.Until(() => LevelSteps.Armed(door), 5f, "the open door");
        // After the fifth mould the only way on is the door.
        host.Seconds(2f);
        Assert.False(spot.GetComponent<Collider2D>()!.enabled);
        Assert.False(LevelSteps.Armed(knob1) || LevelSteps.Armed(knob2) || LevelSteps.Armed(start));
        // Each mould has landed on its rack and squashed there around the scale it landed at.
        var racks = oven.Find("Tips")!;
        for (int i = 0; i < GameViewController.MouldCount; i++)
        {
            Assert.Equal(GameViewController.OvenMouldScale, v.Mould(i)!.localScale.X, 3);
            Assert.True(Vector3.Distance(racks.GetChild(i).position, v.Mould(i)!.position) < 1e-3f, $"mould {i} in the oven");
        }

        LevelSteps.Tap(host, door);
        Assert.True(closed.gameObject.activeSelf);
        Assert.False(door.GetChild(0).gameObject.activeSelf);
        host.Until(() => LevelSteps.Armed(knob1), 5f, "knob 1");
        Assert.False(LevelSteps.Armed(knob2) || LevelSteps.Armed(start));
        LevelSteps.Tap(host, knob1);
        host.Until(() => LevelSteps.Armed(knob2), 5f, "knob 2");
        // The knob just used must be off again too, so that only one control is live at each point
        // of the chain.
        Assert.False(LevelSteps.Armed(start) || LevelSteps.Armed(knob1));
        LevelSteps.Tap(host, knob2);
        LevelSteps.TapWhenArmed(host, start, "the start button");
        host.Until(() => !Tween.IsTweening(knob2), 1f, "knob 2 to turn");
        Assert.Equal(GameViewController.KnobTurned, Signed(knob2.localEulerAngles.Z), 1);
        Assert.True(start.GetComponent<OvenTimeStartTool>()!.enabled);

        // While it bakes the door stays shut; it can be opened once the timer has ended.
        host.Seconds(2f);
        // Two seconds into the bake the shut door must still refuse a tap; the log entry waited
        // for next marks the end of the timer.
        Assert.False(LevelSteps.Armed(closed));
        host.Until(() => host.Log.Contains("Over"), 10f, "the end of the bake");
        for (int i = 0; i < GameViewController.MouldCount; i++)
            Assert.True(v.Mould(i)!.Find("Cake")!.GetComponent<SpriteRenderer>()!.color.a >= 0.99f);
        Assert.False(closed.Find("outdoor")!.gameObject.activeSelf);
        LevelSteps.TapWhenArmed(host, closed, "the closed door");

        host.Until(() => BaseGameViewController.LiveUI!.isNextShown, 5f, "Next");
        // Next shows before the cakes are necessarily in place, so they get a second to reach
        // their spots in front of the oven.
        host.Seconds(1f);
        var places = oven.Find("Pos")!;
        for (int i = 0; i < GameViewController.MouldCount; i++)
            Assert.True(Vector3.Distance(places.GetChild(i).position, v.Mould(i)!.position) < 1e-3f, $"mould {i}");
        var open = door.GetChild(0).GetComponent<SpriteRenderer>()!;
        Assert.True(open.gameObject.activeInHierarchy);
        // A drawing order only ranks sprites within one sorting layer, so the layer is checked
        // along with the number.
        Assert.Equal("Default", open.sortingLayerName);
        Assert.Equal(GameViewController.OpenDoorBackOrder, open.sortingOrder);
        Assert.Equal(GameViewController.OvenDimmerOrder, v.bg!.Find("BlackBG")!.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Equal(new[] { "voice/14", "voiceover/nice", "voiceover/great", "voice/14_1", "voiceover/perfect", "voice/15" },
            host.Played("voice/", "voiceover/"));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Knobs_turned_while_the_shut_door_still_shakes_leave_no_hint_behind()
    {
        using var host = Level1Host.StartAt(Level1Stage.Oven);
        var v = host.View();
        var oven = v.Make("Oven");
        for (int i = 0; i < GameViewController.MouldCount; i++) LevelSteps.TapWhenArmed(host, oven.Find("FakeClick"), "the waiting mould");
        LevelSteps.TapWhenArmed(host, oven.Find("Door"), "the open door");
        // All three within the second the shut door shakes.
        foreach (var name in new[] { "Btn1", "Btn2", "StartBtn" })
        {
            var t = oven.Find(name)!;
            // Only the control's own box and movement are waited for, with a limit of one second
            // each, so that the taps fall while the door is still shaking.
            host.Until(() => t.GetComponent<Collider2D>()!.enabled && !Tween.IsTweening(t), 1f, name);
            LevelSteps.Tap(host, t);
        }
        // Outlasts the one-second shake, so a hint that its end would still put up has had time to
        // appear.
        host.Seconds(1.5f);
        Assert.Null(BaseGameViewController.LiveUI!.handClickPoint);
        Assert.Contains("voice/14_1", host.Played("voice/", "voiceover/"));
    }

    /// <summary>
    /// Euler angles can be read as 0 to 360, so a turn to the negative side comes out large: 270
    /// becomes -90, while 180 and below stay as they are.
    /// </summary>
    static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}

/// <summary>The level bot through the moulds, the colouring and the oven, with the level's hints and the playbook.</summary>
public class Level1BakeBotTests
{
    [Fact]
    public void The_bot_plays_from_the_moulds_to_the_cow()
    {
        using var host = Level1Host.StartAt(Level1Stage.Moulds);
        var v = host.View();
        // The fixed seed makes the bot's random choices the same on every run, so a failure can be
        // repeated.
        var bot = new LevelBot(host.Host.Pointer, seed: 3);
        int blockedAtNext = 0;
        // Ends at the third Next (moulds, colouring, oven), at a bot failure or after 14,400
        // frames, so a stuck stage cannot run forever.
        for (int f = 0; f < 60 * 240 && !bot.Failed && bot.Stats.nextTaps < 3; f++)
        {
            var ui = BaseGameViewController.LiveUI!;
            // Counts the frames in which Next looks ready to press while something still blocks
            // input; the test allows none.
            if (ui.isNextShown && BlockLayer.Count > 0 && ui.btnNext!.GetComponent<UITouchScale>()!.enabled) blockedAtNext++;
            // The bot has to act before the step, so that the frame about to run sees its pointer
            // input.
            bot.BeforeFrame();
            host.Step();
        }
        host.Until(() => BlockLayer.Count == 0, 10f, "the transition to the cow");
        bot.Detach();

        Assert.Null(bot.Failure);
        Assert.Equal(3, bot.Stats.nextTaps);
        Assert.Equal(0, blockedAtNext);
        // Zero means the bot got through on the level's hints and the playbook alone.
        Assert.Equal(0, bot.Stats.fallbackMoves);
        Assert.Equal(Level1Playbook.BotShape, v.creamNub);
        Assert.Equal(GameViewController.MouldCount, v.cakeInOven);
        Assert.False(v.Make("Oven").Find("Door")!.GetChild(1).gameObject.activeSelf);
        Assert.Empty(host.Log.Errors);
    }
}
