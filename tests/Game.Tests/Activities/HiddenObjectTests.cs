/*
 * Plays the find-the-hidden-objects panel with simulated taps and stepped time, and reads back
 * counts, sounds, positions and scales. Most tests start from InLevel, which builds the room and
 * panel inside a level; the last one adds them to a scene that has no page. A tap is followed by
 * h.Seconds calls that stop part-way through an animation, so the checks depend on the time
 * already stepped. ActivityFixture.Clips adds up over a test, so the sound checks compare running
 * totals.
 */
using Game.Framework;
using Game.LevelFrame;

namespace Game.Tests.Activities;

/// <summary>Find the hidden objects: taps on the room through the touch dispatcher, the panel's count, the hint button.</summary>
public class HiddenObjectTests
{
    // The page plays its praise lines on its own player, by clip name.
    static readonly string[] Praise = { "makeanother", "surprise", "itisamazing" };

    /// <summary>
    /// The panel goes through a local because a lambda cannot assign an out parameter; the callback
    /// must have run by the time Start returns. The caller owns the host and disposes it.
    /// </summary>
    static GameTestHost InLevel(out HiddenSelectUI panel, bool holder = true)
    {
        HiddenSelectUI? p = null;
        var h = ActivityLevel.Start(shell => p = MiniGameKit.HiddenObjects(shell.Make, shell.Canvas, holder));
        panel = p!;
        return h;
    }

    /// <summary>
    /// Looks only among the children of Hidden, so fetch an object before tapping it: a find can
    /// move it to another parent or destroy it.
    /// </summary>
    static Transform Thing(string name) => GameObject.Find("HiddenRoom")!.transform.Find("Hidden/" + name)!;

    [Fact]
    public void Finding_every_hidden_object_fills_the_panel_praises_through_the_page_and_the_panel_leaves()
    {
        using var h = InLevel(out var panel);
        var page = GamePageManager.gamePageInstance!;
        page.fingerTip = new GameObject("fingerTip");
        int finished = 0;
        panel.OnAllFinished.AddListener(() => finished++);
        h.Shot("hidden_objects");
        var silhouettes = panel.hiddContent!;
        var order = new[] { "crown", "teddy", "butterfly", "duck", "lollipop" };
        for (int n = 0; n < order.Length; n++)
        {
            var thing = Thing(order[n]);
            // Fetched before the tap, because the object is gone by the end of this pass.
            var frames = thing.GetComponent<DisplaySpriteFrames>()!;
            var silhouette = silhouettes.Find(order[n] + "/found")!;
            page.fingerTip.SetActive(true);
            h.Tap(thing);
            Assert.False(page.fingerTip.activeSelf);
            Assert.Equal(1, frames.m_currentDisplayIndex);                // its found look
            Assert.Equal((n + 1).ToString(), panel.countText!.text);
            Assert.Equal("5", panel.totalText!.text);
            Assert.Equal(n < 4 ? 0 : 1, finished);
            // The stops fall at 0.2, 0.55 and 0.85 s after the tap: pulled forward, silhouette
            // full, object gone.
            h.Seconds(0.2f);
            Assert.Equal(-2f, thing.localPosition.Z, 3);                  // towards the viewer
            h.Seconds(0.35f);
            Assert.Equal(1f, silhouette.localScale.X, 2);
            h.Seconds(0.3f);
            Assert.False(thing.IsAlive());                                // pulsed, shrunk away and gone
        }
        Assert.Equal(5, ActivityFixture.Clips().Count(c => c == HiddenSelectUI.CorrectSound));
        // Any one of the three clips will do, since the test does not fix which praise is played.
        Assert.Contains(ActivityFixture.Clips(), c => Praise.Contains(c));
        Assert.Contains(h.Log.Lines, l => l == "OnClick crown");

        // The last find: OnAllFinished at once; the panel starts to leave 1 s later and is gone 1.4 s later.
        var rt = (RectTransform)panel.transform;
        // The loop has already used 0.85 s since the fifth tap, so the stops below fall at about
        // 0.95 s (still in place), 1.45 s (lower) and 1.65 s (gone).
        float y = rt.anchoredPosition.Y;
        h.Seconds(0.1f);
        Assert.Equal(y, rt.anchoredPosition.Y, 2);
        h.Seconds(0.5f);
        Assert.True(rt.anchoredPosition.Y < y);
        h.Seconds(0.2f);
        Assert.False(panel.IsAlive());
        h.AssertNoErrors();
    }

    [Fact]
    public void Without_a_holder_a_found_object_leaves_its_parent_so_the_later_ones_keep_their_list_places()
    {
        using var h = InLevel(out var panel, holder: false);
        var hidden = GameObject.Find("HiddenRoom")!.transform.Find("Hidden")!;
        // A middle place, so that taking it out shifts the later children: lollipop moves from
        // index 3 to 2 and butterfly from 4 to 3.
        var third = hidden.GetChild(2);
        h.Tap(third);
        Assert.NotSame(hidden, third.parent);
        Assert.False(third.GetComponent<Collider2D>().IsAlive());
        Assert.Equal(new[] { "teddy", "duck", "lollipop", "butterfly" }, Enumerable.Range(0, hidden.childCount).Select(i => hidden.GetChild(i).name));
        Assert.Equal("lollipop", panel.targetHiddContentList[2].name);
        h.Tap(hidden.GetChild(3));                                        // the butterfly, now child 3
        // Both lists must lose the same entry. If they fell out of step with the children, this
        // tap would fill lollipop's silhouette instead of butterfly's.
        Assert.Equal(new[] { "teddy", "duck", "lollipop" }, panel.targetHiddContentList.Select(t => t.name));
        Assert.Equal(new[] { "teddy", "duck", "lollipop" }, panel.hiddContentList.Select(t => t.name));
        h.Seconds(0.6f);
        Assert.Equal(1f, panel.hiddContent!.Find("butterfly/found")!.localScale.X, 2);    // its own silhouette filled
        Assert.Equal(0f, panel.hiddContent!.Find("lollipop/found")!.localScale.X, 2);
        h.AssertNoErrors();
    }

    [Fact]
    public void Taps_on_nothing_sound_wrong_and_taps_on_other_things_do_nothing()
    {
        using var h = InLevel(out var panel);
        // Gives the parent a collider of its own, so that a tap there hits something that is not
        // one of the hidden objects. Such a tap plays neither sound, and the count of wrong sounds
        // stays at one.
        GameObject.Find("HiddenRoom")!.transform.Find("Hidden")!.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
        h.TapAt(new Vector3(-3f, -2.8f, 0f));                            // the floor: nothing there
        Assert.Single(ActivityFixture.Clips(), c => c == HiddenSelectUI.WrongSound);
        h.TapAt(GameObject.Find("HiddenRoom")!.transform.Find("Hidden")!.position);   // something, but not hidden
        Assert.Equal("0", panel.countText!.text);
        Assert.Single(ActivityFixture.Clips(), c => c == HiddenSelectUI.WrongSound);
        Assert.DoesNotContain(HiddenSelectUI.CorrectSound, ActivityFixture.Clips());
        h.AssertNoErrors();
    }

    [Fact]
    public void The_hint_pulses_one_object_left_and_takes_taps_again_on_the_first_frame_after_five_seconds()
    {
        using var h = InLevel(out var panel);
        var button = panel.btnPrompt!;
        h.Tap(button.transform);
        Assert.False(panel.promptReady);
        Assert.False(button.raycastTarget);
        Assert.True(button.color.r < 0.9f);                              // grey
        Assert.Single(ActivityFixture.Clips(), c => c == HiddenSelectUI.HintSound);
        h.Seconds(0.25f);
        // The test does not know which object the hint picks, so it finds it by scale: 0.25 s in,
        // only the pulsing one is above 1.1.
        var pulsing = panel.targetHiddContentList.Where(t => t.localScale.X > 1.1f).ToList();
        Assert.Single(pulsing);
        Assert.Equal(pulsing[0].position.X, panel.hintParticle!.transform.position.X, 3);
        h.Seconds(0.3f);
        Assert.Equal(1f, pulsing[0].localScale.X, 2);                    // back, and still there to find
        Assert.True(pulsing[0].IsAlive());

        float waited = h.SecondsUntil(() => panel.promptReady, 6f);
        // SecondsUntil counts from its own call, so the 0.55 s stepped above and two frames at 60
        // a second are added back. The wait itself must therefore come to between about 4.42 and
        // 4.52 s.
        Assert.InRange(waited + 0.55f + 2 / 60f, 5f, 5.1f);
        Assert.True(button.raycastTarget);
        Assert.Equal(Color.white, button.color);
        h.Tap(button.transform);
        Assert.Equal(2, ActivityFixture.Clips().Count(c => c == HiddenSelectUI.HintSound));
        h.AssertNoErrors();
    }

    [Fact]
    public void Without_a_page_the_panel_finds_all_the_same_and_skips_the_praise_and_the_finger_tip()
    {
        HiddenSelectUI? panel = null;
        using var h = ActivityFixture.Start(s => s.Root("World", w => { }), c => { });
        // A scene with no page manager: the panel is built into it at run time.
        var world = new Node(GameObject.Find("World")!);
        var canvas = new Node(GameObject.Find("Canvas")!);
        panel = MiniGameKit.HiddenObjects(world, canvas);
        h.Step();
        // Checks the premise: with a live page instance, the missing praise below would prove
        // nothing.
        Assert.False(GamePageManager.gamePageInstance.IsAlive());
        // The taps follow one another without waiting for the animations, so the count must not
        // depend on an earlier find having finished.
        foreach (var (name, _, _) in MiniGameKit.HiddenThings) h.Tap(Thing(name));
        Assert.Equal("5", panel.countText!.text);
        Assert.DoesNotContain(ActivityFixture.Clips(), c => Praise.Contains(c));
        h.AssertNoErrors();
    }
}
