using Bone2D;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;

namespace Game.Levels;

/// <summary>How the gift of a cake party is chosen once the birthday song has ended.</summary>
public enum GiftChoice
{
    /// <summary>The gifts fall from the sky one by one (<see cref="GiftDown"/>); the player catches one.</summary>
    Falling,
    /// <summary>A prize wheel spins (<see cref="GetGift"/>) and offers the gift it stops on.</summary>
    Wheel,
    /// <summary>The six gifts pop up in a row and any of them can be tapped.</summary>
    PopUp,
}

/// <summary>The numbers and choices in which the parties of the cake levels differ.</summary>
public sealed class CakePartySettings
{
    /// <summary>Where the lighter goes first, from the candle it hovers, and where it passes on to.</summary>
    public Vector3 LighterFirst { get; init; } = new(0.3f, 0.36f, 0f);
    public Vector3 LighterSecond { get; init; } = new(4f, 0.36f, 0f);
    /// <summary>The lighter's screen clamp goes off when it takes over the lighter.</summary>
    public bool LighterClampOff { get; init; }
    /// <summary>How far the music box sways either way (degrees).</summary>
    public float MusicSway { get; init; } = 15f;
    /// <summary>The music box's dim shows once it has come in, rather than as it comes.</summary>
    public bool MusicDimAfterComeIn { get; init; }
    /// <summary>The sorting order the dimmer takes when the party starts, or null to keep it.</summary>
    public int? DimmerOrderAtParty { get; init; }
    public GiftChoice Gifts { get; init; } = GiftChoice.Falling;
    /// <summary>The entry of <see cref="GameLevelData.levelArr"/> the eating marks, and its value.</summary>
    public int LevelEntry { get; init; }
    public int LevelValue { get; init; } = 1;
}

/// <summary>The scene objects a cake party plays with; the level hands over what its view has found.</summary>
public sealed class CakePartyNodes
{
    /// <summary>The decorated cake's root ("Dec").</summary>
    public Transform? Dec { get; init; }
    /// <summary>The canvas node "Tools".</summary>
    public Transform? Tools { get; init; }
    /// <summary>The stage dimmer "BlackBG" of the background.</summary>
    public Transform? Dimmer { get; init; }
    /// <summary>The props root "Make", whose audio source is faded during the song.</summary>
    public Transform? Make { get; init; }
    public Transform? Lighter { get; init; }
    public Transform? Candles { get; init; }
    public Transform? SparklingCandles { get; init; }
    public Transform? Celebration { get; init; }
    public Transform? Gifts { get; init; }
    /// <summary>The gift box armature "skeleton" under "Tools".</summary>
    public Transform? GiftBox { get; init; }
    /// <summary>The objects the eating hides once the photo of the cake is taken.</summary>
    public Transform?[] EatingHides { get; init; } = Array.Empty<Transform?>();
    /// <summary>Shown when the eating starts (a world object, so it does not take the bites).</summary>
    public GameObject? CanNotTouch { get; init; }
}

/// <summary>
/// The birthday party that ends a cake level, one chain of callbacks: the lighter lights the candles and the
/// sparkling candles; the music box comes in and its tap plays the birthday song under the celebration; the
/// gift is chosen (<see cref="CakePartySettings.Gifts"/>), grows, becomes the gift box, which opens with
/// fireworks and gives a toy that goes to the table; a tap blows the candles out; Next opens the eating scene.
/// The level's handlers (<c>OnFireHover</c>, <c>OnGiftOnDown</c>, its "tap to eat") hand their calls to it.
/// </summary>
/// <remarks>
/// The first press on a gift disarms every gift (colliders off, further presses ignored) until the chosen gift
/// has been pressed again, so two quick taps cannot start two gift chains.
/// </remarks>
public sealed class CakeParty
{
    public const string SongPath = "sound/birthday";
    /// <summary>The song's timer: a fade of the dimmer that ends 12.8 s after the song starts.</summary>
    public const float SongDelay = 10.8f, SongFade = 2f;

    readonly ICakeLevel m_level;
    readonly CakePartyNodes m_nodes;
    readonly CakePartySettings m_settings;
    readonly Action m_tapToEat;

    Transform? m_music, m_toy, m_toysTip, m_clickFire;
    CollisionTriggerTool? m_lighter;
    int m_nub = -1;
    bool m_giftTaken;

    /// <summary>
    /// A party over <paramref name="nodes"/>; <paramref name="tapToEat"/> is the level's handler that the Next button
    /// after the blow-out runs (its name is the stage's name).
    /// </summary>
    public CakeParty(ICakeLevel level, CakePartyNodes nodes, CakePartySettings settings, Action tapToEat)
    {
        m_level = level;
        m_nodes = nodes;
        m_settings = settings;
        m_tapToEat = tapToEat;
        var dec = nodes.Dec;
        if (dec.IsAlive())
        {
            m_music = dec.Find("Music");
            m_toy = dec.Find("Toy");
            m_toysTip = dec.Find("Toys/Tip");
        }
        if (nodes.Tools.IsAlive()) m_clickFire = nodes.Tools.Find("ClickFire");
    }

    BaseGameViewController View => m_level.View;

    /// <summary>The gift pressed, 0 to 5, or −1 before one is.</summary>
    public int Nub => m_nub;

    /// <summary>The toy won, 0 to 10, or −1 before one is.</summary>
    public int toynub { get; private set; } = -1;

    /// <summary>The lighter that lit the candles, once it has.</summary>
    public CollisionTriggerTool? Lighter => m_lighter;

    static void Play(string path, float delay = 0f) => AudioManager.Instance.PlaySoundEffect(path, 1f, delay);

    // ---- into the party -----------------------------------------------------------------------

    /// <summary>
    /// Each gift's press calls <paramref name="onDown"/> with its number (the level's <c>OnGiftOnDown</c>). The
    /// decoration wires them when it opens.
    /// </summary>
    public void WireGifts(Action<int> onDown)
    {
        var gifts = m_nodes.Gifts;
        if (!gifts.IsAlive()) return;
        for (int i = 0; i < PartyKit.GiftCount && i < gifts.childCount; i++)
        {
            int k = i;
            if (gifts.GetChild(i).GetComponent<SpriteTouch>() is var touch && touch.IsAlive()) touch.onDown.AddListener(() => onDown(k));
        }
    }

    /// <summary>
    /// Next after the last decoration: the candles come in if none was chosen, the bar goes, the Share button
    /// shows, and the lighter jumps in with the candles' markers.
    /// </summary>
    public void Begin()
    {
        var candles = m_nodes.Candles;
        if (candles.IsAlive() && !candles.gameObject.activeSelf)
        {
            if (candles.childCount > 0) candles.GetChild(0).gameObject.SetActive(true);
            View.ToolJumpIn(candles, null, 0.1f);
        }
        var ui = BaseGameViewController.LiveUI;
        if (ui.IsAlive())
        {
            ui.HideBottomSecondBar(false);
            ui.ShowShareBtn();
        }
        if (m_settings.DimmerOrderAtParty is int order && Dimmer() is var dim && dim.IsAlive()) dim.sortingOrder = order;
        Play("voice/48");
        Play("magic/magic9");
        if (m_level.FullBurst.IsAlive()) m_level.FullBurst.Play();
        var lighter = m_nodes.Lighter;
        if (!lighter.IsAlive())
        {
            Log.Error("party: the level has no lighter");
            return;
        }
        View.ToolJumpIn(lighter, () =>
        {
            Play("voice/49");
            SetMarkers(true);
        }, 1.8f);
    }

    // ---- lighting -------------------------------------------------------------------------------

    /// <summary>The lighter over a candle: it lights both candles and then the sparkling candles, and leaves.</summary>
    public void OnFireHover(CollisionTriggerTool c)
    {
        c.SetDragEnable(false);
        if (m_lighter.IsAlive()) return;
        m_lighter = c;
        if (m_settings.LighterClampOff && c.GetComponent<UGUIDragTools>() is var clamp && clamp.IsAlive()) clamp.enabled = false;
        SetMarkers(false);
        for (int i = 0; i < 2; i++)
            if (Candle(i) is var candle && candle.IsAlive() && candle.GetComponent<BoxCollider2D>() is var box && box.IsAlive()) box.enabled = false;
        var hovered = c.currentCollider;
        var at = hovered.IsAlive() ? hovered.transform.position : c.transform.position;
        var t = c.transform;
        t.MoveTo(at + m_settings.LighterFirst, 0.5f).OnComplete(() =>
        {
            var flame = t.Find("fire");
            if (flame.IsAlive()) flame.gameObject.SetActive(true);
            for (int i = 0; i < 2; i++)
            {
                var f = Flame(i);
                var sr = f.IsAlive() ? f.GetComponent<SpriteRenderer>() : null;
                if (!sr.IsAlive()) continue;
                var fade = sr.FadeTo(1f, 0.5f);
                if (i == 1) fade.OnComplete(() => Lit(t));
            }
            Play("sound/lighter", 0.3f);
            Play("sound/lighter", 0.5f);
            t.MoveTo(at + m_settings.LighterSecond, 1.2f).OnComplete(SparklersOn);
        });
    }

    void Lit(Transform lighter)
    {
        var candles = m_nodes.Candles;
        if (candles.IsAlive() && candles.GetComponent<AudioSource>() is var audio && audio.IsAlive()) audio.Play();
        for (int i = 0; i < 2; i++)
            if (Flame(i) is var f && f.IsAlive()) f.ScaleTo(new Vector3(0.97f, 1.1f, 1f), 0.3f).SetLoops(-1, LoopType.Yoyo);
        if (Dimmer() is var dim && dim.IsAlive())
        {
            dim.color = new Color(0f, 0f, 0f, 0f);
            dim.gameObject.SetActive(true);
        }
        var fire = lighter.Find("fire");
        if (fire.IsAlive()) fire.gameObject.SetActive(false);
        lighter.localEulerAngles = Vector3.Zero;
        View.ToolJumpAway(lighter, MusicIn, 1f);
    }

    void SparklersOn()
    {
        var group = m_nodes.SparklingCandles;
        if (!group.IsAlive()) return;
        for (int i = 0; i < group.childCount; i++)
        {
            var slot = group.GetChild(i);
            var sparkle = slot.childCount > 0 && slot.GetChild(0).childCount > 0 ? slot.GetChild(0).GetChild(0) : null;
            if (!sparkle.IsAlive()) continue;
            sparkle.gameObject.SetActive(true);
            if (sparkle.GetComponent<SpriteRenderer>() is var sr && sr.IsAlive()) sr.FadeTo(0.2f, 0.4f).SetLoops(-1, LoopType.Yoyo);
        }
    }

    // ---- the music box and the song -----------------------------------------------------------

    void MusicIn()
    {
        var box = m_music;
        if (!box.IsAlive())
        {
            Log.Error("party: the cake has no music box (Dec/Music)");
            return;
        }
        var dim = box.Find("BlackBg");
        box.ScaleTo(1f, 0.4f);
        box.RotateTo(new Vector3(0f, 0f, -m_settings.MusicSway), 0.4f);
        if (!m_settings.MusicDimAfterComeIn) SetShown(dim, true);
        var glow = box.childCount > 0 ? box.GetChild(0) : null;
        Tween comeIn = glow.IsAlive() ? glow.ScaleTo(2.3f, 0.4f) : (Tween)Tween.To(() => 0f, _ => { }, 1f, 0.4f).SetTarget(box);
        comeIn.OnComplete(() =>
        {
            if (m_settings.MusicDimAfterComeIn) SetShown(dim, true);
            PlayParticle(box.Find("GoodJob12"));
            PlayParticle(box.Find("GoodJob9"));
            Play("magic/magic_music");
            box.RotateTo(new Vector3(0f, 0f, m_settings.MusicSway), 0.4f).SetLoops(-1, LoopType.Yoyo);
            box.MoveYTo(0.6f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetDelay(0.2f);
            OnPress(box, MusicPressed);
        });
    }

    void MusicPressed()
    {
        var box = m_music!;
        Tween.Kill(box);
        FadeMakeSound(0f);
        StopParticle(box.Find("GoodJob12"));
        box.localEulerAngles = Vector3.Zero;
        if (box.GetComponent<BoxCollider2D>() is var col && col.IsAlive()) col.enabled = false;
        if (box.GetComponent<SpriteTouch>() is var touch && touch.IsAlive()) touch.onDown.RemoveAllListeners();
        SetShown(box.Find("BlackBg"), false);
        if (Dimmer() is var dim && dim.IsAlive()) dim.FadeTo(0.4f, 0.4f);
        box.ScaleTo(0f, 0.4f).OnComplete(SongStarts);
    }

    void SongStarts()
    {
        var audio = AudioManager.Instance;
        audio.StopBgMusic();
        Play(SongPath);
        SetShown(m_nodes.Celebration, true);
        if (Dimmer() is var dim && dim.IsAlive()) dim.FadeTo(0.4f, SongFade).SetDelay(SongDelay).OnComplete(SongEnds);
        else View.StartCoroutine(View.DelayCallBack(SongDelay + SongFade, SongEnds));
    }

    void SongEnds()
    {
        var audio = AudioManager.Instance;
        audio.StopSoundEffect(SongPath);
        var page = GamePageManager.gamePageInstance;
        if (page.IsAlive() && page.bgMusic.IsAlive()) audio.PlayBgMusic(page.bgMusic, true);
        Play("voice/50");
        if (m_nodes.Celebration.IsAlive()) SetShown(m_nodes.Celebration.Find("BlackBg"), true);
        FadeMakeSound(1f);
        switch (m_settings.Gifts)
        {
            case GiftChoice.Falling: GiftsFall(); break;
            case GiftChoice.Wheel: WheelComes(); break;
            case GiftChoice.PopUp: GiftsPopUp(); break;
        }
    }

    // ---- the gift is chosen -------------------------------------------------------------------

    void GiftsFall()
    {
        var gifts = m_nodes.Gifts;
        if (!gifts.IsAlive()) return;
        SetGiftColliders(true);
        if (gifts.GetComponent<GiftDown>() is var drop && drop.IsAlive()) drop.enabled = true;
        Play("voice/52", 2f);
    }

    Transform? Wheel() => m_nodes.Dec.IsAlive() ? m_nodes.Dec.Find("Turntable") : null;

    void WheelComes()
    {
        var candles = m_nodes.Candles;
        if (candles.IsAlive() && candles.GetComponent<BoxCollider2D>() is var col && col.IsAlive()) col.enabled = false;
        var wheel = Wheel();
        var gifts = m_nodes.Gifts;
        if (!wheel.IsAlive() || !gifts.IsAlive())
        {
            Log.Error("party: the cake has no prize wheel (Dec/Turntable) with gifts");
            return;
        }
        wheel.ScaleTo(0.7f, 1f).OnComplete(() =>
        {
            var last = GiftCount(gifts) - 1;
            for (int i = 0; i <= last; i++)
            {
                var grow = gifts.GetChild(i).ScaleTo(0.3f, 0.5f);
                if (i == last) grow.OnComplete(() => SpinButton(wheel));
            }
        });
    }

    void SpinButton(Transform wheel)
    {
        var button = wheel.Find("5");
        if (!button.IsAlive()) return;
        View.ShowClickHand(button.position);
        if (button.GetComponent<BoxCollider2D>() is var col && col.IsAlive()) col.enabled = true;
        OnPress(button, () =>
        {
            View.HideClickHand();
            if (button.GetComponent<BoxCollider2D>() is var c && c.IsAlive()) c.enabled = false;
            if (button.GetComponent<SpriteTouch>() is var t && t.IsAlive()) t.onDown.RemoveAllListeners();
            if (wheel.GetComponent<GetGift>() is var spin && spin.IsAlive()) spin.enabled = true;
        });
    }

    void GiftsPopUp()
    {
        var gifts = m_nodes.Gifts;
        if (!gifts.IsAlive()) return;
        int last = GiftCount(gifts) - 1;
        for (int i = 0; i <= last; i++)
        {
            var grow = gifts.GetChild(i).ScaleTo(1f, 0.5f).SetDelay(0.2f * i);
            if (i == last) grow.OnComplete(() =>
            {
                Play("voice/52");
                SetShown(gifts.Find("Part"), true);
                SetGiftColliders(true);
            });
        }
    }

    // ---- the gift and the toy -----------------------------------------------------------------

    /// <summary>A press on gift <paramref name="nub"/>: it is the one; it grows in the middle and waits for its tap.</summary>
    public void OnGiftOnDown(int nub)
    {
        var gifts = m_nodes.Gifts;
        if (m_giftTaken || !gifts.IsAlive() || nub < 0 || nub >= gifts.childCount) return;
        m_giftTaken = true;
        m_nub = nub;
        var gift = gifts.GetChild(nub);
        if (m_settings.Gifts == GiftChoice.Wheel) View.HideClickHand();
        SetGiftColliders(false);
        SetShown(gifts.Find("Part"), false);
        if (gift.GetComponent<SpriteTouch>() is var touch && touch.IsAlive()) touch.onDown.RemoveAllListeners();
        if (m_settings.Gifts == GiftChoice.Falling)
        {
            if (gifts.GetComponent<GiftDown>() is var drop && drop.IsAlive()) drop.enabled = false;
            Tween.Kill(gift);
            // Caught while it faded near the ground: the gift is whole again.
            if (gift.GetComponent<SpriteRenderer>() is var sr && sr.IsAlive()) sr.color = Color.white;
        }
        else if (m_settings.Gifts == GiftChoice.Wheel && Wheel() is var wheel && wheel.IsAlive()) wheel.ScaleTo(0f, 0.5f);

        toynub = GameLevelData.GetGiftsNumber();
        SetShown(Slot("toy_1", toynub), true);
        SetShown(Slot("1", nub), true);
        SetShown(Slot("1_1", nub), true);

        int last = GiftCount(gifts) - 1;
        for (int i = 0; i <= last; i++)
        {
            var shrink = gifts.GetChild(i).ScaleTo(0f, 0.4f);
            if (i == last) shrink.OnComplete(() => GiftGrows(gift));
        }
    }

    void GiftGrows(Transform gift)
    {
        if (m_settings.Gifts == GiftChoice.Wheel && m_nodes.Dec.IsAlive()) gift.SetParent(m_nodes.Dec, true);
        gift.ScaleTo(1.5f, 1.2f);
        gift.MoveTo(Vector3.Zero, 1.2f).OnComplete(() =>
        {
            var gifts = m_nodes.Gifts;
            if (gifts.IsAlive()) PlayParticle(gifts.Find("GoodJob10"));
            Play("magic/magic_box");
            if (gift.GetComponent<BoxCollider2D>() is var col && col.IsAlive()) col.enabled = true;
            OnPress(gift, () => BigGiftPressed(gift));
        });
    }

    void BigGiftPressed(Transform gift)
    {
        if (gift.GetComponent<BoxCollider2D>() is var col && col.IsAlive()) col.enabled = false;
        if (gift.GetComponent<SpriteTouch>() is var touch && touch.IsAlive()) touch.onDown.RemoveAllListeners();
        Play("magic/magic_line");
        var box = m_nodes.GiftBox;
        gift.gameObject.SetActive(false);
        if (!box.IsAlive())
        {
            Log.Error("party: the level has no gift box (Tools/skeleton)");
            return;
        }
        box.gameObject.SetActive(true);
        View.ShowClickHand(box.position + new Vector3(0f, 1f, 0f));
        View.Shake(box, () => OnPress(box, BoxPressed), 0.15f, 1f, 0.6f);
    }

    void BoxPressed()
    {
        var box = m_nodes.GiftBox!;
        View.HideClickHand();
        if (box.GetComponent<BoxCollider2D>() is var col && col.IsAlive()) col.enabled = false;
        if (box.GetComponent<SpriteTouch>() is var touch && touch.IsAlive()) touch.onDown.RemoveAllListeners();
        NextAnimation(box);
        NextAnimation(box.Find("fireworks1"));
        NextAnimation(box.Find("fireworks2"));
        Play("voice/53");
        SetShown(m_nodes.Celebration, false);
        SetShown(box.Find("GoodJob5"), false);
        box.MoveYTo(-2.5f, 0.4f).OnComplete(BoxOpen);
    }

    void BoxOpen()
    {
        var box = m_nodes.GiftBox!;
        Log.Info("Over");
        if ((toynub == 6 || toynub == 9) && m_toy.IsAlive()) m_toy.localEulerAngles = new Vector3(0f, 0f, -90f);
        SetShown(Slot("1_1", m_nub), false);
        var boxes = box.Find("slots/1");
        if (boxes.IsAlive()) boxes.MoveXTo(6f, 0.4f).SetDelay(0.6f).OnComplete(ToyOut);
        else ToyOut();
    }

    void ToyOut()
    {
        var box = m_nodes.GiftBox!;
        Log.Info("MoveOver");
        var shown = Slot("toy_1", toynub);
        var toy = m_toy;
        if (toy.IsAlive())
        {
            if (shown.IsAlive())
            {
                var p = shown.position;
                toy.position = new Vector3(p.X, p.Y, toy.position.Z);
                if (toy.GetComponent<SpriteRenderer>() is var sr && sr.IsAlive() && shown.GetComponent<Image>() is var image && image.IsAlive())
                    sr.sprite = image.sprite;
            }
            toy.gameObject.SetActive(true);
        }
        SetShown(shown, false);
        Play("magic/magic9");
        if (toy.IsAlive())
        {
            PlayParticle(toy.Find("GoodJob9"));
            View.Shake(toy, () => BoxLeaves(box, toy), 0.15f, 1f, 0f);
        }
        else BoxLeaves(box, null);
    }

    void BoxLeaves(Transform box, Transform? toy)
    {
        SetShown(box.Find("BlackBg"), false);
        View.ObMoveAway(box, 0.2f, () =>
        {
            if (toy.IsAlive() && m_toysTip.IsAlive()) toy.MoveTo(m_toysTip.position, 1f).SetDelay(1f).OnComplete(BlowOutReady);
            else View.StartCoroutine(View.DelayCallBack(1f, BlowOutReady));
        });
    }

    // ---- blowing out the candles --------------------------------------------------------------

    void BlowOutReady()
    {
        var hints = m_clickFire;
        for (int i = 0; i < 2; i++)
        {
            var hint = hints.IsAlive() && i < hints.childCount ? hints.GetChild(i) : null;
            var candle = Candle(i);
            if (!hint.IsAlive()) continue;
            hint.gameObject.SetActive(candle.IsAlive() && candle.gameObject.activeSelf);
            var marker = Marker(i);
            if (marker.IsAlive()) hint.position = new Vector3(marker.position.X, marker.position.Y, hint.position.Z);
        }
        SetShown(hints, true);
        SetMarkers(true);
        for (int i = 0; i < 2; i++)
            if (Candle(i) is var candle && candle.IsAlive() && candle.GetComponent<BoxCollider2D>() is var box && box.IsAlive()) box.enabled = false;
        Play("voice/51");
        var candles = m_nodes.Candles;
        if (!candles.IsAlive()) return;
        if (candles.GetComponent<BoxCollider2D>() is var all && all.IsAlive()) all.enabled = true;
        OnPress(candles, CandlesPressed);
    }

    void CandlesPressed()
    {
        var candles = m_nodes.Candles!;
        View.HideClickHand();
        if (candles.GetComponent<AudioSource>() is var audio && audio.IsAlive()) audio.Stop();
        Play("sound/blowout");
        if (candles.GetComponent<BoxCollider2D>() is var col && col.IsAlive()) col.enabled = false;
        if (candles.GetComponent<SpriteTouch>() is var touch && touch.IsAlive()) touch.onDown.RemoveAllListeners();
        SetShown(m_clickFire, false);
        SetMarkers(false);
        for (int i = 0; i < 2; i++)
        {
            var f = Flame(i);
            if (!f.IsAlive()) continue;
            Tween.Kill(f);
            var shrink = f.ScaleTo(0f, 0.7f);
            if (i == 1) shrink.OnComplete(CandlesOut);
        }
        if (!Flame(1).IsAlive()) CandlesOut();
    }

    void CandlesOut()
    {
        for (int i = 0; i < 2; i++) SetShown(Flame(i), false);
        if (m_nodes.SparklingCandles.IsAlive()) View.ToolJumpAway(m_nodes.SparklingCandles, null, 0.3f);
        var candles = m_nodes.Candles;
        if (!candles.IsAlive()) return;
        View.ToolJumpAway(candles, () =>
        {
            if (Dimmer() is var dim && dim.IsAlive()) dim.FadeTo(0f, 0.3f);
            View.NextStep(m_tapToEat, 0.3f);
        }, 0.3f);
    }

    // ---- eating -----------------------------------------------------------------------------------

    /// <summary>
    /// The eating scene's callback, when the photo of the cake is shown: an ad is asked for, the level is marked in
    /// the run's results and the decorated cake underneath is hidden.
    /// </summary>
    public void EatingShown()
    {
        View.AddADS();
        if (m_nodes.CanNotTouch.IsAlive()) m_nodes.CanNotTouch.SetActive(true);
        var results = GameLevelData.levelArr;
        if (m_settings.LevelEntry >= 0 && m_settings.LevelEntry < results.Length) results[m_settings.LevelEntry] = m_settings.LevelValue;
        foreach (var t in m_nodes.EatingHides) SetShown(t, false);
    }

    // ---- small helpers --------------------------------------------------------------------------

    Transform? Candle(int i)
    {
        var candles = m_nodes.Candles;
        return candles.IsAlive() && i < candles.childCount ? candles.GetChild(i) : null;
    }

    /// <summary>Candle <paramref name="i"/>'s flame "fire" (its first child).</summary>
    Transform? Flame(int i)
    {
        var candle = Candle(i);
        return candle.IsAlive() && candle.childCount > 0 ? candle.GetChild(0) : null;
    }

    /// <summary>The marker on candle <paramref name="i"/>'s flame.</summary>
    Transform? Marker(int i)
    {
        var flame = Flame(i);
        return flame.IsAlive() && flame.childCount > 0 ? flame.GetChild(0) : null;
    }

    void SetMarkers(bool shown)
    {
        for (int i = 0; i < 2; i++) SetShown(Marker(i), shown);
    }

    SpriteRenderer? Dimmer() =>
        m_nodes.Dimmer.IsAlive() && m_nodes.Dimmer.GetComponent<SpriteRenderer>() is var sr && sr.IsAlive() ? sr : null;

    void FadeMakeSound(float volume)
    {
        var make = m_nodes.Make;
        var source = make.IsAlive() ? make.GetComponent<AudioSource>() : null;
        if (!source.IsAlive()) return;
        Tween.To(() => source.volume, v => source.volume = v, volume, 0.4f).SetTarget(source);
    }

    void SetGiftColliders(bool on)
    {
        var gifts = m_nodes.Gifts;
        if (!gifts.IsAlive()) return;
        int n = GiftCount(gifts);
        for (int i = 0; i < n; i++)
            if (gifts.GetChild(i).GetComponent<BoxCollider2D>() is var box && box.IsAlive()) box.enabled = on;
    }

    static int GiftCount(Transform gifts) => Math.Min(PartyKit.GiftCount, gifts.childCount);

    /// <summary>Child <paramref name="index"/> of the gift box's slot container <paramref name="slot"/> ("slots"/…).</summary>
    Transform? Slot(string slot, int index)
    {
        var box = m_nodes.GiftBox;
        var holder = box.IsAlive() ? box.Find("slots/" + slot) : null;
        return holder.IsAlive() && index >= 0 && index < holder.childCount ? holder.GetChild(index) : null;
    }

    static void NextAnimation(Transform? t)
    {
        if (t.IsAlive() && t.GetComponent<Armature>() is var arm && arm.IsAlive()) arm.animIndex += 1f;
    }

    /// <summary>The one press handler of <paramref name="t"/>'s tap (its old ones dropped).</summary>
    static void OnPress(Transform t, Action handler)
    {
        var touch = t.GetComponent<SpriteTouch>();
        if (!touch.IsAlive())
        {
            Log.Error($"party: \"{t.name}\" has no tap");
            return;
        }
        touch.enabled = true;
        touch.onDown.RemoveAllListeners();
        touch.onDown.AddListener(handler);
    }

    static void SetShown(Transform? t, bool shown)
    {
        if (t.IsAlive()) t.gameObject.SetActive(shown);
    }

    static void PlayParticle(Transform? t)
    {
        if (!t.IsAlive()) return;
        t.gameObject.SetActive(true);
        if (t.GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Play();
    }

    static void StopParticle(Transform? t)
    {
        if (t.IsAlive() && t.GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Stop();
    }
}
