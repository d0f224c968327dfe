using Game.Framework;
using Game.Interaction;

namespace Level1;

/// <summary>
/// The wheat: the knife cuts the stalk, the ear is shaken so its grains and husks fall onto the board, the dryer
/// blows the husks away, the board tips the grains into the wheat bowl and the pestle grinds them to flour.
/// </summary>
public sealed partial class GameViewController
{
    public const float KnifeStep = 0.015f, WheatStep = 0.1f, DryerStep = 0.05f, PestleStep = 0.007f;
    /// <summary>Grains on the ear, and husks.</summary>
    public const int WheatGrains = 18;

    /// <summary>Progress of the knife over the stalk: +0.015 per hover; the cut at 1.0.</summary>
    public float KnifeMove;
    /// <summary>Grains freed so far.</summary>
    public int wheatClickNub;
    /// <summary>Progress of the grain tool towards the next grain: +0.1 per hover.</summary>
    public float wheatMove;
    /// <summary>Progress of the dryer on the current husk: +0.05 per hover; reset after each husk.</summary>
    public float dryerMove;
    /// <summary>The next husk to blow away (18 husks).</summary>
    public int wheatSkinIndex;
    /// <summary>Grinding progress: +0.007 per hover; the flour is done at 1.0.</summary>
    public float grindingPesetleMove;

    /// <summary>The wheat's start, for a test that opens the level through its test entry.</summary>
    internal void RunWheatStart() => Gamestart();

    /// <summary>The board slides in, then the stalk and the knife jump in.</summary>
    void Gamestart()
    {
        AddADS();
        if (!board.IsAlive() || !wheat.IsAlive() || !knife.IsAlive()) return;
        ObsDomoveInAndWait(board, () =>
            ToolJumpIn(wheat, () =>
                ToolJumpIn(knife, () =>
                {
                    Play("voice/4");
                    if (knife.GetComponent<UGUIDrag>() is var drag && drag.IsAlive()) drag.enabled = true;
                    ShowMoveHand(knife.gameObject, wheat.gameObject, 0.5f);
                }, 0.1f), 0.1f), 0.2f);
    }

    // ---- the knife ---------------------------------------------------------------------------------

    /// <summary>Each hover of the knife over the stalk wears the cut line away; at 1.0 the knife cuts.</summary>
    public void OnKnifeHover(CollisionTriggerTool tool)
    {
        HideMoveHand();
        KnifeMove += KnifeStep;
        var tip = wheat.IsAlive() ? wheat.Find("Tip") : null;
        if (tip.IsAlive() && tip.GetComponent<SpriteRenderer>() is var tipSprite && tipSprite.IsAlive())
            tipSprite.color = new Color(1f, 1f, 1f, Mathf.Clamp01(1f - KnifeMove));
        if (KnifeMove < 1f) return;

        tool.SetDragEnable(false);
        if (tool.GetComponent<UGUIDragTools>() is var clamp && clamp.IsAlive()) clamp.enabled = false;
        Play("voiceover/great");
        if (tool.GetComponent<AudioSource>() is var audio && audio.IsAlive()) audio.enabled = false;
        if (tool.transform.Find("foolow3") is var chips && chips.IsAlive() && chips.GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Stop();
        if (!tip.IsAlive()) return;
        var t = tool.transform;
        t.MoveTo(tip.position + new Vector3(0.5f, 1f, 0f), 0.4f).OnComplete(() =>
        {
            Play("sound/Cut");
            WheatDoCut();
            t.MoveYTo(tip.position.Y - 0.5f, 0.5f).OnComplete(() => KnifeDown(t, tip));
        });
    }

    /// <summary>The stalk's cut shake: the ear and the foot rock apart and back; does nothing while one runs.</summary>
    public void WheatDoCut()
    {
        if (!CutWheat || !wheat.IsAlive()) return;
        var top = wheat.Find("WheatTop");
        var foot = wheat.Find("WheatFoot");
        if (!top.IsAlive() || !foot.IsAlive()) return;
        CutWheat = false;
        top.RotateTo(new Vector3(0f, 0f, -5f), 0.3f).SetLoops(2, LoopType.Yoyo);
        foot.RotateTo(new Vector3(0f, 0f, 5f), 0.3f).SetLoops(2, LoopType.Yoyo).OnComplete(() => CutWheat = true);
    }

    void KnifeDown(Transform knifeTool, Transform tip)
    {
        var top = wheat!.Find("WheatTop");
        var foot = wheat.Find("WheatFoot");
        if (top.IsAlive()) top.MoveXTo(-0.1f, 0.2f).SetRelative();
        if (foot.IsAlive()) foot.MoveXTo(0.1f, 0.2f).SetRelative();
        if (board.IsAlive()) PlayRandomSmallParticle(board.position);
        tip.gameObject.SetActive(false);
        ToolJumpAway(knifeTool, () =>
        {
            if (!foot.IsAlive() || !top.IsAlive()) return;
            ToolJumpAway(foot, () => top.MoveTo(new Vector3(0f, 2f, -1f), 0.5f).OnComplete(() => EarUp(top)), 0.5f);
        }, 0.3f);
    }

    /// <summary>The ear is up: it can be shaken; the board's tray is shown to catch what falls.</summary>
    void EarUp(Transform top)
    {
        if (wheat!.GetComponent<BoxCollider2D>() is var stalk && stalk.IsAlive()) stalk.enabled = false;
        if (board!.Find("Box") is var box && box.IsAlive()) box.gameObject.SetActive(true);
        var ear = top.Find("WheatTop");
        if (ear.IsAlive() && ear.GetComponent<BoxCollider2D>() is var earBox && earBox.IsAlive()) earBox.enabled = true;
        var at = ear.IsAlive() ? ear.position : top.position;
        ShowMoveHand(at - new Vector3(1f, 0f, 0f), at + new Vector3(1f, 0f, 0f), 0.5f);
        Play("voice/5");
    }

    // ---- freeing the grains ------------------------------------------------------------------------

    /// <summary>The ear has let all its grains and husks go: the stalk leaves and the dryer comes in.</summary>
    public void WheatMoverOver()
    {
        // The shaking hint ends with the ear's work, so that the dryer's hint can show.
        HideMoveHand();
        if (wheat.IsAlive()) ToolJumpAway(wheat, DryerIn, 0.3f);
        else DryerIn();
    }

    void DryerIn()
    {
        if (!dryer.IsAlive()) return;
        ToolJumpIn(dryer, DryerHint, 0.1f);
    }

    void DryerHint()
    {
        var target = make.IsAlive() ? make.Find("DryerTarget") : null;
        if (dryer.IsAlive() && target.IsAlive()) ShowMoveHand(dryer.gameObject, target.gameObject, 0.5f);
    }

    /// <summary>A tap on the ear (when the scene lets taps free the grains): three grains and their husks each time.</summary>
    public void OnWheatClick()
    {
        HideClickHand();
        Log.Info("ClickWheat");
        var ear = Ear();
        if (!ear.IsAlive()) return;
        var earBox = ear.GetComponent<BoxCollider2D>();
        if (earBox.IsAlive()) earBox.enabled = false;
        ear.MoveYTo(-0.5f, 0.1f).SetRelative().SetLoops(3, LoopType.Yoyo);
        ear.ScaleTo(ear.localScale * 1.1f, 0.1f).SetLoops(4, LoopType.Yoyo);
        Play("sound/bounce");
        PlayChild(wheat, "GoodJob12");
        var sprite = ear.GetComponent<SpriteRenderer>();
        if (!sprite.IsAlive()) return;
        // Six taps of three free all eighteen grains; the ear fades a sixth each time.
        sprite.FadeTo(1f - (wheatClickNub + 1) / 6f, 0.21f).OnComplete(() =>
        {
            int k = wheatClickNub;
            for (int i = 3 * k; i < 3 * k + 3; i++) ShowGrainAndHusk(i, bounce: true);
            wheatClickNub++;
            if (wheatClickNub < WheatGrains / 3)
            {
                if (earBox.IsAlive()) earBox.enabled = true;
                ShowClickHand(ear.gameObject);
                return;
            }
            HideMoveHand();
            if (dryer.IsAlive()) ToolJumpIn(dryer, DryerHint, 1f);
            Play("voiceover/welldone");
        });
    }

    /// <summary>A hover of a grain tool over the ear: ten hovers free one grain and its husk.</summary>
    public void OnWheatToolHover(CollisionTriggerTool tool)
    {
        wheatMove += WheatStep;
        if (wheatMove < 1f) return;
        ShowGrainAndHusk(wheatClickNub, bounce: false);
        wheatMove = 0f;
        wheatClickNub++;
        var ear = Ear();
        if (ear.IsAlive() && ear.GetComponent<SpriteRenderer>() is var sprite && sprite.IsAlive())
            sprite.color = new Color(1f, 1f, 1f, 1f - 0.055f * wheatClickNub);
        if (wheatClickNub < WheatGrains) return;
        tool.SetDragEnable(false);
        Play("voiceover/welldone");
        tool.gameObject.SetActive(false);
        HideMoveHand();
        var top = wheat.IsAlive() ? wheat.Find("WheatTop") : null;
        if (top.IsAlive()) ToolJumpAway(top, DryerIn, 2f);
        else DryerIn();
    }

    /// <summary>The ear does nothing when a tool of its name hovers.</summary>
    public void OnWheatTopHover() { }

    Transform? Ear()
    {
        var top = wheat.IsAlive() ? wheat.Find("WheatTop") : null;
        return top.IsAlive() ? top.Find("WheatTop") : null;
    }

    /// <summary>Grain <paramref name="i"/> on the board and its husk, shown; with a bounce, both hop once.</summary>
    void ShowGrainAndHusk(int i, bool bounce)
    {
        foreach (var parent in new[] { wheats, wheatskin })
        {
            if (!parent.IsAlive() || i >= parent.childCount) continue;
            var t = parent.GetChild(i);
            t.gameObject.SetActive(true);
            if (bounce) t.MoveYTo(t.position.Y + 0.15f, 0.15f).SetLoops(4, LoopType.Yoyo);
        }
    }

    // ---- the dryer ---------------------------------------------------------------------------------

    /// <summary>Twenty hovers of the dryer blow one husk off the board; after the eighteenth the board is tapped.</summary>
    public void OnDryerHover(CollisionTriggerTool tool)
    {
        HideMoveHand();
        dryerMove += DryerStep;
        if (dryerMove < 1f) return;
        if (wheatskin.IsAlive() && wheatSkinIndex < wheatskin.childCount) BlowHusk(wheatskin.GetChild(wheatSkinIndex));
        dryerMove = 0f;
        wheatSkinIndex++;
        if (wheatSkinIndex < WheatGrains) return;

        Done(tool);
        Play("voiceover/cool");
        if (board.IsAlive()) PlayRandomSmallParticle(board.position);
        Play("magic/magic2");
        if (wheatskin.IsAlive()) wheatskin.gameObject.SetActive(false);
        ToolJumpAway(tool.transform, null, 0.3f);
        if (!board.IsAlive() || !wheatbowl.IsAlive()) return;
        board.MoveYTo(2f, 0.6f);
        ObsDomoveInAndWait(wheatbowl, () =>
        {
            if (board.GetComponent<BoxCollider2D>() is var box && box.IsAlive()) box.enabled = true;
            if (board.GetComponent<SpriteTouch>() is var touch && touch.IsAlive())
            {
                touch.enabled = true;
                touch.onDown.AddListener(OnBoardClick);
            }
            ShowClickHand(board.gameObject);
        }, 0.2f);
    }

    /// <summary>A husk lets go of the board and spins away to the left.</summary>
    static void BlowHusk(Transform husk)
    {
        if (husk.GetComponent<SphereCollider>() is var ball && ball.IsAlive()) ball.enabled = false;
        if (husk.GetComponent<Rigidbody>() is var body && body.IsAlive()) body.useGravity = false;
        husk.RotateTo(new Vector3(0f, 0f, 180f), 0.5f, RotateMode.FullTurns).SetLoops(10, LoopType.Restart);
        husk.MoveTo(new Vector3(-10f, 1f, 0f), 3f).SetRelative();
    }

    // ---- the board ---------------------------------------------------------------------------------

    /// <summary>The board's one tap: it tips its grains into the wheat bowl.</summary>
    public void OnBoardClick()
    {
        HideClickHand();
        if (!board.IsAlive()) return;
        if (board.GetComponent<BoxCollider2D>() is var box && box.IsAlive()) box.enabled = false;
        if (board.GetComponent<SpriteTouch>() is var touch && touch.IsAlive()) touch.enabled = false;
        board.MoveTo(new Vector3(-1f, 2.8f, 0f), 0.4f).OnComplete(BoardOverBowl);
    }

    void BoardOverBowl()
    {
        var boardBox = board!.Find("Box");
        if (boardBox.IsAlive() && boardBox.childCount > 1) boardBox.GetChild(1).gameObject.SetActive(false);
        if (wheatbowl!.Find("Box") is var bowlBox && bowlBox.IsAlive()) bowlBox.gameObject.SetActive(true);
        var tips = wheatbowl.Find("Tips");
        if (wheats.IsAlive() && tips.IsAlive())
            for (int i = 0; i < WheatGrains && wheats.childCount > 0; i++)
            {
                // The grains keep their places relative to their holder, so they lie in the bowl as they lay on the board.
                var grain = wheats.GetChild(0);
                var local = grain.localPosition;
                grain.SetParent(tips, false);
                grain.localPosition = local;
            }
        board.RotateTo(new Vector3(0f, 0f, -75f), 0.9f).OnComplete(BoardTipped);
    }

    void BoardTipped()
    {
        PlayChild(board, "Part");
        Play("sound/grain");
        if (wheatbowl!.GetComponent<SpriteRenderer>() is var bowlSprite && bowlSprite.IsAlive())
            bowlSprite.FadeTo(1f, 2.4f).OnComplete(() =>
            {
                if (wheats.IsAlive()) wheats.gameObject.SetActive(false);
                PlayRandomSmallParticle(wheatbowl.position);
                Play("magic/magic4");
                if (wheatbowl.Find("Tips") is var tips && tips.IsAlive()) tips.gameObject.SetActive(true);
            });
        ToolJumpAway(board!, () =>
        {
            PlayRandomSmallParticle(wheatbowl.position);
            Play("magic/magic2");
            Play("voiceover/nice");
            if (grindingpestle.IsAlive()) ToolJumpIn(grindingpestle, PestleIn, 1f);
        }, 2f);
    }

    void PestleIn()
    {
        Play("voice/6");
        if (grindingpestle!.GetComponent<UGUIDrag>() is var drag && drag.IsAlive()) drag.enabled = true;
        var target = make.IsAlive() ? make.Find("PestleTarget") : null;
        if (target.IsAlive()) ShowMoveHand(grindingpestle.gameObject, target.gameObject, 0.5f);
    }

    // ---- the pestle --------------------------------------------------------------------------------

    /// <summary>Each hover of the pestle grinds: the flour shows, the grains sink and flatten; at 1.0 the wheat is done.</summary>
    public void OnGrindingPestleHover(CollisionTriggerTool tool)
    {
        HideMoveHand();
        grindingPesetleMove += PestleStep;
        if (!wheatbowl.IsAlive()) return;
        var flour = wheatbowl.Find("Flour");
        if (flour.IsAlive() && flour.GetComponent<SpriteRenderer>() is var flourSprite && flourSprite.IsAlive())
            flourSprite.color = new Color(1f, 1f, 1f, Mathf.Clamp01(grindingPesetleMove));
        var tips = wheatbowl.Find("Tips");
        if (tips.IsAlive())
        {
            tips.position -= new Vector3(0f, 0.005f * grindingPesetleMove, 0f);
            var flat = new Vector3(0.3f, 0.3f * (1f - grindingPesetleMove), 0.3f);
            for (int i = 0; i < tips.childCount && i < WheatGrains; i++) tips.GetChild(i).localScale = flat;
        }
        if (grindingPesetleMove < 1f) return;

        Done(tool);
        if (tips.IsAlive()) tips.gameObject.SetActive(false);
        if (wheatbowl.Find("GoodJob12") is var glow && glow.IsAlive()) glow.gameObject.SetActive(false);
        if (tool.GetComponent<AudioSource>() is var audio && audio.IsAlive()) audio.enabled = false;
        Play("voiceover/awsome");
        if (tool.GetComponent<PestleMoveTool>() is var clamp && clamp.IsAlive()) clamp.enabled = false;
        ToolJumpAway(tool.transform, () =>
        {
            wheatbowl.MoveTo(Vector3.Zero, 0.5f);
            wheatbowl.ScaleTo(1.2f, 0.5f);
            EndStage(0, MixEgg);
        }, 0.3f);
    }
}
