using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level2;

/// <summary>The oven: the mould goes in, the dials are set, the timer bakes; a burnt cake goes into the trash and a fresh one is baked.</summary>
public sealed partial class GameViewController
{
    /// <summary>How far a dial is turned; how far each start raises the timer bar (world units).</summary>
    public const float KnobTurned = -179f, TimerRise = 0.3f;

    /// <summary>Where the trash can comes in after a burnt cake.</summary>
    public static readonly Vector3 TrashAt = new(2f, -2.4f, 0f);

    Transform? OvenDoor => Child(oven, "Door");
    /// <summary>The open door (child 0 of "Door"), with its hint glow on its child 0.</summary>
    public Transform? OpenDoor => Child(OvenDoor, 0);
    /// <summary>The closed door (child 1 of "Door"): child 1 the window glow, child 2 the light; the oven timer arms its tap.</summary>
    public Transform? ClosedDoor => Child(OvenDoor, 1);
    /// <summary>The door's frame (child 2 of "Door").</summary>
    Transform? DoorPicture => Child(OvenDoor, 2);
    public Transform? Knob1 => Child(oven, "Btn1");
    public Transform? Knob2 => Child(oven, "Btn2");
    public Transform? StartButton => Child(oven, "StartBtn");
    public Transform? Trash => Child(oven, "Trash");
    /// <summary>The burnt tin as a canvas tool.</summary>
    public Transform? BurntMould => Child(tools, "Mould");
    public Transform? DoorClick => Child(tools, "DoorClick");
    /// <summary>The oven timer on the timer bar.</summary>
    public BakedCake? OvenTimer => timeslider.IsAlive() ? timeslider.GetComponent<BakedCake>() : null;

    /// <summary>Opens the oven (the Next button of the batter): the tin waits above it.</summary>
    public void GoToOven()
    {
        SetActive(blackbg, false);
        SetActive(bowl, false);
        var m = mould;
        if (!m.IsAlive()) return;
        m.gameObject.SetActive(false);
        m.localScale = new Vector3(0.7f);
        m.position = new Vector3(-1.5f, 2f, 1f);
        SetActive(oven, true);
        ToolJumpIn(m, () =>
        {
            Play("magic/place1");
            Play("voice/14");
            SetCollider(m, true);
            ShowClickHand(m.gameObject);
        }, 0.1f);
        Listen(m, OnMouldClick);
        Listen(OvenDoor, OnDoorClick);
        Listen(Knob1, OnBtn1Click);
        Listen(Knob2, OnBtn2Click);
        Listen(StartButton, OnStartBtnClick);
    }

    /// <summary>A tap on the tin: it goes into the oven (once: its taps are dropped).</summary>
    void OnMouldClick()
    {
        var m = mould!;
        HideClickHand();
        SetCollider(m, false);
        if (Touch(m) is var touch && touch.IsAlive()) touch.onDown.RemoveAllListeners();
        var place = Child(oven, "Tips");
        m.ScaleTo(0.5f, 0.5f);
        m.MoveTo(place.IsAlive() ? place.position : m.position, 0.5f).OnComplete(() =>
        {
            PlayRandomSmallParticle(m.position);
            SetCollider(OvenDoor, true);
            SetActive(Child(OpenDoor, 0), true);
            SetActive(DoorClick, true);
            Play("sound/mould_in");
        });
    }

    /// <summary>A tap on the open door: it shuts; the first dial is next.</summary>
    void OnDoorClick()
    {
        HideClickHand();
        SetCollider(OvenDoor, false);
        if (Touch(OvenDoor) is var touch && touch.IsAlive()) touch.enabled = false;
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
            if (Knob1.IsAlive()) ShowClickHand(Knob1.gameObject);
            Play("magic/magic3");
            SetCollider(Knob1, true);
            SetActive(Child(Knob1, 0), true);
        }, 0.15f, 1f, 0f);
    }

    void OnBtn1Click() => TurnKnob(Knob1, Knob2, KnobTurned);

    void OnBtn2Click() => TurnKnob(Knob2, StartButton, KnobTurned);

    /// <summary>The start button: the timer bar rises, shows and bakes; the oven glows and hums.</summary>
    void OnStartBtnClick()
    {
        HideClickHand();
        Play("sound/button");
        SetCollider(StartButton, false);
        SetActive(Child(StartButton, 0), false);
        var bar = timeslider;
        if (bar.IsAlive())
        {
            bar.position += new Vector3(0f, TimerRise, 0f);
            bar.gameObject.SetActive(true);
        }
        var timer = OvenTimer;
        if (timer.IsAlive()) timer.enabled = true;
        var closed = ClosedDoor;
        if (Child(closed, 1) is var window && window.IsAlive() && window.GetComponent<SpriteRenderer>() is var glow && glow.IsAlive())
            glow.FadeTo(0.5f, 0.8f).SetLoops(16, LoopType.Yoyo);
        SetActive(Child(closed, 2), true);
        if (oven.IsAlive() && oven.GetComponent<AudioSource>() is var hum && hum.IsAlive()) hum.Play();
        if (Knob1.IsAlive()) Knob1.RotateTo(Vector3.Zero, 9f);
        PlayParticle(Child(oven, "Star3"));
    }

    /// <summary>The oven's hum stops.</summary>
    void StopHum()
    {
        if (oven.IsAlive() && oven.GetComponent<AudioSource>() is var hum && hum.IsAlive()) hum.Stop();
    }

    /// <summary>
    /// The cake came out in the ready window (the oven timer's ready event): it is shown in front of the oven, and
    /// the fruit comes next. The timer is switched off, so it does not bake on behind the later stages.
    /// </summary>
    public void OnBakedCake()
    {
        if (OvenTimer is var timer && timer.IsAlive()) timer.enabled = false;
        SetActive(blackbg, true);
        SetActive(ClosedDoor, false);
        StopHum();
        var m = mould;
        if (!m.IsAlive()) return;
        m.MoveTo(new Vector3(0f, 0.5f, 0f), 0.6f).OnComplete(() => m.ScaleTo(0.8f, 0.6f).OnComplete(() =>
        {
            PlayParticle(Child(blackbg, 2));
            Play("voice/15");
            Play(LevelStageEnd.Chime);
            NextStep(GoToChooseFruit, 0.3f);
        }));
    }

    /// <summary>
    /// The cake came out burnt (the oven timer's burnt event): the tin turns into a tool to drag into the trash can.
    /// The timer is switched off until the next start.
    /// </summary>
    public void OnCakeBreak()
    {
        if (OvenTimer is var timer && timer.IsAlive()) timer.enabled = false;
        StopHum();
        Play("sound/burned");
        var m = mould;
        var tool = BurntMould;
        var trash = Trash;
        if (!m.IsAlive() || !tool.IsAlive() || !trash.IsAlive()) return;
        m.MoveTo(tool.position, 0.6f);
        Play("voice/30");
        trash.gameObject.SetActive(false);
        trash.position = TrashAt;
        m.ScaleTo(0.8f, 0.6f).OnComplete(() => ObsDomoveInAndWait(trash, () =>
        {
            tool.localScale = new Vector3(0.8f);
            tool.gameObject.SetActive(true);
            m.gameObject.SetActive(false);
            ShowMoveHand(tool.gameObject, trash.gameObject, 0.5f);
        }, 0.2f));
    }

    /// <summary>The burnt tin over the trash can: it goes in, and a fresh tin of batter goes into the oven.</summary>
    public void OnMouldHover(CollisionTriggerTool tool)
    {
        tool.SetDragEnable(false);
        HideMoveHand();
        var t = tool.transform;
        var trash = Trash!;
        t.ScaleTo(0.22f, 0.4f);
        t.MoveTo(trash.position + new Vector3(0f, 1.5f, 0f), 0.4f).OnComplete(() =>
            t.MoveTo(trash.position - new Vector3(0f, 0.5f, 0f), 0.4f).OnComplete(() =>
            {
                t.gameObject.SetActive(false);
                ObMoveAway(trash, 0.2f, () =>
                {
                    SetActive(mould, false);
                    if (tool.drager.IsAlive()) tool.drager.BackPosition();
                    tool.SetDragEnable(true);
                    Rebake();
                });
            }));
    }

    /// <summary>A fresh tin of batter jumps in, goes into the oven, the door shuts by itself and the dials turn; the start button waits.</summary>
    void Rebake()
    {
        var m = mould;
        if (!m.IsAlive()) return;
        m.localScale = new Vector3(0.7f);
        if (Child(m, "mould_3") is var cake && cake.IsAlive() && cake.GetComponent<DisplaySpriteFrames>() is var frames && frames.IsAlive())
        {
            // The frames keep to their index: set it, and show that frame now.
            frames.displayIndex = 0;
            frames.changeDisplayWithIndex(0);
        }
        SetActive(Child(m, "Mix"), true);
        ToolJumpIn(m, () =>
        {
            var place = Child(oven, "Tips");
            m.MoveTo(place.IsAlive() ? place.position : m.position, 0.5f);
            m.ScaleTo(0.5f, 0.5f).OnComplete(() => Shake(m, () =>
            {
                SetActive(OpenDoor, false);
                var closed = ClosedDoor;
                SetActive(closed, true);
                SetRenderer(closed, true);
                SetRenderer(DoorPicture, true);
                if (!closed.IsAlive()) return;
                Shake(closed, () =>
                {
                    if (!Knob1.IsAlive() || !Knob2.IsAlive()) return;
                    Knob1.RotateTo(new Vector3(0f, 0f, KnobTurned), 0.4f).OnComplete(() =>
                        Knob2.RotateTo(new Vector3(0f, 0f, -KnobTurned), 0.4f).OnComplete(() =>
                        {
                            SetCollider(StartButton, true);
                            SetActive(Child(StartButton, 0), true);
                            if (StartButton.IsAlive()) ShowClickHand(StartButton.gameObject);
                        }));
                }, 0.15f, 1f, 0f);
            }, 0.15f, 1f, 0f));
        }, 0.1f);
    }
}
