using Bone2D;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;

namespace Level2;

/// <summary>The crust: the scissors open the cracker pack, the crackers go into a bag, the bag is zipped, rolled and poured onto the plate.</summary>
public sealed partial class GameViewController
{
    /// <summary>Crushing progress per hover of either rolling pin; the first pin is swapped at <see cref="RollingSwapAt"/>, the crushing ends above 1.</summary>
    public const float RollingStep = 0.005f, RollingSwapAt = 0.5f;

    /// <summary>Crushing progress of the crackers in the bag (+0.005 a hover of either rolling pin).</summary>
    public float rollingMove;

    /// <summary>True once the first rolling pin has been swapped for the second.</summary>
    public bool rollingleft;

    [NonSerialized] SpriteRenderer[]? m_wholeCrackers, m_crushedCrackers;
    [NonSerialized] bool m_bagTapArmed;

    /// <summary>The opened pack (child 0 of "Biscuit"), with its crackers and crumbs.</summary>
    public Transform? OpenedPack => Child(biscuit, 0);
    /// <summary>The strip cut off the pack (child 1 of "Biscuit").</summary>
    public Transform? PackStrip => Child(biscuit, 1);
    /// <summary>The bag's zip tab.</summary>
    public Transform? ZipTab => Child(plasticbag, "Btn");
    /// <summary>True once the bag over the plate listens for its tap.</summary>
    public bool BagTapArmed => m_bagTapArmed;
    /// <summary>The second rolling pin (hidden until the first is swapped).</summary>
    public Transform? Rolling2 => Child(tools, "Rolling2");

    /// <summary>Opens the level: the cracker pack and the scissors come in.</summary>
    public void GameStart()
    {
        var pack = OpenedPack;
        if (biscuit.IsAlive())
            ToolJumpIn(biscuit, () =>
            {
                Play("magic/place1", 0f, 0.6f);
                if (scissors.IsAlive())
                    ToolJumpIn(scissors, () =>
                    {
                        Play("magic/place2", 0f, 0.6f);
                        Play("voice/24");
                        if (Child(biscuit, "Cut") is var cut && cut.IsAlive()) ShowMoveHand(scissors.gameObject, cut.gameObject, 0.5f);
                    }, 0.6f);
            }, 0.1f);
        if (pack.IsAlive()) Listen(pack, () => OnBiscuitHover(pack));
    }

    /// <summary>The scissors reach the pack: they cut its top off.</summary>
    public void OnScissorsHover(CollisionTriggerTool tool)
    {
        tool.SetDragEnable(false);
        HideMoveHand();
        var arm = Child(tool.transform, "scissors") is var a && a.IsAlive() ? a.GetComponent<Armature>() : null;
        // The lower blade goes onto the default layer, so it passes under the pack while it cuts.
        var blade = Child(Child(Child(Child(tool.transform, "scissors"), 1), "siccors_2"), 0);
        if (blade.IsAlive())
        {
            if (blade.GetComponent<SpriteFrame>() is var frame && frame.IsAlive()) frame.sortingLayerName = "";
            else if (blade.GetComponent<Renderer>() is var r && r.IsAlive()) r.sortingLayerName = "";
        }
        var strip = PackStrip;
        var pack = OpenedPack;
        if (!strip.IsAlive() || !pack.IsAlive()) return;
        var t = tool.transform;
        t.MoveTo(strip.position + new Vector3(-1f, -1.4f, 0f), 0.4f).OnComplete(() =>
        {
            if (arm.IsAlive()) arm.PlayAnimationByIndex(1);
            t.MoveTo(strip.position + new Vector3(-0.2f, -0.2f, 0f), 1.5f).OnComplete(() =>
            {
                if (arm.IsAlive()) arm.PlayAnimationByIndex(0);
            });
            Play(CutSound, 0.3f);
            Play(CutSound, 0.7f);
            Play(CutSound, 1.2f);
            SetRenderer(pack, true);
            SetRenderer(strip, true);
            SetRenderer(biscuit, false);
            ToolJumpAway(strip, () =>
            {
                StopParticle(Child(t, "foolow3"));
                Play("voiceover/great");
                ToolJumpAway(t, () =>
                {
                    pack.ScaleTo(0.8f, 0.6f);
                    pack.MoveTo(new Vector3(1.4f, -1.15f, 0f), 0.6f).OnComplete(() =>
                    {
                        PlayRandomSmallParticle(pack.position + new Vector3(0f, 0.4f, 0f));
                        Play("magic/place1");
                        if (plasticbag.IsAlive())
                            ToolJumpIn(plasticbag, () =>
                            {
                                Play("magic/place2");
                                SetCollider(pack, true);
                                if (Touch(pack) is var touch && touch.IsAlive()) touch.enabled = true;
                                if (Child(plasticbag, "Top") is var top && top.IsAlive()) ShowMoveHand(pack.gameObject, top.gameObject, 0.5f);
                            }, 0.1f);
                    });
                }, 0.3f);
            }, 2.3f);
        });
    }

    /// <summary>The cut sound of the scissors and the knives.</summary>
    public const string CutSound = "sound/Cut";

    /// <summary>A tap on the opened pack: it tips its crackers into the bag.</summary>
    public void OnBiscuitHover(Transform pack)
    {
        HideMoveHand();
        SetCollider(pack, false);
        var bag = plasticbag;
        if (!bag.IsAlive()) return;
        pack.MoveTo(bag.position + new Vector3(0f, 3.2f, 0f), 0.8f).OnComplete(() =>
            pack.RotateTo(new Vector3(0f, 0f, 125f), 0.6f).OnComplete(() => PourCrackers(pack, bag)));
    }

    void PourCrackers(Transform pack, Transform bag)
    {
        PlayParticle(Child(pack, "Milk_P"));
        var from = Child(pack, "CrackerGroup");
        var to = Child(bag, "CrackerGroup");
        if (from.IsAlive() && to.IsAlive())
        {
            int n = Math.Min(from.childCount, to.childCount);
            for (int i = 0; i < n; i++)
            {
                var c = from.GetChild(i);
                var place = to.GetChild(i).position;
                if (i < n - 1)
                {
                    c.MoveTo(place, 0.5f).SetDelay(0.1f * i);
                    c.ScaleTo(1f, 0.5f).SetDelay(0.1f * i);
                    Play("sound/box", 0.15f * i, 0.6f);
                    continue;
                }
                c.ScaleTo(0.8f, 0.5f).SetDelay(0.7f);
                c.MoveTo(place, 0.5f).SetDelay(0.7f).OnComplete(() =>
                {
                    SetActive(from, false);
                    SetActive(to, true);
                    Shake(bag, null, 0.15f, 1f, 0f);
                    Play("magic/magic4");
                });
            }
        }
        After(1.7f, () => pack.RotateTo(Vector3.Zero, 0.4f).OnComplete(() => ToolJumpAway(pack, () =>
        {
            var tab = ZipTab;
            SetCollider(tab, true);
            var end = Child(Child(bag, "BtnBox"), 0);
            if (tab.IsAlive() && end.IsAlive()) ShowMoveHand(tab.gameObject, end.gameObject, 0.5f);
            Play("voice/25");
        }, 0.3f)));
    }

    /// <summary>The zip tab reached the end of the zip (bound in the scene): the bag is closed and laid down for the rolling pin.</summary>
    public void OnPlasticbagBtnMoveOver()
    {
        var tab = ZipTab;
        if (!tab.IsAlive() || tab.GetComponent<SpriteDrag>() is not { enabled: true } drag) return;
        HideMoveHand();
        Play("voiceover/nice");
        SetCollider(tab, false);
        drag.canDrag = false;
        drag.enabled = false;
        SetActive(Child(tab, 0), false);
        var bag = plasticbag!;
        bag.MoveTo(new Vector3(0f, -1f, 0f), 0.6f);
        PlayRandomSmallParticle(bag.position);
        Play("magic/magic4");
        Play("sound/sift");
        bag.RotateTo(new Vector3(45f, 0f, 0f), 0.6f).SetDelay(0.45f).OnComplete(() =>
        {
            if (rolling.IsAlive())
                ToolJumpIn(rolling, () =>
                {
                    Play("voice/26");
                    Play("magic/magic2");
                    ShowMoveHand(rolling.gameObject, bag.gameObject, 0.5f);
                }, 0.1f);
        });
    }

    /// <summary>The first rolling pin over the bag: it crushes; half way it turns into the second pin.</summary>
    public void OnRollingHover(CollisionTriggerTool tool)
    {
        HideMoveHand();
        Crush();
        if (rollingMove < RollingSwapAt || rollingleft) return;
        tool.SetDragEnable(false);
        StopParticle(Child(tool.transform, "foolow3"));
        rollingleft = true;
        var second = Rolling2;
        var t = tool.transform;
        if (second.IsAlive()) t.MoveTo(second.position, 0.5f);
        t.RotateTo(new Vector3(45f, 0f, 90f), 0.5f).OnComplete(() =>
        {
            SetActive(second, true);
            SetActive(t, false);
            if (second.IsAlive() && plasticbag.IsAlive()) ShowMoveHand(second.gameObject, plasticbag.gameObject, 0.5f);
        });
    }

    /// <summary>The second rolling pin over the bag: it crushes until the crackers are crumbs.</summary>
    public void OnRolling2Hover(CollisionTriggerTool tool)
    {
        HideMoveHand();
        Crush();
        if (rollingMove <= 1f) return;
        tool.SetDragEnable(false);
        StopParticle(Child(tool.transform, "foolow3"));
        Play("voiceover/perfect");
        if (tool.GetComponent<UGUIDragTools_90>() is var clamp && clamp.IsAlive()) clamp.enabled = false;
        ToolJumpAway(tool.transform, BagOverPlate, 0.3f);
    }

    /// <summary>The crackers fade into crumbs as the pins roll.</summary>
    void Crush()
    {
        rollingMove += RollingStep;
        m_wholeCrackers ??= Renderers(Child(plasticbag, "CrackerGroup"));
        m_crushedCrackers ??= Renderers(Child(plasticbag, "Creaker"));
        foreach (var r in m_wholeCrackers) r.color = new Color(1f, 1f, 1f, 1f - rollingMove);
        foreach (var r in m_crushedCrackers) r.color = new Color(1f, 1f, 1f, rollingMove);
    }

    static SpriteRenderer[] Renderers(Transform? t) => t.IsAlive() ? t.GetComponentsInChildren<SpriteRenderer>(true) : Array.Empty<SpriteRenderer>();

    /// <summary>The crumbs are ready: the bag rises, the plate comes in below it and the bag waits for its tap.</summary>
    void BagOverPlate()
    {
        var bag = plasticbag;
        if (!bag.IsAlive()) return;
        bag.MoveTo(new Vector3(0f, 2f, 0f), 0.6f);
        if (Child(bag, "Creaker") is var crumbs && crumbs.IsAlive()) crumbs.MoveTo(new Vector3(0f, 2f, 0f), 0.6f);
        bag.RotateTo(Vector3.Zero, 0.6f).OnComplete(() =>
        {
            if (!plate.IsAlive()) return;
            ToolJumpIn(plate, () =>
            {
                // The jump-in switches the plate's drag on again right after this: it can be picked up while it waits.
                SetUiDrag(plate, false);
                SetCollider(bag, true);
                ShowMoveHand(bag.gameObject, plate.gameObject, 0.5f);
                if (!m_bagTapArmed)
                {
                    m_bagTapArmed = true;
                    Listen(bag, OnBagTap);
                }
            }, 0.1f);
        });
    }

    /// <summary>A tap on the bag over the plate: the crumbs pour onto it.</summary>
    void OnBagTap()
    {
        var bag = plasticbag;
        if (!bag.IsAlive()) return;
        HideMoveHand();
        if (Touch(bag) is var touch && touch.IsAlive()) touch.enabled = false;
        SetCollider(bag, false);
        SetUiDrag(plate, false);
        bag.MoveXTo(1f, 0.4f);
        bag.RotateTo(new Vector3(0f, 0f, 125f), 0.4f).OnComplete(() =>
        {
            Play("sound/add_powder");
            SetActive(Child(bag, "Part"), true);
            var crumbs = Child(bag, "Creaker");
            foreach (var i in new[] { 0, 1 })
                if (Child(crumbs, i) is var c && c.IsAlive() && c.GetComponent<SpriteRenderer>() is var r && r.IsAlive()) r.FadeTo(0f, 4f);
            var cookie = Child(plate, "Cookie") is var k && k.IsAlive() ? k.GetComponent<Image>() : null;
            void Poured() => bag.RotateTo(Vector3.Zero, 0.4f).OnComplete(() => ToolJumpAway(bag, () =>
            {
                Play("voiceover/welldone");
                ShowDimmer(0);
                Play(Game.Levels.LevelStageEnd.Chime);
                if (!plate.IsAlive()) { NextStep(ToMix, 0.3f); return; }
                plate.MoveTo(Vector3.Zero, 0.7f);
                plate.ScaleTo(1.08f, 0.7f).OnComplete(() => NextStep(ToMix, 0.3f));
            }, 0.3f));
            if (cookie.IsAlive()) cookie.FadeTo(1f, 4f).OnComplete(Poured);
            else After(4f, Poured);
        });
    }
}
