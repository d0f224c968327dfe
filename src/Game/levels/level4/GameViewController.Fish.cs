using Bone2D;
using Game.Interaction;
using Game.LevelFrame;

namespace Level4;

/// <summary>The fish: the knife opens it on the board (see the board), the second knife lifts its bones and the cutter cuts it.</summary>
public sealed partial class GameViewController
{
    /// <summary>The cutter's cuts on the fish.</summary>
    public const int FishCuts = 4;

    Transform? FishStab => Part(Food(8), "Stab");

    /// <summary>The Next button after the frying: the fish comes onto the board.</summary>
    public void CutFish()
    {
        Show(guo, false);
        Show(Part(make, "Meat"), false);
        Show(board1, true);
        var fish = Food(8);
        if (!fish.IsAlive()) return;
        ToolJumpIn(fish, () =>
        {
            cutnum = 0;
            if (!knife.IsAlive()) return;
            KnifeAway(0f, 0.5f).OnComplete(() =>
            {
                Play("vocal/37");
                ShowMoveHand(knife.gameObject, fish.gameObject, 0.5f);
            });
        }, 0.1f);
    }

    /// <summary>The second knife over the opened fish slides along it and lifts the bones out; then the cutter comes.</summary>
    public void OnKnife2Hover(CollisionTriggerTool c)
    {
        c.SetDragEnable(false);
        HideMoveHand();
        var fish = Food(8);
        var stab = FishStab;
        if (!stab.IsAlive() || Part(fish, "Origin") is var whole && whole.IsAlive() && whole.gameObject.activeSelf)
        {
            // Only an opened fish has bones to lift.
            c.SetDragEnable(true);
            if (c.drager.IsAlive()) c.drager.BackPosition();
            return;
        }
        var k = c.transform;
        float z = k.position.Z;
        k.MoveTo(WithZ(stab.position + new Vector3(1.5f, 0f, 0.05f), z), 0.4f).OnComplete(() =>
        {
            var bones = Part(stab, "1");
            if (bones.IsAlive())
                Tween.Shake(() => bones.localEulerAngles, v => bones.localEulerAngles = v, 1f, new Vector3(0f, 0f, 20f), 5, 90f, true).SetTarget(bones);
            k.MoveTo(WithZ(stab.position + new Vector3(-1.5f, 0f, 0f), z), 1f).OnComplete(() =>
            {
                Show(Part(stab, "2"), true);
                if (bones.IsAlive()) ToolRotateAway(bones, BonesOut, 0.1f);
                else BonesOut();
            });
        });

        void BonesOut()
        {
            PlayAwardVo(false);
            PlayRandomSmallParticle(stab.position);
            ToolJumpAway(k, null, 0.3f);
            if (cutter.IsAlive()) ToolJumpIn(cutter, null, 0.1f);
        }
    }

    static Vector3 WithZ(Vector3 p, float z) => new(p.X, p.Y, z);

    /// <summary>
    /// The cutter over one of its stars on the fillet: it goes onto the star (input held meanwhile), presses and
    /// lifts it out; each star is cut once. After the fourth the fillet goes, food 9 comes and the knife is free again.
    /// </summary>
    public void OnCutterHover(CollisionTriggerTool c)
    {
        var col = c.currentCollider;
        if (!col.IsAlive()) return;
        var star = col.transform;
        if (star.childCount > 0) star.GetChild(0).gameObject.SetActive(false);
        c.SetDragEnable(false);
        CommonToolLogicManager.Instance.HandleMoveToTarget(c, () => Press(c, star), 0.2f, Vector3.Zero);
        c.RemoveCurrentCollider(null, false);
    }

    void Press(CollisionTriggerTool c, Transform star)
    {
        var t = c.transform;
        t.MoveYTo(1f, 0.8f).SetRelative();
        star.MoveYTo(1f, 0.8f).SetRelative();
        var arm = c.GetComponentInChildren<Armature>();
        if (!arm.IsAlive())
        {
            ToolJumpAway(star, () => StarCut(c), 0.3f);
            return;
        }
        arm.PlayAnimationByIndex(1, () =>
        {
            arm.PlayAnimationByIndex(0);
            ToolJumpAway(star, () => StarCut(c), 0.3f);
        }, 0f);
    }

    void StarCut(CollisionTriggerTool c)
    {
        stabNum++;
        if (stabNum < FishCuts)
        {
            c.SetDragEnable(true);
            if (c.drager.IsAlive()) c.drager.BackPosition();
            return;
        }
        PlayAwardVo(false);
        var stab = FishStab;
        if (stab.IsAlive()) PlayRandomSmallParticle(stab.position);
        Show(stab, false);
        washcounter++;
        var next = CurrentFood;
        Show(next, true);
        // Off the screen: its drag's clamp would hold it at the edge.
        if (c.GetComponent<UGUIDragTools>() is var clamp && clamp.IsAlive()) clamp.enabled = false;
        ObMoveAway(c.transform, 0.6f, () =>
        {
            cutnum = 0;
            if (!knife.IsAlive()) return;
            knife.MoveXTo(1f, 0.5f).SetRelative().OnComplete(() =>
            {
                if (knife.GetComponent<SpriteDrag>() is var drag && drag.IsAlive())
                {
                    drag.canDrag = true;
                    drag.ResumeDragState();
                    drag.EndDragAndBackPosition();
                }
                // From where the knife is going back to.
                if (next.IsAlive()) ShowMoveHand(m_knifeRest, next.position, 0.5f);
            });
        });
    }
}
