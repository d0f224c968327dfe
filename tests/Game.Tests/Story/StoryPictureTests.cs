/*
 * Brings a story piece to the point where it is fully shown, takes a named picture of the frame
 * and, in all but the slideshow test, checks one pixel of it. StoryFixture opens the scene, runs
 * time forward, taps and returns the frame from Shot; At and Near then read and judge the pixel.
 * The waits come before the shot because an earlier picture would catch the piece still entering.
 * Each test ends by requiring an empty error log.
 */
using Game.Framework;
using Game.Story;

namespace Game.Tests.Story;

/// <summary>
/// Draws each story piece fully shown over the party room (PK_STORY_SHOTS names a folder for the pictures), and
/// checks that the piece stands where it belongs on the screen.
/// </summary>
public class StoryPictureTests
{
    /// <summary>A pixel of the frame at design coordinates from the bottom-left.</summary>
    static Color32 At(Texture2D frame, int x, int y) => frame.GetPixels32()[y * frame.width + x];

    /// <summary>
    /// Each channel may be off by less than 24 of 255 and alpha is ignored: against #FFF7E8 a red
    /// of 232 passes and 231 does not.
    /// </summary>
    static bool Near(Color32 c, Color expected) =>
        Math.Abs(c.r - expected.r * 255) < 24 && Math.Abs(c.g - expected.g * 255) < 24 && Math.Abs(c.b - expected.b * 255) < 24;

    [Fact]
    public void The_subtitle_bar_with_the_speaker_and_her_head()
    {
        using var f = new StoryFixture().Open(StoryFixture.Stage);
        var story = EngineObject.FindObjectOfType<StoryPage1.LevelStartStory>(true)!;
        var bar = EngineObject.FindObjectOfType<BottomText>()!;
        story.StartStory();
        Assert.True(f.Until(() => bar.btnNextImage!.raycastTarget, 10f));
        var frame = f.Shot("story_subtitle");
        Assert.True(Near(At(frame, 384, 110), Color.FromHex("#FFF7E8")), "the bar's cream panel at the bottom");
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void A_talk_bubble_with_its_picture_name_and_speaker()
    {
        using var f = new StoryFixture().Open(StoryFixture.Talk);
        var talk = EngineObject.FindObjectOfType<TalkUIController>()!;
        // Read before the bubble opens, so that the same pixel can be compared once the picture
        // covers it.
        var room = At(f.Shot("room"), 354, 568 + 174);
        talk.ShowLeft("story/talk_cake.png", "voice/story/talk1", true);
        f.H.Seconds(1.2f);
        talk.ShowNextBtn();
        f.H.Seconds(0.6f);
        var frame = f.Shot("story_talk");
        Assert.NotEqual(room, At(frame, 354, 568 + 174));                      // the cake's picture over the room
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void The_story_board()
    {
        using var f = new StoryFixture().Open(StoryFixture.Talk);
        var board = StoryBoardPopup.ShowStoyBoard("story/board_party.png", "story/board_party_text.png", "voice/story/board", 10f)!;
        // A pending Close marks the board as open; the 10 s given above leave time for the shot
        // before it shuts.
        Assert.True(f.Until(() => board.IsInvoking("Close"), 5f));
        var frame = f.Shot("story_board");
        Assert.False(Near(At(frame, 384, 568), Color.white), "the party picture fills the frame");
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void The_chat_after_its_three_messages()
    {
        using var f = new StoryFixture().Open(StoryFixture.Chat);
        var chat = EngineObject.FindObjectOfType<MessageView>()!;
        int finished = 0;
        chat.OnMessageFinished.AddListener(() => finished++);
        chat.StartMessage();
        f.H.Step();
        for (int i = 0; i < 3; i++)
        {
            f.Tap(chat.messageClickView!.gameObject);
            // The first two messages end by making the chat tappable again, the third by raising
            // the finished event, so either one ends the wait.
            Assert.True(f.Until(() => chat.messageClickView.raycastTarget || finished > 0, 10f));
        }
        f.H.Seconds(0.5f);
        var frame = f.Shot("story_chat");
        Assert.True(Near(At(frame, 384, 568 + 370), Color.FromHex("#C9A7FF")) || Near(At(frame, 384, 568 + 370), Color.FromHex("#B28CFF")), "the chat's header");
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void The_slideshow_on_its_second_picture()
    {
        using var f = new StoryFixture();
        Loading.Create(StoryFixture.Page, 0f);
        Assert.True(f.Until(() => StoryFixture.Played().Contains("voice/story/slide2"), 20f));
        // The second voice line marks the second picture; its length is waited out before the
        // shot.
        f.H.Seconds(StoryFixture.Length("voice/story/slide2"));
        f.Shot("story_slideshow");
        Assert.Empty(f.Log.Errors);
    }
}
