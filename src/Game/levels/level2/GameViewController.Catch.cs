using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;

namespace Level2;

/// <summary>The catch: fruits fall, the basket catches one of each chosen kind.</summary>
public sealed partial class GameViewController
{
    /// <summary>Chosen fruits caught so far; 4 ends the catch.</summary>
    public int catchNub;

    /// <summary>
    /// Which baskets have their fruit. A fruit of a kind whose basket is already filled (one that was still falling
    /// when its kind was caught) is a miss: it bounces off and never counts twice.
    /// </summary>
    readonly bool[] basketCaught = new bool[BasketCount];

    public bool BasketFilled(int b) => b >= 0 && b < BasketCount && basketCaught[b];

    /// <summary>The catching game on "CatchFruit".</summary>
    public CatchFruitController? CatchGame => catchfruit.IsAlive() ? catchfruit.GetComponent<CatchFruitController>() : null;

    /// <summary>Opens the catch (the Next button of the fruit choice).</summary>
    public void GoToCatchfruit()
    {
        SetActive(blackbg, false);
        Play("voice/31");
        SetActive(chooseFruit, false);
        SetActive(catchfruit, true);
        var game = CatchGame;
        if (game.IsAlive()) game.enabled = true;
        var places = Child(basket, "Tips");
        for (int b = 0; b < BasketCount; b++)
        {
            var bk = MakeBasket(b);
            var place = Child(places, b);
            if (!bk.IsAlive() || !place.IsAlive()) continue;
            bk.position = place.position;
            bk.localScale = new Vector3(0.4f);
        }
        if (toolsBasket.IsAlive()) ToolJumpIn(toolsBasket, BasketHint, 0.1f);
    }

    void BasketHint()
    {
        if (toolsBasket.IsAlive()) ShowMoveHand(toolsBasket.position, toolsBasket.position + new Vector3(1f, 0f, 0f), 0.5f);
    }

    void SetFruitDown(bool on)
    {
        var game = CatchGame;
        if (game.IsAlive()) game.fruitdown = on;
    }

    /// <summary>The basket touches a falling fruit: it takes it in, then the fruit is a catch or a miss.</summary>
    public void OnBasketHover(CollisionTriggerTool tool)
    {
        HideMoveHand();
        tool.SetDragEnable(false);
        SetFruitDown(false);
        var touched = tool.currentCollider;
        var fruit = touched.IsAlive() ? touched.transform : null;
        var picture = SpriteOf(fruit);
        string kind = picture.IsAlive() && picture.sprite.IsAlive() ? picture.sprite.name : "";
        var t = Child(Child(tool.transform, "Fruit"), kind);
        Log.Info(t.IsAlive() ? t.name : kind);
        SetActive(fruit, false);
        SetActive(t, true);
        if (tool.GetComponent<UGUIDragTools>() is var clamp && clamp.IsAlive()) clamp.enabled = false;
        Play("sound/movein", 0.5f);
        Shake(tool.transform, () => Judge(tool, t, kind), 0.15f, 1f, 0.5f);
    }

    /// <summary>The kind leaves the pool of kinds still falling as themselves; the fruit is a catch when its basket waits for it.</summary>
    void Judge(CollisionTriggerTool tool, Transform? t, string kind)
    {
        var marker = Child(Child(catchfruit, "CatchPoor"), kind);
        var unwanted = Child(catchfruit, "NullPoor");
        if (marker.IsAlive() && unwanted.IsAlive()) marker.SetParent(unwanted, true);
        int b = -1;
        for (int i = 0; i < BasketCount && b < 0; i++)
            if (Child(ChoiceFruits, basketNub[i]) is var chosen && chosen.IsAlive() && chosen.name == kind) b = i;
        if (b >= 0 && !basketCaught[b]) Caught(tool, t, kind, b);
        else Missed(tool, t);
    }

    void Caught(CollisionTriggerTool tool, Transform? t, string kind, int b)
    {
        basketCaught[b] = true;
        Log.Info("catch");
        var tip = Child(WantedTips, kind);
        if (tip.IsAlive() && catchfruit.IsAlive()) tip.SetParent(catchfruit, true);
        Play("magic/magic1");
        catchNub++;
        Log.Info(catchNub.ToString(System.Globalization.CultureInfo.InvariantCulture));
        switch (catchNub)
        {
            case 1: Play("voiceover/nice"); break;
            case 2: Play("voiceover/great"); break;
            case 3: Play("voiceover/welldone"); break;
        }
        Play("magic/magic2");
        var bk = MakeBasket(b);
        var tr = tool.transform;
        tr.ScaleTo(0.4f, 0.6f);
        tr.MoveTo(bk.IsAlive() ? bk.position : tr.position, 1f).SetDelay(0.6f).OnComplete(() =>
        {
            SetActive(tr, false);
            SetActive(t, false);
            SendBasketBack(tool);
            tr.localScale = new Vector3(0.55f);
            SetWhite(Child(bk, "Fruit"), 1f);
            PlayParticle(Child(bk, "GoodJob"));
            Play("magic/magic4");
            if (!bk.IsAlive())
            {
                AfterCatch(tool);
                return;
            }
            Shake(bk, () => AfterCatch(tool), 0.15f, 1f, 0f);
        });
    }

    void AfterCatch(CollisionTriggerTool tool)
    {
        if (catchNub >= BasketCount)
        {
            CatchDone();
            return;
        }
        ToolJumpIn(tool.transform, () => BasketBackInPlay(tool), 0.6f);
    }

    void Missed(CollisionTriggerTool tool, Transform? t)
    {
        Play("voice/31_1");
        var tr = tool.transform;
        var s = Tween.Sequence();
        s.AppendInterval(0.2f);
        s.Append(tr.MoveYTo(tr.position.Y + 0.2f, 0.1f));
        s.AppendCallback(() => Play("sound/box"));
        s.Append(tr.MoveYTo(tr.position.Y, 0.1f));
        s.Append(tr.MoveYTo(tr.position.Y + 0.2f, 0.1f));
        s.AppendCallback(() => Play("sound/box"));
        s.Append(tr.MoveYTo(tr.position.Y, 0.1f));
        s.SetTarget(tr);
        s.OnComplete(() => ToolJumpAway(tr, () =>
        {
            SetActive(tr, false);
            SetActive(t, false);
            SendBasketBack(tool);
            ToolJumpIn(tr, () => BasketBackInPlay(tool), 0.5f);
        }, 0.5f));
    }

    /// <summary>Drops go on, the basket can be dragged again, and its hint shows.</summary>
    void BasketBackInPlay(CollisionTriggerTool tool)
    {
        SetFruitDown(true);
        tool.SetDragEnable(true);
        BasketHint();
    }

    /// <summary>The basket back at its place at once (it is out of sight), so that its next jump in lands there.</summary>
    static void SendBasketBack(CollisionTriggerTool tool)
    {
        var drag = tool.drager;
        if (drag.IsAlive()) drag.BackPosition(DragBackEffect.Immediately, 0f);
    }

    void CatchDone()
    {
        Play("voiceover/perfect");
        var game = CatchGame;
        if (game.IsAlive()) game.enabled = false;
        SetActive(blackbg, true);
        for (int b = 0; b < BasketCount; b++)
        {
            var bk = MakeBasket(b);
            var place = GatherPlace(b);
            if (!bk.IsAlive() || !place.IsAlive()) continue;
            bk.MoveTo(place.position, 0.5f);
            bk.ScaleTo(0.55f, 0.5f);
        }
        SetActive(catchfruit, false);
        EndStage(3, CutFruit);
    }
}
