using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;

namespace Level3;

/// <summary>The fridge: each mould goes into the fridge with a tap, the switch starts the cold, the door opens on the frozen candies.</summary>
public sealed partial class GameViewController
{
    /// <summary>Where the moulds come in beside the fridge (world), and their scale inside it.</summary>
    public static readonly Vector3 BesideFridge = new(-1.5f, 1f, 0f);
    public const float InFridgeScale = 0.5f;

    /// <summary>The candies' scale once frozen, and how long the cold takes.</summary>
    public const float FrozenScale = 0.5f, FreezeSeconds = 7f;

    /// <summary>The turn of the fridge's dial when it is switched on (degrees).</summary>
    public const float DialOn = -97f;

    /// <summary>The keyed loop of the cold.</summary>
    public const string IceSound = "sound/ice";

    public Transform? FridgeDoor => Child(refrigerator, "Door");
    public Transform? FridgeSwitch => Child(refrigerator, "Btn");

    /// <summary>Opens the fridge (the Next button of the colouring).</summary>
    public void GoToFridge()
    {
        AddADS();
        SetActive(NotTouch, false);
        SetActive(ColorScroll, false);
        SetActive(refrigerator, true);
        SetActive(blackbg, false);
        for (int i = 0; i < MouldCount; i++)
        {
            var m = Mould(i);
            if (!m.IsAlive()) continue;
            m.gameObject.SetActive(false);
            m.localScale = Vector3.One;
            ArmMould(m, MouldGoTOFridge);
            m.position = BesideFridge;
            // From now on each piece shows its candy in the piece's colour.
            var group = Child(m, "Group");
            for (int k = 0; group.IsAlive() && k < group.childCount; k++)
            {
                var piece = group.GetChild(k);
                var candy = Child(Child(piece, 0), 0);
                int frame = piece.GetComponent<DisplaySpriteFrames>() is var frames && frames.IsAlive() ? frames.displayIndex : 0;
                ShowFrame(candy, frame);
                SetAlpha(candy, 1f);
                SetAlpha(piece, 0f);
            }
        }
        var first = Mould(0);
        if (first.IsAlive())
            ToolJumpIn(first, () =>
            {
                Play("magic/place1");
                if (refrigerator.IsAlive()) ShowMoveHand(first.gameObject, refrigerator.gameObject, 0.5f);
                Play("voice/41");
            }, 0.1f);
        Listen(FridgeDoor, OnDoorClick);
    }

    /// <summary>A tap on the current mould puts it into the fridge.</summary>
    public void MouldGoTOFridge()
    {
        HideMoveHand();
        var m = Mould(mouldNub);
        var slot = Child(Child(refrigerator, "Pos"), mouldNub);
        if (!m.IsAlive() || !slot.IsAlive()) return;
        DisarmMould(m);
        m.ScaleTo(InFridgeScale, 0.5f);
        m.MoveTo(slot.position, 0.5f).OnComplete(() =>
        {
            Play("sound/mould_in");
            PlayChild(slot, 0);
            Shake(m, MouldInFridge, 0.15f, 1f, 0f);
        });
    }

    void MouldInFridge()
    {
        HideMoveHand();
        mouldNub++;
        switch (mouldNub)
        {
            case 1: Play("voiceover/nice"); break;
            case 2: Play("voiceover/cool"); break;
            case 3: Play("voiceover/great"); break;
            default:
                FridgeFull();
                return;
        }
        var next = Mould(mouldNub);
        if (!next.IsAlive()) return;
        ToolJumpIn(next, () =>
        {
            Play("magic/place1");
            if (refrigerator.IsAlive()) ShowMoveHand(next.gameObject, refrigerator.gameObject, 0.5f);
        }, 0.1f);
    }

    /// <summary>The four moulds are in: the door closes and the switch waits for its tap.</summary>
    void FridgeFull()
    {
        var door = FridgeDoor;
        var knob = FridgeSwitch;
        SetCollider(knob, true);
        if (!door.IsAlive()) return;
        ObsDomoveInAndWait(door, () =>
        {
            Play("voice/14_1");
            if (knob.IsAlive()) ShowClickHand(knob.position + new Vector3(0.3f, 0f, 0f));
            Listen(knob, OnFridgeSwitchClick);
        }, 0.2f);
    }

    /// <summary>A tap on the fridge's switch: the cold comes, the candies freeze and shrink, then the door may be opened.</summary>
    public void OnFridgeSwitchClick()
    {
        HideClickHand();
        AudioManager.Instance.PlayMusic(IceSound, 1f, true, false);
        var knob = FridgeSwitch;
        SetCollider(knob, false);
        if (!knob.IsAlive()) return;
        knob.LocalRotateTo(new Vector3(0f, 0f, DialOn), 0.4f).OnComplete(() =>
        {
            PlayChild(refrigerator, "Snow");
            PlayChild(refrigerator, "Snow1");
            StartColdBar();
            Freeze();
        });
    }

    /// <summary>The timer bar in its cold look, filling by itself while the candies freeze.</summary>
    void StartColdBar()
    {
        var bar = timeSlider;
        if (!bar.IsAlive()) return;
        var fill = Child(bar, "Slider");
        if (fill.IsAlive() && fill.GetComponent<Image>() is var image && image.IsAlive()) image.fillAmount = 0f;
        ShowFrame(fill, 1);
        if (bar.GetComponent<Image>() is var back && back.IsAlive()) back.color = new Color(back.color.r, back.color.g, back.color.b, 0f);
        SetActive(Child(bar, "Ice"), true);
        SetActive(bar, true);
        if (bar.GetComponent<TimeSliderTools>() is var timer && timer.IsAlive()) timer.enabled = true;
    }

    /// <summary>Every piece of every mould shrinks as it freezes; when the last is frozen the door may be opened.</summary>
    void Freeze()
    {
        Tween? last = null;
        for (int i = 0; i < MouldCount; i++)
        {
            var group = Child(Mould(i), "Group");
            for (int k = 0; group.IsAlive() && k < group.childCount; k++)
                last = group.GetChild(k).ScaleTo(FrozenScale, FreezeSeconds);
        }
        if (last != null) last.OnComplete(Frozen);
        else Frozen();
    }

    void Frozen()
    {
        AudioManager.Instance.StopMusicByPath(IceSound);
        var door = FridgeDoor;
        SetCollider(door, true);
        if (door.IsAlive()) ShowClickHand(door.position + new Vector3(0.3f, 0f, 0f));
    }

    /// <summary>A tap on the fridge's door once the candies are frozen.</summary>
    public void OnDoorClick()
    {
        HideClickHand();
        SetActive(timeSlider, false);
        var door = FridgeDoor;
        SetCollider(door, false);
        if (!door.IsAlive()) return;
        ObMoveAway(door, 0.2f, () =>
        {
            SetActive(blackbg, true);
            PlayChild(blackbg, 1);
            SetDimmerOrder(6);
            Play(Game.Levels.LevelStageEnd.Chime);
            var places = Child(mould, "Pos");
            for (int i = 0; i < MouldCount; i++)
            {
                var m = Mould(i);
                var place = Child(places, i);
                if (!m.IsAlive() || !place.IsAlive()) continue;
                m.ScaleTo(MouldRowScale, 0.5f);
                m.MoveTo(place.position, 0.5f);
            }
            HideClickHand();
            Play("voiceover/welldone");
            NextStep(MakeCack, 0.3f);
        });
    }

    // ---- the moulds' taps (the fridge and the candy bowl) -------------------------------------------

    /// <summary>Switches a mould's tap and its press swell on, the swell at the mould's own scale, with <paramref name="tap"/> as a listener.</summary>
    void ArmMould(Transform m, Action tap)
    {
        var touch = Touch(m);
        if (touch.IsAlive()) touch.enabled = true;
        if (m.GetComponent<SpriteTouchScale>() is var swell && swell.IsAlive())
        {
            swell.baseScale = m.localScale;
            swell.enabled = true;
        }
        Listen(m, tap);
    }

    /// <summary>
    /// A mould has had its tap: its listeners go and its box goes off; its press swell goes off too, so that letting
    /// go late does not swell it back over the level's own move.
    /// </summary>
    static void DisarmMould(Transform m)
    {
        var touch = Touch(m);
        if (touch.IsAlive()) touch.onDown.RemoveAllListeners();
        SetCollider(m, false);
        if (m.GetComponent<SpriteTouchScale>() is var swell && swell.IsAlive()) swell.enabled = false;
    }

    /// <summary>Plays the particle system on child <paramref name="index"/> of <paramref name="t"/>.</summary>
    static void PlayChild(Transform? t, int index)
    {
        if (Child(t, index) is var c && c.IsAlive() && c.GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Play();
    }

    /// <summary>Shows frame <paramref name="frame"/> of the node's frames now (and keeps it).</summary>
    static void ShowFrame(Transform? t, int frame)
    {
        var frames = t.IsAlive() ? t.GetComponent<DisplaySpriteFrames>() : null;
        if (!frames.IsAlive()) return;
        frames.displayIndex = frame;
        frames.changeDisplayWithIndex(frame);
    }

    /// <summary>The node's sprite white at <paramref name="alpha"/>.</summary>
    static void SetAlpha(Transform? t, float alpha)
    {
        if (t.IsAlive() && t.GetComponent<SpriteRenderer>() is var r && r.IsAlive()) r.color = new Color(1f, 1f, 1f, alpha);
    }
}
