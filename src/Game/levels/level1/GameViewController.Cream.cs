using Bone2D;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level1;

/// <summary>
/// The cream: an egg is cracked into the filter and the filter rubbed over the cream bowl; milk and sugar go in, and
/// the mixer whips it all into cream on a timer.
/// </summary>
public sealed partial class GameViewController
{
    public const float FilterStep = 0.0033f, FilterDone = 1f;

    /// <summary>How long the mixer whips the cream in the bowl.</summary>
    public const float WhipSeconds = 8f;

    /// <summary>The step counter's value when the cream begins: the milk's pour reads 7, the sugar's 8.</summary>
    public const int CreamFirstStep = 7;

    /// <summary>Where the mixer stands to whip, and where the cream bowl waits when it comes out.</summary>
    static readonly Vector3 MixerAt = new(0.4f, -2.5f, 0f), BowlOutAt = new(-1f, -1.5f, 0f);

    /// <summary>The whipped cream starts this much lower in the bowl, under its rim, and rises as it is whipped.</summary>
    const float CreamRise = 0.55f;

    /// <summary>Filtering progress: +0.0033 per hover of the filter; done at 1.0.</summary>
    public float filterMove;

    // ---- the egg through the filter ----------------------------------------------------------------

    /// <summary>Opens the cream (the Next button of the cow): the cream bowl, the filter and the egg come in.</summary>
    public void makecream()
    {
        eggnum = CreamFirstStep;
        if (bg.IsAlive()) bg.localScale = new Vector3(1.2f);
        SetBackgroundFrame(0);
        if (blackbg.IsAlive()) blackbg.gameObject.SetActive(false);
        if (bucket.IsAlive()) bucket.gameObject.SetActive(false);
        if (cow_P.IsAlive()) cow_P.gameObject.SetActive(false);
        // The filter cannot be picked up, nor report a rub, until the egg is cracked into it: its arrival switches
        // its drag component on, so its drag is held here until then.
        SetFilterFree(false);
        if (!bowl2.IsAlive()) return;
        ToolJumpIn(bowl2, () =>
        {
            if (!filter.IsAlive()) return;
            ToolJumpIn(filter, () =>
            {
                if (!egg.IsAlive()) return;
                ObsDomoveInAndWait(egg, () =>
                {
                    if (egg.GetComponent<UGUIDrag>() is var drag && drag.IsAlive()) drag.enabled = true;
                    Play("voiceover/7");
                    ShowMoveHand(egg.gameObject, filter.gameObject, 0.5f);
                }, 0.5f);
            }, 0.5f);
        }, 0.5f);
    }

    /// <summary>
    /// The filter's drag, held until the egg is in it. A held drag takes no press, so the filter neither moves nor
    /// reports a hover over the bowl. (Its tool stays switched on throughout, so that it is ready for the first
    /// press the moment the drag is free.)
    /// </summary>
    void SetFilterFree(bool free)
    {
        var drag = filter.IsAlive() ? filter.GetComponent<UGUIDrag>() : null;
        if (!drag.IsAlive()) return;
        drag.canDrag = free;
        if (free) drag.enabled = true;
        if (free && filter!.GetComponent<CollisionTriggerTool>() is var tool && tool.IsAlive()) tool.enabled = true;
    }

    /// <summary>The egg dropped on the filter goes over it, knocks, cracks open and falls into the filter.</summary>
    public void OnEggHover(CollisionTriggerTool tool)
    {
        tool.SetDragEnable(false);
        HideMoveHand();
        CommonToolLogicManager.Instance.HandleMoveToTarget(tool, () =>
        {
            var t = tool.transform;
            t.JumpTo(t.position, 1f, 1, 0.4f).SetEase(Ease.Linear).OnComplete(() =>
            {
                Play("sound/egg_bowl");
                var over = (filter.IsAlive() ? filter.position : t.position) + new Vector3(0f, 1f, 0f);
                t.MoveTo(new Vector3(over.X, over.Y, t.position.Z), 0.4f).OnComplete(() => EggIntoFilter(t));
            });
        }, 0.2f, new Vector3(1.5f, 1f, 0f));
    }

    void EggIntoFilter(Transform t)
    {
        var open = t.Find("1");
        if (open.IsAlive()) open.gameObject.SetActive(true);
        Play("sound/egg_drop");
        if (t.GetComponent<Image>() is var image && image.IsAlive()) image.enabled = false;
        var inFilter = filter.IsAlive() ? filter.Find("Egg") : null;
        if (!inFilter.IsAlive()) { EggInFilter(t, null, open); return; }
        inFilter.ScaleTo(0.9f, 0.1f).SetDelay(0.2f).OnComplete(() => EggInFilter(t, inFilter, open));
    }

    void EggInFilter(Transform t, Transform? inFilter, Transform? open)
    {
        if (open.IsAlive()) open.gameObject.SetActive(false);
        if (inFilter.IsAlive())
        {
            inFilter.gameObject.SetActive(true);
            PlayRandomSmallParticle(inFilter.position);
            Shake(inFilter, null, 0.1f, 0.6f, 0f);
        }
        Play("magic/magic2");
        var shell = t.Find("2");
        if (shell.IsAlive()) ToolJumpAway(shell, () => FilterReady(t), 0f);
        else FilterReady(t);
    }

    void FilterReady(Transform eggTool)
    {
        if (eggTool.IsAlive()) eggTool.gameObject.SetActive(false);
        SetFilterFree(true);
        if (filter.IsAlive()) ShowMoveHand(filter.position, filter.position + new Vector3(1f, 0f, 0f), 0.5f);
    }

    /// <summary>Each hover of the filter over the cream bowl lets more egg through.</summary>
    public void OnFilterHover(CollisionTriggerTool tool)
    {
        HideMoveHand();
        filterMove += FilterStep;
        SetAlpha(bowl2, "egg", filterMove);
        if (filterMove < FilterDone) return;

        tool.SetDragEnable(false);
        if (bowl2.IsAlive()) PlayRandomSmallParticle(bowl2.position);
        Play("magic/magic2");
        StopChild(tool.transform, "Part");
        ToolJumpAway(tool.transform, () =>
        {
            if (!milk2.IsAlive()) return;
            ObsDomoveInAndWait(milk2, () =>
            {
                Play("sound/place1");
                if (milk2.GetComponent<UGUIDrag>() is var drag && drag.IsAlive()) drag.enabled = true;
                if (bowl2.IsAlive()) ShowMoveHand(milk2.gameObject, bowl2.gameObject, 0.5f);
            }, 0.2f);
        }, 0.3f);
    }

    // ---- milk and sugar ------------------------------------------------------------------------------

    /// <summary>The milk is tipped over the cream bowl and poured in.</summary>
    public void OnMilk2Hover(CollisionTriggerTool tool)
    {
        tool.SetDragEnable(false);
        HideMoveHand();
        var t = tool.transform;
        CommonToolLogicManager.Instance.HandleMoveToTarget(tool, () =>
        {
            Play("sound/add_water", 0.6f);
            t.RotateTo(new Vector3(0f, 0f, 72f), 0.4f).OnComplete(() =>
            {
                ShowStream(t, true);
                PunchPour(t, new Vector3(0f, 10f, 0f), 0.4f, 1, 3).OnComplete(() => StopChild(bowl2, "Bling_P"));
                FadeChild(bowl2, "Milk", 1f, 3f);
                t.RotateTo(Vector3.Zero, 0.4f).SetDelay(2f).OnComplete(() =>
                {
                    ShowStream(t, false);
                    Play("magic/magic1");
                    ToolJumpAway(t, eggChecker, 0.4f);
                });
            });
        }, 0.2f, new Vector3(1f, 2f, 0f));
    }

    /// <summary>The sugar is tipped over the cream bowl and shaken in.</summary>
    public void OnSugar2Hover(CollisionTriggerTool tool)
    {
        tool.SetDragEnable(false);
        HideMoveHand();
        var t = tool.transform;
        CommonToolLogicManager.Instance.HandleMoveToTarget(tool, () =>
        {
            AudioManager.Instance.PlaySoundEffect("sound/add_powder", 0.6f, 0f);
            t.RotateTo(new Vector3(0f, 0f, 150f), 0.4f).OnComplete(() =>
            {
                PunchPour(t, new Vector3(0f, 80f, 0f), 0.3f, 0, 5);
                ShowStream(t, true);
            });
            var sugarInBowl = Sprite(bowl2, "Sugar");
            if (sugarInBowl.IsAlive())
                sugarInBowl.FadeTo(1f, 3f).OnComplete(() =>
                {
                    if (sugarInBowl.transform.childCount > 0) sugarInBowl.transform.GetChild(0).gameObject.SetActive(true);
                    Play("magic/magic7");
                });
            t.RotateTo(Vector3.Zero, 0.4f).SetDelay(3f).OnComplete(() =>
            {
                ShowStream(t, false);
                ToolJumpAway(t, eggChecker, 0.4f);
            });
        }, 0.2f, new Vector3(1f, 2f, 0f));
    }

    /// <summary>The pouring stream of a jug or a jar: its child 0.</summary>
    static void ShowStream(Transform t, bool on)
    {
        if (t.childCount == 0) return;
        var stream = t.GetChild(0);
        stream.gameObject.SetActive(on);
        if (on && stream.GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Play();
    }

    // ---- the mixer -----------------------------------------------------------------------------------

    /// <summary>The rest of the mixer's coming in, after the shake of the cream bowl (the step counter at 8).</summary>
    void MixerBowlIn()
    {
        if (!bowl2.IsAlive() || !mixer.IsAlive()) return;
        var seat = mixer.Find("Pos");
        bowl2.ScaleTo(0.8f, 0.6f);
        bowl2.MoveTo(seat.IsAlive() ? seat.position : mixer.position, 0.6f).OnComplete(() =>
        {
            bowl2.SetParent(mixer, true);
            Play("sound/box");
            if (bowl2.GetComponent<BoxCollider2D>() is var box && box.IsAlive()) box.enabled = false;
            mixer.ScaleTo(1f, 0.6f);
            mixer.MoveTo(MixerAt, 0.6f).OnComplete(() =>
            {
                if (timeslider.IsAlive()) SetFill(timeslider.Find("Slider"), 0f);
                var tip = mixer.Find("Tip");
                ShowClickHand(tip.IsAlive() ? tip.position : mixer.position);
                if (mixer.GetComponent<BoxCollider2D>() is var col && col.IsAlive()) col.enabled = true;
                Play("voice/11");
                if (mixer.GetComponent<SpriteTouch>() is var touch && touch.IsAlive())
                {
                    touch.onDown.RemoveAllListeners();
                    touch.onDown.AddListener(OnMixerClick);
                }
            });
        });
    }

    /// <summary>The tap on the mixer: it whips the cream on its timer.</summary>
    void OnMixerClick()
    {
        HideClickHand();
        if (!mixer.IsAlive()) return;
        if (mixer.GetComponent<SpriteTouch>() is var touch && touch.IsAlive()) touch.onDown.RemoveListener(OnMixerClick);
        var sparkle = mixer.Find("GoodJob9");
        if (sparkle.IsAlive() && sparkle.GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Play();
        Play("sound/button1");
        if (mixer.GetComponent<BoxCollider2D>() is var col && col.IsAlive()) col.enabled = false;
        if (mixer.GetComponent<Armature>() is var arm && arm.IsAlive()) arm.PlayAnimationByIndex(1);
        if (mixer.GetComponent<AudioSource>() is var motor && motor.IsAlive()) motor.Play();

        if (bowl2.IsAlive())
        {
            var splash = bowl2.Find("GoodJob12");
            if (splash.IsAlive() && splash.GetComponent<ParticleSystem>() is var whip && whip.IsAlive()) whip.Play();
            var whipped = Sprite(bowl2, "Cream");
            if (whipped.IsAlive())
            {
                whipped.FadeTo(1f, WhipSeconds);
                // It rises out of the bowl as it is whipped.
                var c = whipped.transform;
                var top = c.localPosition;
                c.localPosition = top - new Vector3(0f, CreamRise, 0f);
                c.LocalMoveTo(top, WhipSeconds).SetEase(Ease.OutSine);
            }
            FadeChild(bowl2, "egg", 0f, WhipSeconds);
            FadeChild(bowl2, "Milk", 0f, WhipSeconds);
            FadeChild(bowl2, "Sugar", 0f, WhipSeconds);
        }

        if (timeslider.IsAlive())
        {
            if (timeslider.GetComponent<TimeSliderTools>() is var timer && timer.IsAlive()) timer.enabled = true;
            timeslider.gameObject.SetActive(true);
        }
    }

    /// <summary>The mixer's timer has run out (bound in the scene): the cream is whipped and the bowl comes out.</summary>
    public void MakeCreamOver()
    {
        if (mixer.IsAlive())
        {
            if (mixer.GetComponent<Armature>() is var arm && arm.IsAlive()) arm.PlayAnimationByIndex(0);
            if (mixer.GetComponent<AudioSource>() is var motor && motor.IsAlive()) motor.Stop();
        }
        if (!bowl2.IsAlive()) return;
        bowl2.MoveTo(BowlOutAt, 0.6f).OnComplete(() =>
        {
            bowl2.SetParent(make, true);
            if (!mixer.IsAlive()) { CreamBowlToFront(); return; }
            ObMoveAway(mixer, 0.2f, () =>
            {
                // Out of sight: the mixer is done for this level.
                if (mixer.IsAlive()) mixer.gameObject.SetActive(false);
                CreamBowlToFront();
            });
        });
    }

    void CreamBowlToFront()
    {
        if (blackbg.IsAlive())
        {
            blackbg.gameObject.SetActive(true);
            if (blackbg.childCount > 1 && blackbg.GetChild(1).GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Play();
        }
        if (!bowl2.IsAlive()) return;
        bowl2.ScaleTo(1.15f, 0.6f);
        bowl2.MoveTo(Vector3.Zero, 0.6f).OnComplete(() =>
        {
            Play("voiceover/wonderful");
            Play(LevelStageEnd.Chime);
            NextStep(MakeCake, 0.3f);
        });
    }

    // ---- small helpers -----------------------------------------------------------------------------------

    static void SetAlpha(Transform? parent, string name, float alpha)
    {
        var sr = Sprite(parent, name);
        if (sr.IsAlive()) sr.color = new Color(1f, 1f, 1f, alpha);
    }

    /// <summary>The shakes of a pour: a punch of the local position (canvas pixels on a canvas tool), repeated, linear.</summary>
    static Tween PunchPour(Transform t, Vector3 by, float seconds, int vibrato, int loops) =>
        Tween.Punch(() => t.localPosition, v => t.localPosition = v, by, seconds, vibrato, 1f)
            .SetTarget(t).SetLoops(loops).SetEase(Ease.Linear);

    static void SetFill(Transform? t, float fill)
    {
        if (t.IsAlive() && t.GetComponent<Image>() is var image && image.IsAlive()) image.fillAmount = fill;
    }
}
