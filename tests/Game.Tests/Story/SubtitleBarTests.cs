/*
 * Checks how the subtitle bar splits, types, shows and hides its text, and how its NEXT button
 * behaves. Bar swaps the bar's text component for a RecordingText, which logs each assignment with
 * its time, and Pages later rebuilds the finished pages and their typing times from that log. The
 * swap has to come before ShowText, or the first assignments are missed. Most tests then drive the
 * bar by direct calls or Messenger events, advance the fixture's clock and compare positions,
 * scales and recorded text; the page-end tests call Typewriter.PageEnd alone.
 */
using Game.Framework;
using Game.Story;

namespace Game.Tests.Story;

/// <summary>A subtitle text that notes every text put on it, with the time.</summary>
public sealed class RecordingText : Text
{
    /// <summary>
    /// Kept in the order of assignment, which Pages relies on; a test may clear it to look only at
    /// what comes afterwards.
    /// </summary>
    [NonSerialized] public readonly List<(float time, string text)> sets = new();

    public override string text
    {
        get => base.text;
        set
        {
            // Logged before the base setter runs and even when the text is unchanged, so repeated
            // emptying stays visible; null is logged as an empty string.
            sets.Add((Time.time, value ?? ""));
            base.text = value ?? "";
        }
    }

    /// <summary>Each page shown in full, with the time from its appearance (the text emptied) to its last letter.</summary>
    public List<(string page, float typed)> Pages()
    {
        // For the sets (0 s, ""), (0.2 s, ""), (0.21 s, "a"), (0.22 s, "ab") the start stays at 0
        // and the result is one page, "ab", typed in 0.22 s.
        var pages = new List<(string, float)>();
        float start = 0f;
        for (int i = 0; i < sets.Count; i++)
        {
            var (t, s) = sets[i];
            if (s.Length == 0)
            {
                // the page shows when the text is emptied; the typing empties it again 0.2 s later
                if (i == 0 || sets[i - 1].text.Length > 0) start = t;
                continue;
            }
            // A text closes its page when the next one is empty or there is none, so a page cut
            // off halfway is also returned, with the letters it had reached.
            bool last = i + 1 == sets.Count || sets[i + 1].text.Length == 0;
            if (last) pages.Add((s, t - start));
        }
        return pages;
    }
}

public class SubtitleBarTests
{
    static BottomText Bar(StoryFixture f, BottomText.AppearAniamtion appear = BottomText.AppearAniamtion.MOVE)
    {
        var bar = EngineObject.FindObjectOfType<BottomText>()!;
        // the bar's text is swapped for one that notes what it shows
        var old = bar.bottomText!;
        var go = new GameObject("RecordedText", typeof(RectTransform));
        go.transform.SetParent(old.transform.parent, false);
        var rec = go.AddComponent<RecordingText>();
        rec.fontSize = 30;
        // Only the recorder is left to draw, in the same parent as the text it replaces.
        old.gameObject.SetActive(false);
        bar.bottomText = rec;
        rec.color = BottomText.TextColor;
        return bar;
    }

    /// <summary>
    /// The cast holds only for a bar that came from Bar, which put the recorder in place.
    /// </summary>
    static RecordingText Words(BottomText bar) => (RecordingText)bar.bottomText!;

    /// <summary>
    /// Columns are text length, total time, page lengths and seconds per page. A page gets time by
    /// its share of the characters: 40 of 300 in 3 s is 3 * 40 / 300 = 0.4 s.
    /// </summary>
    public static TheoryData<int, float, int[], float[]> Paging => new()
    {
        { 130, 1.3f, new[] { 130 }, new[] { 1.3f } },
        { 131, 1.31f, new[] { 130, 1 }, new[] { 1.3f, 0.01f } },
        { 300, 3f, new[] { 130, 130, 40 }, new[] { 1.3f, 1.3f, 0.4f } },
    };

    [Theory]
    [MemberData(nameof(Paging))]
    public void A_long_subtitle_is_typed_in_pages_of_130_characters_each_in_its_share_of_the_time(int length, float time, int[] pages, float[] seconds)
    {
        using var f = new StoryFixture().Open(StoryFixture.Stage);
        var bar = Bar(f);
        // The running alphabet makes a lost, repeated or swapped piece show up when the pages are
        // joined again.
        var text = string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + i % 26)));
        bar.ShowText(text, time);
        // Covers the typing, the 0.2 s lead of each page and 0.2 s to spare: 3 + 0.6 + 0.2 = 3.8 s
        // for 300 characters.
        f.H.Seconds(time + 0.2f * pages.Length + 0.2f);
        var shown = Words(bar).Pages();
        Assert.Equal(pages, shown.Select(p => p.page.Length));
        Assert.Equal(text, string.Concat(shown.Select(p => p.page)));
        // Typing moves in frames of 1/60 s, so a page may run up to one and a half frames late:
        // the one-letter page of the 131 case must take 0.19 to 0.235 s.
        for (int i = 0; i < pages.Length; i++)
            Assert.InRange(shown[i].typed, 0.2f + seconds[i] - 0.02f, 0.2f + seconds[i] + 1.5f / 60f);   // each page types 0.2 s after it shows
        Assert.Equal(BottomText.ShownY, bar.curRectTransform!.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Typing_never_shows_half_a_style_tag_and_a_page_ends_before_a_tag_it_would_cut()
    {
        using var f = new StoryFixture().Open(StoryFixture.Stage);
        var bar = Bar(f);
        var text = new string('a', 125) + "<color=#FF0000>red</color> and <b>bold</b> words";
        // The opening tag fills places 125 to 139, across the limit of 130, so the page stops in
        // front of it at 125.
        Assert.Equal(125, Typewriter.PageEnd(text, BottomText.PageLength));
        bar.ShowText(text, 2f);
        f.H.Seconds(3f);
        var sets = Words(bar).sets.Select(s => s.text).Where(s => s.Length > 0).ToList();
        // Equal counts of opening and closing angle brackets in each recorded step mean that no
        // step ended inside a tag.
        Assert.All(sets, s => Assert.Equal(s.Count(c => c == '<'), s.Count(c => c == '>')));
        Assert.Equal(new[] { new string('a', 125), text[125..] }, Words(bar).Pages().Select(p => p.page));
        Assert.Contains("<color=#FF0000>r", sets);                          // the tag comes with its first letter
    }

    /// <summary>
    /// A plain text longer than the limit is cut at 130; a shorter one ends at its own length, as
    /// 40 does.
    /// </summary>
    [Theory]
    [InlineData(130, 130)]
    [InlineData(300, 130)]
    [InlineData(40, 40)]
    public void A_page_ends_at_130_characters(int length, int end) =>
        Assert.Equal(end, Typewriter.PageEnd(new string('x', length), BottomText.PageLength));

    [Fact]
    public void A_page_never_splits_a_pair_of_surrogates()
    {
        var text = new string('x', 129) + "\U0001F382" + "cake";                  // the emoji takes places 129 and 130
        // Cutting at 130 would leave half of the emoji on this page and half on the next, so the
        // end moves back by one.
        Assert.Equal(129, Typewriter.PageEnd(text, BottomText.PageLength));
    }

    [Fact]
    public void NEXT_hides_the_bar_ends_the_voice_line_and_tells_its_listeners_before_the_bar_has_gone()
    {
        using var f = new StoryFixture().Open(StoryFixture.Stage);
        var bar = Bar(f);
        bar.ShowText("Tap NEXT!", 0.3f, true);
        f.H.Seconds(0.6f);
        bar.ShowNext();
        Assert.False(bar.btnNextImage!.raycastTarget);
        // NEXT cannot be tapped while it grows; 0.75 s is enough for it to finish.
        f.H.Seconds(0.75f);
        Assert.True(bar.btnNextImage.raycastTarget);
        var order = new List<string>();
        Messenger.AddListener(BottomText.EVENT_SKIP_TEXT, () => order.Add("skip"));
        // The height is noted inside the callback: 50 shows that the bar had not yet moved when
        // its listeners ran.
        bar.OnNextClick += () => order.Add("next y=" + bar.curRectTransform!.anchoredPosition.Y.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
        f.Tap(bar.btnNext!.gameObject);
        Assert.Equal(new[] { "skip", "next y=50" }, order);
        Assert.False(bar.btnNextImage.raycastTarget);
        Assert.Equal(Vector3.Zero, bar.btnNextImage.rectTransform.localScale);
        Assert.Equal("Tap NEXT!", bar.bottomText!.text);                    // emptied when the bar arrives below
        f.H.Seconds(0.25f);
        Assert.Equal(BottomText.HiddenY, bar.curRectTransform!.anchoredPosition.Y, 2);
        Assert.Equal("", bar.bottomText.text);
        Assert.Equal(BottomText.IconHiddenX, bar.headIcon!.rectTransform.anchoredPosition.X, 2);
    }

    [Fact]
    public void A_delayed_hide_sends_the_icon_away_at_once_and_the_bar_after_the_delay()
    {
        using var f = new StoryFixture().Open(StoryFixture.Stage);
        var bar = Bar(f);
        bar.ShowText("Bye!", 0.2f, false);
        f.H.Seconds(1.2f);
        Assert.Equal(240f, bar.headIcon!.rectTransform.anchoredPosition.X, 1);
        Messenger.DispatchEvent(BottomText.EVENT_HIDE_TIMELINE_TEXT_DELAY, 1f);
        // After 0.25 s the icon has gone from 240 to 470 while the bar is still up and opaque; the
        // bar's own hide runs after the full second.
        f.H.Seconds(0.25f);
        Assert.Equal(470f, bar.headIcon.rectTransform.anchoredPosition.X, 1);
        Assert.Equal(BottomText.ShownY, bar.curRectTransform!.anchoredPosition.Y, 2);
        Assert.Equal(1f, bar.bgImage!.color.a, 2);
        f.H.Seconds(1f);
        Assert.Equal(BottomText.HiddenY, bar.curRectTransform.anchoredPosition.Y, 2);
        Assert.Equal(0f, bar.bgImage.color.a, 2);
    }

    [Fact]
    public void A_subtitle_that_comes_after_a_cut_off_one_is_shown_alone()
    {
        using var f = new StoryFixture().Open(StoryFixture.Stage);
        var bar = Bar(f);
        bar.ShowText(new string('z', 300), 3f, true);
        // At 0.5 s the first of three pages is still being typed, so the hide has to stop both the
        // typing and the pages still to come.
        f.H.Seconds(0.5f);
        Messenger.DispatchEvent(BottomText.EVENT_HIDE_TIMELINE_TEXT);
        f.H.Seconds(0.3f);
        Words(bar).sets.Clear();
        Messenger.DispatchEvent(BottomText.EVENT_SHOW_TIMELINE_TEXT, "Here we go!", 0.5f);
        // The cut-off text had about 2.5 s of typing left, so 3 s is long enough for a leftover
        // page to give itself away.
        f.H.Seconds(3f);
        Assert.Equal(new[] { "Here we go!" }, Words(bar).Pages().Select(p => p.page));
    }

    [Fact]
    public void The_growing_bar_grows_its_panel_in_place_and_pops_NEXT_in_by_itself()
    {
        using var f = new StoryFixture(appear: BottomText.AppearAniamtion.SCALE).Open(StoryFixture.Stage);
        var bar = Bar(f);
        bar.autoShowNext = true;
        // In this mode the content's scale hides and shows the bar, while its position stays at
        // ShownY throughout.
        Assert.Equal(Vector3.Zero, bar.content!.localScale);
        bar.ShowText("Hello there!", 0.5f, true);
        f.H.Seconds(0.35f);
        Assert.Equal(Vector3.One, bar.content.localScale);
        Assert.Equal(BottomText.ShownY, ((RectTransform)bar.transform).anchoredPosition.Y, 2);
        f.H.Seconds(0.5f + 0.5f + 0.72f);                                     // typed, then NEXT grows after 0.5 s in 0.7 s
        Assert.True(bar.btnNextImage!.raycastTarget);
        bar.HideText();
        f.H.Seconds(0.25f);
        Assert.Equal(Vector3.Zero, bar.content.localScale);
        Assert.Equal(BottomText.ShownY, ((RectTransform)bar.transform).anchoredPosition.Y, 2);
    }
}
