using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;

namespace Level1;

/// <summary>The oven: the moulds go in one by one, the door shuts, the knobs turn, the timer bakes, the door opens.</summary>
public sealed partial class GameViewController
{
    public const float WaitingMouldScale = 0.6f, OvenMouldScale = 0.85f;
    public const float KnobTurned = -179f;
    /// <summary>
    /// The open door draws in front of the moulds while they go in; when the baked cakes come out it goes back to
    /// the drawing place of the oven, behind them and under the dimmer (which then draws at <see cref="OvenDimmerOrder"/>).
    /// </summary>
    public const int OpenDoorFrontOrder = 20, OpenDoorBackOrder = 1, OvenDimmerOrder = 2;

    /// <summary>Moulds put into the oven.</summary>
    public int cakeInOven;

    Transform? FakeClick => Child(oven, "FakeClick");
    Transform? OvenDoor => Child(oven, "Door");
    /// <summary>The open door (child 0 of "Door"), with its highlight on its child 0.</summary>
    Transform? OpenDoor => Child(OvenDoor, 0);
    /// <summary>The closed door (child 1 of "Door"): child 1 the window, child 2 the light, and "outdoor".</summary>
    Transform? ClosedDoor => Child(OvenDoor, 1);
    Transform? Knob1 => Child(oven, "Btn1");
    Transform? Knob2 => Child(oven, "Btn2");
    Transform? StartButton => Child(oven, "StartBtn");
    Transform? DoorClick => Child(tools, "DoorClick");

    /// <summary>Opens the oven (the Next button of the colouring): the first mould waits on the board below the oven.</summary>
    public void BakedCake()
    {
        AddADS();
        SetActive(blackbg, false);
        SetActive(machine, false);
        SetActive(oven, true);
        var spot = FakeClick;
        for (int i = 0; i < MouldCount; i++)
        {
            var m = Mould(i);
            if (!m.IsAlive()) continue;
            m.gameObject.SetActive(false);
            PlaceAt(m, spot);
            m.localScale = new Vector3(WaitingMouldScale);
        }
        var first = Mould(0);
        if (first.IsAlive())
            ToolJumpIn(first, () =>
            {
                SetCollider(spot, true);
                ShowOvenHint();
                Play("voice/14");
            }, 0.5f);
        Listen(spot, OvenClick);
        Listen(OvenDoor, OnDoorClick);
        Listen(Knob1, OnBtn1Click);
        Listen(Knob2, OnBtn2Click);
        Listen(StartButton, OnStartBtnClick);
    }

    void ShowOvenHint()
    {
        var spot = FakeClick;
        if (spot.IsAlive() && oven.IsAlive()) ShowMoveHand(spot.gameObject, oven.gameObject, 0.5f);
    }

    /// <summary>A tap on the waiting mould: it goes onto its place in the oven; after the fifth the door can be shut.</summary>
    public void OvenClick()
    {
        HideMoveHand();
        SetActive(Child(ClosedDoor, 2), false);
        SetCollider(FakeClick, false);
        var m = Mould(cakeInOven);
        var place = Child(Child(oven, "Tips"), cakeInOven);
        if (m.IsAlive() && place.IsAlive())
        {
            m.ScaleTo(OvenMouldScale, 0.6f);
            // The squash comes when the mould has landed, around the scale it lands at.
            m.MoveTo(place.position, 0.6f).OnComplete(() => Shake(m, null, 0.15f, 1f, 0f));
        }
        Play("sound/mould_in", 0.4f);
        cakeInOven++;
        if (cakeInOven >= MouldCount)
        {
            SetCollider(OvenDoor, true);
            SetActive(Child(OpenDoor, 0), true);
            SetActive(DoorClick, true);
            return;
        }
        if (cakeInOven == 1) Play("voiceover/nice");
        else if (cakeInOven == 3) Play("voiceover/great");
        var next = Mould(cakeInOven);
        if (next.IsAlive())
            ToolJumpIn(next, () =>
            {
                SetCollider(FakeClick, true);
                ShowOvenHint();
            }, 1f);
    }

    /// <summary>The door is shut; the first knob is next.</summary>
    void OnDoorClick()
    {
        HideClickHand();
        var knob = Knob1;
        SetCollider(knob, true);
        SetActive(Child(knob, 0), true);
        SetCollider(OvenDoor, false);
        SetActive(Child(OpenDoor, 0), false);
        SetActive(OpenDoor, false);
        SetActive(DoorClick, false);
        var closed = ClosedDoor;
        SetActive(closed, true);
        Play("sound/ovenclose");
        if (!closed.IsAlive()) return;
        Shake(closed, () =>
        {
            Play("voice/14_1");
            // The knob may have been turned during the shake already; then its hint would point at the past.
            if (knob.IsAlive() && knob.GetComponent<Collider2D>() is var box && box.IsAlive() && box.enabled) ShowClickHand(knob.gameObject);
        }, 0.15f, 1f, 0f);
    }

    void OnBtn1Click() => TurnKnob(Knob1, Knob2, KnobTurned);

    void OnBtn2Click() => TurnKnob(Knob2, StartButton, KnobTurned);

    /// <summary>Start: the timer bakes the moulds (their cakes fade in), the window glows, the light comes on.</summary>
    void OnStartBtnClick()
    {
        HideClickHand();
        Play("sound/button");
        var start = StartButton;
        SetCollider(start, false);
        var touch = Touch(start);
        if (touch.IsAlive()) touch.enabled = false;
        SetActive(Child(start, 0), false);
        var closed = ClosedDoor;
        // The light carries the oven's hum, which the timer starts: it is shown first.
        SetActive(Child(closed, 2), true);
        var timer = start.IsAlive() ? start.GetComponent<OvenTimeStartTool>() : null;
        if (timer.IsAlive()) timer.enabled = true;
        else Log.Error("Level1: the oven's start button has no timer");
        var window = SpriteOf(Child(closed, 1));
        if (window.IsAlive()) window.FadeTo(0.5f, 0.8f).SetLoops(16, LoopType.Yoyo);
        var knob = Knob1;
        if (knob.IsAlive()) knob.RotateTo(Vector3.Zero, 8f);
        PlayChildParticle(oven, "Star3");
        if (timeslider.IsAlive()) timeslider.localScale = Vector3.Zero;
    }

    /// <summary>The oven timer has ended (bound in the scene to the timer's end): the closed door can be opened.</summary>
    public void OvenOver()
    {
        Log.Info("Over");
        var closed = ClosedDoor;
        if (closed.IsAlive()) ShowClickHand(closed.gameObject);
        var stars = Child(oven, "Star3");
        if (stars.IsAlive() && stars.GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Stop();
        if (timeslider.IsAlive()) timeslider.localScale = Vector3.One;
        Play("sound/oven_ready");
        Play("voiceover/perfect");
        SetCollider(closed, true);
        SetActive(Child(closed, "outdoor"), false);
        Listen(closed, OnOvenDoorOpen);
    }

    /// <summary>The door opens and the baked cakes come out in front of the dimmed oven.</summary>
    void OnOvenDoorOpen()
    {
        HideClickHand();
        var open = OpenDoor;
        SetActive(open, true);
        SetActive(ClosedDoor, false);
        var door = SpriteOf(open);
        if (door.IsAlive())
        {
            door.sortingLayerName = "Default";
            door.sortingOrder = OpenDoorBackOrder;
        }
        var dimmer = SpriteOf(blackbg);
        if (dimmer.IsAlive()) dimmer.sortingOrder = OvenDimmerOrder;
        var places = Child(oven, "Pos");
        for (int i = 0; i < MouldCount; i++)
        {
            var m = Mould(i);
            var place = Child(places, i);
            if (m.IsAlive() && place.IsAlive()) m.MoveTo(place.position, 0.6f);
        }
        Play("voice/15");
        EndStage(3, makemilk);
    }
}
