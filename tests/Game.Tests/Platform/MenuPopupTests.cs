/*
 * Drives the photo menu from opening to closing on a page fixture, by taps at canvas positions or
 * by direct calls. A save photographs the picture, writes a temporary file, asks for permission
 * and then copies it to the album; the share buttons send that same file, so they depend on a save
 * having run. Simulated time must pass between steps, because opening, capturing and closing each
 * take several frames. Results are read from the popup, the recorded alerts, the log and the
 * pictures folder.
 */
using Game.Framework;
using Game.Platform;

namespace Game.Tests.Platform;

/// <summary>The photo menu: the background picture with music, its photo, the album save, the shares and the two closes.</summary>
public class MenuPopupTests
{
    const string Picture = "images/popup/congratulation_trophy";
    // buttons of the "MenuPopup" template, canvas units from the centre
    const float Row = -360, Step = 150, DownX = -1.5f * Step, CloseX = 320, CloseY = 440;

    /// <summary>
    /// Waits until the popup is fully grown, since the tap positions used by the tests only match
    /// its buttons at final size.
    /// </summary>
    static MenuPopup Open(PlatformPageFixture f, string url = Picture)
    {
        var popup = MenuPopup.ShowMenu(url)!;
        Assert.NotNull(popup);
        f.Seconds(2.5f);                                                   // dimmed, loaded, grown
        return popup;
    }

    [Fact]
    public void Opening_announces_the_popup_shows_the_picture_and_plays_its_music_once()
    {
        using var f = new PlatformPageFixture();
        var bus = Game.Tests.Framework.PopUpFixture.RecordBus();
        var popup = Open(f);
        // The recorder was attached before opening, so it sees the whole sequence, including the
        // pause that is announced twice.
        Assert.Equal(new[] { "popup", "pause", "pause" }, bus.Select(e => e.name));
        var sprite = popup.bg!.GetComponent<SpriteRenderer>()!.sprite;
        Assert.Same(popup.loadedSprite[Picture], sprite);
        var music = AudioManager.Instance.GetMusicByPath(popup.sound)!;
        Assert.True(music.isPlaying);
        Assert.False(music.loop);
        Assert.Equal(1f, music.volume);

        popup.Close();
        // Accepts either outcome of closing, a destroyed music source or one that merely stopped.
        Assert.False(music.IsAlive() && music.isPlaying);
        f.Seconds(2f);
        Assert.False(popup.IsAlive());
        Assert.Equal("resume", bus[^1].name);
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void Save_photographs_the_picture_alone_writes_it_and_saves_it_to_the_album()
    {
        using var f = new PlatformPageFixture();
        var popup = Open(f);
        var events = 0;
        popup.OnClickDownloadEvent.AddListener(() => events++);
        // Offsets from the canvas centre: `DownX` is -1.5 * 150 = -225 and `Row` is -360, the
        // leftmost place in the button row.
        f.Tap(DownX, Row);
        Assert.Equal(1, events);
        Assert.NotNull(GameObject.Find("Canvas/__temp"));
        // Read straight after the tap, while the overlay is still fully opaque to two decimals.
        Assert.Equal(1f, GameObject.Find("Canvas/__temp")!.GetComponent<Image>()!.color.a, 2);
        f.Seconds(0.6f);
        var photo = popup.Photo!;
        var sprite = popup.bg!.GetComponent<SpriteRenderer>()!.sprite!;
        // The photo takes its size from the sprite's own pixels, not from the screen or from the
        // popup's scale.
        Assert.Equal(((int)sprite.rect.width, (int)sprite.rect.height), (photo.width, photo.height));
        // the picture alone: its opaque middle is the trophy, not the magenta UI or the green world
        var middle = photo.GetPixel(photo.width / 2, photo.height / 2);
        Assert.False(Near(middle, PlatformPageFixture.UiBackdrop) || Near(middle, PlatformPageFixture.World));
        Assert.Equal(0, popup.bg.layer);                                   // back on its own layer

        Assert.Equal(Path.Join(Application.persistentDataPath, SharePicture.TempFileName), popup.TempPath);
        Assert.True(f.Log.Contains("=====> RequestPermission"));
        Assert.True(f.Log.Contains("=====> OnPermissionAction"));
        Assert.Equal(new[] { MenuPopup.SavedAlert }, f.Presenter.Alerts);
        // `Assert.Single` also returns the item, so this both proves that one file was written and
        // names it for the checks below.
        var file = Assert.Single(Directory.GetFiles(Path.Join(f.Pictures, popup.albumName)));
        Assert.Equal(popup.PictureBytes, File.ReadAllBytes(file));
        var saved = Texture2D.Decode(File.ReadAllBytes(file))!;
        Assert.Equal((photo.width, photo.height), (saved.width, saved.height));
        // what the photo leaves transparent is saved on the white the capture starts from, not black
        Assert.Equal(0, photo.GetPixel32(2, 2).a);
        Assert.True(Near(Color.white, saved.GetPixel(2, 2)), saved.GetPixel(2, 2).ToString());
        Assert.True(Near(photo.GetPixel(photo.width / 2, photo.height / 2), saved.GetPixel(saved.width / 2, saved.height / 2)));
        Assert.Empty(f.Log.Errors);
    }

    /// <summary>
    /// The denial must come before any album work: the failure alert is the only one shown, and the
    /// album folder is not even created.
    /// </summary>
    [Fact]
    public void A_denied_permission_shows_the_failure_alert()
    {
        using var f = new PlatformPageFixture();
        var popup = Open(f);
        f.Desktop.DenyPermission = true;
        popup.OnClickDown();
        f.Seconds(0.6f);
        Assert.Equal(new[] { SharePicture.SaveFailedAlert }, f.Presenter.Alerts);
        Assert.False(Directory.Exists(Path.Join(f.Pictures, popup.albumName)));
    }

    /// <summary>
    /// Each button is tried twice. Without a photo nothing is sent; after a save the expected texts
    /// and the temporary path appear in the log. The double space in the texts arises because the
    /// link set below starts with a space and the text before it ends with one.
    /// </summary>
    [Theory]
    [InlineData("OnClickFB", "\"\" \"\"")]
    [InlineData("OnClickTwitter", "\"\" \"content  https://example.org/app\"")]
    [InlineData("OnClickEmail", "\"title\" \" content  https://example.org/app\"")]
    public void Shares_send_their_texts_once_the_photo_is_written(string button, string texts)
    {
        using var f = new PlatformPageFixture();
        var popup = Open(f);
        UnlockManager.downloadLink = " https://example.org/app";
        popup.SendMessage(button);
        f.Frames(2);
        Assert.False(f.Log.Contains("desktop host: share"));               // no photo yet

        popup.OnClickDown();
        f.Seconds(0.6f);
        popup.SendMessage(button);
        f.Frames(3);
        Assert.True(f.Log.Contains($"desktop host: share {texts} {popup.TempPath}"));
    }

    [Fact]
    public void The_close_button_shrinks_the_popup_away_once()
    {
        using var f = new PlatformPageFixture();
        var popup = Open(f);
        // Attached after opening, so that the list holds only what closing announces.
        var bus = Game.Tests.Framework.PopUpFixture.RecordBus();
        f.Tap(CloseX, CloseY);
        // Disabled as soon as the tap lands, while the popup is still shrinking. That is why the
        // repeated close adds no second "resume" and the late save shows no alert.
        Assert.False(popup.enabled);
        popup.OnClickClose();
        popup.OnClickDown();                                               // nothing once closing
        f.Seconds(1f);
        Assert.Equal(new[] { "resume" }, bus.Select(e => e.name));
        Assert.False(popup.IsAlive());
        Assert.Empty(f.Presenter.Alerts);
    }

    /// <summary>
    /// Compares each colour channel with a tolerance of 0.1, about 25 steps of 255, and ignores
    /// alpha, so transparency has to be checked separately.
    /// </summary>
    static bool Near(Color a, Color b) => MathF.Abs(a.r - b.r) < 0.1f && MathF.Abs(a.g - b.g) < 0.1f && MathF.Abs(a.b - b.b) < 0.1f;
}
