using System.Collections;
using Game.Framework;
using Game.Interaction;

namespace Level1;

/// <summary>
/// The cow: on the meadow a calf walks in and grazes; a tap makes her grow up, the view zooms in on her udder, and
/// the player milks her into the bucket with the milk tool. Then she walks away and the bucket is shown full.
/// </summary>
public sealed partial class GameViewController
{
    public const float MilkStep = 0.0028f, MilkDone = 0.99f;

    /// <summary>Where the cow walks to, and where she walks off to when she is milked.</summary>
    public const float CowStandX = 0.6f, CowGoneX = -8f;

    /// <summary>The milk in the bucket: how much smaller and lower it starts than when the bucket is full.</summary>
    const float MilkLowScale = 0.8f, MilkLowDrop = 0.22f;

    /// <summary>Milking progress: +0.0028 per hover of the milk tool; done at 0.99.</summary>
    public float milktime;

    [NonSerialized] Vector3 _milkFullPosition;
    [NonSerialized] bool _milkFullKnown;

    /// <summary>Opens the cow (the Next button of the oven): the meadow, and the calf walks in.</summary>
    public void makemilk()
    {
        if (cow_P.IsAlive()) cow_P.gameObject.SetActive(true);
        if (blackbg.IsAlive()) blackbg.gameObject.SetActive(false);
        if (oven.IsAlive()) oven.gameObject.SetActive(false);
        if (patterngroup.IsAlive())
            for (int i = 0; i < patterngroup.childCount; i++) patterngroup.GetChild(i).gameObject.SetActive(false);
        SetBackgroundFrame(1);
        StartCoroutine(CowAni());
    }

    /// <summary>The calf walks to her place, stands a moment and grazes; then she can be tapped.</summary>
    public IEnumerator CowAni()
    {
        yield return new WaitForSeconds(0.5f);
        var audio = AudioManager.Instance;
        if (cow.IsAlive())
        {
            cow.SetAnimation(0, "1walk", true);
            cow.transform.MoveXTo(CowStandX, 3f).SetEase(Ease.Linear);
        }
        audio.PlayMusic("sound/cow_in", 1f, true, false);
        yield return new WaitForSeconds(3f);

        Play("sound/cow");
        audio.StopMusicByPath("sound/cow_in");
        if (cow.IsAlive()) cow.SetAnimation(0, "2standby", false);
        yield return new WaitForSeconds(2.6f);

        audio.PlayMusic("sound/cow_eat", 1f, true, false);
        if (cow.IsAlive()) cow.SetAnimation(0, "3grass", true);
        yield return new WaitForSeconds(3.5f);

        if (!cow.IsAlive()) yield break;
        if (cow.transform.childCount > 0) ShowClickHand(cow.transform.GetChild(0).position);
        if (cow.GetComponent<SpriteTouch>() is var touch && touch.IsAlive()) touch.onClick.AddListener(OnCowClick);
        if (cow.GetComponent<Collider2D>() is var col && col.IsAlive()) col.enabled = true;
    }

    /// <summary>The tap on the grazing calf: she grows up.</summary>
    void OnCowClick()
    {
        HideClickHand();
        AudioManager.Instance.StopMusicByPath("sound/cow_eat");
        if (!cow.IsAlive()) return;
        if (cow.GetComponent<SpriteTouch>() is var touch && touch.IsAlive()) touch.onClick.RemoveListener(OnCowClick);
        if (cow.GetComponent<Collider2D>() is var col && col.IsAlive()) col.enabled = false;
        StartCoroutine(GrowAni());
    }

    /// <summary>The calf grows into a cow; the view zooms in on her and the bucket comes for the milk.</summary>
    public IEnumerator GrowAni()
    {
        Play("sound/cow");
        if (cow.IsAlive()) cow.SetAnimation(0, "4grow_up", false);
        yield return new WaitForSeconds(3f);

        if (cow.IsAlive()) cow.SetAnimation(0, "5standby", true);
        if (bg.IsAlive()) bg.ScaleTo(new Vector3(0.3f, 0.3f, 0f), 0.8f).SetRelative();
        if (!cow_P.IsAlive()) yield break;
        cow_P.MoveTo(new Vector3(-3.5f, 5f, 0f), 0.8f).SetRelative();
        cow_P.ScaleTo(3.6f, 0.8f).OnComplete(CowZoomedIn);
    }

    void CowZoomedIn()
    {
        var spot = cow.IsAlive() ? cow.transform.Find("Pos") : null;
        if (milktool.IsAlive() && spot.IsAlive())
            milktool.position = new Vector3(spot.position.X, spot.position.Y, milktool.position.Z);
        if (!bucket.IsAlive()) return;
        ToolJumpIn(bucket, () =>
        {
            if (cow.IsAlive() && cow.transform.childCount > 1 && cow.transform.GetChild(1).GetComponent<BoxCollider2D>() is var udder && udder.IsAlive())
                udder.enabled = true;
            Play("voice/16");
            if (!milktool.IsAlive()) return;
            Log.Info(milktool.name);
            // The slider over the meadow fills as the bucket does.
            SetSliderFill(timeslider, 0f);
            if (timeslider.IsAlive()) timeslider.gameObject.SetActive(true);
            milktool.gameObject.SetActive(true);
            ShowClickHand(milktool.position);
            var click = milktool.Find("Click");
            if (click.IsAlive() && click.GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Play();
        }, 0.1f);
    }

    /// <summary>Each hover of the milk tool over the udder milks a little: the slider fills and the milk rises in the bucket.</summary>
    public void OnMilkToolHover(CollisionTriggerTool tool)
    {
        // The tap hint on the milk tool has done its work once the milking starts.
        HideClickHand();
        milktime += MilkStep;
        SetSliderFill(timeslider, milktime);
        ShowMilkInBucket(milktime);
        if (milktime < MilkDone) return;

        tool.SetDragEnable(false);
        var t = tool.transform;
        t.gameObject.SetActive(false);
        StopChild(bucket, "GoodJob12");
        if (timeslider.IsAlive()) timeslider.gameObject.SetActive(false);
        HideChild(t, "Milk");
        if (t.GetComponent<AudioSource>() is var audio && audio.IsAlive()) audio.enabled = false;
        if (bucket.IsAlive()) bucket.ScaleTo(0.4f, 0.8f);
        if (!cow_P.IsAlive()) { StartCoroutine(BoilMilk()); return; }
        cow_P.ScaleTo(1f, 0.8f);
        cow_P.MoveTo(new Vector3(0.6f, 1f, 0f), 0.8f).OnComplete(() => StartCoroutine(BoilMilk()));
    }

    /// <summary>The cow walks off; the bucket of milk comes to the middle and the stage ends.</summary>
    public IEnumerator BoilMilk()
    {
        yield return new WaitForSeconds(0.2f);
        if (cow.IsAlive())
        {
            var walker = cow;
            walker.transform.MoveXTo(CowGoneX, 3f).SetEase(Ease.Linear).OnComplete(() =>
            {
                // She is out of sight: nothing of her needs drawing or animating any more.
                if (cow_P.IsAlive()) cow_P.gameObject.SetActive(false);
            });
            walker.SetAnimation(0, "1walk", true);
        }
        AudioManager.Instance.PlayMusic("sound/cow_in", 1f, true, false);
        yield return new WaitForSeconds(2.4f);

        Play("voiceover/perfect");
        AudioManager.Instance.StopMusicByPath("sound/cow_in");
        if (blackbg.IsAlive()) blackbg.gameObject.SetActive(true);
        if (!bucket.IsAlive()) { EndStage(3, makecream); yield break; }
        bucket.ScaleTo(0.8f, 1f);
        bucket.MoveTo(Vector3.Zero, 1f).OnComplete(() =>
        {
            Shake(bucket, null, 0.15f, 1f, 0f);
            SetSliderFill(timeslider, 0f);
            EndStage(3, makecream);
        });
    }

    /// <summary>The milk in the bucket: as clear as the milking is done, and rising from the bottom to the brim.</summary>
    void ShowMilkInBucket(float amount)
    {
        if (!bucket.IsAlive() || bucket.childCount == 0) return;
        var milkNode = bucket.GetChild(0);
        if (!_milkFullKnown)
        {
            _milkFullPosition = milkNode.localPosition;
            _milkFullKnown = true;
        }
        float a = Math.Clamp(amount, 0f, 1f);
        if (milkNode.GetComponent<SpriteRenderer>() is var sr && sr.IsAlive()) sr.color = new Color(1f, 1f, 1f, amount);
        milkNode.localScale = new Vector3(MilkLowScale + (1f - MilkLowScale) * a);
        milkNode.localPosition = _milkFullPosition - new Vector3(0f, MilkLowDrop * (1f - a), 0f);
    }

    /// <summary>The background's look: 0 the kitchen, 1 the meadow.</summary>
    void SetBackgroundFrame(int frame)
    {
        var frames = bg.IsAlive() ? bg.GetComponent<DisplaySpriteFrames>() : null;
        if (!frames.IsAlive()) return;
        frames.displayIndex = frame;
        frames.changeDisplayWithIndex(frame);
    }

    /// <summary>The fill of the slider's first child (its "Slider").</summary>
    static void SetSliderFill(Transform? slider, float fill)
    {
        if (!slider.IsAlive() || slider.childCount == 0) return;
        if (slider.GetChild(0).GetComponent<Image>() is var image && image.IsAlive()) image.fillAmount = fill;
    }
}
