using Game.Framework;
using Game.Interaction;

namespace Level4;

/// <summary>
/// The stove: its knob slides to light the flame; the eggs boil in the pot and the boiled egg is peeled onto the
/// board; three pieces of meat are fried in the pan and turned.
/// </summary>
public sealed partial class GameViewController
{
    /// <summary>How far right of its start the knob follows the finger; the flame's alpha is its distance over <see cref="KnobReach"/>.</summary>
    public const float KnobTravel = 2.4f, KnobReach = 2.5f;
    /// <summary>The flame's alpha above which it is lit: for the eggs, and for the meat.</summary>
    public const float BoilLit = 0.5f, FryLit = 0.9f;
    /// <summary>The pieces of meat in the pan.</summary>
    public const int MeatPieces = 3;
    public const string FireLoop = "1/fire", FryLoop = "1/fry";
    /// <summary>The boiling's progress bar.</summary>
    public const string BoilBar = "salad";

    /// <summary>A piece of meat is on its way down into the pan, or the next one on its way in: presses wait.</summary>
    [NonSerialized] bool m_meatMoving;
    [NonSerialized] Coroutine? m_meatAttention;

    Transform? Knob => Part(guo, "Btn");
    Transform? KnobStart => Part(guo, "StartPos");
    SpriteTouch? KnobTouch => Knob.IsAlive() ? Knob.GetComponent<SpriteTouch>() : null;
    Transform? MeatPiece(int n) => n >= 1 && n <= MeatPieces ? Part(make, "Meat/" + Name(n)) : null;

    // ---- the knob -------------------------------------------------------------------------------

    void KnobHint()
    {
        var knob = Knob;
        if (knob.IsAlive()) ShowMoveHand(knob.position, knob.position + new Vector3(3f, 0f, 0f), 0.5f);
    }

    /// <summary>The knob is pressed.</summary>
    public void OnGuoBtnClick(SpriteTouch touch)
    {
        HideMoveHand();
        Play("UI/turnbutton");
        IsClickFireBtn = true;
    }

    /// <summary>The knob is let go: it and the flame stay as they are.</summary>
    public void OnGuoBtnClickUp(SpriteTouch touch) => IsClickFireBtn = false;

    /// <summary>
    /// One frame of the knob while it is held: between its start and 2.4 to the right it follows the finger, and the
    /// flame grows with its distance from the start; past the stage's mark the flame is lit and the knob locks.
    /// True on a frame in which the knob moved while frying (that frame's later work is skipped).
    /// </summary>
    bool KnobStep()
    {
        if (!IsClickFireBtn) return false;
        var knob = Knob;
        var start = KnobStart;
        var cam = Camera.main;
        if (!knob.IsAlive() || !start.IsAlive() || !cam.IsAlive()) return false;
        var mouse = Input.mousePosition;
        var pointer = cam.ScreenToWorldPoint(new Vector3(mouse.X, mouse.Y, 10f));
        var from = start.position;
        float p = pointer.X - from.X;
        if (!(p > 0f && p < KnobTravel)) return false;
        knob.position = new Vector3(pointer.X, from.Y, -1f);
        float a = Vector3.Distance(knob.position, from) / KnobReach;
        SetFlame(a);
        if (isfry ? a > FryLit : a > BoilLit)
        {
            IsClickFireBtn = false;
            if (KnobTouch is var touch && touch.IsAlive()) touch.enabled = false;
            if (isfry) FireLit();
            else WaterHot();
        }
        return isfry;
    }

    /// <summary>The flame's start colour takes the alpha <paramref name="a"/>.</summary>
    void SetFlame(float a)
    {
        if (main == null) return;
        var c = main.startColor.color;
        main.startColor = new Color(c.r, c.g, c.b, a);
    }

    /// <summary>The flame out and the knob back at its start.</summary>
    public void ResetGuo()
    {
        SetFlame(0f);
        var knob = Knob;
        var start = KnobStart;
        if (knob.IsAlive() && start.IsAlive()) knob.position = start.position + new Vector3(0f, 0f, -1f);
    }

    // ---- the eggs -------------------------------------------------------------------------------

    /// <summary>The Next button after the grated carrot: the stove comes in for the eggs.</summary>
    public void StartBoil()
    {
        AddADS();
        Show(board1, false);
        if (guo.IsAlive()) ObsDomoveInAndWait(guo, KnobHint, 0.2f);
    }

    /// <summary>The flame is lit under the pot: the pot comes, then the eggs beside it.</summary>
    void WaterHot()
    {
        if (!pan.IsAlive()) return;
        ToolJumpIn(pan, () =>
        {
            var eggs = Part(pan, "Egg");
            if (!eggs.IsAlive()) return;
            ObsDomoveInAndWait(eggs, () =>
            {
                Play("vocal/36");
                ShowMoveHand(eggs.gameObject, pan.gameObject, 0.5f);
                if (clicktool2.IsAlive()) SpriteTouchDownToolSet(clicktool2, FirstEggIn, eggs.position);
            }, 0.2f);
        }, 0.1f);
    }

    /// <summary>An egg drops into the pot's water.</summary>
    Tween? DropEgg(Transform? egg)
    {
        Show(clicktool2, false);
        Play("vocal/bubble", 0.2f);
        Play("4/egg_drop");
        var water = Part(pan, "Water");
        if (!egg.IsAlive() || !water.IsAlive()) return null;
        return egg.MoveTo(water.position + new Vector3(0f, -1f, -0.5f), 0.4f);
    }

    void FirstEggIn()
    {
        HideMoveHand();
        var eggs = Part(pan, "Egg");
        var second = Part(eggs, "Egg2");
        var drop = DropEgg(Part(eggs, "Egg1"));
        if (drop == null || !second.IsAlive() || !eggs.IsAlive()) return;
        drop.OnComplete(() => second.LocalMoveXTo(0f, 0.4f).OnComplete(() =>
        {
            ShowClickHand(second.gameObject);
            if (clicktool2.IsAlive()) SpriteTouchDownToolSet(clicktool2, SecondEggIn, eggs.position);
        }));
    }

    /// <summary>The second egg in: the water bubbles and steams while the bar fills, and the eggs are boiled.</summary>
    void SecondEggIn()
    {
        HideClickHand();
        var eggs = Part(pan, "Egg");
        var drop = DropEgg(Part(eggs, "Egg2"));
        if (drop == null || !eggs.IsAlive()) return;
        drop.OnComplete(() =>
        {
            Show(Part(pan, "Bubble"), true);
            var fog = Part(pan, "Fog");
            Show(fog, true);
            eggs.MoveYTo(1f, 5f).SetRelative();
            if (fog.IsAlive()) fog.ScaleTo(0.2f, 5f).SetEase(Ease.Linear);
            ShowIndicator(BoilBar, 5f, () =>
            {
                PlayAwardVo(false);
                if (pan.IsAlive()) PlayRandomSmallParticle(pan.position);
                NextStep(HandleEgg, 0.3f);
            });
        });
    }

    /// <summary>The Next button after the boiled eggs: the boiled egg comes onto the board to be peeled.</summary>
    public void HandleEgg()
    {
        Show(guo, false);
        Show(pan, false);
        Show(board1, true);
        var egg = CurrentFood;
        if (!egg.IsAlive()) return;
        ToolJumpIn(egg, () =>
        {
            var shell = Part(egg, "Origin/3");
            if (!shell.IsAlive()) return;
            ShowClickHand(shell.gameObject);
            ClickToolSet(() =>
            {
                PlayRandomSmallParticle(shell.position);
                HideClickHand();
                Show(shell, false);
                cutnum = 0;
                if (!knife.IsAlive()) return;
                KnifeAway(0f, 0.5f).OnComplete(() => ShowMoveHand(knife.gameObject, egg.gameObject, 0.5f));
            }, shell.position);
        }, 0.1f);
    }

    // ---- the meat -------------------------------------------------------------------------------

    /// <summary>The Next button after food 7: the stove comes in again, for the meat.</summary>
    public void StartFry()
    {
        Show(board1, false);
        Show(washcounter >= 1 && washcounter - 1 < handlefoodslist.Count ? handlefoodslist[washcounter - 1] : null, false);
        ResetGuo();
        if (!guo.IsAlive()) return;
        ObsDomoveInAndWait(guo, () =>
        {
            isfry = true;
            if (KnobTouch is var touch && touch.IsAlive()) touch.enabled = true;
            Play("vocal/27");
            KnobHint();
        }, 0.2f);
    }

    /// <summary>The flame is lit under the pan: the pan comes, the oil heats, and the first piece of meat is brought.</summary>
    void FireLit()
    {
        AudioManager.Instance.PlayMusic(FireLoop, 1f, true, false);
        var pan = Part(guo, "Front");
        if (!pan.IsAlive()) return;
        ToolJumpIn(pan, () =>
        {
            var oil = Part(guo, "Oil");
            if (oil.IsAlive()) oil.ScaleTo(0.85f, 1f).SetEase(Ease.OutBack);
            var heat = Part(pan, "2") is var h && h.IsAlive() ? h.GetComponent<SpriteRenderer>() : null;
            if (heat.IsAlive()) heat.FadeTo(1f, 1f).OnComplete(BringMeat);
            else BringMeat();
        }, 0.1f);
    }

    /// <summary>The next piece of meat comes in above the pan; a press drops it in.</summary>
    void BringMeat()
    {
        var piece = MeatPiece(meatNum);
        if (!piece.IsAlive()) return;
        m_meatMoving = true;
        bool first = meatNum == 1;
        ObsDomoveInAndWait(piece, () =>
        {
            m_meatMoving = false;
            var meat = Part(make, "Meat");
            var oil = Part(guo, "OilFront");
            if (meat.IsAlive() && oil.IsAlive()) ShowMoveHand(meat.gameObject, oil.gameObject, 0.5f);
            if (!first)
            {
                Show(clicktool2, true);
                return;
            }
            if (oil.IsAlive() && oil.GetComponent<Collider2D>() is var box && box.IsAlive()) box.enabled = false;
            if (clicktool2.IsAlive() && meat.IsAlive()) SpriteTouchDownToolSet(clicktool2, DropMeat, meat.position);
        }, 0.2f);
    }

    /// <summary>
    /// A press over the pan drops the waiting piece into the oil. Presses while a piece is still moving are ignored,
    /// and none counts past the third piece.
    /// </summary>
    void DropMeat()
    {
        if (m_meatMoving || meatNum > MeatPieces) return;
        var piece = MeatPiece(meatNum);
        if (!piece.IsAlive()) return;
        m_meatMoving = true;
        HideMoveHand();
        piece.MoveYTo(0.3f, 0.4f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            var audio = AudioManager.Instance;
            audio.StopMusicByPath(FryLoop);
            audio.PlayMusic(FryLoop, 1f, true, false);
            Show(Part(guo, "OilFront"), true);
            piece.PunchScale(new Vector3(0.1f, 0.1f, 0.1f), 0.2f, 5, 1f);
            int dropped = meatNum++;
            if (dropped < MeatPieces)
            {
                BringMeat();
                return;
            }
            Show(clicktool2, false);
            Show(Part(guo, "Fog"), true);
            for (int n = 1; n <= MeatPieces; n++)
                if (Browning(MeatPiece(n)) is var brown && brown.IsAlive()) brown.FadeTo(0.5f, 3f);
            After(3f, () =>
            {
                for (int n = 1; n <= MeatPieces; n++)
                {
                    var p = MeatPiece(n);
                    if (!p.IsAlive()) continue;
                    if (p.GetComponent<Collider2D>() is var box && box.IsAlive()) box.enabled = true;
                    Show(Part(p, "Click2"), true);
                }
                var first = MeatPiece(1);
                if (first.IsAlive()) ShowClickHand(first.gameObject);
            });
        });
    }

    /// <summary>The browning of a piece of meat: its first child.</summary>
    static SpriteRenderer? Browning(Transform? piece) =>
        piece.IsAlive() && piece.childCount > 0 ? piece.GetChild(0).GetComponent<SpriteRenderer>() : null;

    /// <summary>A tap on a piece of meat in the pan turns it over (once); its other side browns.</summary>
    public void MeatChangeSide(SpriteTouch s)
    {
        HideClickHand();
        var piece = s.transform;
        PlayParticleByPath("Particles/hand4", piece.position);
        Show(Part(piece, "Click2"), false);
        s.enabled = false;
        if (piece.GetComponent<Collider2D>() is var box && box.IsAlive()) box.enabled = false;
        Play("1/knead");
        piece.RotateTo(new Vector3(360f, 0f, 0f), 0.3f, RotateMode.Add);
        piece.JumpTo(piece.position, 1f, 1, 0.3f).OnComplete(() => piece.PunchScale(new Vector3(0.1f, 0.1f, 0.1f), 0.3f, 10, 1f));
        var brown = Browning(piece);
        if (!brown.IsAlive())
        {
            MeatTurned();
            return;
        }
        brown.FadeTo(1f, 3f).OnComplete(MeatTurned);
    }

    void MeatTurned()
    {
        frymeatnum++;
        if (frymeatnum != MeatPieces) return;
        if (guo.IsAlive()) PlayRandomSmallParticle(guo.position);
        var knob = Knob;
        var start = KnobStart;
        if (knob.IsAlive() && start.IsAlive()) ShowMoveHand(knob.position, start.position, 0.5f);
        var meat = Part(make, "Meat");
        if (meat.IsAlive()) m_meatAttention = StartCoroutine(SpriteJumpAttention(meat));
        if (knob.IsAlive()) UITouchToolSet(FireOff, knob.position);
    }

    /// <summary>The knob is turned back: the meat is lifted out, the steam dies down and the fire goes out.</summary>
    void FireOff()
    {
        HideMoveHand();
        var meat = Part(make, "Meat");
        if (meat.IsAlive())
        {
            Tween.Kill(meat);
            if (m_meatAttention != null) StopCoroutine(m_meatAttention);
            m_meatAttention = null;
            meat.MoveYTo(2.6f, 0.4f);
        }
        var fog = Part(guo, "Fog");
        if (fog.IsAlive()) fog.ScaleTo(0.2f, 5f).SetEase(Ease.Linear);
        var knob = Knob;
        var start = KnobStart;
        if (!knob.IsAlive() || !start.IsAlive()) return;
        knob.MoveXTo(start.position.X, 0.5f).OnComplete(() =>
        {
            if (KnobTouch is var touch && touch.IsAlive()) touch.enabled = false;
            var audio = AudioManager.Instance;
            audio.StopMusicByPath(FryLoop);
            PlayAwardVo(false);
            if (guo.IsAlive()) PlayRandomSmallParticle(guo.position);
            audio.StopMusicByPath(FireLoop);
            // The knob is off: the flame goes out with its sound.
            SetFlame(0f);
            NextStep(CutFish, 0.3f);
        });
    }
}
