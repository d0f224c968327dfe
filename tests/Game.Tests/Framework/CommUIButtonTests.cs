/*
 * Checks the shared home and map buttons and the Scheduler. Home creates the Loading overlay at
 * once, while Map first shows the confirm popup and creates the overlay only after a yes. Tests
 * read both through their statics, Loading.current and ConfirmPopUpController.instance, and run
 * frames until the target scene is active.
 */
using Game.Framework;

namespace Game.Tests.Framework;

public class CommUIButtonTests
{
    static CommUIButtonController Buttons() => new GameObject("CommUI").AddComponent<CommUIButtonController>();

    /// <summary>The pages the buttons lead to, each with its canvas.</summary>
    static void Pages(SceneRegistry reg)
    {
        foreach (var name in new[] { "LoadingPage", "HomePage", "MapPage" })
            reg.AddScene(name, s => PageScene.Canvas(s, PageScene.MainCamera(s)));
    }

    static string ActiveScene => SceneManager.GetActiveScene().name;

    [Fact]
    public void Home_leaves_at_once_and_a_second_tap_changes_nothing()
    {
        using var h = PopUpFixture.Open(Pages);
        var buttons = Buttons();
        buttons.OnClickHomeButton();
        var overlay = Loading.current!;
        Assert.Equal("HomePage", overlay.nextScene);
        Assert.Equal(1f, overlay.delay);
        Assert.Null(ConfirmPopUpController.instance);
        buttons.OnClickMapButton();                                   // the overlay is on its way
        buttons.OnClickHomeButton();
        Assert.Same(overlay, Loading.current);
        Assert.Equal("HomePage", overlay.nextScene);
        Assert.True(h.Host.RunUntil(() => ActiveScene == "HomePage", 15f));
    }

    /// <summary>
    /// A null scene means that no overlay may appear and the fixture page stays active.
    /// </summary>
    [Theory]
    [InlineData(true, "MapPage")]
    [InlineData(false, null)]
    public void Map_asks_first_and_only_a_yes_leaves(bool yes, string? scene)
    {
        using var h = PopUpFixture.Open(Pages);
        Buttons().OnClickMapButton();
        var question = ConfirmPopUpController.instance!;
        Assert.True(question.home!.activeSelf);                        // asked with an empty info
        Assert.Null(Loading.current);
        // Gives the question time to open before it is answered.
        h.Seconds(1.4f);
        if (yes) question.OnClickYES(); else question.OnClickNO();
        // The overlay is due between 1.2 and 1.4 s after the answer: still absent here, present
        // after the next 0.2 s if the answer was yes.
        h.Seconds(1.2f);
        Assert.Null(Loading.current);                                  // not before the answer is in
        h.Seconds(0.2f);
        Assert.Equal(scene, Loading.current.IsAlive() ? Loading.current.nextScene : null);
        if (scene != null)
        {
            Assert.Equal(1f, Loading.current!.delay);
            Assert.True(h.Host.RunUntil(() => ActiveScene == scene, 15f));
        }
        else
        {
            // Leaves time for a late scene change to show itself.
            h.Seconds(3f);
            Assert.Equal(PopUpFixture.Page, ActiveScene);
        }
    }

    [Fact]
    public void Map_without_the_question_template_does_nothing()
    {
        // Started with the plain fixture registration, so the question cannot be created; the tap
        // then logs one error and loads nothing.
        using var h = new GameTestHost(PopUpFixture.Register).Start(PopUpFixture.Page);
        h.Step();
        Buttons().OnClickMapButton();
        h.Seconds(2f);
        Assert.Null(Loading.current);
        Assert.Single(h.Log.Errors);
    }

    [Fact]
    public void The_scheduler_is_one_persistent_object_that_does_nothing()
    {
        using var h = GameTestHost.ForGameFixture();
        var s = Scheduler.Instance;
        Assert.Equal("[Scheduler]", s.gameObject.name);
        Assert.Same(s, Scheduler.Instance);
        // A second component must not replace the first: it is gone after one frame.
        var second = new GameObject("Scheduler").AddComponent<Scheduler>();
        h.Step();
        Assert.False(second.IsAlive());
        Assert.True(s.CheckScheduler("any", null));
        int runs = 0;
        s.Schedule("tick", 0.1f, 3, () => runs++);
        // One second is ample for a 0.1 s schedule, so zero runs shows that Schedule ignores the
        // request.
        h.Seconds(1f);
        Assert.Equal(0, runs);
        Assert.Empty(s._scheduleFunctionsDic);
    }
}
