using Game.Framework;
using Game.Interaction;

namespace Level2;

/// <summary>The layers: the cake is cut into slices, the machine tints four layers with the juices, the cream is spread.</summary>
public sealed partial class GameViewController
{
    public const float SpreaderStep = 0.01f, Spreader2Step = 0.02f;
    public const int CakeSlices = 4, CakeLayers = 4;

    /// <summary>The cake layer the machine tints next, 0 to 3; 4 ends the tinting.</summary>
    public int cakeNub;
    /// <summary>Creaming progress: +0.01 per hover of the spreader (+0.02 of the second one); done at 1.0.</summary>
    public float spreaderMove;
    /// <summary>The second spreader of the cake-top finish; the scene offers none.</summary>
    public Transform? spreader2;

    /// <summary>The nozzle of the juice machine.</summary>
    public Transform? Nozzle => Child(machine, "machine");
    /// <summary>Cake layer <paramref name="i"/> (0 to 3), child 4 the plain top.</summary>
    public Transform? CakeLayer(int i) => Child(cake, i);
    Transform? Tint(int i) => Child(CakeLayer(i), 0);
    public Transform? CakeCream => Child(cake, "Cream");
    /// <summary>The block to cut (child 0 of "CutCake").</summary>
    public Transform? CakeBlock => Child(cutCake, 0);
    public Transform? CutTip => Child(cutCake, "Tip");
    /// <summary>The plain cake of the decoration and its cream coat.</summary>
    Transform? DecCake => Child(dec, "cake");
    Transform? CoatLayer(int i) => Child(Child(DecCake, "cream"), i);

    /// <summary>Opens the layers (the Next button of the juice): the machine and the cake's parts wait above, the cake slides in.</summary>
    public void ChangeColor()
    {
        SetActive(fruitBowl, false);
        SetActive(blackbg, false);
        if (!machine.IsAlive() || !cake.IsAlive() || !cutCake.IsAlive())
        {
            Log.Error("Level2: the layers have no \"Machine\", \"Cake\" or \"CutCake\"");
            return;
        }
        machine.position += new Vector3(0f, 4f, 0f);
        machine.gameObject.SetActive(true);
        var nozzle = Nozzle;
        ShowFrame(nozzle, basketNub[cakeNub]);
        if (nozzle.IsAlive()) nozzle.position += new Vector3(0f, 4f, 0f);
        for (int i = 0; i <= CakeLayers; i++)
            if (CakeLayer(i) is var layer && layer.IsAlive()) layer.position += new Vector3(0f, 8f, 0f);
        if (CakeCream is var cream && cream.IsAlive()) cream.position += new Vector3(0f, 8f, 0f);
        if (CakeBlock is var block && block.IsAlive()) block.position = cutCake.position + new Vector3(0f, 8f, 0f);
        Listen(nozzle, MachineClick);
        ObsDomoveInAndWait(cake, () =>
        {
            var stand = Child(cake, "table");
            if (table.IsAlive() && stand.IsAlive())
            {
                table.position = stand.position;
                table.gameObject.SetActive(true);
                stand.gameObject.SetActive(false);
            }
            CutCake();
        }, 0.2f);
    }

    /// <summary>The block drops onto the stand; the cake knife comes in.</summary>
    public void CutCake()
    {
        var block = CakeBlock;
        if (!block.IsAlive()) return;
        block.gameObject.SetActive(true);
        block.MoveYTo(-0.4f, 1f).OnComplete(() =>
        {
            Shake(block, null, 0.15f, 1f, 0f);
            PlayRandomSmallParticle(block.position);
            Play("magic/magic2");
            if (!knife2.IsAlive()) return;
            ToolJumpIn(knife2, () =>
            {
                Play("magic/place1");
                ShowMoveHand(knife2.gameObject, block.gameObject, 0.5f);
            }, 0.1f);
        });
    }

    /// <summary>One slice off the block; the fourth leaves its last piece, and the machine comes down.</summary>
    public void OnKnife2Hover(CollisionTriggerTool tool)
    {
        tool.SetDragEnable(false);
        int c = cutcaketime;
        var tip = CutTip;
        var block = CakeBlock;
        if (c > CakeSlices || !tip.IsAlive() || !block.IsAlive()) return;
        var tr = tool.transform;
        tr.MoveTo(tip.position, 0.4f).OnComplete(() =>
        {
            Play("sound/Cut");
            var slice = Child(cutCake, c);
            SetActive(slice, true);
            if (c == CakeSlices)
            {
                SetActive(Child(cutCake, 5), true);
                block.gameObject.SetActive(false);
            }
            else
            {
                block.localScale = new Vector3(0.4f, 0.6f - 0.1f * c, 0.5f);
                block.localPosition = new Vector3(0f, -0.15f * c, 0f);
            }
            tr.MoveXTo(-2f, 0.4f).OnComplete(() =>
            {
                if (!slice.IsAlive())
                {
                    Sliced(tool, c, tip, block);
                    return;
                }
                ToolJumpAway(slice, () => Sliced(tool, c, tip, block), 0.3f);
            });
        });
    }

    void Sliced(CollisionTriggerTool tool, int c, Transform tip, Transform block)
    {
        if (c == CakeSlices)
        {
            ToolJumpAway(tool.transform, MachineDown, 0.3f);
            return;
        }
        switch (c)
        {
            case 1: Play("voiceover/cool"); break;
            case 2: Play("voiceover/great"); break;
            case 3: Play("voiceover/nice"); break;
        }
        tip.position -= new Vector3(0f, 0.5f, 0f);
        var drag = tool.drager;
        if (drag.IsAlive()) drag.BackPosition();
        cutcaketime++;
        tool.SetDragEnable(true);
        // The hint starts where the knife rests, once it is back there.
        After(drag.IsAlive() ? drag.backDuring : 0f, () =>
        {
            if (tool.IsAlive() && block.IsAlive()) ShowMoveHand(tool.gameObject, block.gameObject, 0.5f);
        });
    }

    /// <summary>The machine and its nozzle come down over the cake; the last piece of the block becomes layer 0.</summary>
    void MachineDown()
    {
        if (!machine.IsAlive()) return;
        machine.MoveYTo(machine.position.Y - 4f, 0.6f).OnComplete(() =>
        {
            var nozzle = Nozzle;
            if (!nozzle.IsAlive()) return;
            nozzle.MoveYTo(nozzle.position.Y - 4f, 0.6f).SetEase(Ease.OutBack).OnComplete(() =>
            {
                Play("voice/35");
                SetCollider(nozzle, true);
                var first = CakeLayer(0);
                if (first.IsAlive())
                {
                    first.localPosition = new Vector3(0.03f, -0.6f, 0f);
                    first.gameObject.SetActive(true);
                }
                SetActive(Child(cutCake, 5), false);
                ShowClickHand(nozzle.gameObject);
            });
        });
    }

    /// <summary>A tap on the nozzle pours the juice of layer <see cref="cakeNub"/> and tints it; then the next layer drops on.</summary>
    public void MachineClick()
    {
        int k = cakeNub;
        var nozzle = Nozzle;
        if (k >= CakeLayers || !nozzle.IsAlive()) return;
        HideClickHand();
        SetCollider(nozzle, false);
        SetActive(Child(nozzle, basketNub[k]), true);
        Play("sound/add_water");
        Log.Info(basketNub[k].ToString(System.Globalization.CultureInfo.InvariantCulture));
        var tint = Tint(k);
        ShowFrame(tint, basketNub[k]);
        FadeSprite(tint, 1f, 3f).OnComplete(() =>
        {
            Play("sound/box");
            if (!cake.IsAlive()) return;
            Shake(cake, () =>
            {
                cakeNub++;
                nozzle.MoveYTo(nozzle.position.Y + 4f, 0.6f).SetEase(Ease.OutBack).OnComplete(LayerDone);
            }, 0.15f, 1f, 0f);
        });
    }

    void LayerDone()
    {
        var nozzle = Nozzle;
        if (cakeNub < CakeLayers)
        {
            switch (cakeNub)
            {
                case 1: Play("voiceover/great"); break;
                case 2: Play("voiceover/w"); break;
                case 3: Play("voiceover/nice"); break;
            }
            ShowFrame(nozzle, basketNub[cakeNub]);
            Play("sound/lid_out");
            var layer = CakeLayer(cakeNub);
            if (!layer.IsAlive() || !nozzle.IsAlive()) return;
            layer.MoveYTo(0.4f * cakeNub - 1f, 1f).OnComplete(() =>
            {
                if (cake.IsAlive()) Shake(cake, null, 0.15f, 1f, 0f);
                nozzle.MoveYTo(nozzle.position.Y - 4f, 0.6f).SetEase(Ease.OutBack).OnComplete(() =>
                {
                    SetCollider(nozzle, true);
                    ShowClickHand(nozzle.gameObject);
                });
            });
            return;
        }
        if (!machine.IsAlive()) return;
        machine.MoveYTo(machine.position.Y + 4f, 0.6f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            Play("sound/lid_out");
            var top = CakeLayer(CakeLayers);
            if (!top.IsAlive()) return;
            top.MoveYTo(top.position.Y - 8f, 1f).OnComplete(() =>
            {
                Play("sound1/drop");
                if (cake.IsAlive()) Shake(cake, null, 0.15f, 1f, 0f);
                var cream = CakeCream;
                if (!cream.IsAlive()) return;
                cream.MoveYTo(0.4f * CakeLayers - 0.7f, 1f).OnComplete(() =>
                {
                    if (!spreader.IsAlive()) return;
                    ToolJumpIn(spreader, () => ShowMoveHand(spreader.gameObject, cream.gameObject, 0.5f), 0.1f);
                });
            });
        });
    }

    /// <summary>Each hover of the spreader coats the cake a little more; at 1.0 the cake is covered in cream.</summary>
    public void OnSpreaderHover(CollisionTriggerTool tool)
    {
        spreaderMove += SpreaderStep;
        float v = spreaderMove;
        for (int i = 0; i < CakeLayers; i++)
        {
            SetWhite(CoatLayer(i), v);
            SetWhite(CakeLayer(i), 1f - v);
            SetWhite(Tint(i), 1f - v);
        }
        SetWhite(CakeLayer(CakeLayers), 1f - v);
        SetWhite(CakeCream, 1f - v);
        if (spreaderMove < 1f) return;
        HideMoveHand();
        tool.SetDragEnable(false);
        SetActive(CakeLayer(CakeLayers), false);
        spreaderMove = 0f;
        ToolJumpAway(tool.transform, () =>
        {
            Play("voice/perfect");
            EndStage(1, StartDec);
        }, 0.3f);
    }

    /// <summary>The cake top goes on (a finish that no stage of this scene offers: it has no "cake_Top" tool).</summary>
    public void Oncake_TopHover(CollisionTriggerTool tool)
    {
        tool.SetDragEnable(false);
        var top = Child(DecCake, "cake_Top");
        var coloured = Child(DecCake, "Colorcream");
        if (!top.IsAlive())
        {
            Log.Warning("Level2: the cake has no \"cake_Top\"");
            return;
        }
        var tr = tool.transform;
        tr.MoveTo(top.position, 0.5f).OnComplete(() =>
        {
            SetActive(tr, false);
            top.gameObject.SetActive(true);
            var second = spreader2;
            if (!second.IsAlive() || !coloured.IsAlive()) return;
            second.MoveYTo(coloured.position.Y - 6f, 1f).OnComplete(() =>
                Shake(coloured, () => ToolJumpIn(second, () => ShowMoveHand(second.gameObject, coloured.gameObject, 0.5f), 0.1f), 0.15f, 1f, 0f));
        });
    }

    /// <summary>The second spreader coats the cake top with the decoration's cream (the same finish as above).</summary>
    public void OnSpreader2Hover(CollisionTriggerTool tool)
    {
        spreaderMove += Spreader2Step;
        SetWhite(cream, spreaderMove);
        SetWhite(Child(DecCake, "Colorcream"), 1f - spreaderMove);
        if (spreaderMove < 1f) return;
        // Its work is done: its drag goes off so that it goes away once.
        tool.SetDragEnable(false);
        var second = spreader2.IsAlive() ? spreader2 : tool.transform;
        ToolJumpAway(second, () => NextStep(StartDec, 0.3f), 0.3f);
    }
}
