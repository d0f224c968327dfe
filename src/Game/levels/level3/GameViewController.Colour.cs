using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;

namespace Level3;

/// <summary>The colouring: each mould comes under the colouring machine, a colour is picked on the bar, the machine colours its six pieces.</summary>
public sealed partial class GameViewController
{
    /// <summary>The colours on the bar.</summary>
    public const int ColourCount = 7;

    /// <summary>Where a mould waits under the machine, and where it goes when the machine lets it go (world).</summary>
    public static readonly Vector3 UnderMachine = new(0f, -1f, 0f), OutOfMachine = new(0f, -1.8f, 0f);

    /// <summary>How far the colour bar's content slides to show every colour (canvas pixels), and where the bar goes at the end (world y).</summary>
    public const float ShowcaseX = -440f, ColourBarGoneY = 6f;

    /// <summary>The scale of the moulds in a row at their places, after the syrup, the colouring and the fridge.</summary>
    public const float MouldRowScale = 0.75f;

    /// <summary>The colour button picked last (its ring shows while the machine colours with it).</summary>
    [NonSerialized] public Transform? colourButton;

    /// <summary>The colour bar ("ColorScroll"), the blocker over the tools and the hint over the bottles.</summary>
    public Transform? ColorScroll => Child(tools, "ColorScroll");
    public Transform? NotTouch => Child(tools, "NotTouch");
    public Transform? MachineHand => Child(ColourContent, "MachineHand");

    /// <summary>The bar's sliding content: child 0 of its child 0.</summary>
    public Transform? ColourContent => Child(Child(ColorScroll, 0), 0);

    /// <summary>The colouring machine on child 0 of the bar's "Group".</summary>
    public MachineTool? Machine => Child(scrollGroup, 0) is var m && m.IsAlive() ? m.GetComponent<MachineTool>() : null;

    /// <summary>Colour button <paramref name="color"/> (1 to 7).</summary>
    public Transform? ColourButton(int color) => Child(scrollGroup, color);

    ScrollRect? ColourScrollRect => ColorScroll.IsAlive() ? ColorScroll.GetComponent<ScrollRect>() : null;

    /// <summary>Opens the colouring (the Next button of the syrup).</summary>
    public void ChangeColor()
    {
        mouldNub = 0;
        SetActive(NotTouch, true);
        SetActive(blackbg, false);
        SetDimmerOrder(0);
        SetActive(pot, false);
        SetActive(oven, false);
        for (int i = 0; i < MouldCount; i++)
        {
            var m = Mould(i);
            if (!m.IsAlive()) continue;
            m.gameObject.SetActive(false);
            m.localScale = Vector3.One;
            m.position = UnderMachine;
        }
        var first = Mould(0);
        if (first.IsAlive()) ToolJumpIn(first, () => Play("magic/place2"), 0.1f);

        SetActive(ColorScroll, true);
        var content = ColourContent;
        if (content.IsAlive())
            content.LocalMoveXTo(ShowcaseX, 3f).OnComplete(() =>
                content.LocalMoveXTo(0f, 1.5f).OnComplete(ColoursShown));
        else ColoursShown();

        for (int i = 1; i <= ColourCount; i++)
        {
            var button = ColourButton(i);
            var touch = button.IsAlive() ? button.GetComponent<UITouchScale>() : null;
            if (!touch.IsAlive())
            {
                Log.Error($"Level3: colour button {i} has no touch");
                continue;
            }
            int color = i;
            touch.onTouchClick.AddListener(() => MachineOnClick(button!, color));
        }
    }

    /// <summary>The colours have passed by once: a colour may be picked.</summary>
    void ColoursShown()
    {
        Play("voice/40");
        SetScrollMovement(ScrollRect.MovementType.Elastic);
        SetActive(MachineHand, true);
        SetActive(NotTouch, false);
    }

    /// <summary>A click on colour button <paramref name="color"/> (1 to 7) of the colour bar.</summary>
    public void MachineOnClick(Transform t, int color)
    {
        SetActive(NotTouch, true);
        var scroll = ColourScrollRect;
        if (scroll.IsAlive()) scroll.enabled = false;
        SetButtonTouch(t, false);
        var hum = scrollGroup.IsAlive() ? scrollGroup.GetComponent<AudioSource>() : null;
        if (hum.IsAlive()) hum.Play();
        var machine = Machine;
        if (machine.IsAlive()) machine.colorNub = color;
        SetActive(Child(t, 0), true);
        SetActive(MachineHand, false);
        SetScrollMovement(ScrollRect.MovementType.Unrestricted);
        colourButton = t;
        var content = ColourContent;
        if (!content.IsAlive()) return;
        // The content moves so that the chosen bottle stands over the machine's funnel.
        float x = content.position.X * 0.01f - 1.2f * color - 0.6f;
        content.MoveXTo(x, 0.5f).OnComplete(() =>
        {
            SetActive(Child(t, 0), true);
            if (Machine is var m && m.IsAlive()) m.enabled = true;
            t.ScaleTo(1.2f, 0.3f);
        });
    }

    /// <summary>The machine has coloured the pieces of the mould under it.</summary>
    public void MachineOnUp()
    {
        SetActive(NotTouch, true);
        var button = colourButton;
        if (button.IsAlive())
        {
            SetButtonTouch(button, true);
            button.ScaleTo(0.85f, 0.3f);
        }
        var hum = scrollGroup.IsAlive() ? scrollGroup.GetComponent<AudioSource>() : null;
        if (hum.IsAlive()) hum.Stop();
        var scroll = ColourScrollRect;
        if (scroll.IsAlive()) scroll.enabled = true;
        var machine = Machine;
        if (!machine.IsAlive()) return;
        machine.enabled = false;
        SetScrollMovement(ScrollRect.MovementType.Elastic);
        SetActive(Child(button, 0), false);
        var m = Mould(machine.mouldNub);
        if (!m.IsAlive())
        {
            Log.Error($"Level3: no mould {machine.mouldNub} under the colouring machine");
            return;
        }
        m.MoveTo(OutOfMachine, 0.7f).OnComplete(() =>
        {
            // A mould not yet full waits for another colour; the machine goes on with its next piece.
            if (machine.number != mouldArr[machine.mouldNub])
            {
                SetActive(NotTouch, false);
                return;
            }
            ToolJumpAway(m, MouldColoured, 0.3f);
            machine.number = 0;
        });
    }

    /// <summary>A coloured mould has left: the next comes under the machine, or after the fourth the moulds stand in a row.</summary>
    void MouldColoured()
    {
        var machine = Machine;
        if (!machine.IsAlive()) return;
        machine.mouldNub++;
        switch (machine.mouldNub)
        {
            case 1: Play("voiceover/nice"); break;
            case 2: Play("voiceover/great"); break;
            case 3: Play("voiceover/wonderful"); break;
            default:
                ColouringDone();
                return;
        }
        var next = Mould(machine.mouldNub);
        if (!next.IsAlive()) return;
        next.gameObject.SetActive(false);
        ToolJumpIn(next, () =>
        {
            SetActive(NotTouch, false);
            SetActive(MachineHand, true);
        }, 0.1f);
    }

    /// <summary>After the fourth mould: the colour bar goes up and the four moulds come back in a row.</summary>
    void ColouringDone()
    {
        var bar = ColorScroll;
        if (bar.IsAlive()) bar.MoveYTo(ColourBarGoneY, 0.6f).OnComplete(AllColoured);
        else AllColoured();
    }

    void AllColoured()
    {
        SetActive(blackbg, true);
        Play(Game.Levels.LevelStageEnd.Chime);
        Play("voiceover/perfect");
        ShowMouldsInARow(null);
        NextStep(GoToFridge, 0.3f);
    }

    /// <summary>Each mould at its place in the row under "Mould"/"Pos", at the row's scale, jumping in.</summary>
    void ShowMouldsInARow(Action? last)
    {
        var places = Child(mould, "Pos");
        for (int i = 0; i < MouldCount; i++)
        {
            var m = Mould(i);
            var place = Child(places, i);
            if (!m.IsAlive() || !place.IsAlive()) continue;
            m.localScale = new Vector3(MouldRowScale);
            m.position = place.position;
            ToolJumpIn(m, i == MouldCount - 1 ? last : null, 0.1f);
        }
    }

    void SetScrollMovement(ScrollRect.MovementType type)
    {
        var scroll = ColourScrollRect;
        if (scroll.IsAlive()) scroll.movementType = type;
    }

    static void SetButtonTouch(Transform? button, bool on)
    {
        if (button.IsAlive() && button.GetComponent<UITouchScale>() is var touch && touch.IsAlive()) touch.enabled = on;
    }

    /// <summary>The dimmer's draw order: over the background only (0), or over the stage's props but under the moulds (6).</summary>
    void SetDimmerOrder(int order)
    {
        if (blackbg.IsAlive() && blackbg.GetComponent<SpriteRenderer>() is var r && r.IsAlive()) r.sortingOrder = order;
    }
}
