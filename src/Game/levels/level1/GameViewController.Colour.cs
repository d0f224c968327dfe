using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;

namespace Level1;

/// <summary>The colouring: the colour machine dyes four of the five moulds, one colour each.</summary>
public sealed partial class GameViewController
{
    public const int ColourCups = 4;
    public const float CupDownY = -1.1f, CupUpY = 3f, HeadDownY = -1.2f, HeadUpY = 3f, MachineGoneY = 10f;

    /// <summary>The mould being coloured: 0 to 3.</summary>
    public int ChildColorIndex;

    /// <summary>The colour head: child 4 of "Machine".</summary>
    Transform? ColourHead => Child(machine, ColourCups);
    Transform? MachineHint => machineClickHand;

    /// <summary>Opens the colouring (the Next button of the moulds): the machine's cups come down, the first mould comes in.</summary>
    public void ChangeColor()
    {
        SetActive(blackbg, false);
        SetActive(machine, true);
        Play("voice/12");
        for (int i = 0; i < MouldCount; i++)
        {
            var m = Mould(i);
            if (!m.IsAlive()) continue;
            m.gameObject.SetActive(false);
            m.localScale = new Vector3(BigMouldScale);
        }
        var first = Mould(0);
        PlaceAt(first, PatternPlace("Tips", BigMould));
        var head = Touch(ColourHead);
        if (head.IsAlive()) head.onDown.AddListener(OnMachineMidClick);
        for (int i = 0; i < ColourCups; i++)
        {
            var cup = Child(machine, i);
            if (!cup.IsAlive()) continue;
            var down = cup.LocalMoveYTo(CupDownY, 0.6f).SetEase(Ease.OutBack).SetDelay(0.2f * i);
            if (i == ColourCups - 1) down.OnComplete(CupsDown);
        }
    }

    void CupsDown()
    {
        var first = Mould(0);
        Shake(machine!, () =>
        {
            if (first.IsAlive()) ToolJumpIn(first, CupsReady, 0.4f);
        }, 0.15f, 1f, 0.7f);
    }

    void CupsReady()
    {
        SetActive(MachineHint, true);
        for (int i = 0; i < ColourCups; i++)
        {
            var cup = Child(machine, i);
            SetCollider(cup, true);
            var touch = Touch(cup);
            if (!touch.IsAlive()) continue;
            int index = i;
            touch.onDown.AddListener(() => OnMachineChild(cup!, index));
        }
    }

    /// <summary>
    /// Cup <paramref name="index"/> (0 to 3) was chosen: it gives its colour once (its tap is gone for good), the cups
    /// go up, and the colour head comes down holding the chosen colour.
    /// </summary>
    public void OnMachineChild(Transform child, int index)
    {
        var touch = Touch(child);
        if (touch.IsAlive())
        {
            touch.onDown.RemoveAllListeners();
            touch.enabled = false;
        }
        SetCollider(child, false);
        SetActive(MachineHint, false);
        SetActive(Child(MachineHint, index), false);
        for (int i = 0; i < ColourCups; i++)
        {
            var cup = Child(machine, i);
            if (!cup.IsAlive()) continue;
            SetCollider(cup, false);
            cup.LocalMoveYTo(CupUpY, 0.6f).SetEase(Ease.InBack);
        }
        var head = ColourHead;
        for (int c = 0; c < 2; c++)
        {
            var from = SpriteOf(Child(child, c));
            var to = SpriteOf(Child(head, c));
            if (from.IsAlive() && to.IsAlive()) to.sprite = from.sprite;
        }
        if (head.IsAlive())
            head.LocalMoveYTo(HeadDownY, 0.6f).SetEase(Ease.OutBack).SetDelay(1.5f).OnComplete(() =>
            {
                SetActive(Child(child, 1), false);
                SetCollider(head, true);
                var headTouch = Touch(head);
                if (headTouch.IsAlive()) headTouch.enabled = true;
                ShowClickHand(head.gameObject);
            });
        if (ChildColorNub == -1) Play("voice/13", 0.4f);
        ChildColorNub = index;
        Log.Info("ChildColorNub: " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>A tap on the colour head: the colour pours into the mould, which takes it on its batter and its cake.</summary>
    public void OnMachineMidClick()
    {
        HideClickHand();
        var head = ColourHead;
        SetCollider(head, false);
        var touch = Touch(head);
        if (touch.IsAlive()) touch.enabled = false;
        PlayChildParticle(Child(head, "Part"), ChildColorNub);
        var m = Mould(ChildColorIndex);
        var tint = Child(Child(m, "yellow"), 0);
        SetFrame(tint, ChildColorNub);
        SetFrame(Child(m, "Cake"), ChildColorNub);
        Play("sound/add_water");
        Play("sound/add_water", 2f);
        var colour = SpriteOf(Child(head, 1));
        if (colour.IsAlive()) colour.FadeTo(0f, 4f);
        PlayChildParticle(m, "GoodJob7");
        var tintSprite = SpriteOf(tint);
        if (tintSprite.IsAlive()) tintSprite.FadeTo(1f, 3f).SetDelay(1f).OnComplete(ColourFilled);
        else ColourFilled();
    }

    void ColourFilled()
    {
        PlayRandomSmallParticle(Vector3.Zero);
        Play("magic/magic7");
        var m = Mould(ChildColorIndex);
        if (m.IsAlive()) ToolJumpAway(m, MouldColoured, 1.1f);
        else MouldColoured();
    }

    void MouldColoured()
    {
        int coloured = ChildColorIndex++;
        switch (coloured)
        {
            case 0: Play("voiceover/great"); break;
            case 1: Play("voiceover/wonderful"); break;
            case 2: Play("voiceover/amazing"); break;
            default: ColouringDone(); return;
        }
        var next = Mould(ChildColorIndex);
        if (!next.IsAlive()) return;
        PlaceAt(next, PatternPlace("Tips", BigMould));
        ToolJumpIn(next, () =>
        {
            var head = ColourHead;
            if (!head.IsAlive()) return;
            head.LocalMoveYTo(HeadUpY, 0.6f).SetEase(Ease.InBack).OnComplete(() =>
            {
                var colour = SpriteOf(Child(head, 1));
                if (colour.IsAlive()) colour.color = Color.white;
                for (int i = 0; i < ColourCups; i++)
                {
                    var cup = Child(machine, i);
                    if (!cup.IsAlive()) continue;
                    cup.LocalMoveYTo(CupDownY, 0.6f).SetEase(Ease.OutBack);
                    // A used cup's box comes back too, but it has neither a listener nor its touch.
                    SetCollider(cup, true);
                }
                SetActive(MachineHint, true);
            });
        }, 0.1f);
    }

    /// <summary>After the fourth mould: the machine goes up and away, and the five moulds are shown (the fifth keeps its plain batter).</summary>
    void ColouringDone()
    {
        var head = ColourHead;
        if (!head.IsAlive() || !machine.IsAlive()) return;
        head.LocalMoveYTo(HeadUpY, 0.6f).SetEase(Ease.InBack).OnComplete(() =>
            machine.LocalMoveYTo(MachineGoneY, 0.6f).SetEase(Ease.InBack).OnComplete(() =>
                ShowMoulds(1f, () =>
                {
                    var body = SpriteOf(machine);
                    if (body.IsAlive()) body.sortingOrder = -1;
                    Play("voiceover/welldone");
                    EndStage(2, BakedCake);
                })));
    }
}
