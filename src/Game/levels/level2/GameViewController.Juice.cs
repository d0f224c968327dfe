using Game.Framework;
using Game.Interaction;

namespace Level2;

/// <summary>The juice: each bowl of pieces goes into the blender, is blended and poured back as juice.</summary>
public sealed partial class GameViewController
{
    /// <summary>Where a bowl waits to be tapped (above the blender, to its right), and its size there.</summary>
    public static readonly Vector3 BowlWaits = new(1.6f, 2f, 0f);
    /// <summary>Where a bowl stands while the blender pours into it.</summary>
    public static readonly Vector3 BowlUnderJug = new(1.3f, -1.5f, -1f);

    /// <summary>The current juice batch and bowl, 0 to 3; 4 ends the juice.</summary>
    public int FruitBowlClick;
    /// <summary>True while the blender rocks; the rocking stops after its current cycle when it turns false.</summary>
    public bool blendershake;
    /// <summary>The jug's resting place, recorded before each pour.</summary>
    public Vector3 juicerPos;

    public Transform? Jug => Child(blender, "Juicer");
    public Transform? BlenderButton => Child(blender, "Btn");
    public Transform? LidInPlace => Child(blender, "Top");
    public BlenderOnTool? Mixer => blender.IsAlive() ? blender.GetComponent<BlenderOnTool>() : null;
    Transform? CurrentBowl => Child(fruitBowl, FruitBowlClick);

    /// <summary>Opens the juice (the Next button of the cut).</summary>
    public void SqueezingFruit()
    {
        AddADS();
        SetActive(blackbg, false);
        for (int k = 0; k < BasketCount; k++)
        {
            var bowl = FruitBowl(k);
            if (!bowl.IsAlive()) continue;
            bowl.gameObject.SetActive(false);
            bowl.position = BowlWaits;
            bowl.localScale = new Vector3(0.95f);
            Listen(bowl, OnFruitBowlClick);
        }
        Listen(BlenderButton, OnBlenderBtnClick);
        Listen(blender, BlenderOnClick);
        if (!blender.IsAlive()) return;
        ObsDomoveInAndWait(blender, () =>
        {
            var first = FruitBowl(0);
            if (!first.IsAlive()) return;
            ToolJumpIn(first, () =>
            {
                ShowMoveHand(first.gameObject, blender.gameObject, 0.5f);
                Play("voice/33");
            }, 0.1f);
        }, 0.2f);
    }

    /// <summary>Jumps the current bowl in and shows the way to the blender (no caller in the level's own flow).</summary>
    public void BowlJumpIn()
    {
        var bowl = CurrentBowl;
        if (!bowl.IsAlive()) return;
        ToolJumpIn(bowl, () =>
        {
            Play("magic/place1");
            if (blender.IsAlive()) ShowMoveHand(bowl.gameObject, blender.gameObject, 0.5f);
        }, 0.1f);
    }

    /// <summary>A tap on the waiting bowl: its pieces tip into the jug (from the second batch the lid comes off and goes back by itself).</summary>
    public void OnFruitBowlClick()
    {
        int k = FruitBowlClick;
        var bowl = CurrentBowl;
        if (k >= BasketCount || !bowl.IsAlive()) return;
        HideMoveHand();
        SetCollider(bowl, false);
        var top = LidInPlace;
        if (k >= 1 && blenderTop.IsAlive() && top.IsAlive())
        {
            Play("sound/shake");
            var lid = blenderTop;
            lid.MoveTo(top.position + new Vector3(-1f, 1.5f, 0f), 0.6f);
            lid.RotateTo(new Vector3(0f, 0f, 45f), 0.6f);
            lid.MoveTo(top.position, 0.6f).SetDelay(1.6f);
            lid.RotateTo(Vector3.Zero, 0.6f).SetDelay(1.6f).OnComplete(() =>
            {
                HideMoveHand();
                Play("sound/lid");
                SetActive(top, true);
                SetActive(lid, false);
            });
        }
        bowl.RotateTo(new Vector3(0f, 0f, 45f), 0.3f).SetDelay(0.4f).OnComplete(() => PiecesIntoJug(bowl, k));
        ToolJumpAway(bowl, () =>
        {
            if (k == 0)
            {
                if (blenderTop.IsAlive()) ToolJumpIn(blenderTop, LidHint, 0.1f);
                return;
            }
            if (blender.IsAlive()) Shake(blender, null, 0.15f, 1f, 0f);
            ArmButton();
        }, 1.4f);
    }

    void PiecesIntoJug(Transform bowl, int k)
    {
        var tips = Child(bowl, "Tips");
        var places = Child(Child(Jug, "Pos"), 0);
        int n = tips.IsAlive() && places.IsAlive() ? Math.Min(4, Math.Min(tips.childCount, places.childCount)) : 0;
        for (int j = 0; j < n; j++)
        {
            var piece = tips!.GetChild(j);
            var place = places!.GetChild(j).position;
            piece.MoveTo(place + new Vector3(0f, 3f, 0f), 0.5f);
            var down = piece.MoveTo(place, 0.4f).SetDelay(0.5f);
            if (j == n - 1) down.OnComplete(() => PiecesInJug(tips, k));
        }
        if (n == 0) PiecesInJug(tips, k);
    }

    void PiecesInJug(Transform? tips, int k)
    {
        SetActive(Child(Child(Jug, "Pos"), basketNub[k]), true);
        var jug = Jug;
        if (jug.IsAlive()) PlayRandomSmallParticle(jug.position);
        Play("magic/magic4");
        SetActive(tips, false);
    }

    void LidHint()
    {
        var top = LidInPlace;
        if (blenderTop.IsAlive() && top.IsAlive()) ShowMoveHand(blenderTop.gameObject, top.gameObject, 0.5f);
    }

    /// <summary>The button waits for its tap; the hint points just right of it.</summary>
    void ArmButton()
    {
        var button = BlenderButton;
        SetCollider(button, true);
        if (button.IsAlive()) ShowClickHand(button.position + new Vector3(0.3f, 0f, 0f));
    }

    /// <summary>The lid goes on the jug (first batch).</summary>
    public void OnBlenderTopHover(CollisionTriggerTool tool)
    {
        tool.SetDragEnable(false);
        var top = LidInPlace;
        var target = tool.currentCollider;
        var tr = tool.transform;
        tr.MoveTo(top.IsAlive() ? top.position : tr.position, 0.4f).OnComplete(() =>
        {
            Play("sound/lid");
            SetActive(tr, false);
            if (target.IsAlive() && target.GetComponent<SpriteRenderer>() is var lidSprite && lidSprite.IsAlive()) lidSprite.enabled = true;
            if (blender.IsAlive()) Shake(blender, null, 0.15f, 1f, 0f);
            PlayRandomSmallParticle(tr.position);
            Play("magic/magic2");
            ArmButton();
        });
    }

    /// <summary>A tap on the button: the blender mixes the current batch for 4 s while it rocks.</summary>
    public void OnBlenderBtnClick()
    {
        HideClickHand();
        var button = BlenderButton;
        SetActive(Child(button, 0), true);
        SetCollider(button, false);
        Play("sound/stir_machine");
        int k = FruitBowlClick;
        if (k >= BasketCount) return;
        ShowFrame(Child(Jug, "Mix"), basketNub[k]);
        var mixer = Mixer;
        if (mixer.IsAlive()) mixer.enabled = true;
        BlenderOnTool.benderfruitarr = basketNub;
        BlenderOnTool.benderfruitnub = k;
        blendershake = true;
        BlenderShake();
    }

    [NonSerialized] Sequence? m_rock;
    [NonSerialized] Action? m_rockStart;

    /// <summary>
    /// One rock of the blender, and the next while <see cref="blendershake"/> holds. The rock is one sequence made
    /// once per blend and played round again, so the blending makes nothing new each rock; it stops at the end of
    /// the rock in which the blending ended, with the blender upright.
    /// </summary>
    public void BlenderShake()
    {
        if (!blendershake || !blender.IsAlive()) return;
        if (m_rock != null && m_rock.IsActive()) return;
        var s = Tween.Sequence();
        s.InsertCallback(0f, m_rockStart ??= RockStart);
        s.Append(blender.RotateTo(new Vector3(0f, 0f, 3f), 0.2f));
        s.Append(blender.RotateTo(new Vector3(0f, 0f, -3f), 0.4f));
        s.Append(blender.RotateTo(Vector3.Zero, 0.2f));
        s.SetLoops(-1);
        s.SetTarget(blender);
        m_rock = s;
    }

    /// <summary>The start of each rock: once the blending is over, the rock before was the last.</summary>
    void RockStart()
    {
        if (blendershake || m_rock == null) return;
        var rock = m_rock;
        m_rock = null;
        rock.Kill();
        if (blender.IsAlive()) blender.localEulerAngles = Vector3.Zero;
    }

    /// <summary>The mix is over: the lid stands on the jug, the bowl comes back under the spout and the blender waits for its tap.</summary>
    public void BlenderOver()
    {
        SetActive(blenderTop, true);
        blendershake = false;
        SetActive(Child(BlenderButton, 0), false);
        SetActive(LidInPlace, false);
        var bowl = CurrentBowl;
        if (!bowl.IsAlive() || !blender.IsAlive()) return;
        bowl.position = BowlUnderJug;
        bowl.eulerAngles = Vector3.Zero;
        blender.MoveXTo(-1f, 0.4f);
        if (blenderTop.IsAlive()) blenderTop.MoveXTo(-1.15f, 0.4f);
        Play("magic/magic9");
        ToolJumpIn(bowl, () =>
        {
            Play("magic/place1");
            Shake(bowl, () =>
            {
                var jug = Jug;
                if (jug.IsAlive()) juicerPos = jug.position;
                PlayAwardVo(false);
                SetCollider(blender, true);
                if (Touch(blender) is var touch && touch.IsAlive()) touch.enabled = true;
                ShowClickHand(blender.gameObject);
            }, 0.15f, 1f, 0f);
        }, 0.1f);
    }

    /// <summary>A tap on the blender: the jug pours its juice into the bowl and goes back.</summary>
    public void BlenderOnClick()
    {
        HideClickHand();
        SetCollider(blender, false);
        if (Touch(blender) is var touch && touch.IsAlive()) touch.enabled = false;
        var jug = Jug;
        var bowl = CurrentBowl;
        int k = FruitBowlClick;
        if (!jug.IsAlive() || !bowl.IsAlive() || !blender.IsAlive() || k >= BasketCount) return;
        var lid = blenderTop;
        Play("sound/shake");
        if (lid.IsAlive())
        {
            lid.MoveTo(blender.position + new Vector3(-2f, 3.5f, 0f), 0.6f);
            lid.RotateTo(new Vector3(0f, 0f, 45f), 0.6f);
        }
        jug.MoveYTo(jug.position.Y + 1.5f, 0.6f).OnComplete(() =>
            jug.MoveTo(juicerPos + new Vector3(0.5f, 0.5f, 0f), 0.4f).OnComplete(() =>
                jug.RotateTo(new Vector3(0f, 0f, -75f), 0.4f).OnComplete(() => Pour(jug, bowl, k))));
    }

    void Pour(Transform jug, Transform bowl, int k)
    {
        Play("sound/add_water");
        PlayParticle(Child(Child(jug, "Part"), basketNub[k]));
        var inBowl = Child(bowl, "Mix");
        ShowFrame(inBowl, basketNub[k]);
        FadeSprite(Child(jug, "Mix"), 0f, 2f);
        FadeSprite(inBowl, 1f, 2f).OnComplete(() =>
        {
            PlayRandomSmallParticle(bowl.position);
            Play("magic/magic1");
            Shake(bowl, () => JugBack(jug, bowl), 0.15f, 1f, 0f);
        });
    }

    void JugBack(Transform jug, Transform bowl)
    {
        jug.RotateTo(Vector3.Zero, 0.4f).OnComplete(() =>
            jug.MoveTo(jug.position + new Vector3(-0.5f, 1f, 0f), 0.4f).OnComplete(() =>
            {
                var lid = blenderTop;
                var top = LidInPlace;
                if (lid.IsAlive() && top.IsAlive())
                {
                    lid.MoveTo(top.position, 0.6f);
                    lid.RotateTo(Vector3.Zero, 0.6f);
                }
                jug.MoveTo(juicerPos, 0.6f).OnComplete(() =>
                {
                    Play("sound/lid");
                    ToolJumpAway(bowl, NextBatch, 0.3f);
                });
            }));
    }

    /// <summary>The bowl of juice is away: the blender goes back to the middle and the next bowl comes, or the juice is done.</summary>
    void NextBatch()
    {
        FruitBowlClick++;
        BlenderOnTool.benderfruitnub++;
        if (blenderTop.IsAlive()) blenderTop.MoveXTo(-0.15f, 0.4f);
        if (!blender.IsAlive()) return;
        blender.MoveXTo(0f, 0.4f).OnComplete(() =>
        {
            switch (FruitBowlClick)
            {
                case 1: Play("voiceover/cool"); break;
                case 2: Play("voiceover/greay"); break;
                case 3: Play("voiceover/welldone"); break;
            }
            if (FruitBowlClick >= BasketCount)
            {
                JuiceDone();
                return;
            }
            var next = CurrentBowl;
            if (!next.IsAlive()) return;
            ToolJumpIn(next, () => ShowMoveHand(next.gameObject, blender.gameObject, 0.5f), 0.1f);
        });
    }

    /// <summary>The four bowls of juice line up in a row and the stage ends.</summary>
    void JuiceDone()
    {
        SetActive(blenderTop, false);
        Play("voiceover/perfect");
        SetActive(LidInPlace, true);
        ObMoveAway(blender!, 0.2f, () =>
        {
            var row = Child(fruitBowl, "Pos");
            Tween? last = null;
            for (int k = 0; k < BasketCount; k++)
            {
                var bowl = FruitBowl(k);
                var place = Child(row, k);
                if (!bowl.IsAlive() || !place.IsAlive()) continue;
                bowl.gameObject.SetActive(true);
                last = bowl.MoveTo(place.position, 0.7f);
                bowl.ScaleTo(1.1f, 0.3f).SetDelay(0.7f);
            }
            if (last != null) last.OnComplete(() => EndStage(2, ChangeColor));
            else EndStage(2, ChangeColor);
        });
    }
}
