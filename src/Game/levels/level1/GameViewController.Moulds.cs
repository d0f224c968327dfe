using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;

namespace Level1;

/// <summary>The moulds: a cake shape is chosen, and the dispenser fills five moulds of it, one press each.</summary>
public sealed partial class GameViewController
{
    public const int MouldCount = 5;
    /// <summary>The large mould: under the dispenser, then under the colour head.</summary>
    public const int BigMould = 4;
    public const float DispenserUpY = 2.4f, DispenserGoneY = 10f;
    /// <summary>The dispenser's batter level (y scale) at the first press, and how much each press takes.</summary>
    public const float DispenserFull = 1.2f, DispenserStep = 0.28f;
    public const float SmallMouldScale = 0.45f, BigMouldScale = 1.2f, MouldShowScale = 0.68f;
    /// <summary>How much lower the heart's decoration cream sits than the other shapes', and its scale.</summary>
    public const float HeartCreamDrop = 0.3f, HeartCreamScale = 1.1f;
    /// <summary>The upper layers of the round and the square cake are narrower (the depth scale stays 1: a flat layer needs none).</summary>
    public static readonly Vector3 NarrowLayer = new(0.75f, 0.8f, 1f);

    /// <summary>The chosen shape: 0, 1 or 2, indexing <see cref="creamIndex"/>.</summary>
    public int creamNub;
    /// <summary>Set for the third shape: the decoration has no middle border.</summary>
    public bool lostMiddle;
    /// <summary>Moulds filled so far.</summary>
    public int machineBtnDown;

    Transform? MachineButton => Child(machineegg, "machineBtn");
    Transform? PatternClickHand => Child(tools, "PatternClickHand");

    /// <summary>Mould <paramref name="i"/> (0 to 4) of the chosen shape, once the shape is chosen.</summary>
    public Transform? Mould(int i) => patterngroup.IsAlive() && i >= 0 && i < patterngroup.childCount ? patterngroup.GetChild(i) : null;

    /// <summary>Child <paramref name="i"/> of the node <paramref name="holder"/> under "Pattern" ("Tips" or "DisplayPos").</summary>
    Transform? PatternPlace(string holder, int i) => Child(Child(pattern, holder), i);

    // ---- the dispenser and the shape buttons ---------------------------------------------------------

    /// <summary>Opens the moulds (the Next button of the batter): the dispenser comes down, the shape buttons come in.</summary>
    public void MixInBowl()
    {
        AddADS();
        SetActive(bowl, false);
        SetActive(blackbg, false);
        Play("home/logo_shake", 0.5f);
        var press = Touch(MachineButton);
        if (press.IsAlive()) press.onDown.AddListener(OnmachineBtnDown);
        if (!machineegg.IsAlive()) return;
        machineegg.MoveYTo(DispenserUpY, 0.7f).SetEase(Ease.OutBack).SetDelay(1f).OnComplete(DispenserDown);
    }

    void DispenserDown()
    {
        Play("sound/lid_out");
        if (!patternbtn.IsAlive()) return;
        patternbtn.MoveXTo(0f, 0.7f).SetEase(Ease.OutBack).SetDelay(0.2f);
        int n = Math.Min(3, patternbtn.childCount);
        for (int i = 0; i < n; i++)
        {
            var grow = patternbtn.GetChild(i).ScaleTo(1f, 0.6f).SetDelay(0.2f + 0.2f * i);
            if (i == n - 1) grow.OnComplete(ShapeButtonsIn);
        }
    }

    void ShapeButtonsIn()
    {
        int n = Math.Min(3, patternbtn!.childCount);
        for (int i = 0; i < n; i++)
        {
            var btn = patternbtn.GetChild(i);
            int number = i;
            PlayChildParticle(btn, 0);
            var touch = Touch(btn);
            if (touch.IsAlive())
            {
                touch.enabled = true;
                touch.onDown.AddListener(() => Patternbtnlistener(btn, number));
            }
        }
        SetActive(PatternClickHand, true);
        Play("magic/magic7");
        Play("voice/10");
    }

    /// <summary>
    /// The shape button <paramref name="Number"/> (0 to 2) was tapped: the buttons shrink away, five moulds of that
    /// shape come in (four small ones to the row, the large one under the dispenser), and the shape of the cake
    /// layers and of the decoration is set.
    /// </summary>
    public void Patternbtnlistener(Transform btn, int Number)
    {
        var template = Child(Child(pattern, "Template"), btn.name);
        Log.Info(btn.name);
        SetActive(PatternClickHand, false);
        int n = patternbtn.IsAlive() ? Math.Min(3, patternbtn.childCount) : 0;
        for (int i = 0; i < n; i++)
        {
            var b = patternbtn!.GetChild(i);
            StopChildParticle(b, 0);
            var touch = Touch(b);
            if (touch.IsAlive()) touch.enabled = false;
            var shrink = b.ScaleTo(0f, 0.5f);
            // The set-up follows the shrinking of the tapped button only, so it runs once.
            if (b == btn) shrink.OnComplete(() => ShapeSetUp(btn.name));
        }

        for (int i = 0; i < 5; i++) SetFrame(Child(Child(cake, i), "Cream"), Number);
        if (!template.IsAlive() || !patterngroup.IsAlive())
        {
            Log.Error($"Level1: no mould template \"{btn.name}\" under \"Pattern/Template\"");
            return;
        }
        for (int i = 0; i < MouldCount; i++)
        {
            var copy = Instantiate(template.gameObject, patterngroup).transform;
            copy.position = new Vector3(-10f, 0f, 0f);
            var place = PatternPlace("Tips", i);
            if (!place.IsAlive()) continue;
            float delay = i < BigMould ? 1.5f + 0.5f * i : 3.5f;
            copy.localScale = new Vector3(i < BigMould ? SmallMouldScale : BigMouldScale);
            var move = copy.MoveTo(place.position, 0.6f).SetDelay(delay);
            Play("UI/bowl_in", delay);
            if (i == BigMould) move.OnComplete(BigMouldIn);
        }

        SetFrame(cream, Number);
        creamNub = Number;
        PlaceAt(bottom, Child(Child(cream, "bottom_pos"), Number));
        PlaceAt(creamtop, Child(Child(cream, "creamtop_pos"), Number));
        PlaceAt(middle, Child(Child(cream, "middle_pos"), Number));
    }

    void BigMouldIn()
    {
        var press = MachineButton;
        if (press.IsAlive()) ShowClickHand(press.gameObject);
        SetCollider(press, true);
        Play("sound/cone_star");
        Play("voice/11");
    }

    /// <summary>What the chosen shape changes: the narrower upper layers, the big cream heap's look, the decoration cream.</summary>
    void ShapeSetUp(string button)
    {
        Play("sound/lid_out");
        if (patternbtn.IsAlive()) patternbtn.MoveXTo(10f, 0.6f).SetEase(Ease.InBack);
        switch (button)
        {
            case "Pattern1":
                for (int i = 2; i < 5; i++) SetScale(Child(cake, i), NarrowLayer);
                break;
            case "Pattern2":
                for (int i = 3; i < 5; i++) SetScale(Child(cake, i), NarrowLayer);
                HeapFrameFromChild(1);
                break;
            case "Pattern3":
                HeapFrameFromChild(0);
                lostMiddle = true;
                if (cream.IsAlive())
                {
                    cream.localPosition -= new Vector3(0f, HeartCreamDrop, 0f);
                    cream.localScale = new Vector3(HeartCreamScale);
                }
                break;
        }
    }

    /// <summary>The cream heap's second look becomes the picture of its child <paramref name="child"/>.</summary>
    void HeapFrameFromChild(int child)
    {
        var frames = make_cream.IsAlive() ? make_cream.GetComponent<DisplaySpriteFrames>() : null;
        var source = Child(make_cream, child);
        var picture = source.IsAlive() ? source.GetComponent<SpriteRenderer>() : null;
        if (!frames.IsAlive() || frames.displaySpriteList is not { Length: > 1 } list || !picture.IsAlive())
        {
            Log.Warning("Level1: the cream heap has no second look to change");
            return;
        }
        list[1] = picture.sprite!;
    }

    // ---- filling the moulds --------------------------------------------------------------------------

    /// <summary>A press of the dispenser's button: batter pours into the large mould.</summary>
    public void OnmachineBtnDown()
    {
        HideClickHand();
        var press = MachineButton;
        SetCollider(press, false);
        var touch = Touch(press);
        if (touch.IsAlive()) touch.enabled = false;
        PlayChildParticle(machineegg, "Part");
        Play("sound/add_water");
        Play("sound/add_water", 1.5f);
        var level = Child(machineegg, "machineEgg");
        if (level.IsAlive())
        {
            var s = level.localScale;
            level.ScaleTo(new Vector3(s.X, DispenserFull - DispenserStep * machineBtnDown, s.Z), 4f);
        }
        var big = Mould(BigMould);
        if (!big.IsAlive()) return;
        PlayChildParticle(big, "GoodJob7");
        var batter = SpriteOf(Child(big, "yellow"));
        if (batter.IsAlive()) batter.FadeTo(1f, 3f).SetDelay(1.5f).OnComplete(BigMouldFull);
        else BigMouldFull();
    }

    void BigMouldFull()
    {
        var big = Mould(BigMould);
        if (big.IsAlive()) PlayRandomSmallParticle(big.position + new Vector3(0f, 1.2f, 0f));
        Play("magic/magic4");
        switch (machineBtnDown)
        {
            case 1: Play("voiceover/nice"); break;
            case 3: Play("voiceover/great"); break;
            case 4: AllMouldsFull(); return;
        }
        SwapIntoRow(machineBtnDown);
    }

    /// <summary>The full large mould takes the place of small mould <paramref name="n"/>: the empty small one leaves, comes back full, and an empty large one slides in.</summary>
    void SwapIntoRow(int n)
    {
        var small = Mould(n);
        var big = Mould(BigMould);
        if (!small.IsAlive() || !big.IsAlive()) return;
        ToolJumpAway(small, () =>
        {
            var tip = PatternPlace("Tips", n);
            if (tip.IsAlive()) small.position = tip.position;
            SetAlpha(SpriteOf(Child(small, "yellow")), 1f);
            ObMoveAway(big, 0.2f, () =>
            {
                big.gameObject.SetActive(false);
                SetAlpha(SpriteOf(Child(big, "yellow")), 0f);
                ToolJumpIn(small, () =>
                {
                    var bigTip = PatternPlace("Tips", BigMould);
                    if (bigTip.IsAlive()) big.position = bigTip.position;
                    ObsDomoveInAndWait(big, () =>
                    {
                        machineBtnDown++;
                        var press = MachineButton;
                        SetCollider(press, true);
                        var touch = Touch(press);
                        if (touch.IsAlive()) touch.enabled = true;
                        if (press.IsAlive()) ShowClickHand(press.gameObject);
                    }, 0.2f);
                }, 0.1f);
            });
        }, 0.3f);
    }

    void AllMouldsFull()
    {
        Play("voiceover/perfect");
        if (!machineegg.IsAlive()) return;
        machineegg.MoveYTo(DispenserGoneY, 0.7f).SetEase(Ease.InBack).SetDelay(1f).OnComplete(() =>
            ShowMoulds(0.6f, () => EndStage(3, ChangeColor)));
    }

    /// <summary>
    /// The five moulds, a quarter second apart, show, shrink and fly to their display places with a "biu" at
    /// <paramref name="volume"/>; <paramref name="then"/> runs when the last is in place.
    /// </summary>
    void ShowMoulds(float volume, Action then)
    {
        for (int i = 0; i < MouldCount; i++)
        {
            var m = Mould(i);
            var place = PatternPlace("DisplayPos", i);
            if (!m.IsAlive() || !place.IsAlive())
            {
                if (i == MouldCount - 1) then();
                continue;
            }
            float delay = 0.25f * i;
            m.ScaleTo(MouldShowScale, 0.4f).SetDelay(delay).OnStart(() => m.gameObject.SetActive(true));
            var move = m.MoveTo(place.position, 0.4f).SetDelay(delay);
            AudioManager.Instance.PlaySoundEffect("sound/biu", volume, delay);
            if (i == MouldCount - 1) move.OnComplete(then);
        }
    }

    // ---- small helpers shared by the moulds, the colouring and the oven -------------------------------

    static SpriteRenderer? SpriteOf(Transform? t) => t.IsAlive() && t.GetComponent<SpriteRenderer>() is var r && r.IsAlive() ? r : null;

    static void SetAlpha(SpriteRenderer? r, float alpha)
    {
        if (r.IsAlive()) r.color = new Color(r.color.r, r.color.g, r.color.b, alpha);
    }

    static void SetScale(Transform? t, Vector3 scale)
    {
        if (t.IsAlive()) t.localScale = scale;
    }

    static void PlaceAt(Transform? t, Transform? at)
    {
        if (t.IsAlive() && at.IsAlive()) t.position = at.position;
    }

    /// <summary>Shows frame <paramref name="index"/> of the node's frame list now (and keeps it shown).</summary>
    static void SetFrame(Transform? t, int index)
    {
        var frames = t.IsAlive() ? t.GetComponent<DisplaySpriteFrames>() : null;
        if (!frames.IsAlive()) return;
        frames.displayIndex = index;
        frames.changeDisplayWithIndex(index);
    }

    static void PlayChildParticle(Transform? parent, string name) => PlayParticle(Child(parent, name));

    static void PlayChildParticle(Transform? parent, int index) => PlayParticle(Child(parent, index));

    static void StopChildParticle(Transform? parent, int index)
    {
        var t = Child(parent, index);
        if (t.IsAlive() && t.GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Stop();
    }
}
