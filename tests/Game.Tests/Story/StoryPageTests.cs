/*
 * Follows the story page from the loading overlay through its slideshow to the map, and checks the
 * timing of each stage. OpenPage brings the page up and returns the moment the overlay has gone,
 * which is the zero point for the opening's 3.2 s. The tests then step the fixture's host and
 * watch the played clips, the slideshow's state and Loading.current, whose return shows that the
 * page is leaving. Besides the full run they cover both skip buttons, a show without texts and
 * texts without voices.
 */
using Game.Framework;
using Game.Story;

namespace Game.Tests.Story;

public class StoryPageTests
{
    /// <summary>
    /// One step of the host. Time is only seen between steps, so the ranges below allow a few of
    /// these on either side.
    /// </summary>
    const float Frame = 1f / 60f;
    const string TypeSound = "sound/story_typing";

    static string Scene => SceneManager.GetActiveScene().name;

    /// <summary>Goes to the story page through the loading overlay; the time the overlay has gone.</summary>
    static float OpenPage(StoryFixture f)
    {
        Loading.Create(StoryFixture.Page, 0f);
        // The scene can be active while the overlay still covers it, so both conditions are needed
        // before the clock is read.
        Assert.True(f.Until(() => Scene == StoryFixture.Page && !Loading.current.IsAlive(), 15f));
        return Time.time;
    }

    /// <summary>
    /// Counts requests to play, so it also reveals a clip started twice.
    /// </summary>
    static int Plays(string clip) => StoryFixture.Played().Count(c => c == clip);

    [Fact]
    public void The_slideshow_runs_from_its_cover_through_every_picture_and_then_the_page_goes_to_the_map()
    {
        using var f = new StoryFixture();
        float removed = OpenPage(f);
        var show = EngineObject.FindObjectOfType<SummaryDisplayUI>()!;
        Assert.Null(GamePageManager.gamePageInstance);                      // a story page does not become the current page
        Assert.Equal(Vector3.Zero, StoryPageManager.Instance!.btnSkip!.rectTransform.localScale);
        var strip = show.displayParent!;
        Assert.Equal(0f, strip.anchoredPosition.X);                          // the cover shows first

        var starts = new List<float>();
        for (int i = 1; i <= StoryFixture.SlideTexts.Length; i++)
        {
            string clip = "voice/story/slide" + i;
            Assert.True(f.Until(() => Plays(clip) == 1, 10f), clip);
            starts.Add(Time.time);
            Assert.NotNull(AudioManager.Instance.GetMusicByPath(TypeSound));    // the typing sound loops under every text
            // The strip takes half a second to move; the extra frame lets it arrive.
            f.H.Seconds(0.5f + Frame);
            // Pictures are 580 units apart and the cover sits at 0, so text 2 belongs at -1160.
            Assert.Equal(-580f * i, strip.anchoredPosition.X, 1);              // the strip moved on by one picture
            // Typing ends 0.2 s before the voice. For a 3 s clip that is 2.8 s: the text must be
            // unfinished after about 0.5 s and complete by 2.8 s plus three frames.
            float typing = StoryFixture.Length(clip) - 0.2f;
            Assert.NotEqual(StoryFixture.SlideTexts[i - 1], show.nextText!.text);
            f.H.Seconds(typing - 0.5f + 2 * Frame);
            Assert.Equal(StoryFixture.SlideTexts[i - 1], show.nextText!.text);
        }
        // the opening takes 0.5 + 0.5 + 0.5 + 1.2 s, the texts wait 0.5 s, then each next text comes L + 0.8 s later
        Assert.InRange(starts[0] - removed, 3.2f - Frame, 3.2f + 3 * Frame);
        // The list counts from 0 and the clips from 1, so starts[i] - starts[i - 1] spans clip i,
        // the one that was speaking in between.
        for (int i = 1; i < starts.Count; i++)
            Assert.InRange(starts[i] - starts[i - 1], StoryFixture.Length("voice/story/slide" + i) + 0.8f - Frame, StoryFixture.Length("voice/story/slide" + i) + 0.8f + 2 * Frame);
        Assert.Equal(1, Plays("sound/story_open"));

        // The last text also waits for its voice and a pause before the page leaves, hence a limit
        // of the clip's length plus 1.5 s.
        Assert.True(f.Until(() => Loading.current.IsAlive(), StoryFixture.Length("voice/story/slide3") + 1.5f));
        Assert.Null(AudioManager.Instance.GetMusicByPath(TypeSound));
        Assert.True(f.Until(() => Scene == StoryPageManager.NextScene, 15f));
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void The_skip_button_stops_the_slideshow_and_the_page_leaves_for_the_map()
    {
        using var f = new StoryFixture();
        OpenPage(f);
        var show = EngineObject.FindObjectOfType<SummaryDisplayUI>()!;
        int finished = 0, skipped = 0;
        show.OnFinished += () => finished++;
        show.OnSkiped += () => skipped++;
        Assert.True(f.Until(() => Plays("voice/story/slide1") == 1, 10f));
        f.H.Seconds(1.1f);                                                   // the skip button has grown in
        Assert.Equal(Vector3.One, show.btnSkip!.rectTransform.localScale);
        f.Tap(show.btnSkip.gameObject);
        // Skipping raises OnSkiped alone; OnFinished is kept for a show that ran to its end.
        Assert.Equal((0, 1), (finished, skipped));
        Assert.NotNull(Loading.current);
        Assert.Equal(StoryPageManager.NextScene, Loading.current!.nextScene);
        Assert.Null(AudioManager.Instance.GetMusicByPath(TypeSound));
        // A playing voice has a source on an object named after its clip, so finding none means
        // the voice was cut off.
        Assert.DoesNotContain(AudioManager.Instance.GetComponentsInChildren<AudioSource>(), s => s.gameObject.name == "voice/story/slide1");
        // The second text would have come 0.8 s after the first clip's end. This wait passes that
        // point, so a timer left running would show up as a play of slide2 or a second event.
        f.H.Seconds(StoryFixture.Length("voice/story/slide1") + 1f);
        Assert.Equal(0, Plays("voice/story/slide2"));
        Assert.Equal((0, 1), (finished, skipped));
        Assert.True(f.Until(() => Scene == StoryPageManager.NextScene, 15f));
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void Without_texts_the_page_leaves_once_the_opening_has_waited_its_half_second()
    {
        // With no texts the fixture gives the slideshow its cover picture only.
        using var f = new StoryFixture(texts: Array.Empty<string>());
        float removed = OpenPage(f);
        Assert.True(f.Until(() => Loading.current.IsAlive(), 5f));
        Assert.InRange(Time.time - removed, 3.2f - Frame, 3.2f + 3 * Frame);
        Assert.Null(AudioManager.Instance.GetMusicByPath(TypeSound));
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void Texts_without_their_voice_are_typed_at_once_and_follow_each_other_after_800_ms()
    {
        // The number is added to this prefix, so the first clip looked for is
        // "voice/story/missing1", which does not exist.
        using var f = new StoryFixture(slideVoices: "voice/story/missing");
        OpenPage(f);
        var show = EngineObject.FindObjectOfType<SummaryDisplayUI>()!;
        Assert.True(f.Until(() => show.soundIndex == 1, 5f));
        f.H.Step();
        Assert.Equal(StoryFixture.SlideTexts[0], show.nextText!.text);
        float first = Time.time;
        Assert.True(f.Until(() => show.soundIndex == 2, 2f));
        // Without a clip the usual gap of length + 0.8 s shrinks to 0.8 s. The clock was read one
        // step after the text began, so the lower bound allows two frames.
        Assert.InRange(Time.time - first, 0.8f - 2 * Frame, 0.8f + Frame);
        Assert.Contains(f.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Sound not found: voice/story/missing1");
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void The_page_skip_button_leaves_600_ms_after_the_tap()
    {
        using var f = new StoryFixture();
        OpenPage(f);
        var page = StoryPageManager.Instance!;
        // Calls the handler directly, without a tap, so the 600 ms are counted from this line.
        page.OnClickSkip();
        // The button stops taking touches at once, so a second tap cannot reach it during the
        // wait.
        Assert.False(page.btnSkip!.raycastTarget);
        // Checks at 0.55 s and 0.65 s enclose the 0.6 s delay: no overlay at the first, one at the
        // second.
        f.H.Seconds(0.55f);
        Assert.Null(Loading.current);
        f.H.Seconds(0.1f);
        Assert.NotNull(Loading.current);
    }
}
