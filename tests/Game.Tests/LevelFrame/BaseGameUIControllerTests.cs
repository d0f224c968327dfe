/*
 * Drives the level's UI controller and checks what a player would meet: tool wiring, option icons,
 * sliding option bars, the Next button and the hint hands. Each test builds a bare level with
 * FixtureLevel.Bare, whose callback puts tools and option groups into the shell, then works on
 * BaseGameViewController.LiveUI and lets time pass through the fixture. Messages sent by name are
 * captured with Record, which tests call after the level is built so that only later sends are
 * listed. BlockLayer.Count shows whether input is held, so timings are read as the moment it drops
 * to 0.
 */
using Engine.Tweening;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Tests.Framework;

namespace Game.Tests.LevelFrame;

public class BaseGameUIControllerTests
{
    /// <summary>
    /// Subscribes to the message observer and returns a list that keeps growing as sends arrive, so
    /// a test can assert on it repeatedly. Only methods starting with one of the prefixes are kept.
    /// An entry reads target.method(arg), for example "GameView.OnChangecream(T:cream_1)".
    /// </summary>
    static List<string> Record(params string[] prefixes)
    {
        var list = new List<string>();
        Messages.Observer += (target, method, arg, handled) =>
        {
            if (!prefixes.Any(p => method.StartsWith(p, StringComparison.Ordinal))) return;
            // The T: and G: marks tell a Transform argument from a GameObject one, because a
            // handler must accept the type that is sent. Transform has to be matched before
            // Component, which would otherwise take it and lose the mark.
            string a = arg switch { null => "", Transform t => "T:" + t.name, GameObject g => "G:" + g.name, Component c => c.name, _ => arg.ToString()! };
            list.Add($"{target.name}.{method}({a})");
        };
        return list;
    }

    /// <summary>
    /// Adds one tool to a bar and hands back its trigger component. The component is caught from
    /// inside the child's build callback, so the non-null return relies on UiChild running that
    /// callback before it returns.
    /// </summary>
    static CollisionTriggerTool BarTool(Node bar, string name, float y, bool active)
    {
        CollisionTriggerTool? tool = null;
        bar.UiChild(name, n =>
        {
            n.Box(0, y, 100, 100).Add<Image>();
            n.Add<UGUIDrag>();
            tool = n.Add<CollisionTriggerTool>();
            n.Active(active);
        });
        return tool!;
    }

    /// <summary>
    /// A handler name is built from the tool's place among the active tools of its bar and its name
    /// without "Tool". On the left bar Egg is 1, the inactive Milk adds nothing and also gets 1,
    /// and Soda is 2. The count starts again on the bottom bar, where Cup is 1 and the other Soda
    /// is 2. Knife sits outside the bars and gets no number.
    /// </summary>
    [Fact]
    public void Tools_are_wired_to_their_hover_names_counting_the_active_tools_of_each_bar()
    {
        CollisionTriggerTool egg = null!, milk = null!, soda = null!, knife = null!, cup = null!, dup = null!, pan = null!;
        using var h = FixtureLevel.Bare(shell =>
        {
            egg = BarTool(shell.LeftFirstBar, "EggTool", 200, true);
            milk = BarTool(shell.LeftFirstBar, "MilkTool", 0, false);
            soda = BarTool(shell.LeftFirstBar, "SodaTool", -200, true);
            cup = BarTool(shell.BottomFirstBar, "CupTool", 0, true);
            dup = BarTool(shell.BottomFirstBar, "SodaTool", 100, true);
            pan = BarTool(shell.BottomFirstBar, "Pan", 200, true);
            knife = LevelSceneKit.Tool(shell.Tools, "Knife", 0, 0, 100, 100, "images/level/arrow", Array.Empty<Collider2D>(), shown: false);
        });
        var sends = Record("On");
        // Fires all seven hover events by hand. Pan produces no send, because a name that short is
        // not wired, which leaves six.
        foreach (var t in new[] { egg, milk, soda, cup, dup, pan, knife }) t.onHoverCollisionsEvt.Invoke();

        Assert.Equal(new[]
        {
            "GameView.OnTool1EggHover(EggTool)", "GameView.OnTool1MilkHover(MilkTool)", "GameView.OnTool2SodaHover(SodaTool)",
            "GameView.OnTool1CupHover(CupTool)", "GameView.OnTool2SodaHover(SodaTool)", "GameView.OnKnifeHover(Knife)",
        }, sends);
        // No handler: each send is logged; the short name and the repeated name are logged and left out.
        Assert.Contains(h.Log.Errors, e => e.Contains("'Pan'") && e.Contains("four characters"));
        // Both bars hold a SodaTool. The first one keeps the dictionary entry, although the second
        // is still wired to its own hover message.
        Assert.Contains(h.Log.Errors, e => e.Contains("second tool named 'SodaTool'"));
        // One error for each of the six recorded sends, so a tool without a handler is reported
        // instead of failing silently.
        Assert.Equal(6, h.Log.Errors.Count(e => e.Contains("has no receiver")));
        var view = LevelMessages.LiveView!;
        Assert.Same(soda, view.allToolsDic["SodaTool"]);
        // Pan is registered here even though its hover is not wired, and Knife is absent because
        // it lies under Tools and not in a bar.
        Assert.Equal(new[] { "CupTool", "EggTool", "MilkTool", "Pan", "SodaTool" }, view.allToolsDic.Keys.Order(StringComparer.Ordinal));
        // Picking up a tool under "Tools" hides the dragging hand.
        Assert.Same(BaseGameViewController.LiveUI!.handTip!.gameObject, knife.dragHideTip);
    }

    /// <summary>
    /// The group's name forms the message, with a trailing "Icons" dropped: "cream" gives
    /// OnChangecream and "toppingIcons" gives OnChangetopping. The view is told first, then the
    /// extra receivers.
    /// </summary>
    [Fact]
    public void Option_icons_send_their_group_change_to_the_view_and_the_extra_receivers()
    {
        GameObject extra = null!;
        using var h = FixtureLevel.Bare(shell =>
        {
            LevelSceneKit.OptionGroup(shell.BottomIcons, "cream", bottom: true, ("cream_0", "images/common/clear"), ("cream_1", "images/home/cake"));
            LevelSceneKit.OptionGroup(shell.LeftIcons, "toppingIcons", bottom: false, ("t_1", "images/home/gift"), ("t_2", "images/home/cake"));
            extra = shell.Make.Child("Listener").Object;
        });
        var ui = BaseGameViewController.LiveUI!;
        // Added after the level has wired its icons, so this also proves that the receiver list is
        // read at the click and not at creation.
        ui.secondIconMessageReciever.Add(extra);
        var sends = Record("OnChange");
        ui.BottomSecondIcons[0].transform.Find("cream_1")!.GetComponent<ToolIconButton>()!.onClickEvent.Invoke();
        ui.SecondIcons[0].transform.Find("t_2")!.GetComponent<ToolIconButton>()!.onClickEvent.Invoke();
        // The argument type depends on the bar. The view gets a Transform from a bottom icon but a
        // GameObject from a left one, while the extra receiver gets a GameObject from both.
        // Changing either type would break handlers that expect the other.
        Assert.Equal(new[]
        {
            "GameView.OnChangecream(T:cream_1)", "Listener.OnChangecream(G:cream_1)",
            "GameView.OnChangetopping(G:t_2)", "Listener.OnChangetopping(G:t_2)",
        }, sends);
        Assert.Empty(h.Log.Errors);
        // The left group is hidden at creation; the bottom one keeps its visibility.
        Assert.False(ui.SecondIcons[0].gameObject.activeSelf);
        Assert.True(ui.BottomSecondIcons[0].gameObject.activeSelf);
    }

    /// <summary>
    /// Follows one bar through its whole life: slide in, swap of groups, slide out, and the two
    /// calls that have nothing to show or hide.
    /// </summary>
    [Fact]
    public void The_bottom_option_bar_slides_in_behind_a_blocker_swaps_groups_and_slides_out_with_its_confirmation()
    {
        using var h = FixtureLevel.Bare(shell =>
        {
            LevelSceneKit.OptionGroup(shell.BottomIcons, "cream", bottom: true, ("cream_0", "images/common/clear"), ("cream_1", "images/home/cake"), ("cream_2", "images/home/gift"));
            LevelSceneKit.OptionGroup(shell.BottomIcons, "top", bottom: true, ("top_0", "images/common/clear"), ("top_1", "images/home/gift"));
        });
        var ui = BaseGameViewController.LiveUI!;
        var bar = ui.bottomSecondBar!;
        var cream = (RectTransform)ui.BottomSecondIcons[0].transform;
        // Taken before the first show, since the group's starting place is derived from it: half a
        // width to the left of 0.
        float w = cream.rect.width;

        ui.ShowBottomSecondBar(0);
        Assert.Equal(1, BlockLayer.Count);
        // Checked before any frame runs. Placing the group and moving it under the bar's content
        // happen inside the call, and only the slides take time.
        Assert.Equal(-w / 2f, cream.anchoredPosition.X, 3);
        Assert.Same(ui.m_BottomSecondContent, cream.parent);
        // The bar arrives 0.5 + 0.3 s later and lets input go; the group slides to 0 from 0.8 s on, in 0.75 s.
        float free = PageTaps.SecondsUntil(h, () => BlockLayer.Count == 0, 2f);
        Assert.InRange(free, 0.78f, 0.84f);
        Assert.Equal(0f, bar.anchoredPosition.X, 3);
        // Input came back at about 0.8 s, so this brings the total to about 1.6 s, just past the
        // group's arrival at 0.8 + 0.75 = 1.55 s.
        h.Seconds(0.8f);
        Assert.Equal(0f, cream.anchoredPosition.X, 2);

        // A second group while the bar shows: no wait, the new group slides in from its left at once.
        var top = (RectTransform)ui.BottomSecondIcons[1].transform;
        // A group can be asked for by name as well as by index; "top" is index 1 here.
        ui.ShowBottomSecondBar("top");
        h.Step();
        Assert.Equal(0, BlockLayer.Count);
        // The group that was swapped out goes back to its storage parent, is switched off and is
        // parked at a fixed place, so the bar's content holds just the new one.
        Assert.Same(ui.secondIconParentBottom, cream.parent);
        Assert.False(cream.gameObject.activeSelf);
        Assert.Equal(BaseGameUIController.ParkedGroupPos, cream.anchoredPosition);
        Assert.True(Tween.IsTweening(top));

        h.Seconds(1f);
        // Switched on before Record is called, so nothing that the toggle sends can end up in the
        // list checked below.
        top.Find("top_1")!.GetComponent<Toggle>()!.isOn = true;
        var sends = Record("On");
        ui.HideBottomSecondBar(false);
        // The confirmation goes out inside the hide call, before the bar has moved, so a handler
        // can still read which toggle is on.
        Assert.Equal(new[] { "GameView.OntopConfirmed()" }, sends);
        h.Step();
        Assert.Equal(0, BlockLayer.Count);           // without the tool bar to bring back, input is free at once
        // With the single step above, about 0.72 s have passed and the bar is still leaving. The
        // next 0.2 s take it to about 0.92 s, when the toggles are off and the bar is inactive.
        h.Seconds(0.7f);
        Assert.True(top.Find("top_1")!.GetComponent<Toggle>()!.isOn);   // the toggles go off only once the bar is out
        h.Seconds(0.2f);
        Assert.False(top.Find("top_1")!.GetComponent<Toggle>()!.isOn);
        Assert.False(bar.gameObject.activeSelf);
        Assert.Equal(BaseGameUIController.BottomBarHideX, bar.anchoredPosition.X, 3);

        // An empty bar hides with nothing; a group that does not exist is logged without a blocker.
        sends.Clear();
        // Emptying the bar first takes away the group that a hide would confirm, so even a hide
        // that asks for the tool bar sends nothing and holds no input.
        ui.ClearBottomSecondBarContent();
        ui.HideBottomSecondBar(true);
        // There are two groups, so index 5 is out of range. It must not raise a blocker, because
        // no slide would follow to take it down.
        ui.ShowBottomSecondBar(5);
        Assert.Equal(0, BlockLayer.Count);
        Assert.Empty(sends);
        Assert.Contains(h.Log.Errors, e => e.Contains("no bottom option group 5"));
    }

    /// <summary>
    /// The left bar shares its side with the tool bar, so one has to leave before the other is in
    /// place. Input stays held during the exchange.
    /// </summary>
    [Fact]
    public void A_left_option_group_sends_the_tool_bar_out_and_a_killed_slide_still_lets_input_go()
    {
        using var h = FixtureLevel.Bare(shell =>
        {
            shell.LeftFirstBar.Active(true);
            LevelSceneKit.OptionGroup(shell.LeftIcons, "toppingIcons", bottom: false, ("t_1", "images/home/gift"), ("t_2", "images/home/cake"));
        });
        var ui = BaseGameViewController.LiveUI!;
        var tools = ui.firstBar!;
        // Puts the tool bar at its resting place, so that there is a shown bar to send out.
        tools.anchoredPosition = new Vector2(ui.firstBarStayPosX, 0f);
        ui.ShowSecondBar("toppingIcons");
        Assert.Equal(1, BlockLayer.Count);
        h.Seconds(1.25f);
        Assert.Equal(0, BlockLayer.Count);
        Assert.False(tools.gameObject.activeSelf);
        Assert.Equal(ui.secondBarStayPosX, ui.secondBar!.anchoredPosition.X, 3);

        // Hiding with the tool bar coming back holds input until it is in (0.9 + 0.4 s) and confirms the group.
        var sends = Record("On");
        ui.HideSecondBar(true);
        // Sent at once, with "Icons" cut from the group's name just as for the change messages.
        Assert.Equal(new[] { "GameView.OntoppingConfirmed()" }, sends);
        Assert.InRange(PageTaps.SecondsUntil(h, () => BlockLayer.Count == 0, 2f), 1.28f, 1.34f);
        Assert.Equal(ui.firstBarStayPosX, tools.anchoredPosition.X, 3);

        // A level that starts the same bar again while it slides kills the slide: its blocker goes with it.
        ui.ShowSecondBar(0);
        h.Seconds(0.3f);
        Assert.Equal(1, BlockLayer.Count);
        // Restarts the bar 0.3 s into its slide. If the killed slide kept its blocker, the count
        // would read 2 after the next step and would still be 1 at the end, leaving the level deaf
        // to taps.
        ui.ShowSecondBar(0);
        h.Step();
        Assert.Equal(1, BlockLayer.Count);
        h.Seconds(1.3f);
        Assert.Equal(0, BlockLayer.Count);
    }

    /// <summary>
    /// While Next is showing, a further offer is dropped together with its callback, so "b" does
    /// not run.
    /// </summary>
    [Fact]
    public void Next_pops_in_answers_one_tap_with_the_first_callback_and_ignores_taps_while_it_pops()
    {
        using var h = FixtureLevel.Bare();
        var ui = BaseGameViewController.LiveUI!;
        var next = ui.btnNext!;
        var runs = new List<string>();
        ui.ShowNextStepBtn(() => runs.Add("a"));
        ui.ShowNextStepBtn(() => runs.Add("b"));
        h.Seconds(0.2f);
        PageTaps.Tap(h, next.gameObject);                 // still popping: no tap yet
        Assert.Empty(runs);
        h.Seconds(0.4f);
        // The button comes to rest at 0.8 and not at full size. After the tap it is inactive and
        // back at zero scale, ready to pop in again.
        Assert.Equal(0.8f, next.localScale.X, 3);
        PageTaps.Tap(h, next.gameObject);
        Assert.Equal(new[] { "a" }, runs);
        Assert.False(next.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, next.localScale);

        // A callback that offers Next again keeps its new tap.
        ui.ShowNextStepBtn(() => { runs.Add("c"); ui.ShowNextStepBtn(() => runs.Add("d")); });
        h.Seconds(0.6f);
        PageTaps.Tap(h, next.gameObject);
        h.Seconds(0.6f);
        PageTaps.Tap(h, next.gameObject);
        Assert.Equal(new[] { "a", "c", "d" }, runs);
    }

    /// <summary>
    /// The first path stays in force while the hand is shown; a caller has to hide the hand before
    /// it can give another one.
    /// </summary>
    [Fact]
    public void The_dragging_hand_loops_from_start_to_end_until_hidden_and_a_second_show_is_ignored()
    {
        using var h = FixtureLevel.Bare();
        var ui = BaseGameViewController.LiveUI!;
        var hand = ui.handTip!;
        var image = hand.GetComponentInChildren<Image>()!;
        ui.ShowHandTip(new Vector3(-2, -3, 0), new Vector3(1, 2, 0), 0.5f);
        ui.ShowHandTip(new Vector3(3, 3, 0), new Vector3(0, 0, 0), 0.5f);
        Assert.Equal((new Vector3(-2, -3, 0), new Vector3(1, 2, 0), 0.5f), ui.handTipPath!.Value);
        // Being the last child puts the hand in front of its siblings on the canvas.
        Assert.Same(hand, hand.parent!.GetChild(hand.parent.childCount - 1));
        // One loop: fade in 0.2, move 0.5, fade out 0.2, rest 0.2 = 1.1 s.
        h.Seconds(0.7f);
        Assert.Equal(new Vector2(1, 2), new Vector2(hand.position.X, hand.position.Y));
        // Now at 1.15 s, which is 0.05 s into the second loop. The hand is fading in at the start
        // point again and has not begun to move.
        h.Seconds(0.45f);
        Assert.Equal(new Vector2(-2, -3), new Vector2(hand.position.X, hand.position.Y), new Vector2Comparer(0.05f));
        h.Seconds(2.2f);
        Assert.True(hand.gameObject.activeSelf);
        Assert.True(Tween.IsTweening(hand));
        // Hiding must also stop the endless loop and clear the stored path, or the next show would
        // be ignored as a repeat.
        ui.HideHandTip();
        Assert.False(hand.gameObject.activeSelf);
        Assert.False(Tween.IsTweening(hand));
        Assert.Null(ui.handTipPath);

        ui.ShowHandClickTip(new Vector3(1, 1, 0));
        // The tapping hand keeps its first point in the same way as the dragging hand keeps its
        // path.
        ui.ShowHandClickTip(new Vector3(2, 2, 0));
        Assert.Equal(new Vector2(1, 1), new Vector2(ui.handClickPoint!.Value.X, ui.handClickPoint.Value.Y));
        ui.HideHandClickTip();
        Assert.Null(ui.handClickPoint);
    }

    /// <summary>
    /// Compares by distance, so a position read between frames can match within the tolerance. The
    /// hash is constant because two values that count as equal must have equal hashes, which nearby
    /// vectors would not give.
    /// </summary>
    sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
