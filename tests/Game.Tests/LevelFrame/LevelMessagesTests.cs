/*
 * Pins down how LevelMessages turns object names into handler names and how it delivers them. The
 * naming cases need no scene: they go through Compose and compare strings. The sending tests start
 * the bare fixture, because SendToView picks its target from the live view, and they check its
 * return value, the error log and the objects that received the message.
 */
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;

namespace Game.Tests.LevelFrame;

/// <summary>The method names composed for the level view, and their sending to the view of the page shown.</summary>
public class LevelMessagesTests
{
    /// <summary>
    /// Lets one theory cover all the composers by a readable key; n matters only to "bar hover",
    /// and an unknown key throws, so a mistyped case fails.
    /// </summary>
    static string? Compose(string kind, string name, int n) => kind switch
    {
        "hover" => LevelMessages.ToolHover(name),
        "bar hover" => LevelMessages.BarToolHover(n, name),
        "left option" => LevelMessages.LeftOptionChange(name),
        "bottom option" => LevelMessages.BottomOptionChange(name),
        "left confirmed" => LevelMessages.LeftConfirmed(name),
        "bottom confirmed" => LevelMessages.BottomConfirmed(name),
        "icon click" => LevelMessages.IconClick(name),
        "popup done" => LevelMessages.PopupDone(name),
        "jigsaw done" => LevelMessages.JigsawDone(name),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Bar tools lose their last four characters, so "EggTool" as number 2 gives OnTool2EggHover,
    /// "Tool" leaves nothing between number and Hover, and "Egg" is too short and gives null. Left
    /// groups lose five ("creamIcons" to "cream"), while bottom groups keep the whole name.
    /// </summary>
    [Theory]
    [InlineData("hover", "Knife", 0, "OnKnifeHover")]
    [InlineData("bar hover", "EggTool", 2, "OnTool2EggHover")]
    [InlineData("bar hover", "Tool", 1, "OnTool1Hover")]
    [InlineData("bar hover", "Egg", 1, null)]
    [InlineData("left option", "creamIcons", 0, "OnChangecream")]
    [InlineData("left option", "Icon", 0, null)]
    [InlineData("bottom option", "cream", 0, "OnChangecream")]
    [InlineData("left confirmed", "creamIcons", 0, "OncreamConfirmed")]
    [InlineData("bottom confirmed", "top", 0, "OntopConfirmed")]
    [InlineData("icon click", "Fruits", 0, "OnClickFruits")]
    [InlineData("popup done", "Decorate", 0, "OnDecorateDone")]
    [InlineData("jigsaw done", "CakePopupSecond", 0, "OnCakeDone")]
    [InlineData("jigsaw done", "Cake", 0, "OnCakeDone")]
    public void The_composed_names_follow_the_contract(string kind, string name, int n, string? expected) =>
        Assert.Equal(expected, Compose(kind, name, n));

    [Fact]
    public void A_required_message_without_a_handler_is_logged_an_optional_one_is_not()
    {
        using var h = FixtureLevel.Bare();
        var view = (BareView)LevelMessages.LiveView!;
        Assert.False(LevelMessages.SendToView("OnNothingHover", null, required: true));
        Assert.Contains(h.Log.Errors, e => e.Contains("OnNothingHover"));
        // Drops the error logged just above, which would otherwise make the empty-log assertion
        // fail.
        h.Log.Clear();
        Assert.False(LevelMessages.SendToView("OnChangenothing", null, required: false));
        Assert.Empty(h.Log.Errors);
        Assert.True(LevelMessages.SendToView(nameof(BareView.OnAllToolsDone), null, required: true));
    }

    [Fact]
    public void Messages_go_to_the_view_of_the_page_shown_at_the_moment_of_sending()
    {
        using var h = FixtureLevel.Bare();
        var first = LevelMessages.LiveView!;
        var sends = new List<GameObject>();
        // Records the receiver of each send; the filter on the method keeps the scene's other
        // messages out of the count.
        Messages.Observer += (target, method, _, _) => { if (method == "OnAllToolsDone") sends.Add(target); };
        LevelMessages.SendToView("OnAllToolsDone", null, true);
        // Another page takes over (a new level scene): the next message goes to its view.
        Loading.Create(FixtureLevel.BareScene, 0);
        // The old view can stay live while the new scene loads, so frames run until a different
        // one has taken over.
        Assert.True(h.Host.RunUntil(() => LevelMessages.LiveView.IsAlive() && LevelMessages.LiveView != first, 20f));
        LevelMessages.SendToView("OnAllToolsDone", null, true);
        // Exactly two means each send reached one object, and the second did not also go to the
        // old view.
        Assert.Equal(2, sends.Count);
        Assert.NotSame(sends[0], sends[1]);
        Assert.Same(LevelMessages.LiveView!.gameObject, sends[1]);
    }
}
