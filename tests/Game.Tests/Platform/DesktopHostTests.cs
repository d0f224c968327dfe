/*
 * Checks the desktop host through the same hub and plugin calls the game makes: permission, album
 * saves, shares, rating, alerts, toasts and ids. A test starts a host, usually installs the
 * recording desktop host with PlatformKit.Desktop, subscribes to the hub's events and then makes
 * its call. Permission and share answers arrive a frame later, so those tests check for silence
 * first and step once; a save answers within the call. Files go to a temporary folder that Dispose
 * deletes.
 */
using Game.Platform;

namespace Game.Tests.Platform;

/// <summary>What the desktop host answers in place of the host application.</summary>
public sealed class DesktopHostTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random part gives each case its own
    /// folder. The field only names it; a save or a test creates it.
    /// </summary>
    readonly string _pictures = Path.Combine(Path.GetTempPath(), "pk-pictures-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after each case, failed ones too. The check is needed because several tests never
    /// create the folder, and deleting a missing one would throw.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_pictures)) Directory.Delete(_pictures, true);
    }

    [Fact]
    public void The_storage_permission_is_granted_a_frame_later_or_denied_when_set()
    {
        using var h = PlatformKit.Start();
        var (desktop, _) = PlatformKit.Desktop(_pictures);
        var hub = PluginManager.Instance;
        var answers = new List<bool>();
        // Assigns the callback instead of adding to it, so both answers of this test land in the
        // one list.
        hub.OnPermissionAction = answers.Add;
        hub.RequestPermission();
        // The answer must not come inside the request, so callers cannot count on having it when
        // RequestPermission returns.
        Assert.Empty(answers);
        h.Step();
        Assert.Equal(new[] { true }, answers);

        desktop.DenyPermission = true;
        hub.RequestPermission();
        h.Step();
        Assert.Equal(new[] { true, false }, answers);
        Assert.Equal(PluginManager.ObjectName, desktop.RegisteredNames.permissionClass);
    }

    [Fact]
    public void An_album_save_writes_a_jpg_named_by_the_local_time_and_tells_the_hub()
    {
        using var h = PlatformKit.Start();
        var (desktop, _) = PlatformKit.Desktop(_pictures);
        var hub = PluginManager.Instance;
        var heard = new List<string>();
        hub.OnImageSaveSuccessed += () => heard.Add("saved");
        hub.OnImageSaveFailed += () => heard.Add("failed");
        var bytes = new byte[] { 0xFF, 0xD8, 0xFF, 0xD9 };

        // The returned path, the file on disk, LastSavedPath and the event all have to agree; the
        // checks below take them one by one.
        string? path = hub.sharePlugin.SaveImage("DefaultAlbum", bytes, bytes.Length);

        Assert.NotNull(path);
        Assert.Equal(Path.Join(_pictures, "DefaultAlbum"), Path.GetDirectoryName(path));
        Assert.Matches(@"^\d{14}\.jpg$", Path.GetFileName(path));
        Assert.Equal(bytes, File.ReadAllBytes(path!));
        Assert.Equal(path, desktop.LastSavedPath);
        Assert.Equal(new[] { "saved" }, heard);
    }

    /// <summary>
    /// One parameter selects two failures. Null points the storage at an ordinary file, so no album
    /// folder can be made beneath it; the empty array keeps a good folder but offers no bytes for a
    /// stated length of 2.
    /// </summary>
    [Theory]
    [InlineData(null, "storage is a file")]
    [InlineData(new byte[0], "no picture")]
    public void A_save_the_file_system_refuses_is_a_failed_save_not_a_crash(byte[]? bytes, string why)
    {
        using var h = PlatformKit.Start();
        Directory.CreateDirectory(_pictures);
        string blocker = Path.Join(_pictures, "not-a-folder");
        File.WriteAllText(blocker, why);
        PlatformKit.Desktop(bytes == null ? blocker : _pictures);
        var hub = PluginManager.Instance;
        int failed = 0;
        hub.OnImageSaveFailed += () => failed++;

        // The null row gets two real bytes in place of null, so only the storage can be the cause
        // of its failure. Both rows have to give a null path and exactly one failed event.
        Assert.Null(hub.sharePlugin.SaveImage("DefaultAlbum", bytes ?? new byte[] { 1, 2 }, 2));
        Assert.Equal(1, failed);
    }

    /// <summary>
    /// A name that is not one plain folder is replaced as a whole, not repaired: " padded " becomes
    /// DefaultAlbum and not "padded". That keeps "../outside" or "/root" from leading out of the
    /// pictures folder.
    /// </summary>
    [Theory]
    [InlineData("Party", "Party")]
    [InlineData("DefaultAlbum", "DefaultAlbum")]
    [InlineData("../outside", "DefaultAlbum")]
    [InlineData("a/b", "DefaultAlbum")]
    [InlineData("a\\b", "DefaultAlbum")]
    [InlineData("..", "DefaultAlbum")]
    [InlineData("", "DefaultAlbum")]
    [InlineData(" padded ", "DefaultAlbum")]
    [InlineData("/root", "DefaultAlbum")]
    [InlineData("C:", "DefaultAlbum")]
    public void The_album_is_one_plain_folder_name(string asked, string used) =>
        Assert.Equal(used, MirvoInternalAdapter.SafeAlbumName(asked));

    /// <summary>
    /// Each part is padded with zeros, so hour 3 is written 03 and the length stays at fourteen
    /// digits.
    /// </summary>
    [Fact]
    public void The_picture_name_is_fourteen_digits_of_the_gregorian_local_time()
    {
        Assert.Equal("20261226031459.jpg", MirvoInternalAdapter.AlbumFileName(new DateTime(2026, 12, 26, 3, 14, 59)));
    }

    [Theory]
    [InlineData(false, "OnShareSuccessed")]
    [InlineData(true, "OnShareFailed")]
    public void A_share_copies_the_picture_into_the_shared_folder_and_is_answered_a_frame_later(bool fail, string answer)
    {
        using var h = PlatformKit.Start();
        var (desktop, _) = PlatformKit.Desktop(_pictures);
        desktop.ShareFails = fail;
        Directory.CreateDirectory(_pictures);
        string picture = Path.Join(_pictures, "screenshot.jpg");
        File.WriteAllBytes(picture, new byte[] { 1, 2, 3 });
        var hub = PluginManager.Instance;
        var heard = new List<string>();
        hub.OnShareDidSuccessed += () => heard.Add("OnShareSuccessed");
        hub.OnShareDidFailed += () => heard.Add("OnShareFailed");

        hub.sharePlugin.ShareToFacebook("look", picture);
        // Nothing may be heard before the next frame, whichever answer is coming.
        Assert.Empty(heard);
        h.Step();
        Assert.Equal(new[] { answer }, heard);
        // The copy exists only after a successful share; a failed one leaves no file in the shared
        // folder.
        Assert.Equal(!fail, File.Exists(Path.Join(_pictures, DesktopHost.SharedFolderName, "screenshot.jpg")));

        // The picture does not exist, so even the row in which shares succeed has to answer with a
        // failure.
        hub.sharePlugin.ShareToEmail("s", "m", Path.Join(_pictures, "missing.jpg"));
        h.Step();
        Assert.Equal("OnShareFailed", heard[^1]);
    }

    [Fact]
    public void Rating_is_answered_visibly_and_counted()
    {
        using var h = PlatformKit.Start();
        var (desktop, presenter) = PlatformKit.Desktop(_pictures);
        var hub = PluginManager.Instance;
        Assert.False(hub.HasRated());
        // No rate address is set yet, so the request is answered with a toast of thanks and
        // counted once.
        hub.RateUs();
        Assert.Equal(new[] { DesktopHost.RateThanks }, presenter.Toasts);
        Assert.True(hub.HasRated());
        Assert.Equal(1, desktop.RateCount);

        desktop.RateUrl = "https://example.org/rate";
        hub.internalSDk.rateUs();
        Assert.Equal(new[] { "https://example.org/rate" }, h.Host.Headless!.OpenedUrls);
        desktop.RateUrl = "http://example.org/rate";         // not https: never opened
        hub.internalSDk.rateUs();
        // Still the single https address from before: the http one added nothing to the list.
        Assert.Single(h.Host.Headless!.OpenedUrls);
    }

    [Fact]
    public void Alerts_toasts_and_ids_of_the_desktop_host()
    {
        using var h = PlatformKit.Start();
        var (desktop, presenter) = PlatformKit.Desktop(_pictures);
        var hub = PluginManager.Instance;
        hub.internalSDk.popAlertDialog("Saved succesfully.");
        hub.internalSDk.makeToast("hi");
        Assert.Equal(new[] { "Saved succesfully." }, presenter.Alerts);
        Assert.Equal(new[] { "hi" }, presenter.Toasts);
        Assert.Equal(_pictures, hub.internalSDk.getSDCardPath());
        Assert.Equal("sim-banner", hub.adsPlugin.GetAdId(AdType.AdTypeBannerAds));
        Assert.Equal("", hub.adsPlugin.GetAdId(AdType.AdTypeNone));
        Assert.Equal("", hub.adsPlugin.getTestDeviceId());
        Assert.False(hub.adsPlugin.getDebugMode());
        Assert.Equal(1f, hub.internalSDk.densityScale());
        Assert.True(h.Log.Contains("desktop host: the game is ready"));

        // With no pictures folder set, StorageFolder still has to name some place, so saving does
        // not depend on the setting.
        desktop.PicturesFolder = null;
        Assert.False(string.IsNullOrEmpty(desktop.StorageFolder));
        Assert.Empty(h.Log.Errors);
    }

    /// <summary>
    /// PlatformKit.Desktop is not called here, so no recording presenter stands in and the alert
    /// has to end up in the log with its text unchanged.
    /// </summary>
    [Fact]
    public void Without_a_drawn_presenter_alerts_and_toasts_are_information_lines()
    {
        using var h = PlatformKit.Start();
        PluginManager.Instance.internalSDk.popAlertDialog(PluginManager.VideoUnavailableAlert);
        Assert.True(h.Log.Contains("alert: The video clip is not avaliable now. Please try it later! "));
    }

    /// <summary>
    /// Case does not matter, as "OFF" shows. An unknown word answers false and still sets the
    /// result to Desktop, so a caller has to look at the answer to notice the bad text.
    /// </summary>
    [Theory]
    [InlineData("desktop", HostMode.Desktop, true)]
    [InlineData("OFF", HostMode.Off, true)]
    [InlineData("android", HostMode.Desktop, false)]
    public void Host_mode_option_text(string text, HostMode mode, bool ok)
    {
        Assert.Equal(ok, HostBridge.TryParseMode(text, out var parsed));
        Assert.Equal(mode, parsed);
    }
}
