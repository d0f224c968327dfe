/*
 * Follows the screenshot popup from capture to closing, over a page whose world is green and whose
 * UI is magenta, so that pixels tell which of them was photographed. Showing the popup starts work
 * spread over several frames: the picture is taken with the UI out of view, then shown, then
 * encoded and written, and TempPath is set last. Tests of saving and sharing use Open, which waits
 * for that end, while tests of early clicks or removal show the popup themselves and step by hand.
 * Host answers also come frames later, so a few frames are run before alerts are checked.
 */
using Game.Framework;
using Game.Platform;

namespace Game.Tests.Platform;

/// <summary>The screenshot popup: capture, picture, temporary file, album save, shares and close.</summary>
public class SharePopUpTests
{
    // buttons of the "SharePopUp" template, canvas units from the centre
    const float Row = -330, Step = 128;
    /// <summary>
    /// The five buttons stand in one row, 128 units apart around the centre: -256, -128, 0, 128 and
    /// 256.
    /// </summary>
    const float DownX = -2 * Step, FbX = -Step, TwitterX = 0, EmailX = Step, InsX = 2 * Step;
    const float CloseX = 320, CloseY = 440;

    /// <summary>
    /// Returns a popup whose capture is finished. A non-null TempPath is the sign of that, since it
    /// is set only once the JPEG has been written.
    /// </summary>
    static SharePopUp Open(PlatformPageFixture f)
    {
        var popup = BasePopUp.Show<SharePopUp>(SharePopUp.TemplateName)!;
        Assert.NotNull(popup);
        f.Seconds(0.5f);
        Assert.NotNull(popup.TempPath);
        return popup;
    }

    /// <summary>A red square of the world whose corners are (100, 300) and (700, 900) on the screen, with a "CameraZone" marking it.</summary>
    static void RedSquareWithZone(SceneBuilder s, Vector2 first, Vector2 second)
    {
        // The 100-pixel texture is one unit wide at 100 pixels a unit, and scale 6 makes it 600
        // pixels. Its centre is at (384 + 16, 568 + 32) = (400, 600), so it spans 100 to 700
        // across and 300 to 900 up.
        s.Root("square", n => n.At(0.16f, 0.32f, 0f).Scale(6f, 6f, 1f).With<SpriteRenderer>(r =>
        {
            var tex = new Texture2D(100, 100);
            var red = new Color32[100 * 100];
            Array.Fill(red, new Color32(255, 0, 0, 255));
            tex.SetPixels32(red);
            tex.Apply();
            r.sprite = Sprite.Create(tex);
        }));
        s.Root("zone", n =>
        {
            n.Tag(CaptureArea.CameraZoneTag);
            // The child names do not fix which corner each marker is: the tests pass the corners
            // in either order and expect the same crop.
            n.Child("topLeft", c => c.At(World(first)));
            n.Child("bottomRight", c => c.At(World(second)));
        });
    }

    /// <summary>The world point of a screen point through the fixture's main camera (100 pixels a unit, centred).</summary>
    static Vector3 World(Vector2 screen) => new((screen.X - 384) / 100f, (screen.Y - 568) / 100f, 0f);

    /// <summary>
    /// Allows 0.1 on each colour channel, as JPEG does not keep colours exactly; alpha is not
    /// compared.
    /// </summary>
    static bool Near(Color a, Color b) => MathF.Abs(a.r - b.r) < 0.1f && MathF.Abs(a.g - b.g) < 0.1f && MathF.Abs(a.b - b.b) < 0.1f;

    [Theory]
    [InlineData(100, 900, 700, 300, 100, 300, 600, 600)]     // top-left, then bottom-right
    [InlineData(700, 300, 100, 900, 100, 300, 600, 600)]     // markers swapped
    [InlineData(100, 300, 700, 900, 100, 300, 600, 600)]     // the other diagonal
    [InlineData(-50, 1300, 400, -20, 0, 0, 400, 1136)]       // cut to the screen
    [InlineData(200, 500, 200, 100, 0, 0, 768, 1136)]        // no width: the whole screen
    [InlineData(900, 500, 1000, 100, 0, 0, 768, 1136)]       // off the screen: the whole screen
    public void The_capture_rectangle_is_positive_and_on_the_screen(float x0, float y0, float x1, float y1, float x, float y, float w, float h)
    {
        // The corners are sorted, then cut to the screen: x from -50 to 400 becomes 0 to 400, and
        // y from 1300 to -20 becomes 0 to 1136. When no area is left, the whole screen is taken
        // instead.
        var r = CaptureArea.FromCorners(new Vector2(x0, y0), new Vector2(x1, y1), 768, 1136);
        Assert.Equal((x, y, w, h), (r.x, r.y, r.width, r.height));
    }

    [Fact]
    public void Not_a_number_gives_the_whole_screen()
    {
        // Comparisons with NaN are false, so a plain test for an empty or negative size could let
        // it through; it needs a case of its own.
        var r = CaptureArea.FromCorners(new Vector2(float.NaN, 0), new Vector2(100, 100), 768, 1136);
        Assert.Equal((0f, 0f, 768f, 1136f), (r.x, r.y, r.width, r.height));
    }

    [Fact]
    public void The_whole_screen_is_captured_without_the_UI_flashed_and_shown_then_written_as_a_JPEG()
    {
        using var f = new PlatformPageFixture();
        // Recording starts after the page is up and before the popup is shown, so the list holds
        // the popup's own events only.
        var bus = Game.Tests.Framework.PopUpFixture.RecordBus();
        var canvas = GameObject.FindWithTag("Canvas")!.GetComponent<Canvas>()!;
        var popup = BasePopUp.Show<SharePopUp>(SharePopUp.TemplateName)!;
        f.Step();
        Assert.Equal(new[] { "pause", "popup" }, bus.Select(e => e.name));
        Assert.Equal(Vector3.Zero, popup.transform.localScale);           // invisible while the picture is taken
        // The canvas is moved far off for the capture and must be back at 100 afterwards, or the
        // page's UI would stay out of place.
        Assert.Equal(10000f, canvas.planeDistance);
        // The frame's size is kept from before the picture arrives, because the popup then grows
        // it by the size of the shown picture, as checked further down.
        Vector2 mount = popup.photoIn!.sizeDelta;

        f.Frames(3);
        Assert.Equal(Vector3.One, popup.transform.localScale);
        Assert.Equal(100f, canvas.planeDistance);
        // The flash is found by its path now and its reference kept, so that its removal can be
        // checked a second later.
        var flash = GameObject.Find("Canvas/__temp");
        Assert.NotNull(flash);
        f.Seconds(0.3f);

        var picture = popup.Picture!;
        Assert.Same(picture, popup.pic!.texture);
        Assert.Equal((0f, 0f, 768f, 1136f), (popup.CaptureRect.x, popup.CaptureRect.y, popup.CaptureRect.width, popup.CaptureRect.height));
        Assert.Equal((768, 1136), (picture.width, picture.height));
        Assert.True(Near(PlatformPageFixture.World, picture.GetPixel(384, 568)));   // the world, not the UI picture over it
        Assert.Equal(mount + popup.pic.rectTransform.rect.size, popup.photoIn.sizeDelta);

        Assert.Equal(Path.Join(Application.persistentDataPath, SharePicture.TempFileName), popup.TempPath);
        var written = File.ReadAllBytes(popup.TempPath!);
        // A JPEG file begins with the bytes FF D8, so the format is checked from the content and
        // not from the file name.
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, written[..2]);             // JPEG
        var decoded = Texture2D.Decode(written)!;
        Assert.Equal((768, 1136), (decoded.width, decoded.height));
        Assert.True(Near(PlatformPageFixture.World, decoded.GetPixel(100, 100)));

        f.Seconds(1f);
        Assert.False(flash.IsAlive());
        Assert.Empty(f.Log.Errors);
    }

    [Theory]
    [InlineData(100, 900, 700, 300)]
    [InlineData(700, 300, 100, 900)]
    public void A_camera_zone_crops_the_picture_to_its_markers(float x0, float y0, float x1, float y1)
    {
        using var f = new PlatformPageFixture(s => RedSquareWithZone(s, new(x0, y0), new(x1, y1)));
        var popup = Open(f);
        var r = popup.CaptureRect;
        Assert.Equal((100f, 300f, 600f, 600f), (r.x, r.y, r.width, r.height));
        var picture = popup.Picture!;
        Assert.Equal((600, 600), (picture.width, picture.height));
        // The four corners are sampled two pixels inside the edge, where a crop off by more than
        // that would show green, and the centre is added to them.
        foreach (var (px, py) in new[] { (2, 2), (597, 2), (2, 597), (597, 597), (300, 300) })
            Assert.True(Near(Color.red, picture.GetPixel(px, py)), $"pixel {px},{py}");
        // A 600 by 600 crop gives a ratio of 1, so the popup shows the picture undistorted.
        Assert.Equal(1f, popup.pic!.GetComponent<AspectRatioFitter>()!.aspectRatio, 3);
    }

    [Fact]
    public void Save_writes_a_decodable_JPEG_into_the_album_and_shows_the_success_text()
    {
        using var f = new PlatformPageFixture();
        var popup = Open(f);
        f.Tap(DownX, Row);
        // The save waits for the host's permission answer, which comes a frame after the tap.
        f.Frames(3);
        Assert.Equal(new[] { "Saved succesfully." }, f.Presenter.Alerts);
        var album = Path.Join(f.Pictures, "DefaultAlbum");
        var file = Assert.Single(Directory.GetFiles(album));
        Assert.Matches(@"^\d{14}\.jpg$", Path.GetFileName(file));
        Assert.Equal(file, f.Desktop.LastSavedPath);
        var decoded = Texture2D.Decode(File.ReadAllBytes(file))!;
        Assert.Equal((768, 1136), (decoded.width, decoded.height));
        // The album file is the popup's encoded bytes unchanged, not a second encoding of the
        // picture.
        Assert.Equal(popup.PictureBytes, File.ReadAllBytes(file));
    }

    [Theory]
    [InlineData("denied")]
    [InlineData("pictures folder is a file")]
    [InlineData("album name is a file")]
    public void A_save_that_cannot_be_written_shows_the_failure_alert(string failure)
    {
        using var f = new PlatformPageFixture();
        var popup = Open(f);
        // Each case stops the save at a different point: permission refused, a file standing where
        // the pictures folder should be, or a file with the album's name. All must end in the same
        // alert.
        switch (failure)
        {
            case "denied": f.Desktop.DenyPermission = true; break;
            case "pictures folder is a file": File.WriteAllText(Path.Join(f.Folder, "blocked"), ""); f.Desktop.PicturesFolder = Path.Join(f.Folder, "blocked"); break;
            default: Directory.CreateDirectory(f.Pictures); File.WriteAllText(Path.Join(f.Pictures, "DefaultAlbum"), ""); break;
        }
        f.Tap(DownX, Row);
        f.Frames(3);
        Assert.Equal(new[] { SharePicture.SaveFailedAlert }, f.Presenter.Alerts);
        Assert.Null(f.Desktop.LastSavedPath);
        Assert.True(popup.IsAlive() && popup.enabled);                     // still usable
    }

    [Fact]
    public void A_save_before_the_picture_is_encoded_is_a_failed_save()
    {
        using var f = new PlatformPageFixture();
        // Open is not used here, as it would wait until the bytes exist.
        var popup = BasePopUp.Show<SharePopUp>(SharePopUp.TemplateName)!;
        f.Step();
        popup.OnClickDown();
        f.Frames(2);                                                       // granted while the picture is being taken
        Assert.Null(popup.PictureBytes);
        Assert.Equal(new[] { SharePicture.SaveFailedAlert }, f.Presenter.Alerts);
        // The failed save must not break off the capture, which goes on to write its temporary
        // file.
        f.Seconds(0.5f);
        Assert.NotNull(popup.TempPath);                                    // the capture still ends
    }

    [Fact]
    public void A_popup_removed_while_its_picture_is_being_encoded_frees_the_picture_and_writes_no_file()
    {
        using var f = new PlatformPageFixture();
        var popup = BasePopUp.Show<SharePopUp>(SharePopUp.TemplateName)!;
        // Steps one frame at a time and stops as soon as the picture exists, to catch the short
        // gap before its JPEG is ready. The limit of ten keeps a capture that never comes from
        // hanging the test; the assert below then fails.
        for (int i = 0; i < 10 && !popup.Picture.IsAlive(); i++) f.Step();
        var picture = popup.Picture;
        Assert.True(picture.IsAlive());                                    // taken, its JPEG not yet
        EngineObject.Destroy(popup.gameObject);
        // Leaves time for the encoding to end after the popup has gone, so a late write of the
        // file would be seen.
        f.Seconds(0.5f);
        Assert.False(picture.IsAlive());
        Assert.Null(popup.TempPath);
        Assert.False(File.Exists(Path.Join(Application.persistentDataPath, SharePicture.TempFileName)));
        Assert.Empty(f.Log.Errors);
    }

    /// <summary>
    /// Each row holds the button's place in the row, its handler's name, and the subject and
    /// message the host should receive. Only the email has a subject.
    /// </summary>
    public static TheoryData<float, string, string, string> Shares => new()
    {
        { FbX, "OnClickFB", "", "facebook content" },
        { TwitterX, "OnClickTwitter", "", "Look at the party food I made! " },
        { EmailX, "OnClickEmail", "email title", "email content!" },
        { InsX, "OnClickIns", "", "ins content" },
    };

    [Theory]
    [MemberData(nameof(Shares))]
    public void Each_share_button_hands_the_picture_to_the_host_and_shows_its_answer(float x, string button, string subject, string message)
    {
        // The handler's name only labels the case in the test's display name; the tap goes by x.
        // The discard counts as a use of the parameter.
        _ = button;
        using var f = new PlatformPageFixture();
        var popup = Open(f);
        f.Tap(x, Row);
        f.Frames(3);
        Assert.True(f.Log.Contains($"desktop host: share \"{subject}\" \"{message}\" {popup.TempPath}"));
        Assert.True(File.Exists(Path.Join(f.Pictures, DesktopHost.SharedFolderName, SharePicture.TempFileName)));
        Assert.Equal(new[] { SharePicture.SharedAlert }, f.Presenter.Alerts);

        // The same popup shares again, which shows that a finished share leaves it usable.
        // Presenter.Alerts keeps growing, so the second check lists both alerts.
        f.Desktop.ShareFails = true;
        f.Tap(x, Row);
        f.Frames(3);
        Assert.Equal(new[] { SharePicture.SharedAlert, SharePicture.ShareFailedAlert }, f.Presenter.Alerts);
    }

    [Fact]
    public void The_share_texts_end_with_the_download_link()
    {
        using var f = new PlatformPageFixture();
        var popup = Open(f);
        // The link is appended as it stands with no separator added, so its own leading space
        // parts it from the text. The Twitter text already ends with a space, which is why two are
        // expected there.
        UnlockManager.downloadLink = " https://example.org/app";
        popup.OnClickEmail();
        popup.OnClickTwitter();
        f.Frames(3);
        Assert.True(f.Log.Contains("\"email title\" \"email content! https://example.org/app\""));
        Assert.True(f.Log.Contains("\"\" \"Look at the party food I made!  https://example.org/app\""));
    }

    [Fact]
    public void Shares_wait_for_the_picture_and_stop_once_the_popup_closes()
    {
        using var f = new PlatformPageFixture();
        var popup = BasePopUp.Show<SharePopUp>(SharePopUp.TemplateName)!;
        f.Step();
        // Clicked before TempPath is set: the shares are dropped, not queued, as none has reached
        // the host half a second later.
        popup.OnClickFB();
        popup.OnClickEmail();
        f.Seconds(0.5f);
        Assert.False(f.Log.Contains("desktop host: share"));

        // Recorded only from here, after the opening events have passed, so one resume for two
        // close calls is all the list may hold.
        var bus = Game.Tests.Framework.PopUpFixture.RecordBus();
        f.Tap(CloseX, CloseY);
        Assert.False(popup.enabled);
        popup.OnClickClose();                                              // a second close does nothing
        popup.OnClickTwitter();
        popup.OnClickDown();                                               // nor does a save once closing
        f.Seconds(1f);
        Assert.False(f.Log.Contains("desktop host: share"));
        Assert.Empty(f.Presenter.Alerts);
        Assert.Equal(new[] { "resume" }, bus.Select(e => e.name));
        Assert.False(popup.IsAlive());
    }

    [Fact]
    public void A_permission_answer_after_the_popup_is_gone_reaches_nothing()
    {
        using var f = new PlatformPageFixture();
        var popup = Open(f);
        popup.OnClickDown();                                               // the host answers a frame later
        // DestroyImmediate removes the popup before the next frame, while the permission request
        // is still open. The popup has to take its callback off PluginManager as it goes, or the
        // late answer would run on a destroyed object.
        EngineObject.DestroyImmediate(popup.gameObject);
        Assert.Null(PluginManager.Instance.OnPermissionAction);
        f.Frames(3);
        Assert.Empty(f.Presenter.Alerts);
        Assert.False(Directory.Exists(Path.Join(f.Pictures, "DefaultAlbum")));
        Assert.Empty(f.Log.Errors);
    }
}
