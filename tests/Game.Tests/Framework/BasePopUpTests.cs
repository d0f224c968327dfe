/*
 * Plays popups from opening to closing in a stepped host and checks when things happen in game
 * time. A test opens the host with Templates registered, shows a popup by template name, then runs
 * frames. Watch and RunUntilSound write event, message and sound times into one Marks, which the
 * opening and waiting tests compare with a time read just before the action. Watch must be
 * attached before the frame that raises the first event, because it cannot see what has already
 * passed.
 */
using Game.Framework;

namespace Game.Tests.Framework;

public class BasePopUpTests
{
    const float Frame = 1f / 60f;

    sealed class FixtureView : BaseView { }

    /// <summary>A bare popup: a dimmer authored half-white, a box and one button graphic that opening disables.</summary>
    static void Templates(SceneRegistry reg)
    {
        foreach (var (name, anim) in new[] { ("ScalePopUp", BasePopUp.AnimType.Scale), ("DropPopUp", BasePopUp.AnimType.TopToCenter) })
            reg.AddTemplate(name, root =>
            {
                root.Stretch();
                var popup = root.Add<BasePopUp>(p => p.animType = anim);
                // The authored white at 0.2 alpha differs from the black at 0.5 that the opening
                // test expects, so that check shows the popup sets the colour itself.
                popup.mask = root.UiChild("mask").Stretch().Add<Image>(i => i.color = new Color(1f, 1f, 1f, 0.2f));
                var box = root.UiChild("container").Box(0, 0, 400, 300);
                popup.container = box.Rect();
                popup.animDisables = new Graphic[] { box.UiChild("button").Box(0, 0, 100, 50).Add<Image>() };
            });
    }

    sealed class Marks
    {
        public readonly Dictionary<string, float> at = new();
        /// <summary>
        /// TryAdd keeps the first time of a name; a repeated event neither moves the mark nor
        /// fails, so marks cannot count events.
        /// </summary>
        public void Mark(string name) => at.TryAdd(name, Time.time);
    }

    /// <summary>
    /// Start, show and close come from this popup's own events, but pause and resume come from the
    /// Messenger, so another sender would set them too.
    /// </summary>
    static Marks Watch(BasePopUp popup)
    {
        var m = new Marks();
        popup.onStartEvent.AddListener(() => m.Mark("start"));
        popup.onShowEvent.AddListener(() => m.Mark("show"));
        popup.onCloseEvent.AddListener(() => m.Mark("close"));
        Messenger.AddListener(Director.EVENT_PAUSE, () => m.Mark("pause"));
        Messenger.AddListener(Director.EVENT_RESUME, () => m.Mark("resume"));
        return m;
    }

    /// <summary>
    /// Steps frames until the clip appears among the played sounds, failing after 5 s, and marks
    /// the time of the frame that showed it.
    /// </summary>
    static void RunUntilSound(GameTestHost h, Marks m, string clip, string mark)
    {
        Assert.True(h.Host.RunUntil(() => PopUpFixture.Played().Contains(clip), 5f));
        m.Mark(mark);
    }

    /// <summary>
    /// Times are seconds from Show, except the last, which counts from Close. The scaling popup
    /// plays its sound 0.05 s after the start and is shown 0.8 s after that (0.8 + 0.05 + 0.8 =
    /// 1.65); the dropping one is shown together with its sound at 0.55.
    /// </summary>
    [Theory]
    // template, start, open sound, shown, gone after Close
    [InlineData("ScalePopUp", 0.8f, 0.85f, 1.65f, 1.45f)]
    [InlineData("DropPopUp", 0.5f, 0.55f, 0.55f, 0.85f)]
    public void Opens_and_closes_on_its_timeline_with_one_pause_and_one_resume(string template, float start, float sound, float shown, float gone)
    {
        using var h = PopUpFixture.Open(Templates);
        var popup = BasePopUp.Show<BasePopUp>(template)!;
        Assert.Same(GameObject.FindWithTag("Canvas")!.transform, popup.transform.parent);
        var m = Watch(popup);
        var button = popup.animDisables![0];
        float t0 = Time.time;                                 // the opening starts before the popup's first frame
        h.Step();
        Assert.InRange(m.at["pause"] - t0, 0f, Frame + 1e-4f);
        Assert.False(button.raycastTarget);
        RunUntilSound(h, m, "UI/pop_up_open", "sound");
        Assert.True(h.Host.RunUntil(() => m.at.ContainsKey("show"), 5f));
        // The ranges are open only upwards: a step can land some frames late but not early. A
        // start at 0.8 may be seen up to 0.85, three frames of 1/60 s later.
        Assert.InRange(m.at["start"] - t0, start, start + 3 * Frame);
        Assert.InRange(m.at["sound"] - t0, sound, sound + 4 * Frame);
        Assert.InRange(m.at["show"] - t0, shown, shown + 5 * Frame);
        Assert.True(button.raycastTarget);
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), popup.mask!.color);     // black at half, whatever was authored
        h.Seconds(0.7f);                                                  // a dropping box is shown while it still moves
        Assert.Equal(Vector2.Zero, popup.container!.anchoredPosition);
        Assert.Equal(Vector3.One, popup.container.localScale);
        Assert.False(m.at.ContainsKey("resume"));

        float c0 = Time.time;
        popup.Close();
        Assert.Equal(1, BlockLayer.Count);
        RunUntilSound(h, m, "UI/pop_up_close", "closeSound");
        Assert.InRange(m.at["closeSound"] - c0, 0.5f, 0.5f + 3 * Frame);
        Assert.True(h.Host.RunUntil(() => !popup.IsAlive(), 5f));
        Assert.InRange(Time.time - c0, gone, gone + 6 * Frame);
        // Time.time stands still within a frame, so exact equality means the close event and the
        // resume message came in the same frame.
        Assert.Equal(m.at["close"], m.at["resume"]);
        Assert.Equal(0, BlockLayer.Count);
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void Repeated_Close_closes_once_and_leaves_no_blocker()
    {
        using var h = PopUpFixture.Open(Templates);
        var popup = BasePopUp.Show<BasePopUp>("ScalePopUp")!;
        var bus = PopUpFixture.RecordBus();
        // Two seconds outlast the scaling popup's 1.65 s opening, so the first Close meets a popup
        // that is fully shown.
        h.Seconds(2f);
        popup.Close();
        popup.Close();
        // At 0.7 s the closing sound (0.5 s) has played and the popup (gone at 1.45 s) still
        // exists, so the third Close falls in the middle of the closing.
        h.Seconds(0.7f);
        popup.Close();                                         // while the box shrinks
        Assert.Equal(1, BlockLayer.Count);
        h.Seconds(1.5f);
        Assert.False(popup.IsAlive());
        Assert.Equal(0, BlockLayer.Count);
        // The recorded bus and the played clips hold repeats, unlike Marks, so Single really
        // proves one resume and one closing sound.
        Assert.Single(bus, e => e.name == "resume");
        Assert.Single(PopUpFixture.Played(), c => c == "UI/pop_up_close");
    }

    [Fact]
    public void Waits_for_the_view_it_depends_on_before_preloading()
    {
        using var h = PopUpFixture.Open(Templates);
        var view = new GameObject("view").AddComponent<FixtureView>();
        var popup = BasePopUp.Show<BasePopUp>("DropPopUp")!;
        // Set after Show but before a frame has run, which is early enough for the popup to wait
        // for the view.
        popup.checkViewLoaded = view;
        var m = Watch(popup);
        float t0 = Time.time;
        h.Seconds(2f);
        Assert.False(m.at.ContainsKey("start"));
        view.StartPreLoad();                                   // no records: preloaded at once
        Assert.True(view.isPreloaded);
        float ready = Time.time;
        Assert.True(h.Host.RunUntil(() => m.at.ContainsKey("start"), 1f));
        Assert.InRange(m.at["start"] - ready, 0f, Frame + 1e-4f);   // at the first frame end after
        Assert.True(ready - t0 > 1.9f);
    }

    [Fact]
    public void A_missing_template_or_canvas_gives_nothing_and_says_why()
    {
        using var h = PopUpFixture.Open(Templates);
        Assert.Null(BasePopUp.Show<BasePopUp>("NoSuchPopUp"));
        Assert.Contains(h.Log.Errors, e => e.Contains("NoSuchPopUp"));

        // Destroyed immediately, since the next calls look for the canvas in this same frame.
        EngineObject.DestroyImmediate(GameObject.Find("/Canvas")!);
        Assert.Null(BasePopUp.Show<BasePopUp>("ScalePopUp"));
        Assert.Null(ConfirmPopUpController.CreateAlert());
        Assert.Equal(2, h.Log.Errors.Count(e => e.Contains("Canvas")));
        h.Step();
        Assert.Empty(EngineObject.FindObjectsOfType<BasePopUp>());
        Assert.Empty(EngineObject.FindObjectsOfType<ConfirmPopUpController>());
    }
}
