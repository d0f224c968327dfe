/*
 * Plays dialogue scripts in the fixture's stage scene and checks what a player would see, hear and
 * tap. A test builds a StoryFixture from CSV text, opens the stage, takes the runner and the
 * subtitle bar, subscribes to the events it counts and only then calls StartStory. From there
 * Until steps frames up to a condition, Tap acts as the finger, and the outcome is read from the
 * bar, the list of played clips and the captured log. The static helpers search the running
 * engine, so they are called only once the stage is open.
 */
using Bone2D;
using Game.Framework;
using Game.Story;
using StoryPage1;

namespace Game.Tests.Story;

public class DialogueTests
{
    /// <summary>
    /// Ends with its own line break, so a test appends rows straight after it. A row needs nine
    /// cells, which is why the short scripts below end in runs of commas.
    /// </summary>
    const string Header = "direction,role,delay,filePath,text,animation,endAnimation,interaction,soundEffects\n";

    /// <summary>
    /// Inactive objects are included because the fixture keeps "Story" switched off until
    /// StartStory. Tests hold on to the result, as the runner is gone once the dialogue has ended.
    /// </summary>
    static LevelStartStory Runner() => EngineObject.FindObjectOfType<LevelStartStory>(includeInactive: true)!;
    static BottomText Bar() => EngineObject.FindObjectOfType<BottomText>()!;
    /// <summary>
    /// Searches inactive objects too, since the gift is hidden until its line wants it. Only a root
    /// object counts: the runner puts a placeholder for a missing object under itself, and one
    /// named "GiftBox" would otherwise make Single throw.
    /// </summary>
    static GameObject Gift() => EngineObject.FindObjectsOfType<Transform>(true).Single(t => t.name == "GiftBox" && !t.parent.IsAlive()).gameObject;
    static StageUiController Page() => EngineObject.FindObjectOfType<StageUiController>()!;

    /// <summary>
    /// Both halves matter: the button must take touches and must have grown to practically full
    /// size, so a tap is not sent while it is still scaling in.
    /// </summary>
    static bool NextClickable(BottomText bar) => bar.btnNextImage!.raycastTarget && bar.btnNextImage.rectTransform.localScale.X > 0.99f;
    /// <summary>
    /// Half a unit of slack lets the bar count as shown at the very end of its slide, and as gone
    /// as soon as it has moved further away.
    /// </summary>
    static bool BarShown(BottomText bar) => bar.curRectTransform!.anchoredPosition.Y > BottomText.ShownY - 0.5f;

    /// <summary>
    /// Keeps the order of playing and drops effects and UI sounds, so the result can be compared
    /// with the script's voice column.
    /// </summary>
    static List<string> Voices() => StoryFixture.Played().Where(c => c.StartsWith("voice/story/", StringComparison.Ordinal)).ToList();

    [Fact]
    public void The_fixture_dialogue_plays_from_its_first_line_to_its_last_through_NEXT_and_a_tap()
    {
        using var f = new StoryFixture().Open(StoryFixture.Stage);
        var story = Runner();
        var bar = Bar();
        var page = Page();
        var speakers = new List<string>();
        // Records who was animated and with what, as "Mia:mia_wave".
        story.OnPlayAnimationCallBack += (go, anim) => speakers.Add(go.name + ":" + anim);
        int ended = 0;
        story.OnStoryEnd += () => ended++;
        var mia = story.GetComponentsInChildren<Armature>(true).Single(a => a.name == "Mia");
        var bobo = story.GetComponentsInChildren<SkeletonCharacter>(true).Single();
        var skip = GameObject.Find("SkipBtn")!;

        // What the bar shows, frame by frame: the typed texts and each page it completed.
        var shownTexts = new List<string>();
        // Used as the condition of Until, so it samples the bar once before each step. Only
        // changes are stored: "H", "H", "Hi" leaves "H", "Hi".
        bool Watch(Func<bool> done)
        {
            // The text is sampled before done() is asked, so the text of the frame that ends the
            // wait is recorded as well.
            var t = bar.bottomText!.text;
            if (shownTexts.Count == 0 || shownTexts[^1] != t) shownTexts.Add(t);
            return done();
        }

        story.StartStory();
        // Ties the header used by the hand-written scripts to the one in the fixture's script; if
        // the columns change in one place only, this fails first.
        Assert.Equal(Header.TrimEnd('\n'), StoryFixture.Dialogue.Split('\n')[0]);
        f.H.Step();
        Assert.Contains("Data Readed!", f.Log.Lines);
        Assert.False(Gift().activeSelf);                                   // hidden until its line wants it

        // Line 1, Mia on the left: her effects, her voice with its subtitle typed, then NEXT.
        Assert.True(f.Until(() => Watch(() => NextClickable(bar)), 20f));
        const string line1 = "Hi! I'm Mia. Let's make a party cake together!";
        Assert.Equal(line1, bar.bottomText!.text);
        // A non-empty, strictly shorter beginning of the line must have been seen, which proves
        // the text was typed and not set in one go.
        Assert.Contains(shownTexts, t => t.Length > 0 && t.Length < line1.Length && line1.StartsWith(t, StringComparison.Ordinal));
        Assert.False(bar.defaultDirection);
        Assert.Equal(-1f, bar.bgImage!.rectTransform.localScale.X);
        // On the left the icon's resting place is mirrored, hence the negated IconHiddenX. The
        // last argument compares to one decimal place.
        Assert.Equal(-BottomText.IconHiddenX - BottomText.IconSlide, bar.headIcon!.rectTransform.anchoredPosition.X, 1);
        Assert.Same(story.headIconSprites["images/story/head_mia"], bar.headIcon.sprite);
        Assert.True(bar.headIcon.sprite.IsAlive());
        Assert.Equal(Vector3.Zero, bobo.transform.localScale);             // only the speaker shows
        Assert.Equal(Vector3.One, mia.transform.localScale);
        var played = StoryFixture.Played();
        // The script gives the pop 0.5 s and the ding 1.2 s, so they are expected in that order.
        Assert.True(played.IndexOf("sound/story_pop") < played.IndexOf("sound/story_ding"));
        Assert.Equal("mia_idle", mia.anims[(int)mia.animIndex]);           // her wave ended in her idle pose
        f.Tap(bar.btnNext!.gameObject);

        // Line 2, Bobo on the right: a subtitle longer than a page comes in two pages; the bar leaves when his
        // voice ends, and the gift shows with the page's hand when his animation has ended.
        shownTexts.Clear();
        // Waits for all three at once: the gift is out, the bar has left its shown position and
        // its text is cleared.
        Assert.True(f.Until(() => Watch(() => Gift().activeSelf && !BarShown(bar) && bar.bottomText!.text.Length == 0), 30f));
        // Split row 0 is the header and row 1 is Mia's, so row 2 is Bobo's. His text is the first
        // quoted cell, so piece 1 between quote marks is the text itself; this holds only while
        // the text has no quotes or line breaks of its own.
        var line2 = StoryFixture.Dialogue.Split('\n')[2].Split('"')[1];
        int cut = Typewriter.PageEnd(line2, BottomText.PageLength);
        // each page is typed to its end (the last letter of the first page gives way to the second at once)
        Assert.Contains(shownTexts, t => t.Length >= cut - 2 && line2[..cut].StartsWith(t, StringComparison.Ordinal));
        Assert.Contains(line2[cut..], shownTexts);
        // The whole subtitle must never have stood in the bar, or paging did not happen.
        Assert.DoesNotContain(line2, shownTexts);
        Assert.True(bar.defaultDirection);
        Assert.Equal(Vector3.Zero, mia.transform.localScale);
        Assert.Equal(Vector3.One, bobo.transform.localScale);
        Assert.True(page.handClickTip!.gameObject.activeSelf);
        // A line with an object to tap is moved on by that object, so NEXT must not be offered
        // beside it.
        Assert.False(NextClickable(bar));
        f.Tap(Gift());
        Assert.False(Gift().activeSelf);
        Assert.False(page.handClickTip.gameObject.activeSelf);
        Assert.Equal("UI/button", StoryFixture.Played().Last(c => c.StartsWith("UI/", StringComparison.Ordinal)));

        // Line 3, Mia again; NEXT after the last line ends the dialogue.
        Assert.True(f.Until(() => NextClickable(bar), 20f));
        Assert.Equal("Wow, candles and sprinkles! Thank you, Bobo!", bar.bottomText!.text);
        f.Tap(bar.btnNext!.gameObject);
        f.H.Frames(2);

        Assert.Equal(new[] { "voice/story/mia_hello", "voice/story/bobo_gift", "voice/story/mia_wow" }, Voices());
        // Three entries and no more: the idle poses that follow as end animations do not come
        // through this callback.
        Assert.Equal(new[] { "Mia:mia_wave", "Bobo:bobo_talk", "Mia:mia_jump" }, speakers);
        Assert.Equal(1, ended);
        Assert.False(story.IsAlive());                                      // the opening dialogue removes itself
        Assert.False(skip.activeSelf);
        Assert.False(NextClickable(bar));
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void A_script_with_only_its_header_ends_the_dialogue_at_its_first_step()
    {
        // With no rows there is nothing to say, yet the end event, the skip message and the
        // clean-up must still come.
        using var f = new StoryFixture(dialogue: Header).Open(StoryFixture.Stage);
        var story = Runner();
        int ended = 0, skips = 0;
        story.OnStoryEnd += () => ended++;
        Messenger.AddListener(BottomText.EVENT_SKIP_TEXT, () => skips++);
        story.StartStory();
        // Nothing may have ended after 0.15 s, and it must have after 0.25 s, so the first step is
        // pinned between the two.
        f.H.Seconds(0.15f);
        Assert.Equal(0, ended);
        f.H.Seconds(0.1f);
        Assert.Equal(1, ended);
        Assert.Equal(1, skips);
        Assert.Null(GameObject.Find("SkipBtn"));
        Assert.False(story.IsAlive());
        Assert.Empty(f.Log.Errors);
    }

    [Theory]
    [InlineData("Left", false)]
    [InlineData("Right", true)]
    [InlineData("None", true)]
    [InlineData("", true)]
    [InlineData("Up", true)]
    public void Only_a_left_side_puts_the_speaker_on_the_left(string side, bool right)
    {
        var script = Header + side + ",,0,voice/story/talk1,Look at this yummy cake!,mia_talk,,,\n";
        using var f = new StoryFixture(dialogue: script).Open(StoryFixture.Stage);
        var bar = Bar();
        // Starts the bar on the opposite side, so the expected value can come only from the line.
        // For "Left" it starts as true and must turn false.
        bar.defaultDirection = !right;
        Runner().StartStory();
        Assert.True(f.Until(() => bar.bottomText!.text.Length > 0, 3f));
        Assert.Equal(right, bar.defaultDirection);
        Assert.Equal(right ? 1f : -1f, bar.bgImage!.rectTransform.localScale.X);
        // The message says "invalid direction name". Only an unknown name is logged; an empty cell
        // and "None" go to the right without a word.
        Assert.Equal(side == "Up" ? new[] { "无效的方向名字! Up" } : Array.Empty<string>(), f.Log.Errors);
    }

    [Fact]
    public void A_subtitle_sent_by_event_keeps_the_side_of_the_last_direct_one()
    {
        // Without its own bar, the voice-over sends the subtitle on the bus, which carries no side.
        var script = Header +
            "Right,,0,voice/story/talk1,Look at this yummy cake!,mia_talk,,,\n";
        using var f = new StoryFixture(dialogue: script, voiceHasBar: false).Open(StoryFixture.Stage);
        var bar = Bar();
        // The direct call puts the bar on the left (false). The scripted line says Right, so a bar
        // still on the left afterwards shows that the event left the side alone.
        bar.ShowText("Hello", 0.5f, false);
        Runner().StartStory();
        Assert.True(f.Until(() => bar.bottomText!.text == "Look at this yummy cake!", 5f));
        // Gives the icon time to come to rest before its position is read.
        f.H.Seconds(1f);
        Assert.False(bar.defaultDirection);
        Assert.Equal(BottomText.IconHiddenX * -1 - BottomText.IconSlide, bar.headIcon!.rectTransform.anchoredPosition.X, 1);
    }

    [Fact]
    public void The_late_timer_of_a_skipped_line_leaves_the_same_line_said_again_alone()
    {
        // Both lines speak the same clip. NEXT (shown by the bar on its own) skips the first while it plays; the
        // first line's own end timer then comes during the second, which must keep its subtitle until its own end.
        const string clip = "voice/story/board";
        // The second row names GiftBox, so its bar leaves when the voice ends, and that gives a
        // moment to measure.
        var script = Header +
            "Left,,0," + clip + ",Everybody is at the party!,mia_talk,,,\n" +
            "Right,,0," + clip + ",Happy birthday!,bobo_talk,,GiftBox,\n";
        using var f = new StoryFixture(dialogue: script).Open(StoryFixture.Stage);
        float length = StoryFixture.Length(clip);
        Assert.True(length > 2.6f, "the line must outlast the bar's own NEXT");
        var bar = Bar();
        bar.autoShowNext = true;
        Runner().StartStory();
        Assert.True(f.Until(() => bar.bottomText!.text.Length > 0, 2f));
        float firstStart = Time.time;
        Assert.True(f.Until(() => NextClickable(bar), 10f));
        // Guards the set-up: NEXT has to arrive at least 0.2 s before the first line's own end.
        // With a 3 s clip that end is 3.3 s after the start, so the limit is 3.1 s; any later and
        // no line would be skipped.
        Assert.True(Time.time - firstStart < 0.3f + length - 0.2f, "NEXT came after the first line had ended");
        f.Tap(bar.btnNext!.gameObject);
        // The second play of the shared clip marks the start of the second line.
        Assert.True(f.Until(() => StoryFixture.Played().Count(c => c == clip) == 2, 2f));
        float secondVoice = Time.time;
        // the first line's own end was due 0.3 s + its length after it began, well inside the second line
        Assert.True(f.Until(() => !BarShown(bar), length + 1f));
        // If the first line's timer hid the bar, the time would fall well short of the clip: with
        // a 3 s clip and a tap at 2.7 s, it would leave about 0.6 s in. The 0.02 s of slack is a
        // little over one frame.
        Assert.True(Time.time - secondVoice >= length - 0.02f,
            $"the second line's subtitle left {Time.time - secondVoice:0.00} s into its {length:0.00} s clip");
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void A_line_whose_object_to_tap_is_missing_goes_on_with_NEXT()
    {
        var script = Header +
            "Left,,0,voice/story/talk1,Look at this yummy cake!,mia_talk,,Nowhere,\n" +
            "Right,,0,voice/story/talk2,And here is a gift for you!,bobo_talk,,,\n";
        using var f = new StoryFixture(dialogue: script).Open(StoryFixture.Stage);
        var bar = Bar();
        var story = Runner();
        int ended = 0;
        story.OnStoryEnd += () => ended++;
        story.StartStory();
        f.H.Step();
        // The texts mean "missing interaction object" and "already created, copy and save it in
        // the editor". The list is compared whole, so any further error fails the test.
        Assert.Equal(new[] { "缺少交互对象: Nowhere", "已经创建好，编辑器状态下复制保存即可！ " }, f.Log.Errors);
        // The runner makes the missing object under itself, with a touch component on layer mask 1
        // and a trigger collider.
        var placeholder = story.transform.Find("Nowhere")!;
        Assert.Equal(1, placeholder.GetComponent<Game.Interaction.SpriteTouch>()!.layerMask.value);
        Assert.True(placeholder.GetComponent<CircleCollider2D>()!.isTrigger);
        Assert.True(f.Until(() => NextClickable(bar), 10f));                // NEXT, not a bar that hides for good
        Assert.Contains(f.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Nowhere'", StringComparison.Ordinal));
        f.Tap(bar.btnNext!.gameObject);
        // The text is checked along with the button, because NEXT from the first line may still be
        // clickable just after the tap.
        Assert.True(f.Until(() => NextClickable(bar) && bar.bottomText!.text == "And here is a gift for you!", 10f));
        f.Tap(bar.btnNext!.gameObject);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void An_object_to_tap_shows_at_once_when_no_character_has_the_line_animation()
    {
        // No character has an animation called "dance", so there is no animation end to wait for
        // before the gift is shown.
        var script = Header +
            "Left,,0,voice/story/talk1,Look at this yummy cake!,dance,,GiftBox,\n";
        using var f = new StoryFixture(dialogue: script).Open(StoryFixture.Stage);
        var story = Runner();
        int ended = 0;
        story.OnStoryEnd += () => ended++;
        story.StartStory();
        f.H.Seconds(0.35f);
        Assert.True(Gift().activeSelf);
        Assert.True(Page().handClickTip!.gameObject.activeSelf);
        // The speaker is found by the line's animation; with no match nobody is scaled up.
        Assert.All(story.GetComponentsInChildren<Armature>(true), a => Assert.Equal(Vector3.Zero, a.transform.localScale));
        f.Tap(Gift());
        f.H.Seconds(0.2f);
        Assert.Equal(1, ended);
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void Two_lines_naming_one_object_both_wait_for_a_tap_on_it()
    {
        var script = Header +
            "Left,,0,voice/story/talk1,Look at this yummy cake!,mia_talk,,GiftBox,\n" +
            "Right,,0,voice/story/talk2,And here is a gift for you!,bobo_talk,,GiftBox,\n";
        using var f = new StoryFixture(dialogue: script).Open(StoryFixture.Stage);
        var story = Runner();
        int ended = 0;
        story.OnStoryEnd += () => ended++;
        story.StartStory();
        f.H.Step();
        // This error is expected here, so the test does not ask for an empty log at its end.
        Assert.Contains("缺少交互对象: GiftBox", f.Log.Errors);               // the first line hid it, as the author is told
        for (int line = 0; line < 2; line++)
        {
            // The gift has to come back for the second line after the first tap hid it.
            Assert.True(f.Until(() => Gift().activeSelf, 5f), $"line {line + 1}");
            f.Tap(Gift());
            Assert.False(Gift().activeSelf);
        }
        f.H.Seconds(0.2f);
        Assert.Equal(1, ended);
        Assert.Equal(2, StoryFixture.Played().Count(c => c == "UI/button"));
    }

    [Fact]
    public void Without_a_live_page_the_hand_is_left_out_and_the_dialogue_goes_on()
    {
        var script = Header + "Left,,0,voice/story/talk1,Look at this yummy cake!,mia_talk,,GiftBox,\n";
        using var f = new StoryFixture(dialogue: script, stagePage: false);
        var gone = new GameObject("OldPage").AddComponent<StagePage>();     // a page registered earlier, now destroyed
        // The static field now holds a reference that is not null but whose object is destroyed.
        // It is set before the stage opens, and stagePage: false keeps the scene from registering
        // a live page over it.
        GamePageManager.gamePageInstance = gone;
        EngineObject.DestroyImmediate(gone.gameObject);
        f.Open(StoryFixture.Stage);
        var story = Runner();
        int ended = 0;
        story.OnStoryEnd += () => ended++;
        story.StartStory();
        f.H.Step();
        Assert.False(Gift().activeSelf);
        Assert.True(f.Until(() => Gift().activeSelf, 5f));
        // The hand itself exists on the stage's canvas; it stays hidden because no live page is
        // there to show it, while the gift still appears and takes the tap.
        Assert.False(Page().handClickTip!.gameObject.activeSelf);
        f.Tap(Gift());
        f.H.Seconds(0.2f);
        Assert.Equal(1, ended);
        Assert.Empty(f.Log.Errors);
    }
}
