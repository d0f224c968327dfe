using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;

namespace Level4;

/// <summary>The dressing in the bowl: oil, three squeezes of lemon, an olive, salt and pepper, mixed with the mixer.</summary>
public sealed partial class GameViewController
{
    /// <summary>Squeezes of the lemon, and its drops per squeeze.</summary>
    public const int LemonSqueezes = 3, LemonDrops = 3;
    /// <summary>Mixing per hover of the mixer; the dressing is mixed once the sum is above <see cref="MixDone"/> (the 191st hover).</summary>
    public const float MixPerHover = 0.005f, MixDone = 0.95f;
    /// <summary>How far the oil, the salt and the pepper tip to pour (degrees).</summary>
    const float PourAngle = 72f;

    static SpriteRenderer? Renderer(Transform? t) => t.IsAlive() ? t.GetComponent<SpriteRenderer>() : null;

    static void SetAlpha(Transform? t, float a)
    {
        if (Renderer(t) is var r && r.IsAlive()) r.color = new Color(1f, 1f, 1f, a);
    }

    static void SetImage(Transform? t, bool on)
    {
        if (t.IsAlive() && t.GetComponent<Image>() is var i && i.IsAlive()) i.enabled = on;
    }

    static Transform? ChildImage(Transform? t, int index) => ChildAt(t, index);

    Vector3 BowlPoint => bowl.IsAlive() ? bowl.position : Vector3.Zero;

    void PraiseAtBowl()
    {
        PlayAwardVo(false);
        PlayRandomSmallParticle(BowlPoint);
    }

    // ---- the oil --------------------------------------------------------------------------------

    /// <summary>The oil over the bowl is poured: it goes above the bowl, sways, tips and pours for 2 s; then the lemon comes.</summary>
    public void OnOilHover(CollisionTriggerTool c)
    {
        c.SetDragEnable(false);
        HideMoveHand();
        CommonToolLogicManager.Instance.HandleMoveToTarget(c, () =>
        {
            var t = c.transform;
            var stream = Part(t, "Part");
            var pouring = Part(t, "Image");
            t.MoveXTo(1f, 0.8f).SetRelative().SetLoops(4, LoopType.Yoyo);
            t.RotateTo(new Vector3(0f, 0f, PourAngle), 0.4f).OnComplete(() =>
            {
                Show(stream, true);
                SetImage(t, false);
                SetImage(pouring, true);
            });
            After(2f, () => t.RotateTo(Vector3.Zero, 0.4f).OnComplete(() =>
            {
                Show(stream, false);
                SetImage(t, true);
                SetImage(pouring, false);
                PraiseAtBowl();
                ToolJumpAway(t, LemonIn, 0.4f);
            }));
        }, 0.2f, new Vector3(0f, 1f, 0f));
    }

    // ---- the lemon ------------------------------------------------------------------------------

    void LemonIn()
    {
        Play("vocal/39");
        if (!lemon.IsAlive()) return;
        ToolJumpIn(lemon, () =>
        {
            ShowClickHand(lemon.gameObject);
            ClickToolSet(Squeeze, lemon.position);
        }, 0.1f);
    }

    /// <summary>
    /// A tap on the lemon squeezes it: three drops fly into the bowl one after the other. The tap button is back only
    /// once all three are in, so a squeeze cannot be doubled; the third squeeze sends the lemon away and brings the olive.
    /// </summary>
    void Squeeze()
    {
        HideClickHand();
        Play("4/squeeze");
        if (!lemon.IsAlive()) return;
        SetImage(lemon, false);
        SetImage(ChildImage(lemon, 0), true);
        if (Part(lemon, "Part") is var juice && juice.IsAlive() && juice.GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Play();
        var drops = ChildAt(lemon, 1);
        int count = Count(drops);
        if (count == 0)
        {
            DropsIn(drops);
            return;
        }
        for (int i = 0; i < count; i++)
        {
            var drop = drops!.GetChild(i);
            drop.ScaleTo(1f, 0.8f).SetDelay(i * 0.2f);
            drop.MoveTo(WithZ(BowlPoint, drop.position.Z), 0.8f).SetEase(Ease.Linear).SetDelay(i * 0.2f).OnComplete(() =>
            {
                squeezecounter++;
                if (squeezecounter >= LemonDrops) DropsIn(drops);
            });
        }
    }

    void DropsIn(Transform? drops)
    {
        squeezecounter = 0;
        for (int i = 0; i < Count(drops); i++)
        {
            var drop = drops!.GetChild(i);
            drop.localScale = Vector3.Zero;
            drop.localPosition = Vector3.Zero;
        }
        lemontime++;
        if (lemontime >= LemonSqueezes)
        {
            if (lemon.IsAlive()) ToolRotateAway(lemon, null, 0.1f);
            PraiseAtBowl();
            if (!olive.IsAlive()) return;
            ToolJumpIn(olive, () =>
            {
                ShowClickHand(olive.gameObject);
                ClickToolSet(OliveIn, olive.position);
            }, 0.5f);
            return;
        }
        SetImage(lemon, true);
        Show(clickTool, true);
        SetImage(ChildImage(lemon, 0), false);
        if (lemon.IsAlive()) ShowClickHand(lemon.gameObject);
    }

    // ---- the olive, the salt and the pepper -----------------------------------------------------

    /// <summary>A tap on the olives drops them into the bowl; then the salt comes.</summary>
    void OliveIn()
    {
        HideClickHand();
        Play("often/magic1");
        if (!olive.IsAlive()) return;
        olive.MoveTo(WithZ(BowlPoint, olive.position.Z), 0.8f).SetEase(Ease.Linear).OnComplete(() =>
            olive.PunchScale(new Vector3(0.1f, 0.1f, 0.1f), 0.4f, 1, 1f).OnComplete(() =>
            {
                PraiseAtBowl();
                if (salt.IsAlive()) ObsDomoveInAndWait(salt, () => HandTo(salt), 0.2f);
            }));
    }

    void HandTo(Transform tool)
    {
        if (bowl.IsAlive()) ShowMoveHand(tool.gameObject, bowl.gameObject, 0.5f);
    }

    public void OnSaltHover(CollisionTriggerTool c) => Sprinkle(c, "Salt", () =>
    {
        if (pepper.IsAlive()) ObsDomoveInAndWait(pepper, () => HandTo(pepper), 0.2f);
    });

    public void OnPepperHover(CollisionTriggerTool c) => Sprinkle(c, "Pepper", () =>
    {
        if (!mixer.IsAlive()) return;
        ToolJumpIn(mixer, () => Show(Part(make, "Circle"), true), 0.1f);
    });

    /// <summary>
    /// A shaker over the bowl: it goes above the bowl, shakes, tips and sprinkles for 2 s while the bowl's
    /// <paramref name="layer"/> shows; then it goes and <paramref name="then"/> runs.
    /// </summary>
    void Sprinkle(CollisionTriggerTool c, string layer, Action then)
    {
        c.SetDragEnable(false);
        HideMoveHand();
        CommonToolLogicManager.Instance.HandleMoveToTarget(c, () =>
        {
            Play("tool/add_sugar");
            var t = c.transform;
            var grains = Part(t, "Part");
            // A little shake (10 canvas pixels), three times.
            Tween.Punch(() => t.position, p => t.position = p, new Vector3(0f, 0.1f, 0f), 0.4f, 1, 1f)
                .SetTarget(t).SetLoops(3).SetEase(Ease.Linear);
            t.RotateTo(new Vector3(0f, 0f, PourAngle), 0.4f);
            Show(grains, true);
            if (Renderer(Part(bowl, layer)) is var on && on.IsAlive()) on.FadeTo(1f, 2f);
            After(2f, () => t.RotateTo(Vector3.Zero, 0.4f).OnComplete(() =>
            {
                Show(grains, false);
                PraiseAtBowl();
                ToolJumpAway(t, then, 0.4f);
            }));
        }, 0.2f, new Vector3(1f, 2f, 0f));
    }

    // ---- the mixer ------------------------------------------------------------------------------

    /// <summary>
    /// Each move of the mixer over the bowl mixes a little more: the salt and the pepper fade into the dressing. Above
    /// <see cref="MixDone"/> the dressing is mixed and the plating is next.
    /// </summary>
    public void OnMixerHover(CollisionTriggerTool c)
    {
        if (mixcounter > MixDone) return;
        var mix = Part(bowl, "Mix");
        if (mix.IsAlive() && !mix.gameObject.activeSelf)
        {
            mix.gameObject.SetActive(true);
            if (bowl.IsAlive() && bowl.GetComponent<LoopingTween>() is var wobble && wobble.IsAlive()) wobble.Restart();
        }
        mixcounter += MixPerHover;
        SetAlpha(Part(bowl, "Salt"), 1f - mixcounter);
        SetAlpha(Part(bowl, "Pepper"), 1f - mixcounter);
        SetAlpha(mix, mixcounter);
        if (mixcounter <= MixDone) return;

        c.SetDragEnable(false);
        if (bowl.IsAlive())
        {
            if (bowl.GetComponent<LoopingTween>() is var wobble && wobble.IsAlive()) wobble.Kill();
            bowl.localScale = Vector3.One;
        }
        if (mix.IsAlive() && mix.GetComponent<LoopingTween>() is var swirl && swirl.IsAlive()) swirl.Kill();
        var circle = Part(make, "Circle");
        if (circle.IsAlive()) circle.ScaleTo(0f, 0.4f).SetEase(Ease.InBack);
        PraiseAtBowl();
        ToolJumpAway(c.transform, () => NextStep(StartDec, 0.3f), 0.3f);
    }
}
