/*
 * Runs the talk bubbles, the story board and the chat through their whole course and checks their
 * state at each stage. A test opens a scene with StoryFixture, finds or creates the piece, starts
 * it, then alternates between advancing the clock, tapping and asserting. Positions and scales are
 * read after the entry time has passed, while flags and callback counts are read straight after
 * the call that changes them. Sounds are checked in two ways: Plays counts the fixture's record of
 * started clips, and AudioManager tells whether a voice is currently held.
 */
using Game.Framework;
using Game.Story;

namespace Game.Tests.Story;

public class TalkBoardChatTests
{
    const float Frame = 1f / 60f;

    static int Plays(string clip) => StoryFixture.Played().Count(c => c == clip);
    /// <summary>
    /// The picture is expected on the bubble's first child, so the order of children in the scene
    /// matters here.
    /// </summary>
    static Image Picture(RectTransform bubble) => bubble.GetChild(0).GetComponent<Image>()!;

    // ---- talk bubbles ----------------------------------------------------------------------

    [Fact]
    public void Talk_bubbles_enter_side_by_side_and_NEXT_runs_its_callback_once()
    {
        using var f = new StoryFixture().Open(StoryFixture.Talk);
        var talk = EngineObject.FindObjectOfType<TalkUIController>()!;
        Assert.All(new[] { talk.leftBg, talk.rightBg, talk.leftIcon, talk.rightIcon, talk.leftTxt, talk.rightTxt, talk.btnNext },
            p => Assert.False(p!.gameObject.activeSelf));

        talk.ShowLeft("story/talk_cake.png", "voice/story/talk1", true);
        Assert.Equal(TalkUIController.Person.Left, talk.m_currPersion);
        Assert.Equal(1, Plays("UI/pop_up_open"));
        // Read before time moves: the icon starts at -480 and has slid to -238 by the check 1.2 s
        // later.
        Assert.Equal(-480f, talk.leftIcon!.anchoredPosition.X);
        f.H.Seconds(1.2f);
        Assert.Equal(Vector3.One, talk.leftBg!.localScale);
        Assert.Equal(307f, talk.rightTxt!.anchoredPosition.X, 1);
        Assert.Equal(-238f, talk.leftIcon.anchoredPosition.X, 1);
        // Held on to so that its destruction can be checked after the next picture has replaced
        // it.
        var cake = Picture(talk.leftBg).sprite!;
        Assert.Equal((360f, 270f), (Picture(talk.leftBg).rectTransform.sizeDelta.X, Picture(talk.leftBg).rectTransform.sizeDelta.Y));
        Assert.NotNull(AudioManager.Instance.GetMusicByPath("voice/story/talk1"));

        // the same side again: no new entry, the picture and the voice change
        talk.ShowLeft("story/talk_gift.png", "voice/story/talk2", true);
        f.H.Seconds(1.2f);
        // The count stays at one because a bubble already open on this side does not enter again.
        Assert.Equal(1, Plays("UI/pop_up_open"));
        Assert.False(cake.IsAlive());                                         // the picture it fetched is let go
        Assert.NotNull(AudioManager.Instance.GetMusicByPath("voice/story/talk2"));

        // the other side starts over, mirrored
        talk.ShowRight("story/talk_cake.png", "voice/story/talk1", true);
        Assert.False(talk.leftBg.gameObject.activeSelf);
        Assert.Equal(2, Plays("UI/pop_up_open"));
        f.H.Seconds(1.2f);
        // The right bubble is turned by a negative x scale, and its text and icon end at the left
        // side's positions with the sign reversed.
        Assert.Equal(new Vector3(-1f, 1f, 1f), talk.rightBg!.localScale);
        Assert.Equal(-307f, talk.leftTxt!.anchoredPosition.X, 1);
        Assert.Equal(238f, talk.rightIcon!.anchoredPosition.X, 1);

        // NEXT: a callback that shows the next bubble keeps the bubbles on and may set the next callback
        int calls = 0;
        // The first callback adds 1 and installs a second that adds 10, so 1 then 11 proves that
        // each ran once and that the replacement survived the click that made it.
        talk.onNext = () =>
        {
            calls++;
            talk.ShowLeft("story/talk_gift.png", "", false);
            talk.onNext = () => calls += 10;
        };
        talk.ShowNextBtn();
        f.H.Seconds(0.6f);
        f.Tap(talk.btnNext!.gameObject);
        Assert.Equal(1, calls);
        // Still on because the callback showed another bubble; the second callback shows none, and
        // the controller is then off.
        Assert.True(talk.enabled);
        Assert.False(talk.btnNext.gameObject.activeSelf);
        talk.ShowNextBtn();
        f.H.Seconds(0.6f);
        f.Tap(talk.btnNext.gameObject);
        Assert.Equal(11, calls);
        Assert.False(talk.enabled);

        talk.Hide();
        talk.OnClickNext();                                                    // off: nothing more
        Assert.Equal(11, calls);
        f.H.Seconds(0.6f);
        // Hiding shrinks the bubble to nothing but leaves its object active, while the text's
        // object is switched off.
        Assert.Equal(Vector3.Zero, talk.leftBg.localScale);
        Assert.True(talk.leftBg.gameObject.activeSelf);
        Assert.False(talk.rightTxt.gameObject.activeSelf);
        Assert.Equal(TalkUIController.Person.None, talk.m_currPersion);
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void A_bubble_never_destroys_a_picture_it_did_not_fetch_and_a_failed_picture_still_enters()
    {
        using var f = new StoryFixture().Open(StoryFixture.Talk);
        var talk = EngineObject.FindObjectOfType<TalkUIController>()!;
        var shared = Resources.Load<Sprite>("images/story/gift")!;
        // This sprite comes from Resources, not from the bubble's own fetching, so replacing it
        // must leave both the sprite and its texture alive.
        Picture(talk.leftBg!).sprite = shared;
        talk.ShowLeft("story/missing.png", "voice/story/missing", false);
        f.H.Seconds(1.2f);
        Assert.True(shared.IsAlive() && shared.texture.IsAlive());
        Assert.False(Picture(talk.leftBg!).sprite.IsAlive());                 // left empty
        Assert.Equal(Vector3.One, talk.leftBg!.localScale);
        Assert.Equal(307f, talk.rightTxt!.anchoredPosition.X, 1);
        Assert.False(talk.leftIcon!.gameObject.activeSelf);
        // Counts only the errors that name the picture: it must be reported exactly once, whatever
        // else is logged.
        Assert.Single(f.Log.Errors, e => e.Contains("story/missing.png", StringComparison.Ordinal));
    }

    // ---- story board -----------------------------------------------------------------------

    [Fact]
    public void The_story_board_shows_its_picture_and_its_words_while_its_sound_plays_and_closes_itself()
    {
        using var f = new StoryFixture().Open(StoryFixture.Talk);
        var board = StoryBoardPopup.ShowStoyBoard("story/board_party.png", "story/board_party_text.png", "voice/story/board", 4f)!;
        Assert.True(f.Until(() => board.IsInvoking("Close"), 5f));            // open, and its close is due
        Assert.Equal(Vector3.One, board.container!.localScale);
        // The loaded textures are keyed by the path passed in, and the board must draw those very
        // instances.
        Assert.Same(board.loadedTexture2D["story/board_party.png"], board.bg!.texture);
        Assert.Same(board.loadedTexture2D["story/board_party_text.png"], board.txtInfo!.texture);
        Assert.True(board.txtInfo.enabled);
        Assert.NotNull(AudioManager.Instance.GetMusicByPath("voice/story/board"));
        float shown = Time.time;
        Assert.True(f.Until(() => !board.IsAlive(), 8f));
        // The parts add up to 5.45 s from the moment the close is due to be called; the margin of
        // 3 frames before and 4 after accepts about 5.40 to 5.52 s.
        Assert.InRange(Time.time - shown, 4f + 0.5f + 0.6f + 0.35f - 3 * Frame, 4f + 0.5f + 0.6f + 0.35f + 4 * Frame);
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void A_story_board_closed_early_stops_its_sound_and_does_not_close_again()
    {
        using var f = new StoryFixture().Open(StoryFixture.Talk);
        var board = StoryBoardPopup.ShowStoyBoard("story/board_party.png", "", "voice/story/board", 2f)!;
        Assert.True(f.Until(() => board.IsInvoking("Close"), 5f));
        Assert.False(board.txtInfo!.enabled);                                  // no words picture, nothing drawn there
        board.Close();
        // Closing by hand also cancels the timed close; otherwise it would run again on a board
        // already on its way out.
        Assert.False(board.IsInvoking("Close"));
        Assert.Null(AudioManager.Instance.GetMusicByPath("voice/story/board"));
        Assert.True(f.Until(() => !board.IsAlive(), 3f));
        // Asked once the board is gone, so a second close would have been counted as a second
        // sound.
        Assert.Equal(1, Plays("UI/pop_up_close"));
        Assert.Empty(f.Log.Errors);
    }

    // ---- chat ------------------------------------------------------------------------------

    [Fact]
    public void The_chat_adds_a_message_per_tap_until_its_last_voice_ends()
    {
        using var f = new StoryFixture().Open(StoryFixture.Chat);
        var chat = EngineObject.FindObjectOfType<MessageView>()!;
        int finished = 0;
        chat.OnMessageFinished.AddListener(() => finished++);
        Assert.Equal(new Vector2(24f, 120f), chat.handClickTip!.anchoredPosition);
        Assert.False(chat.messageClickView!.raycastTarget);
        chat.StartMessage();
        // One step has to pass after the start before the chat accepts taps and shows the hand.
        f.H.Step();
        Assert.True(chat.messageClickView.raycastTarget);
        Assert.True(chat.handClickTip.gameObject.activeSelf);

        // Skips the header row and splits into at most three parts, so commas inside the message
        // stay in it; the surrounding quotes are then trimmed.
        var texts = StoryFixture.Messages.Split('\n').Skip(1).Where(l => l.Length > 0).Select(l => l.Split(',', 3)[2].Trim('"')).ToList();
        for (int i = 0; i < 3; i++)
        {
            f.Tap(chat.messageClickView.gameObject);
            Assert.False(chat.handClickTip.gameObject.activeSelf);
            // Taps are shut off while a message plays, so one tap cannot add two rows.
            Assert.False(chat.messageClickView.raycastTarget);
            Assert.Equal(i + 1, chat.currentMessageIndex);
            var row = chat.messageContent!.GetChild(i);
            // Rows alternate, starting with a sent one: 0 and 2 use the send template, 1 the
            // receive template.
            Assert.Equal(i % 2 == 0 ? MessageView.SendTemplate : MessageView.ReceiveTemplate, row.name);
            Assert.Equal(MessageView.BubbleHeight(texts[i]), ((RectTransform)row).sizeDelta.Y);
            var box = row.GetComponent<NewMessageBox>()!;
            float length = StoryFixture.Length("voice/story/chat" + (i + 1));
            // The text is complete after 80 % of the voice's length, with one frame to spare; the
            // chat goes on only later, which the wait below covers.
            f.H.Seconds(length * 0.8f + Frame);
            Assert.Equal(texts[i], box.messageText!.text);
            Assert.Equal(Vector3.One, box.headIcon!.transform.localScale);
            Assert.True(f.Until(() => chat.messageClickView.raycastTarget || finished > 0, 1f));
        }
        // One event for the whole chat, raised after the third message and not after each.
        Assert.Equal(1, finished);
        Assert.False(chat.handClickTip.gameObject.activeSelf);
        Assert.Equal(3, StoryFixture.Played().Count(c => c == MessageView.TapSound));
        f.Tap(chat.messageClickView.gameObject);                               // taps after the end add nothing
        Assert.Equal(3, chat.messageContent!.childCount);
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void The_list_scrolls_up_by_what_its_bubbles_overflow_and_a_message_without_its_voice_goes_on()
    {
        // The roles alternate between 1 and 2, and all eight rows name a voice that does not
        // exist.
        var rows = string.Concat(Enumerable.Range(0, 8).Select(i => $"{i % 2 + 1},voice/story/none,Message number {i} with a few more words\n"));
        using var f = new StoryFixture(messages: "roleIndex,voFileName,voText\n" + rows).Open(StoryFixture.Chat);
        var chat = EngineObject.FindObjectOfType<MessageView>()!;
        chat.StartMessage();
        f.H.Step();
        for (int i = 0; i < 8; i++)
        {
            // With no voice to wait for, the chat must still become tappable again within a
            // second.
            Assert.True(f.Until(() => chat.messageClickView!.raycastTarget, 1f), $"message {i + 1} never let the chat go on");
            f.Tap(chat.messageClickView!.gameObject);
        }
        f.H.Seconds(0.6f);
        var list = chat.messageContent!;
        // The messages differ in a single digit, so one bubble height stands for all eight.
        float sum = 8 * MessageView.BubbleHeight("Message number 0 with a few more words");
        // The list moves up by the part that does not fit, counted from its start: rows of 1000 in
        // a list 800 high would put it 200 above the start position.
        Assert.Equal(sum - list.rect.height + chat.messageContentStartYPos, list.anchoredPosition.Y, 1);
        // A missing voice is logged as a warning, which is why the error log can still be required
        // to be empty.
        Assert.Contains(f.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Sound not found: voice/story/none");
        Assert.Empty(f.Log.Errors);
    }
}
