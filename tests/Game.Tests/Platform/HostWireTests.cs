/*
 * Pins what the platform facades send to the host application and what they make of its answers.
 * The tests that inspect traffic install a recording bridge before first touching
 * `PluginManager.Instance`, since creating the hub already talks to the host. A facade call then
 * becomes a static field lookup followed by a method call on the object found, and both are noted
 * in order. In the other direction, `HostMessages.Send` queues a text for a named game object, and
 * a stepped frame delivers it. The remaining tests cover the host being off, absent or throwing,
 * where the game must carry on and still be able to quit.
 */
using Game.Platform;

namespace Game.Tests.Platform;

/// <summary>The wire to the host application: classes, static fields, method names, argument order and boxed types.</summary>
public class HostWireTests
{
    /// <summary>
    /// Spelled out here instead of being read from the game code, so a class name changed on only
    /// one side makes the comparisons fail.
    /// </summary>
    const string Internal = "com.common.android.InternalInterfaceManager";
    const string Ads = "com.common.ads.AdsManager";
    const string Permission = "com.common.android.permission.PermissionHelper";
    const string Analytics = "com.common.android.analyticscenter.AnalyticsManager";

    /// <summary>
    /// Each row pairs one facade call with the class, static field, method and arguments the host
    /// must see. The two sides often differ: `sendEmail("s", "b")` has to arrive as
    /// `sendMailByIntent`, and a Facebook share as `sendEmailAndFilePic` with an empty first
    /// argument. Literal suffixes matter because the boxed types are compared too: 3 is an int, 5L
    /// a long. The off-mode test replays the whole table on a single hub, so a new row must also
    /// run without a host.
    /// </summary>
    static readonly Dictionary<string, (Action<PluginManager> act, string cls, string field, string method, object[] args)> Wire = new()
    {
        ["alert"] = (p => p.internalSDk.popAlertDialog("hello"), Internal, "instance", "popAlertDialog", new object[] { "hello" }),
        ["toast"] = (p => p.internalSDk.makeToast("t"), Internal, "instance", "makeToast", new object[] { "t" }),
        ["rate"] = (p => p.RateUs(), Internal, "instance", "rateUs", Array.Empty<object>()),
        ["rate for id sends no argument"] = (p => p.rateTool.RateForID("x", "y"), Internal, "instance", "rateUs", Array.Empty<object>()),
        ["has rated"] = (p => p.HasRated(), Internal, "instance", "isRate", Array.Empty<object>()),
        ["open url"] = (p => p.rateTool.OpenUrl("https://example.org"), Internal, "instance", "openUrl", new object[] { "https://example.org" }),
        ["storage path"] = (p => p.internalSDk.getSDCardPath(), Internal, "instance", "getSdCardPath", Array.Empty<object>()),
        ["album refresh"] = (p => p.internalSDk.refreshDCIM("/a/b.jpg"), Internal, "instance", "refreshDCIM", new object[] { "/a/b.jpg" }),
        ["mail with picture"] = (p => p.internalSDk.sendEmailAndFilePic("s", "m", "/p"), Internal, "instance", "sendEmailAndFilePic", new object[] { "s", "m", "/p" }),
        ["mail"] = (p => p.internalSDk.sendEmail("s", "b"), Internal, "instance", "sendMailByIntent", new object[] { "s", "b" }),
        ["list assets"] = (p => p.internalSDk.listAssetFiles("dir"), Internal, "instance", "listAssetFiles", new object[] { "dir" }),
        ["share e-mail"] = (p => p.sharePlugin.ShareToEmail("s", "m", "/p"), Internal, "instance", "sendEmailAndFilePic", new object[] { "s", "m", "/p" }),
        ["share facebook"] = (p => p.sharePlugin.ShareToFacebook("m", "/p"), Internal, "instance", "sendEmailAndFilePic", new object[] { "", "m", "/p" }),
        ["share instagram"] = (p => p.sharePlugin.ShareToInstagram("m", "/p"), Internal, "instance", "sendEmailAndFilePic", new object[] { "", "m", "/p" }),
        ["news blast"] = (p => p.newsBlast.StartNews(true), Internal, "instance", "doNewsBlast", Array.Empty<object>()),
        ["ad id"] = (p => p.adsPlugin.GetAdId(AdType.AdTypeInterstitialAds), Ads, "instance", "getAdid", new object[] { 2722 }),
        ["test device"] = (p => p.adsPlugin.getTestDeviceId(), Ads, "instance", "getTestDeviceid", Array.Empty<object>()),
        ["debug mode"] = (p => p.adsPlugin.getDebugMode(), AndroidHelper.playerClassName, "currentActivity", "getDebugMode", Array.Empty<object>()),
        ["permission"] = (p => p.RequestPermission(), Permission, "instance", "requestRuntimePermissionsForQuenby3D", new object[] { 100, 0x800000L }),
        ["quit"] = (p => p.QuitGame(), AndroidHelper.playerClassName, "currentActivity", "quitGame", Array.Empty<object>()),
        ["analytics session"] = (p => p.analyticsPlugin.StartSession(3), Analytics, "instance", "startSession", new object[] { 3 }),
        ["analytics event"] = (p => p.analyticsPlugin.SendEvent("c", "a", "l", 5L), Analytics, "instance", "sendEvent", new object[] { "c", "a", "l", 5L }),
    };

    /// <summary>
    /// Passes only the key to the theory; the test fetches the row itself. The delegates in the
    /// table are poor theory data, while a plain string gives each case a readable name.
    /// </summary>
    public static IEnumerable<object[]> WireCases => Wire.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(WireCases))]
    public void Each_facade_call_reaches_its_host_method_with_arguments_in_order_and_boxed_types(string name)
    {
        using var h = PlatformKit.Start();
        var host = PlatformKit.InstallRecordingHost();
        var hub = PluginManager.Instance;
        var (act, cls, field, method, args) = Wire[name];
        // The hub exists by now, but reading a facade inside the action may still add registration
        // calls ahead of the one under test.
        act(hub);

        // Takes the last call because hub and facade set-up put `setGameObjectName` and similar
        // calls in front of it. A facade that made a further host call after the expected one
        // would break this.
        var call = host.Calls.Last();
        Assert.Equal((cls, field, method), (call.ClassName, call.Field, call.Method));
        Assert.Equal(args, call.Args);
        // Checked apart from the values, so that a long such as 5L cannot pass as an int 5 merely
        // because the numbers agree.
        Assert.Equal(args.Select(a => a.GetType()), call.Args.Select(a => a.GetType()));
        // Only asks that the lookup happened at some point: the object may have been found
        // earlier, during set-up, and kept since then.
        Assert.Contains(host.Lookups, l => l.ClassName == cls && l.Field == field);
    }

    /// <summary>
    /// Fixes the exact start-up sequence, lookups and calls together, so an additional host call or
    /// a changed order fails. The ad class is told the name through `setGameObjName`, the other two
    /// through `setGameObjectName`; the different spellings are part of the wire.
    /// </summary>
    [Fact]
    public void The_hub_registers_its_name_and_tells_the_launch_activity_it_is_ready_at_creation()
    {
        using var h = PlatformKit.Start();
        var host = PlatformKit.InstallRecordingHost();
        _ = PluginManager.Instance;
        _ = PluginManager.Instance.internalSDk;
        _ = PluginManager.Instance.permissiom;
        // The final expected entry calls the internal manager again with no lookup before it,
        // because the object found for `internalSDk` is reused.
        _ = PluginManager.Instance.sharePlugin;

        // all in the creation frame; the ad wrapper made with the hub asks the host only later, as it preloads
        Assert.Equal(new[]
        {
            $"{Ads}.instance",
            $"{Ads}.instance setGameObjName(String [PluginManager])",
            "com.common.android.LaunchActivity.actInstance",
            "com.common.android.LaunchActivity.actInstance quenbyIsReady()",
            $"{Internal}.instance",
            $"{Internal}.instance setGameObjectName(String [PluginManager])",
            $"{Permission}.instance",
            $"{Permission}.instance setGameObjectName(String [PluginManager])",
            $"{Internal}.instance setGameObjectName(String [PluginManager])",
        }, host.Entries.Select(e => e.ToString()));
    }

    /// <summary>
    /// Two toasts must share one lookup, while two `getDebugMode` calls need two. Android can
    /// replace the current activity while the app runs, so a kept reference could point at one that
    /// is gone.
    /// </summary>
    [Fact]
    public void Host_objects_are_looked_up_once_but_the_current_activity_every_time()
    {
        using var h = PlatformKit.Start();
        var host = PlatformKit.InstallRecordingHost();
        var hub = PluginManager.Instance;
        hub.internalSDk.makeToast("a");
        hub.internalSDk.makeToast("b");
        hub.adsPlugin.getDebugMode();
        hub.adsPlugin.getDebugMode();

        Assert.Single(host.Lookups, l => l.ClassName == Internal);
        // The launch activity notified at hub creation is read from `actInstance`, another field,
        // so it does not add to this count of 2.
        Assert.Equal(2, host.Lookups.Count(l => l.Field == "currentActivity"));
    }

    /// <summary>
    /// Shows that a failed lookup is not remembered. The exception reaches the caller, and the next
    /// request starts again with a new lookup.
    /// </summary>
    [Fact]
    public void A_host_object_not_there_yet_fails_the_call_and_is_looked_up_again_next_time()
    {
        using var h = PlatformKit.Start();
        var host = PlatformKit.InstallRecordingHost();
        var hub = PluginManager.Instance;
        // Set after the hub was created, so only the permission request meets the missing object.
        host.Missing.Add(Permission);
        Assert.Throws<InvalidOperationException>(() => hub.RequestPermission());
        host.Missing.Clear();
        hub.RequestPermission();
        // One lookup that failed and one that succeeded. The total also shows that creating the
        // hub did not look this class up.
        Assert.Equal(2, host.Lookups.Count(l => l.ClassName == Permission));
        Assert.Equal("requestRuntimePermissionsForQuenby3D", host.Calls.Last().Method);
    }

    /// <summary>
    /// Asks for the ad id before and after an answer is set: the first result is an empty string
    /// instead of null, and it must not stick once the host has a text.
    /// </summary>
    [Fact]
    public void Host_results_come_back_typed_and_an_absent_text_is_empty()
    {
        using var h = PlatformKit.Start();
        var host = PlatformKit.InstallRecordingHost();
        var hub = PluginManager.Instance;
        Assert.Equal("", hub.adsPlugin.GetAdId(AdType.AdTypeBannerAds));   // the host gave no text
        // Answers are keyed by the host's method name, not the facade's, which is why `HasRated`
        // below is fed through `isRate`.
        host.Answers["getAdid"] = "unit";
        host.Answers["getDebugMode"] = true;
        host.Answers["densityScale"] = 2.5f;
        host.Answers["isRate"] = true;
        Assert.Equal("unit", hub.adsPlugin.GetAdId(AdType.AdTypeBannerAds));
        Assert.True(hub.adsPlugin.getDebugMode());
        Assert.Equal(2.5f, hub.internalSDk.densityScale());
        Assert.True(hub.HasRated());
    }

    /// <summary>
    /// With the bridge off, each facade must fall back to an empty value by itself: an empty
    /// string, false, 0, or null for a saved image's result.
    /// </summary>
    [Fact]
    public void Off_mode_looks_nothing_up_calls_nothing_and_answers_empty_values()
    {
        using var h = PlatformKit.Start();
        var host = PlatformKit.InstallRecordingHost(HostMode.Off);
        var hub = PluginManager.Instance;
        // Includes the quit row, which only requests the end of the engine, so the rows after it
        // still run on the same hub.
        foreach (var (act, _, _, _, _) in Wire.Values) act(hub);
        // Gives delayed work, such as the ad wrapper's preload, time to reach for the host before
        // the record is checked.
        h.Seconds(2);

        Assert.Empty(host.Entries);
        Assert.Equal("", hub.adsPlugin.GetAdId(AdType.AdTypeBannerAds));
        Assert.False(hub.adsPlugin.getDebugMode());
        Assert.Equal("", hub.internalSDk.getSDCardPath());
        Assert.False(hub.HasRated());
        Assert.Equal(0f, hub.internalSDk.densityScale());
        Assert.Null(hub.sharePlugin.SaveImage("DefaultAlbum", new byte[] { 1 }, 1));
        // Having no host object to notify ends in this log line, not in an exception that would
        // stop the loop above.
        Assert.True(h.Log.Contains("Something is wrong while atempt to notify quenby is ready "));
    }

    /// <summary>
    /// Quitting has duties that do not depend on the host: one save of the settings and the request
    /// to stop the engine. Both must happen whether or not the bridge is on.
    /// </summary>
    [Theory]
    [InlineData(HostMode.Off)]
    [InlineData(HostMode.Desktop)]
    public void Quitting_saves_the_settings_and_ends_the_engine_in_every_mode(HostMode mode)
    {
        using var h = PlatformKit.Start();
        var prefs = new CountingPrefs();
        // Replaced before the hub is first touched, so that saves are counted from the start; a
        // second save would fail the test as well.
        h.Host.Context.Prefs = prefs;
        HostBridge.Mode = mode;
        PluginManager.Instance.QuitGame();
        Assert.Equal(1, prefs.Saves);
        Assert.True(h.Host.Context.QuitRequested);
    }

    /// <summary>
    /// The throwing bridge is in place before the hub exists, so creating the hub has to survive it
    /// as well as quitting.
    /// </summary>
    [Fact]
    public void A_failing_host_quit_still_ends_the_engine()
    {
        using var h = PlatformKit.Start();
        HostBridge.Bridge = new ThrowingHost();
        PluginManager.Instance.QuitGame();
        Assert.True(h.Host.Context.QuitRequested);
        Assert.True(h.Log.Contains("Something is wrong while atempt to notify quenby is ready "));
    }

    /// <summary>
    /// Permission uses a plain assignment, so the second callback replaces the first, and one
    /// granted answer yields only "second True". The share and save events are added with `+=`.
    /// After the frame, the answers are heard in the order they were sent.
    /// </summary>
    [Fact]
    public void Host_answers_reach_the_hub_a_frame_later_and_only_the_latest_permission_callback_runs()
    {
        using var h = PlatformKit.Start();
        PlatformKit.InstallRecordingHost();
        var hub = PluginManager.Instance;
        var heard = new List<string>();
        hub.OnPermissionAction = ok => heard.Add("first " + ok);
        hub.RequestPermission();
        hub.OnPermissionAction = ok => heard.Add("second " + ok);
        hub.RequestPermission();
        hub.OnShareDidSuccessed += () => heard.Add("shared");
        hub.OnImageSaveFailed += () => heard.Add("save failed");

        HostMessages.Send(PluginManager.ObjectName, "onPermissionGranted", "100");
        HostMessages.Send(PluginManager.ObjectName, "OnShareSuccessed", "x");
        HostMessages.Send(PluginManager.ObjectName, "OnSaveImageFailed", "x");
        // Nothing may run inside `Send` itself; delivery waits for the next frame.
        Assert.Empty(heard);
        h.Step();
        Assert.Equal(new[] { "second True", "shared", "save failed" }, heard);

        // The same callback hears this second answer too, so the hub must keep it after the first
        // one.
        HostMessages.Send(PluginManager.ObjectName, "onPermissionDenied", "100");
        HostMessages.Send(PluginManager.ObjectName, "NBViewDidShow");
        HostMessages.Send(PluginManager.ObjectName, "willShowStoreProductViewController");
        h.Step();
        Assert.Equal("second False", heard[^1]);
        Assert.True(hub.newsblastIsShow);
        Assert.True(hub.isShowRate);
        Assert.Empty(h.Log.Errors);
    }

    /// <summary>
    /// This message is addressed to the global manager's object, not the hub's. Reading `Instance`
    /// first creates the object and lets the listener join before delivery.
    /// </summary>
    [Fact]
    public void The_global_manager_passes_on_the_foreground_notice()
    {
        using var h = PlatformKit.Start();
        int resumed = 0;
        GlobalManager.Instance.onAppResume.AddListener(() => resumed++);
        HostMessages.Send(GlobalManager.ObjectName, "OnApplicationWillEnterForeground");
        h.Step();
        Assert.Equal(1, resumed);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.False(Input.multiTouchEnabled);
    }

    /// <summary>
    /// Counts saves without calling the base method, so nothing is stored by it.
    /// </summary>
    sealed class CountingPrefs : PrefsStore
    {
        public int Saves;
        public override void Save() => Saves++;
    }

    /// <summary>
    /// Fails at the lookup already. The two `Call` members throw as well, so code that reached them
    /// by another path would meet the same failure.
    /// </summary>
    sealed class ThrowingHost : IHostBridge
    {
        public HostObject? GetStatic(string className, string fieldName) => throw new InvalidOperationException("host gone");
        public void Call(HostObject target, string methodName, object[] args) => throw new InvalidOperationException("host gone");
        public T Call<T>(HostObject target, string methodName, object[] args) => throw new InvalidOperationException("host gone");
    }
}
