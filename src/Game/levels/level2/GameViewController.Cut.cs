using Game.Framework;
using Game.Interaction;

namespace Level2;

/// <summary>The cut: each caught fruit is cut on the board and its pieces go into its bowl.</summary>
public sealed partial class GameViewController
{
    /// <summary>The fruit being cut, as an index into <see cref="basketNub"/>, and the bowl that takes it; 4 ends the cut.</summary>
    public int cutTime;

    /// <summary>The <paramref name="k"/>-th chosen fruit on the board.</summary>
    public Transform? BoardFruit(int k) => k >= 0 && k < BasketCount ? Child(cutFruit, basketNub[k]) : null;

    /// <summary>Bowl <paramref name="k"/> (0 to 3).</summary>
    public Transform? FruitBowl(int k) => Child(fruitBowl, k);

    /// <summary>Opens the cut (the Next button of the catch): the board, the first fruit, the knife and the first bowl come in.</summary>
    public void CutFruit()
    {
        SetActive(blackbg, false);
        SetActive(basket, false);
        Log.Info("Cut");
        if (!board.IsAlive()) return;
        ObsDomoveInAndWait(board, () => NextFruitIn(() =>
        {
            Play("magic/place1");
            if (!knife.IsAlive()) return;
            ToolJumpIn(knife, () =>
            {
                Play("magic/place2");
                BowlIn(() =>
                {
                    Play("magic/place3");
                    Play("voice/32");
                    KnifeHint();
                });
            }, 0.1f);
        }), 0.2f);
    }

    /// <summary>The fruit <see cref="cutTime"/> jumps onto the board; then <paramref name="then"/>.</summary>
    void NextFruitIn(Action then)
    {
        var f = BoardFruit(cutTime);
        if (f.IsAlive()) ToolJumpIn(f, then, 0.1f);
        else then();
    }

    /// <summary>The bowl <see cref="cutTime"/> jumps in beside the board; then <paramref name="then"/>.</summary>
    void BowlIn(Action then)
    {
        var b = FruitBowl(cutTime);
        if (b.IsAlive()) ToolJumpIn(b, then, 0.1f);
        else then();
    }

    void KnifeHint()
    {
        if (knife.IsAlive() && board.IsAlive()) ShowMoveHand(knife.gameObject, board.gameObject, 0.5f);
    }

    /// <summary>One drop of the knife cuts the fruit on the board into four pieces, which fly into its bowl.</summary>
    public void OnKnifeHover(CollisionTriggerTool tool)
    {
        HideMoveHand();
        tool.SetDragEnable(false);
        int k = cutTime;
        if (k >= BasketCount || !cutFruit.IsAlive()) return;
        var tr = tool.transform;
        var at = cutFruit.position;
        tr.MoveTo(at, 0.4f).OnComplete(() =>
        {
            Play("sound/Cut");
            tr.MoveTo(at + new Vector3(1f, -1f, 0f), 0.4f).OnComplete(() => Cut(tool, k));
        });
    }

    void Cut(CollisionTriggerTool tool, int k)
    {
        if (tool.drager.IsAlive()) tool.drager.BackPosition();
        HideMoveHand();
        var fruit = BoardFruit(k);
        var bowl = FruitBowl(k);
        if (SpriteOf(fruit) is var whole && whole.IsAlive()) whole.enabled = false;
        var front = SpriteOf(Child(bowl, "bowl_1"));
        if (front.IsAlive()) front.sortingOrder = 1;
        var places = Child(bowl, "Tips");
        int pieces = fruit.IsAlive() && places.IsAlive() ? Math.Min(4, Math.Min(fruit.childCount, places.childCount)) : 0;
        Play("sound/biu", 0.5f);
        if (pieces == 0)
        {
            Log.Error("Level2: the fruit on the board or its bowl has no pieces");
            PiecesLanded(fruit, bowl, 0);
            return;
        }
        for (int j = 0; j < pieces; j++)
        {
            var piece = fruit!.GetChild(j);
            var place = places!.GetChild(j).position;
            piece.gameObject.SetActive(true);
            float delay = 0.5f + 0.05f * j;
            piece.MoveTo(place + new Vector3(0f, 2f, 0f), 0.6f).SetDelay(delay);
            piece.ScaleTo(1f, 0.6f).SetDelay(delay);
            var drop = piece.MoveTo(place, 0.2f).SetDelay(1.1f + 0.05f * j);
            if (j == pieces - 1) drop.OnComplete(() => PiecesLanded(fruit, bowl, pieces));
        }
    }

    /// <summary>The pieces are in the bowl: they become the bowl's own, the bowl goes away and the next fruit comes.</summary>
    void PiecesLanded(Transform? fruit, Transform? bowl, int pieces)
    {
        var front = SpriteOf(Child(bowl, "bowl_1"));
        if (front.IsAlive()) front.sortingOrder = Level2Scene.BowlFrontOrder;
        var places = Child(bowl, "Tips");
        for (int j = 0; j < pieces; j++)
        {
            var piece = fruit!.GetChild(j);
            piece.gameObject.SetActive(false);
            var inBowl = Child(Child(places, j), 0);
            if (SpriteOf(inBowl) is var r && r.IsAlive() && SpriteOf(piece) is var from && from.IsAlive()) r.sprite = from.sprite;
            SetActive(inBowl, true);
        }
        if (!bowl.IsAlive())
        {
            NextCut();
            return;
        }
        Shake(bowl, null, 0.15f, 1f, 0f);
        PlayRandomSmallParticle(bowl.position);
        Play("magic/magic4");
        ToolJumpAway(bowl, NextCut, 1.3f);
    }

    void NextCut()
    {
        cutTime++;
        if (cutTime >= BasketCount)
        {
            CutDone();
            return;
        }
        switch (cutTime)
        {
            case 1: Play("voiceover/cool"); break;
            case 2: Play("voiceover/great"); break;
            case 3: Play("voiceover/wonderful"); break;
        }
        NextFruitIn(() =>
        {
            Play("magic/place1");
            BowlIn(() =>
            {
                Play("magic/place2");
                SetDrag(knife, true);
                KnifeHint();
            });
        });
    }

    /// <summary>The four bowls of pieces line up, the board slides out and the knife jumps away.</summary>
    void CutDone()
    {
        for (int k = 0; k < BasketCount; k++)
        {
            var bowl = FruitBowl(k);
            var place = GatherPlace(k);
            if (!bowl.IsAlive() || !place.IsAlive()) continue;
            bowl.gameObject.SetActive(true);
            bowl.MoveTo(place.position, 0.7f);
            bowl.ScaleTo(1.2f, 0.3f).SetDelay(0.7f);
        }
        if (board.IsAlive()) ObMoveAway(board, 0.2f, null);
        if (!knife.IsAlive())
        {
            CutEnd();
            return;
        }
        ToolJumpAway(knife, CutEnd, 0.3f);
    }

    void CutEnd()
    {
        Play("voiceover/welldone");
        EndStage(0, SqueezingFruit);
    }
}
