/*
 * Runs the home page as a timed show followed by a few button handlers. Init hides and disables
 * the play button while the overlay still covers the page, and OnLoadingRemoved starts the Intro
 * coroutine, which brings the button back at its end. The main animation runs beside that
 * coroutine and reports its end to OnHomeComplete, so the waits in Intro and the delays in Score
 * have to be changed together. Update and the click handlers open questions, popups or the next
 * page.
 */
using System.Collections;
using Bone2D;
using Engine.Tweening;
using Game.Platform;

namespace Game.Framework;

/// <summary>
/// The home page: after the overlay is gone it plays its intro (the chef, a score of sounds, the logo, the side
/// buttons sliding in, the play button growing and then pulsing), and offers play, reset, rate-us, the privacy
/// page and the quit question on the back key.
/// </summary>
public sealed class HomePageManager : GamePageManager
{
    public const string QuitQuestion = "Are you sure you want to quit this game?";
    public const string ResetQuestion = "Reset all progress?";
    public const string RateUsPopUpName = "RateUsPopUp";

    public Image? btnPlay;
    public Image? btnPrivacy;
    public Image? btnReset;
    public Image? btnRateUs;
    public Image? btnMore;
    /// <summary>The still picture shown until the intro starts.</summary>
    public Graphic? bg;
    public Armature? mainAnimation;
    public Armature? logo;
    /// <summary>The privacy page; only an https address is opened, and an empty one makes the button do nothing.</summary>
    public string privacyUrl = "";

    /// <summary>The effect sounds of the intro, with their delays counted from the start of the score.</summary>
    public static readonly (string path, float volume, float delay)[] Score =
    {
        ("sound/magic_star", 1f, 0f), ("sound/magic_star", 1f, 0.6f), ("magic/magic9", 0.6f, 0f),
        ("sound/cone", 1f, 1.5f), ("home/drop", 1f, 2f), ("magic/magic8", 0.8f, 4f),
        ("sound/lighter", 1f, 4f), ("sound/lighter", 1f, 4.3f), ("sound/magic_fireworks", 1f, 4.2f),
        ("sound/spoon", 1f, 1.4f), ("sound/spoon", 1f, 1.6f), ("sound/spoon", 1f, 1.8f), ("sound/spoon", 1f, 2.0f),
        ("sound/spoon", 1f, 2.2f), ("sound/spoon", 1f, 2.4f), ("sound/spoon", 1f, 2.6f),
        ("home/box", 1f, 6.5f), ("magic/magic7", 1f, 6.9f), ("voice/1", 1f, 7.5f), ("magic/magic9", 1f, 9.2f),
    };

    public override int GetLevelIndex() => -1;

    public override void Init()
    {
        if (!btnPlay.IsAlive()) return;
        // Intro undoes both steps: it scales the button up and enables it only when the growth is
        // done. Until then it can be neither seen nor pressed.
        btnPlay.transform.localScale = Vector3.Zero;
        var button = btnPlay.GetComponent<Button>();
        if (button.IsAlive()) button.enabled = false;
    }

    public override void OnLoadingRemoved() => StartCoroutine(Intro());

    IEnumerator Intro()
    {
        if (bg.IsAlive()) { bg.enabled = false; bg.gameObject.SetActive(false); }
        if (mainAnimation.IsAlive())
        {
            mainAnimation.gameObject.SetActive(true);
            // The callback moves on to the standby loop when "home" ends. Without the armature it
            // is called directly, so the voice and the logo still come.
            mainAnimation.PlayAnimation("home", OnHomeComplete, 0f);
        }
        else OnHomeComplete();
        yield return new WaitForSeconds(0.2f);

        if (mainAnimation.IsAlive()) mainAnimation.transform.localRotation = Quaternion.Identity;
        var audio = AudioManager.Instance;
        audio.PlaySoundEffect("home/drop", 1f, 0f);
        yield return new WaitForSeconds(0.6f);

        // All sounds are handed over at once with their own delays. The score starts about 0.8 s
        // into the intro (0.2 + 0.6), so the entry with delay 6.5 sounds at about 7.3 s.
        foreach (var (path, volume, delay) in Score) audio.PlaySoundEffect(path, volume, delay);
        yield return new WaitForSeconds(2f);

        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        // With the 2 s before it this makes 6.5 s, plus two frames, from the start of the score,
        // so the side buttons slide in with "home/box" (6.5). The play button follows 1 s later,
        // near "voice/1" (7.5).
        yield return new WaitForSeconds(4.5f);

        foreach (var side in new[] { btnPrivacy, btnReset, btnRateUs, btnMore })
            if (side.IsAlive() && side.GetComponent<UIEffect>() is var effect && effect.IsAlive()) effect.show();
        yield return new WaitForSeconds(1f);

        if (!btnPlay.IsAlive()) yield break;
        var play = btnPlay.transform;
        // Waiting for the growth keeps the two scale tweens from running on the same transform
        // together.
        yield return play.ScaleTo(0.8f, 0.5f).SetEase(Ease.OutBack).WaitForCompletion();
        var button = btnPlay.GetComponent<Button>();
        if (button.IsAlive()) button.enabled = true;
        // Swings between 0.8 and 0.9 without end, so it must not be awaited.
        play.ScaleTo(0.9f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    void OnHomeComplete()
    {
        if (mainAnimation.IsAlive()) mainAnimation.PlayAnimation("homestandby");
        AudioManager.Instance.PlaySoundEffect("voiceover/1", 1f, 0f);
        if (!logo.IsAlive()) return;
        // The local copy makes the callback act on the armature that was checked, even if the
        // field is changed meanwhile.
        var l = logo;
        l.PlayAnimation("logo", () => l.PlayAnimation("logostandby"), 0f);
    }

    protected override void Update()
    {
        // The overlay test keeps the back key quiet during a change of page, and the instance test
        // keeps a second press from stacking another question.
        if (!Loading.current.IsAlive() && Input.GetKeyDown(KeyCode.Escape) && !ConfirmPopUpController.instance.IsAlive())
            {
            var alert = ConfirmPopUpController.CreateAlert();
            if (alert.IsAlive()) alert.Show(QuitQuestion, yes => { if (yes) PluginManager.Instance.QuitGame(); });
        }
    }

    public void OnClickPlay()
    {
        var audio = AudioManager.Instance;
        audio.PlaySoundEffect("voice/2", 1f, 0f);
        audio.PlaySoundEffect("sound/play", 1f, 0f);
        if (btnPlay.IsAlive() && btnPlay.GetComponentInChildren<Particle2DUGUI>(true) is var sparkle && sparkle.IsAlive()) sparkle.Play();
        Loading.Create("MapPage", 1f);
        // The stored value is reset and saved on each press of play, after the map page has been
        // requested.
        Prefs.SetInt("lockNum", 0);
        Prefs.Save();
        AdsManager.Instance.ShowAds(AdType.AdTypeCrosspromoAds);
    }

    public void OnClickReset()
    {
        var popup = ConfirmPopUpController.CreateAlert();
        if (!popup.IsAlive()) return;
        if (popup.txtInfo.IsAlive()) popup.txtInfo.fontSize += 5;
        popup.Show(ResetQuestion, yes => { if (yes) UnlockManager.instance.ResetUnlockRoleIndex(); });
    }

    public void OnClickRateus() => BasePopUp.Show<BasePopUp>(RateUsPopUpName);

    public void OnClickPrivacy()
    {
        if (privacyUrl.Length == 0) return;
        // A relative path or another scheme such as http fails the test and only logs. The parsed
        // form of the address is opened, not the raw text.
        if (Uri.TryCreate(privacyUrl, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps) Application.OpenURL(uri.AbsoluteUri);
        else Log.Warning("privacy page: only an https address is opened");
    }

    /// <summary>
    /// Adds to the present position, so repeated calls accumulate.
    /// </summary>
    public static void SetAnchorPosOffset(RectTransform rt, Vector2 offset) => rt.anchoredPosition += offset;
}
