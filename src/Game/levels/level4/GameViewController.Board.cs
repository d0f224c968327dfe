using System.Collections;
using System.Globalization;
using Game.Framework;
using Game.Interaction;

namespace Level4;

/// <summary>
/// The cutting board: the eleven foods of <see cref="handlefoodslist"/> come onto "Board1" one after the other, the
/// knife cuts each stroke by stroke (the avocado also with the spoon, the carrot grated on the grater), and a press on
/// the board throws the pieces into the bowl. The board hands over to the stove after food 5, to the pan after food 7,
/// to the second knife during the fish, and to the dressing after food 10.
/// </summary>
public sealed partial class GameViewController
{
    /// <summary>The carrot is grated after this many hovers; each heap grows over <see cref="CarrotHeap"/> of them.</summary>
    public const float CarrotDone = 200f, CarrotHeap = 70f;
    /// <summary>How far the knife goes aside between foods (world units).</summary>
    public const float KnifeAside = 6f;

    static readonly Vector3 Down = new(0f, -1f, 0f);

    /// <summary>Where the knife rests beside the board (its place in the scene).</summary>
    [NonSerialized] Vector3 m_knifeRest;

    /// <summary>The food on the board now, or null.</summary>
    Transform? CurrentFood => washcounter >= 0 && washcounter < handlefoodslist.Count && handlefoodslist[washcounter].IsAlive() ? handlefoodslist[washcounter] : null;

    static Transform? Part(Transform? t, string path) => t.IsAlive() ? t.Find(path) : null;

    static Transform? ChildAt(Transform? t, int index) => t.IsAlive() && index >= 0 && index < t.childCount ? t.GetChild(index) : null;

    static int Count(Transform? t) => t.IsAlive() ? t.childCount : 0;

    static string Name(int i) => i.ToString(CultureInfo.InvariantCulture);

    // ---- entering the board ----------------------------------------------------------------------------

    /// <summary>The Next button at the end of the washing: the board comes in with the first food and the knife.</summary>
    public void HandleItem()
    {
        Show(water, false);
        Show(handSick, false);
        Show(waterTap, false);
        washcounter = 0;
        if (!board1.IsAlive()) return;
        ObsDomoveInAndWait(board1, () =>
        {
            var food = CurrentFood;
            if (!food.IsAlive()) return;
            ToolJumpIn(food, () =>
            {
                if (!knife.IsAlive()) return;
                if (knife.gameObject.activeSelf) KnifeReady(food);
                else ToolJumpIn(knife, () => KnifeReady(food), 0.1f);
            }, 0.1f);
        }, 0.2f);
    }

    /// <summary>
    /// For tests: the board as the level brings food <paramref name="index"/> (the washing's things gone, the board in
    /// place): the food jumps in, then the knife comes back from aside (for food 5, the carrot and the grater come).
    /// </summary>
    internal void StartBoardAt(int index)
    {
        Show(water, false);
        Show(handSick, false);
        Show(waterTap, false);
        Show(board1, true);
        if (knife.IsAlive() && !knife.gameObject.activeSelf)
        {
            knife.position = m_knifeRest + new Vector3(KnifeAside, 0f, 0f);
            knife.gameObject.SetActive(true);
        }
        washcounter = index - 1;
        BringFood(washcounter == 4);
    }

    void KnifeReady(Transform food)
    {
        Play("vocal/32");
        if (knife.IsAlive()) ShowMoveHand(knife.gameObject, food.gameObject, 0.5f);
    }

    // ---- the knife ---------------------------------------------------------------------------------

    /// <summary>
    /// A stroke of the knife over the food on the board (bound in the scene with the knife's own listener): the knife
    /// is held still, aims, cuts, and is let go back to its place; the food's table says what the stroke does.
    /// </summary>
    public void OnKnifeHover(SpriteDragHoverListener s)
    {
        HideMoveHand();
        var drag = s.dragger;
        if (!drag.IsAlive() || !knife.IsAlive()) return;
        drag.PauseDragState();
        PlayTargetMusicOcassional("vocal/33", 0.2f, 0.4f);
        var food = CurrentFood;
        switch (washcounter)
        {
            case 0 when food.IsAlive(): TipSlice(drag, food); break;
            case 1 when food.IsAlive(): SlideCut(drag, food); break;
            case 2 when food.IsAlive(): SwapCut(drag, food, new Vector3(-0.5f, 1.5f, 0.05f), 2); break;
            case 3 when food.IsAlive(): Avocado(drag, food); break;
            case 4 when food.IsAlive(): SwapCut(drag, food, new Vector3(-0.5f, 1.5f, -2f), 1); break;
            case 6 when food.IsAlive(): Egg(drag, food); break;
            case 7 when food.IsAlive(): Chicken(drag, food); break;
            case 8 when food.IsAlive(): Fish(drag, food); break;
            case 9 when food.IsAlive(): Sausage(drag, food); break;
            case 10 when food.IsAlive(): Cheese(drag, food); break;
            default:
                // No food of the board to cut now: the knife is not left hanging where it was dropped.
                drag.EndDragAndBackPosition();
                break;
        }
    }

    /// <summary>The knife turns to its cutting angle and goes to <paramref name="point"/>.</summary>
    void Aim(Vector3 point, Action then)
    {
        var k = knife!;
        k.RotateTo(new Vector3(0f, 0f, 22f), 0.6f);
        k.MoveTo(new Vector3(point.X, point.Y, k.position.Z), 0.6f).OnComplete(then);
    }

    /// <summary>A cut: down through the food, the stroke's effect at the bottom, and up again.</summary>
    void Cut(Action effect, Action then, float sparkX = 0.4f)
    {
        var k = knife!;
        Play("Vo/cut");
        k.MoveYTo(-1.5f, 0.2f).SetRelative().OnComplete(() =>
        {
            PlayParticleByPath("Particles/Cut", k.position + new Vector3(sparkX, 0f, 0f));
            effect();
            k.MoveYTo(1.5f, 0.2f).SetRelative().OnComplete(then);
        });
    }

    /// <summary>A chop: the knife strikes down and springs back, with its sound and the chips off the food.</summary>
    void Chop(Transform food, Action then)
    {
        Play("Vo/cut");
        var chips = Part(food, "Origin/0");
        if (chips.IsAlive()) After(0.3f, () => PlayParticleByPath("Particles/Cut", chips.position));
        Punch(knife!, knife!.position + Down, 0.6f).OnComplete(then);
    }

    static Tween Punch(Transform t, Vector3 by, float duration) =>
        Tween.Punch(() => t.position, p => t.position = p, by, duration, 1, 1f).SetEase(Ease.Linear).SetTarget(t);

    /// <summary>The knife's drag ends and it goes back to its place, upright; a counted stroke adds to <see cref="cutnum"/>.</summary>
    void Release(SpriteDrag drag, bool counted = true)
    {
        drag.ResumeDragState();
        drag.EndDragAndBackPosition();
        if (knife.IsAlive()) knife.localEulerAngles = Vector3.Zero;
        if (counted) cutnum++;
    }

    /// <summary>A piece tips over and hops off to the right.</summary>
    static void Tip(Transform? piece, float angle)
    {
        if (!piece.IsAlive()) return;
        piece.RotateTo(new Vector3(0f, 0f, angle), 0.3f);
        piece.JumpTo(piece.position + new Vector3(0.2f, 0f, 0f), 0.5f, 1, 0.4f);
    }

    /// <summary>The knife steps aside from its place to the right (between foods) or back (0).</summary>
    Tween KnifeAway(float offset, float duration, float delay = 0f) =>
        // To its place plus the offset rather than by the offset from where it is: the knife may still be on its way
        // back to its place when it is sent aside.
        knife!.MoveXTo(m_knifeRest.X + offset, duration).SetDelay(delay);

    // ---- the foods' strokes -----------------------------------------------------------------------

    /// <summary>Food 0: each stroke tips the next slice off; done when one slice is left.</summary>
    void TipSlice(SpriteDrag drag, Transform food)
    {
        var pieces = Part(food, "Piece");
        var slice = ChildAt(pieces, cutnum);
        var at = slice.IsAlive() ? slice.position : food.position;
        Aim(at + new Vector3(-0.5f, 1.5f, -0.05f), () => Cut(() => Tip(slice, -30f), () =>
        {
            Release(drag);
            if (cutnum > Count(pieces) - 2) DoneSequence(food);
        }));
    }

    /// <summary>Food 1: one long cut across, the knife upright; the whole lettuce gives way to its shreds.</summary>
    void SlideCut(SpriteDrag drag, Transform food)
    {
        var k = knife!;
        k.RotateTo(new Vector3(0f, 0f, 100f), 0.6f);
        k.MoveTo(food.position + new Vector3(-2f, 1f, 0f), 0.2f).OnComplete(() =>
            k.MoveXTo(2f, 0.4f).OnComplete(() =>
            {
                var pieces = Part(food, "Piece");
                if (pieces.IsAlive()) PlayParticleByPath("Particles/Line", pieces.position);
                Release(drag);
                Show(Part(food, "Origin"), false);
                Show(pieces, true);
                DoneSequence(food);
            }));
    }

    /// <summary>Foods 2 and 4: each stroke swaps a part of the whole for its cut piece; done after <paramref name="last"/> + 1 strokes.</summary>
    void SwapCut(SpriteDrag drag, Transform food, Vector3 aim, int last)
    {
        Aim(food.position + aim, () => Cut(() =>
        {
            Show(ChildAt(Part(food, "Origin"), cutnum), false);
            Show(ChildAt(Part(food, "Piece"), cutnum), true);
        }, () =>
        {
            Release(drag);
            if (cutnum <= last) return;
            var pieces = Part(food, "Piece");
            if (pieces.IsAlive()) pieces.MoveXTo(0f, 0.1f);
            DoneSequence(food);
        }));
    }

    /// <summary>
    /// Food 3, the avocado: the opening cut takes its top off and calls the spoon; after the spoon, slices; when
    /// two pieces are left uncut, the last chop dices it.
    /// </summary>
    void Avocado(SpriteDrag drag, Transform food)
    {
        var pieces = Part(food, "Piece");
        int count = Count(pieces);
        if (cutnum > count - 3)
        {
            Aim((pieces.IsAlive() ? pieces.position : food.position) + new Vector3(0f, 1f, -7f), () => DiceChop(drag, food, pieces));
            return;
        }
        var top = Part(food, "Origin/0");
        var slice = ChildAt(pieces, cutnum);
        var at = (slice.IsAlive() ? slice.position : food.position) + new Vector3(-0.5f, 1.5f, -0.05f);
        if (top.IsAlive() && top.gameObject.activeSelf)
        {
            Aim(at, () => Cut(() => Show(top, false), () =>
            {
                Release(drag, counted: false);
                var flesh = Part(food, "Origin/1");
                if (flesh.IsAlive()) PlayRandomSmallParticle(flesh.position);
                KnifeAway(KnifeAside, 0.5f);
                if (!spoon.IsAlive()) return;
                ToolJumpIn(spoon, () => ShowMoveHand(spoon.gameObject, food.gameObject, 0.5f), 0.1f);
            }));
            return;
        }
        Aim(at, () => Cut(() => Tip(slice, -15f), () =>
        {
            Release(drag);
            if (cutnum > count - 3 && pieces.IsAlive()) pieces.RotateTo(new Vector3(0f, 0f, -90f), 0.4f);
        }));
    }

    /// <summary>The avocado's last chop, three times over: the slices become cubes.</summary>
    void DiceChop(SpriteDrag drag, Transform food, Transform? pieces)
    {
        var k = knife!;
        Tween? punch = null;
        for (int i = 0; i < 3; i++)
        {
            bool last = i == 2;
            After(0.4f * i, () =>
            {
                Play("Vo/cut");
                punch?.Kill();
                punch = Punch(k, k.position + Down, 0.6f);
                if (!last) return;
                punch.OnComplete(() =>
                {
                    int n = Count(pieces);
                    for (int c = 0; c < n; c++) pieces!.GetChild(c).ScaleTo(c == n - 1 ? 1f : 0f, 0.3f);
                    Release(drag);
                    DoneSequence(food);
                });
            });
        }
    }

    /// <summary>Food 6, the boiled egg: halved with a chop, then each half quartered.</summary>
    void Egg(SpriteDrag drag, Transform food)
    {
        var origin = Part(food, "Origin");
        var pieces = Part(food, "Piece");
        switch (cutnum)
        {
            case 0:
                Aim(food.position + new Vector3(0f, 1f, 0f), () => Chop(food, () =>
                {
                    var whole = ChildAt(origin, 0);
                    var half = ChildAt(origin, 1);
                    if (whole.IsAlive()) whole.ScaleTo(0f, 0.3f);
                    if (half.IsAlive()) half.ScaleTo(1f, 0.3f);
                    Release(drag);
                }));
                break;
            case 1:
                Aim(food.position + new Vector3(-0.5f, 1.5f, -0.1f), () => Cut(() =>
                {
                    Show(Part(pieces, "1"), true);
                    Show(Part(pieces, "2"), true);
                    if (Part(origin, "2") is var left && left.IsAlive() && left.GetComponent<SpriteRenderer>() is var r && r.IsAlive()) r.enabled = false;
                }, () => Release(drag)));
                break;
            default:
                Aim(food.position + new Vector3(0.5f, 1.5f, -0.1f), () => Cut(() =>
                {
                    Show(Part(pieces, "3"), true);
                    Show(Part(pieces, "4"), true);
                    Show(origin, false);
                }, () =>
                {
                    Release(drag);
                    DoneSequence(food, onPress: () =>
                    {
                        if (pieces.IsAlive()) pieces.ScaleTo(new Vector3(-0.8f, -0.8f, -0.8f), 0.6f).SetRelative();
                    });
                }));
                break;
        }
    }

    /// <summary>Food 7, the chicken: a chop opens its paper, which slides away; then slice after slice. No bowl: the pan is next.</summary>
    void Chicken(SpriteDrag drag, Transform food)
    {
        var origin = Part(food, "Origin");
        var pieces = Part(food, "Piece");
        if (cutnum == 0)
        {
            Aim((origin.IsAlive() ? origin.position : food.position) + new Vector3(0f, 1f, -4f), () => Chop(food, () =>
            {
                var paper = ChildAt(origin, 0);
                if (paper.IsAlive())
                {
                    paper.LocalMoveXTo(5f, 2f);
                    if (paper.GetComponent<SpriteRenderer>() is var r && r.IsAlive())
                        r.FadeTo(0f, 1f).OnComplete(() =>
                        {
                            if (pieces.IsAlive()) pieces.RotateTo(Vector3.Zero, 0.4f);
                            Show(origin, false);
                        });
                }
                Release(drag);
            }));
            return;
        }
        var slice = ChildAt(pieces, cutnum - 1);
        var at = slice.IsAlive() ? slice.position : food.position;
        Aim(at + new Vector3(-0.5f, 1.5f, -0.05f), () =>
        {
            Play("Vo/cut");
            PlayParticleByPath("Particles/Cut", at);
            Punch(knife!, Down, 0.2f).OnComplete(() =>
            {
                Tip(slice, -30f);
                Release(drag);
                if (cutnum <= Count(pieces) - 1) return;
                KnifeAway(KnifeAside, 0.5f, 0.2f);
                PlayAwardVo(false);
                PlayRandomSmallParticle(food.position);
                washcounter++;
                cutnum = 0;
                NextStep(StartFry, 0.3f);
            });
        });
    }

    /// <summary>Food 8, the fish: head and body cut off, head and tail gone, then the body opened along; the second knife is next.</summary>
    void Fish(SpriteDrag drag, Transform food)
    {
        var origin = Part(food, "Origin");
        var stab = Part(food, "Stab");
        if (cutnum < 2)
        {
            var part = ChildAt(origin, cutnum);
            var at = part.IsAlive() ? part.position : food.position;
            Aim(at + new Vector3(-0.5f, 1.5f, -4f), () => Cut(() => Tip(part, -30f), () =>
            {
                Release(drag);
                if (cutnum <= Count(origin) - 2) return;
                var head = ChildAt(origin, 0);
                var tail = ChildAt(origin, 2);
                var body = ChildAt(origin, 1);
                if (tail.IsAlive()) ToolJumpAway(tail, null, 0.3f);
                if (!head.IsAlive()) return;
                ToolJumpAway(head, () =>
                {
                    PlayAwardVo(false);
                    PlayRandomSmallParticle(food.position);
                    if (knife.IsAlive() && body.IsAlive()) ShowMoveHand(knife.gameObject, body.gameObject, 0.5f);
                }, 0.3f);
            }));
            return;
        }
        var centre = stab.IsAlive() ? stab.position : food.position;
        var k = knife!;
        k.MoveTo(new Vector3(centre.X + 1.5f, centre.Y, k.position.Z), 0.4f).OnComplete(() =>
        {
            Play("Vo/cut");
            PlayParticleByPath("Particles/Line", centre);
            k.MoveTo(new Vector3(centre.X - 1.5f, centre.Y, k.position.Z), 1f).OnComplete(() =>
            {
                Show(origin, false);
                Show(stab, true);
                PlayRandomSmallParticle(food.position);
                // The knife stays held aside until the cutter is done with the fish.
                k.MoveXTo(-KnifeAside, 0.4f).SetRelative();
                Play("vocal/38");
                if (!knife2.IsAlive()) return;
                ObsDomoveInAndWait(knife2, () => ShowMoveHand(knife2.gameObject, food.gameObject, 0.5f), 0.2f);
            });
        });
    }

    /// <summary>Food 9, the sausage: each stroke shortens it under its mask and a round appears beside it.</summary>
    void Sausage(SpriteDrag drag, Transform food)
    {
        var mask = Part(food, "Mask");
        var pieces = Part(food, "Piece");
        Aim((mask.IsAlive() ? mask.position : food.position) + new Vector3(0f, 1.5f, -4f), () => Cut(() =>
        {
            var round = ChildAt(pieces, cutnum);
            if (round.IsAlive()) round.ScaleTo(1f, 0.3f);
            if (mask.IsAlive() && mask.GetComponent<SpriteMask>() is var clip && clip.IsAlive())
            {
                var r = clip.maskSize;
                clip.maskSize = new Rect(r.x, r.y, r.width - 0.4f, r.height);
            }
        }, () =>
        {
            Release(drag);
            if (cutnum <= Count(pieces) - 1) return;
            if (mask.IsAlive()) ToolJumpAway(mask, null, 0.3f);
            if (pieces.IsAlive()) pieces.MoveXTo(0f, 0.4f);
            DoneSequence(food);
        }, sparkX: -0.2f));
    }

    /// <summary>Food 10, the cheese: one cut into cubes; then the dressing.</summary>
    void Cheese(SpriteDrag drag, Transform food)
    {
        var pieces = Part(food, "Piece");
        Aim(food.position + new Vector3(0f, 1.5f, -4f), () => Cut(() =>
        {
            Show(Part(pieces, "1"), false);
            Show(Part(pieces, "2"), true);
        }, () =>
        {
            Release(drag);
            KnifeAway(KnifeAside, 0.5f, 0.2f);
            PlayAwardVo(false);
            PlayRandomSmallParticle(food.position);
            NextStep(StartDressing, 0.3f);
        }));
    }

    // ---- a food done -------------------------------------------------------------------------------

    /// <summary>
    /// A food is cut: the knife steps aside, the bowl comes, and a press on the board throws the pieces in; then the
    /// next food comes with the knife (after food 4 the grater comes instead). <paramref name="onPress"/> adds to the press.
    /// </summary>
    void DoneSequence(Transform food, Action? onPress = null)
    {
        KnifeAway(KnifeAside, 0.5f, 0.2f);
        PlayAwardVo(false);
        PlayRandomSmallParticle(food.position);
        if (!bowl.IsAlive()) return;
        bowl.MoveXTo(0f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            ShowMoveHand(food.gameObject, bowl.gameObject, 0.5f);
            ArmThrow(() =>
            {
                onPress?.Invoke();
                var pieces = Part(food, "Piece");
                if (pieces.IsAlive()) StartCoroutine(CutPieceAni(pieces, NextFood));
                else NextFood();
            });
        });
    }

    /// <summary>The press on the board that throws the pieces: the washing area goes there and hides when pressed.</summary>
    void ArmThrow(Action press)
    {
        if (!clicktool2.IsAlive()) return;
        SpriteTouchDownToolSet(clicktool2, () =>
        {
            Show(clicktool2, false);
            HideMoveHand();
            press();
        }, board1.IsAlive() ? board1.position : clicktool2.position);
    }

    /// <summary>The pieces are on their way to the bowl: the next food comes, and the knife (or, after food 4, the grater and the carrot).</summary>
    void NextFood() => BringFood(washcounter == 4);

    void BringFood(bool grate)
    {
        washcounter++;
        var food = CurrentFood;
        if (!food.IsAlive()) return;
        ToolJumpIn(food, () =>
        {
            cutnum = 0;
            if (grate)
            {
                GraterIn(food);
                return;
            }
            if (!knife.IsAlive()) return;
            bool chicken = washcounter == 7;
            KnifeAway(0f, 0.5f).OnComplete(() =>
            {
                if (chicken) Play("vocal/20");
                ShowMoveHand(knife.gameObject, food.gameObject, 0.5f);
            });
        }, 0.1f);
    }

    // ---- the spoon ---------------------------------------------------------------------------------

    /// <summary>The spoon over the opened avocado scoops out its stone; then the flesh lies in slices for the knife.</summary>
    public void OnSpoonHover(CollisionTriggerTool c)
    {
        c.SetDragEnable(false);
        HideMoveHand();
        var food = CurrentFood;
        var stone = Part(food, "Origin/2");
        if (!food.IsAlive() || !stone.IsAlive()) return;
        var s = c.transform;
        s.MoveTo(stone.position, 0.4f).OnComplete(() =>
            s.RotateTo(new Vector3(0f, 0f, -30f), 0.2f).SetLoops(2, LoopType.Yoyo).OnComplete(() =>
            {
                ToolRotateAway(stone, null, 0.1f);
                Show(Part(food, "Origin/1"), false);
                PlayAwardVo(false);
                PlayRandomSmallParticle(s.position);
                // Off the screen: its drag's clamp would hold it at the edge.
                if (s.GetComponent<UGUIDragTools>() is var clamp && clamp.IsAlive()) clamp.enabled = false;
                ObMoveAway(s, 0.5f, () =>
                {
                    Show(Part(food, "Origin"), false);
                    Show(Part(food, "Piece"), true);
                    if (!knife.IsAlive()) return;
                    KnifeAway(0f, 0.5f).OnComplete(() => ShowMoveHand(knife.gameObject, food.gameObject, 0.5f));
                });
            }));
    }

    // ---- the carrot on the grater ------------------------------------------------------------------

    /// <summary>Food 5 is in: the carrot and the grater come, and the hand shows the way.</summary>
    void GraterIn(Transform food)
    {
        var grater = Part(make, "CarrotMachine");
        var carrot = Part(tools, "Carrot");
        if (!grater.IsAlive() || !carrot.IsAlive()) return;
        ToolJumpIn(carrot, () => ToolJumpIn(grater, () =>
        {
            Play("vocal/35");
            ShowMoveHand(carrot.gameObject, grater.gameObject, 0.5f);
        }, 0.1f), 0.1f);
    }

    /// <summary>
    /// Each hover of the carrot over the grater grates a little more: the carrot shortens and the three heaps on the
    /// board grow one after the other; at 200 the carrot and the grater go and the bowl comes for the heaps.
    /// </summary>
    public void OnCarrotHover(CollisionTriggerTool c)
    {
        if (carrotNum >= CarrotDone) return;
        carrotNum += 1f;
        var body = ChildAt(Part(c.transform, "Mask"), 0);
        if (body.IsAlive()) body.localPosition = new Vector3(carrotNum, 0f, 0f);
        var food = CurrentFood;
        var heaps = Part(food, "Piece");
        // A heap is full when the next one begins.
        if (carrotNum < CarrotHeap) Grow(Part(heaps, "1"), carrotNum / CarrotHeap);
        else if (carrotNum < 2f * CarrotHeap)
        {
            Grow(Part(heaps, "1"), 1f);
            Grow(Part(heaps, "2"), (carrotNum - CarrotHeap) / CarrotHeap);
        }
        else if (carrotNum < CarrotDone)
        {
            Grow(Part(heaps, "2"), 1f);
            Grow(Part(heaps, "3"), (carrotNum - 2f * CarrotHeap) / CarrotHeap);
        }
        if (carrotNum < CarrotDone) return;

        c.SetDragEnable(false);
        PlayAwardVo(false);
        if (food.IsAlive()) PlayRandomSmallParticle(food.position);
        var grater = Part(make, "CarrotMachine");
        if (!grater.IsAlive() || !bowl.IsAlive()) return;
        ToolJumpAway(grater, () =>
        {
            bowl.MoveXTo(0f, 0.4f).SetEase(Ease.OutBack);
            ToolJumpAway(c.transform, () =>
            {
                cutnum++;
                var first = Part(heaps, "1");
                if (first.IsAlive()) ShowMoveHand(first.gameObject, bowl.gameObject, 0.5f);
                ArmThrow(() =>
                {
                    if (heaps.IsAlive()) StartCoroutine(CutPieceAni(heaps, CarrotThrown));
                    else CarrotThrown();
                });
            }, 0.3f);
        }, 0.5f);
    }

    void CarrotThrown()
    {
        washcounter++;
        NextStep(StartBoil, 0.3f);
    }

    static void Grow(Transform? heap, float scale)
    {
        if (heap.IsAlive()) heap.localScale = new Vector3(scale, scale, scale);
    }

    // ---- the pieces into the bowl ------------------------------------------------------------------

    /// <summary>
    /// Throws the pieces <paramref name="t"/> of a food into the bowl: <paramref name="t"/> goes into the bowl where it
    /// is and its food is hidden; its children jump one after the other onto the bowl's places "1", "2", ...; once the
    /// last has left, a praise, the bowl leaves to the left (with the pieces) 0.8 s later, and <paramref name="callback"/>
    /// runs at once. A piece without a place in the bowl is logged and left out.
    /// </summary>
    public IEnumerator CutPieceAni(Transform t, Action? callback)
    {
        var food = t.parent;
        if (bowl.IsAlive()) t.SetParent(bowl, true);
        if (food.IsAlive()) food.gameObject.SetActive(false);
        var children = new List<Transform>();
        for (int i = 0; i < t.childCount; i++) children.Add(t.GetChild(i));
        for (int i = 0; i < children.Count; i++)
        {
            var piece = children[i];
            var place = bowl.IsAlive() ? bowl.Find(Name(i + 1)) : null;
            if (!place.IsAlive())
            {
                Log.Error($"Level4: the bowl has no place \"{Name(i + 1)}\" for piece {i} of \"{(food.IsAlive() ? food.name : t.name)}\"; it is left out");
                piece.gameObject.SetActive(false);
                continue;
            }
            piece.JumpTo(place.position, 3f, 1, 0.6f);
            yield return new WaitForSeconds(0.02f);
        }
        PlayAwardVo(false);
        if (bowl.IsAlive())
        {
            PlayRandomSmallParticle(bowl.position);
            bowl.MoveXTo(-8f, 0.4f).SetRelative().SetEase(Ease.OutBack).SetDelay(0.8f);
        }
        callback?.Invoke();
    }

    // ---- the dressing's start ----------------------------------------------------------------------

    /// <summary>The Next button after the cheese: the bowl comes to the middle, the board goes, and the oil comes in.</summary>
    public void StartDressing()
    {
        AddADS();
        Show(handlefoodslist.Count > 10 ? handlefoodslist[10] : null, false);
        if (!bowl.IsAlive()) return;
        bowl.MoveXTo(0f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (board1.IsAlive()) ObMoveAway(board1, 0.2f, null);
            bowl.MoveYTo(-1f, 0.5f).OnComplete(() =>
            {
                if (!Oil.IsAlive()) return;
                ObsDomoveInAndWait(Oil, () => ShowMoveHand(Oil.gameObject, bowl.gameObject, 0.5f), 0.2f);
            });
        });
    }
}
