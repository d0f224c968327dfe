using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;

namespace Level3;

/// <summary>
/// The cake: the candies are tipped into the candy bowl, the layers drop, the cream is spread, the knife cuts a
/// piece out, the candies are poured onto the cake and the top goes on.
/// </summary>
public sealed partial class GameViewController
{
    /// <summary>Spreading progress (+0.01 a hover of the spreader); the cream is spread at 1.0.</summary>
    public float spreaderMove;

    public const float SpreadStep = 0.01f;

    /// <summary>How far the layers and the cream wait above their places before they drop, and the layers' drop.</summary>
    public const float DropHeight = 8f, LayerDropSeconds = 0.8f, LayerDropGap = 0.3f;

    /// <summary>Where the moulds come in beside the candy bowl (world), and how they tip over it.</summary>
    public static readonly Vector3 BesideBowl = new(1.5f, 1.5f, 0f), OverBowl = new(0.5f, 2.5f, 0f);
    public const float TipAngle = 120f, CandyGrow = 1.4f;
    public const int CandyOrder = 9;

    /// <summary>Where the candy bowl comes back before the pour (world), its scale then, and how it pours.</summary>
    public static readonly Vector3 BowlBackAt = new(1.5f, 3.2f, 0f), OverCake = new(1f, 3f, 0f);
    public const float BowlBackScale = 0.6f, PourAngle = 100f;

    /// <summary>The knife's height when it comes out of the cake (world y), and the cut piece's lift.</summary>
    public const float KnifeOutY = 3f, PieceLiftY = 2f;

    /// <summary>How far the heart drops onto the top.</summary>
    public const float HeartDrop = 6f;

    public Transform? CakeCream => Child(cake, "Cream");
    /// <summary>The cut look the spreading gives the cake (Make/Cake/"CutCake"), with the knife's drop target and its cut points.</summary>
    public Transform? CutLook => Child(cake, "CutCake");
    public Transform? KnifeBox => Child(CutLook, "knifeBox");
    public Transform? CutPiece => Child(Child(cake, "CutOverCake"), "cake");
    /// <summary>Dec/"cake": the candy topping "Cube" and the top's drop place "cake_Top".</summary>
    public Transform? CakeOnTable => Child(dec, "cake");

    /// <summary>Opens the cake (the Next button of the fridge).</summary>
    public void MakeCack()
    {
        SetActive(refrigerator, false);
        SetDimmerOrder(0);
        SetActive(blackbg, false);
        mouldNub = 0;
        Raise(CakeCream, DropHeight);
        for (int i = 0; i < MouldCount; i++)
        {
            var m = Mould(i);
            if (!m.IsAlive()) continue;
            m.gameObject.SetActive(false);
            ArmMould(m, MouldGoTOBowl2);
            m.position = BesideBowl;
        }
        if (bowl2.IsAlive())
            ToolJumpIn(bowl2, () =>
            {
                var first = Mould(0);
                if (!first.IsAlive()) return;
                ToolJumpIn(first, () =>
                {
                    Play("voice/42");
                    ShowMoveHand(first.gameObject, bowl2.gameObject, 0.5f);
                    SetCollider(first, true);
                }, 0.1f);
            }, 0.1f);
        for (int i = 0; i < LayerCount; i++) Raise(Child(cake, i), DropHeight);
    }

    public const int LayerCount = 5;

    static void Raise(Transform? t, float by)
    {
        if (t.IsAlive()) t.localPosition += new Vector3(0f, by, 0f);
    }

    /// <summary>A tap on the current mould tips its candies into the candy bowl.</summary>
    public void MouldGoTOBowl2()
    {
        HideMoveHand();
        var m = Mould(mouldNub);
        if (!m.IsAlive() || !bowl2.IsAlive()) return;
        DisarmMould(m);
        int candies = mouldArr[mouldNub];
        m.LocalRotateTo(new Vector3(0f, 0f, TipAngle), 0.6f);
        m.MoveTo(bowl2.position + OverBowl, 0.6f).OnComplete(() =>
        {
            Play("sound1/candy_drop");
            var group = Child(m, "Group");
            Tween? grown = null;
            for (int k = 0; group.IsAlive() && k < candies && k < group.childCount; k++)
            {
                var candy = Child(group.GetChild(k), 0);
                LetFall(candy, CandyGrow);
                var sprite = Child(candy, 0);
                if (!sprite.IsAlive()) continue;
                grown = sprite.ScaleTo(CandyGrow, 0.3f);
                if (sprite.GetComponent<SpriteRenderer>() is var r && r.IsAlive()) r.sortingOrder = CandyOrder;
            }
            void Tipped()
            {
                if (group.IsAlive()) group.SetParent(Child(bowl2, "Pos"), true);
                ToolJumpAway(m, MouldEmptied, 0.3f);
            }
            if (grown != null) grown.OnComplete(Tipped);
            else Tipped();
        });
    }

    /// <summary>
    /// The candy's ball and its gravity on: it falls out of its mould. Its ball grows by <paramref name="grow"/> with
    /// its picture, so that the candies lie side by side as they look.
    /// </summary>
    static void LetFall(Transform? candy, float grow = 1f)
    {
        if (!candy.IsAlive()) return;
        if (candy.GetComponent<SphereCollider>() is var ball && ball.IsAlive())
        {
            ball.radius *= grow;
            ball.enabled = true;
        }
        if (candy.GetComponent<Rigidbody>() is var body && body.IsAlive())
        {
            body.isKinematic = false;
            body.useGravity = true;
        }
    }

    /// <summary>Every candy in the candy bowl stops where it lies and rides the bowl.</summary>
    void SettleCandies()
    {
        var held = Child(bowl2, "Pos");
        if (!held.IsAlive()) return;
        foreach (var candy in held.GetComponentsInChildren<CandySettle>(true)) candy.Settle();
    }

    void MouldEmptied()
    {
        mouldNub++;
        switch (mouldNub)
        {
            case 1: Play("voiceover/nice"); break;
            case 2: Play("voiceover/cool"); break;
            case 3: Play("voiceover/great"); break;
            default:
                Play("voiceover/welldone");
                // The candies have landed: they go with the bowl from here on, as they lie.
                SettleCandies();
                if (bowl2.IsAlive())
                    ToolJumpAway(bowl2, () =>
                    {
                        if (cake.IsAlive()) ObsDomoveInAndWait(cake, MakeCake, 0.2f);
                    }, 0.3f);
                return;
        }
        var next = Mould(mouldNub);
        if (!next.IsAlive()) return;
        ToolJumpIn(next, () =>
        {
            SetCollider(next, true);
            if (bowl2.IsAlive()) ShowMoveHand(next.gameObject, bowl2.gameObject, 0.5f);
        }, 0.1f);
    }

    /// <summary>The cake has slid in: its layers drop one after the other, then the cream.</summary>
    public void MakeCake()
    {
        for (int i = 0; i < LayerCount; i++)
        {
            var layer = Child(cake, i);
            if (!layer.IsAlive()) continue;
            var drop = layer.LocalMoveYTo(layer.localPosition.Y - DropHeight, LayerDropSeconds).SetDelay(i * LayerDropGap);
            if (i < LayerCount - 1) Play("sound/box", i * LayerDropGap);
            else drop.OnComplete(LayersDown);
        }
    }

    void LayersDown()
    {
        Play("sound/movein");
        ShakeCake(() =>
        {
            Play("sound/bounce");
            var cream = CakeCream;
            if (!cream.IsAlive()) return;
            cream.LocalMoveYTo(cream.localPosition.Y - DropHeight, 0.6f).OnComplete(() => ShakeCake(() =>
            {
                if (!spreader.IsAlive()) return;
                ToolJumpIn(spreader, () =>
                {
                    Play("voice/43");
                    Play("magic/place1", 0f, 0.75f);
                    if (CakeCream is var c && c.IsAlive()) ShowMoveHand(spreader.gameObject, c.gameObject, 0.5f);
                }, 0.1f);
            }));
        });
    }

    void ShakeCake(Action? then)
    {
        if (cake.IsAlive()) Shake(cake, then, 0.15f, 1f, 0f);
        else then?.Invoke();
    }

    /// <summary>The spreader over the cream: the cream spreads over the cake, which takes its coated look.</summary>
    public void OnSpreaderHover(CollisionTriggerTool tool)
    {
        spreaderMove += SpreadStep;
        SetAlpha(CakeCream, 1f - spreaderMove);
        var cut = CutLook;
        for (int i = 0; i < 4; i++) SetAlpha(Child(cut, i), spreaderMove);
        for (int i = 0; i < LayerCount; i++) SetAlpha(Child(cake, i), 1f - spreaderMove);
        if (spreaderMove < 1f) return;
        Done(tool);
        ShakeCake(null);
        if (cake.IsAlive()) PlayRandomSmallParticle(cake.position);
        Play("magic/magic4");
        Play("voiceover/great");
        ToolJumpAway(tool.transform, () =>
        {
            if (!makeknife.IsAlive()) return;
            ToolJumpIn(makeknife, () =>
            {
                SetActive(KnifeBox, true);
                SetActive(Child(cake, "CutOverCake"), true);
                if (cake.IsAlive()) ShowMoveHand(makeknife.gameObject, cake.gameObject, 0.5f);
            }, 0.1f);
        }, 0.4f);
    }

    /// <summary>
    /// The knife was dropped on the cake: it stays where it lies (its way back is stopped) and waits for the tap
    /// that cuts.
    /// </summary>
    public void MakeKnifeInCake(Transform t)
    {
        if (!t.IsAlive()) return;
        Tween.Kill(t);
        // The knife is no canvas tool, so its drag did not take the hint away.
        HideMoveHand();
        ShowClickHand(t.gameObject);
        Play("voice/44");
        if (t.GetComponent<SpriteDrag>() is var drag && drag.IsAlive()) drag.enabled = false;
        if (t.GetComponent<SpriteDragTool>() is var dragTool && dragTool.IsAlive()) dragTool.enabled = false;
        if (t.GetComponent<SpriteDragHoverListener>() is var listener && listener.IsAlive()) listener.enabled = false;
        var touch = Touch(t);
        if (!touch.IsAlive()) return;
        touch.onDown.RemoveAllListeners();
        touch.onDown.AddListener(CutTheCake);
        touch.enabled = true;
    }

    /// <summary>A tap on the knife in the cake: it cuts round the slice and goes.</summary>
    public void CutTheCake()
    {
        HideClickHand();
        SetActive(KnifeBox, false);
        var knife = makeknife;
        var touch = Touch(knife);
        if (touch.IsAlive()) touch.enabled = false;
        var points = Child(CutLook, "Pos");
        if (!knife.IsAlive() || !points.IsAlive() || points.childCount < 4)
        {
            Log.Error("Level3: the cake has no four cut points");
            return;
        }
        var blade = knife.GetComponentInChildren<SpriteRenderer>();
        void Order(int order)
        {
            if (blade.IsAlive()) blade.sortingOrder = order;
        }
        Vector3 At(int i) => points.GetChild(i).position;
        knife.MoveTo(At(0), 0.5f).OnComplete(() =>
        {
            Play("sound1/dig");
            Order(9);
            knife.localEulerAngles = new Vector3(0f, 180f, -35f);
            knife.MoveTo(At(1), 0.5f).OnComplete(() =>
            {
                Play("sound1/dig");
                knife.MoveTo(At(2), 0.5f).OnComplete(() =>
                {
                    Play("sound1/dig");
                    Order(7);
                    knife.localEulerAngles = new Vector3(0f, 0f, -35f);
                    knife.MoveTo(At(3), 0.5f).OnComplete(() =>
                    {
                        Play("sound1/dig");
                        knife.MoveYTo(KnifeOutY, 0.5f).OnComplete(() => ToolJumpAway(knife, SliceCut, 0.3f));
                    });
                });
            });
        });
    }

    /// <summary>The knife has gone: the slice lifts out and waits for its tap.</summary>
    void SliceCut()
    {
        Play("voiceover/nice");
        var piece = CutPiece;
        if (!piece.IsAlive()) return;
        piece.MoveYTo(PieceLiftY, 0.5f).OnComplete(() =>
        {
            SetCollider(piece, true);
            Listen(piece, OnPieceClick);
            ShowClickHand(piece.gameObject);
        });
    }

    /// <summary>A tap on the lifted slice: it goes, and the candy bowl comes back over the cake.</summary>
    public void OnPieceClick()
    {
        HideClickHand();
        var piece = CutPiece;
        if (!piece.IsAlive()) return;
        SetCollider(piece, false);
        if (piece.GetComponent<SpriteRenderer>() is var r && r.IsAlive()) r.enabled = true;
        ToolJumpAway(piece, () =>
        {
            Play("sound/movein");
            ShakeCake(() =>
            {
                Play("voiceover/welldone");
                if (!bowl2.IsAlive()) return;
                bowl2.position = BowlBackAt;
                bowl2.localScale = new Vector3(BowlBackScale);
                ToolJumpIn(bowl2, () =>
                {
                    SetCollider(bowl2, true);
                    Listen(bowl2, PutInBowl2);
                }, 0.1f);
            });
        }, 0.3f);
    }

    /// <summary>A tap on the candy bowl pours the candies onto the cake.</summary>
    public void PutInBowl2()
    {
        HideClickHand();
        Play("voice/45");
        SetCollider(bowl2, false);
        if (!bowl2.IsAlive() || !cake.IsAlive()) return;
        bowl2.LocalRotateTo(new Vector3(0f, 0f, PourAngle), 0.6f);
        PlayChild(bowl2, "Milk_P");
        SetActive(Child(CakeOnTable, "Cube"), true);
        bowl2.MoveTo(cake.position + OverCake, 0.6f).OnComplete(() =>
        {
            PourCandies();
            Play("sound1/candy_drop");
            Play("sound1/candy_drop", 0.3f);
            Play("sound1/candy_drop", 0.6f);
            Play("voiceover/wonderful", 2f);
            Shake(cake, CandiesOnCake, 0.15f, 1f, 2f);
        });
    }

    /// <summary>
    /// The candies tumble out of the tipped bowl onto the cake: the bowl's walls stop holding them and each falls
    /// again until it lands on the candies' place on the cake.
    /// </summary>
    void PourCandies()
    {
        SetActive(Child(bowl2, "Catch"), false);
        var held = Child(bowl2, "Pos");
        if (!held.IsAlive()) return;
        foreach (var body in held.GetComponentsInChildren<Rigidbody>(true)) LetFall(body.transform);
    }

    void CandiesOnCake()
    {
        if (cake.IsAlive()) PlayRandomSmallParticle(cake.position);
        Play("magic/magic4");
        SetActive(Child(bowl2, "Pos"), false);
        if (!bowl2.IsAlive()) return;
        ToolJumpAway(bowl2, () =>
        {
            if (!cake_Top.IsAlive()) return;
            ToolJumpIn(cake_Top, () =>
            {
                if (Child(CakeOnTable, "cake_Top") is var place && place.IsAlive()) ShowMoveHand(cake_Top.gameObject, place.gameObject, 0.5f);
            }, 0.1f);
        }, 0.5f);
    }

    /// <summary>The top over its place: it goes onto the cake, the heart drops onto it, and the cake is done.</summary>
    public void Oncake_TopHover(CollisionTriggerTool tool)
    {
        Done(tool);
        var place = Child(cake, "cake_Top");
        var t = tool.transform;
        if (!place.IsAlive()) return;
        t.MoveTo(place.position, 0.5f).OnComplete(() =>
        {
            t.gameObject.SetActive(false);
            if (place.GetComponent<SpriteRenderer>() is var top && top.IsAlive()) top.enabled = true;
            var heart = Child(cake, "Colorcream");
            if (!heart.IsAlive()) return;
            heart.LocalMoveYTo(heart.localPosition.Y - HeartDrop, 0.4f).OnComplete(() =>
            {
                Play("sound/movein");
                ShakeCake(() =>
                {
                    Play("voiceover/perfect");
                    EndStage(0, StartDec);
                });
            });
        });
    }
}
