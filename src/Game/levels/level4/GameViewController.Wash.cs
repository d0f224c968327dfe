using Game.Framework;
using Game.Interaction;

namespace Level4;

/// <summary>
/// The washing: a tap on the tap fills the sink, then each vegetable of <see cref="washlist"/> comes in with mud on
/// it and is rubbed clean while the player holds the washing area; the last one clean brings the Next button.
/// </summary>
public sealed partial class GameViewController
{
    /// <summary>Washing per frame held; an item is clean once the sum passes <see cref="WashClean"/> (the 98th frame).</summary>
    public const float WashPerFrame = 0.01f, WashClean = 0.97f;
    public const string WashLoop = "4/wash";

    /// <summary>The rubbing of the item being washed (a swelling and a wobble, both without end while held).</summary>
    [NonSerialized] Tween? m_washPunch, m_washShake;
    [NonSerialized] Vector3 m_washRest;

    /// <summary>The level's first view: the kitchen comes to its size, then the hand shows the tap.</summary>
    internal void ShowTap()
    {
        if (!bg.IsAlive()) return;
        bg.ScaleTo(1f, 0.8f).OnComplete(() =>
        {
            if (waterTap.IsAlive()) ShowClickHand(waterTap.gameObject);
        });
    }

    /// <summary>The tap on the tap: the water runs and fills the sink, then the first item comes in.</summary>
    public void StartWash()
    {
        if (waterTap.IsAlive() && waterTap.GetComponent<SpriteTouch>() is var touch && touch.IsAlive()) touch.enabled = false;
        HideClickHand();
        Show(waterTap.IsAlive() ? waterTap.Find("Close") : null, false);
        Show(waterTap.IsAlive() ? waterTap.Find("Open") : null, true);
        var stream = extraParts.Length > 0 ? extraParts[0] : null;
        if (stream.IsAlive()) stream.Play();
        PlayRandomSmallParticle(Vector3.Zero);
        PlayAwardVo(false);
        Play("tool/add_water");
        var sink = water.IsAlive() ? water.GetComponent<SpriteRenderer>() : null;
        if (!sink.IsAlive())
        {
            WaterIn();
            return;
        }
        sink.FadeTo(1f, 3f).SetEase(Ease.Linear).SetDelay(0.3f).OnComplete(WaterIn);
    }

    void WaterIn()
    {
        Show(waterTap.IsAlive() ? waterTap.Find("Close") : null, true);
        Show(waterTap.IsAlive() ? waterTap.Find("Open") : null, false);
        Show(water.IsAlive() ? water.Find("1") : null, true);
        var stream = extraParts.Length > 0 ? extraParts[0] : null;
        if (stream.IsAlive()) stream.Stop();
        PlayAwardVo(false);
        PlayRandomSmallParticle(Vector3.Zero);
        var item = WashItem();
        if (!item.IsAlive()) return;
        ToolJumpIn(item, () =>
        {
            Play("vocal/31_1");
            WashHint(item);
            if (!clicktool2.IsAlive()) return;
            SpriteTouchDownToolSet(clicktool2, WashPress, clicktool2.position);
            SpriteTouchUpToolSet(clicktool2, WashRelease);
        }, 0.5f);
    }

    /// <summary>The item being washed, or null past the end of the list.</summary>
    Transform? WashItem()
    {
        var item = washcounter >= 0 && washcounter < washlist.Length ? washlist[washcounter] : null;
        return item.IsAlive() ? item : null;
    }

    void WashHint(Transform item) =>
        ShowMoveHand(item.position - new Vector3(1f, 0f, 0f), item.position + new Vector3(1f, 0f, 0f), 0.5f);

    /// <summary>The washing area is pressed: the water sprays and the item is rubbed until the press ends.</summary>
    void WashPress()
    {
        HideMoveHand();
        AudioManager.Instance.PlayMusic(WashLoop, 1f, true, false);
        iswash = true;
        if (washparticle.IsAlive()) washparticle.Play();
        var item = WashItem();
        if (!item.IsAlive()) return;
        StopRubbing();
        m_washRest = item.localEulerAngles;
        m_washPunch = item.PunchScale(new Vector3(0.1f), 0.6f, 3, 1f).SetLoops(-1, LoopType.Yoyo);
        m_washShake = Tween.Shake(() => item.localEulerAngles, v => item.localEulerAngles = v, 0.6f, new Vector3(0f, 0f, 30f), 1, 90f, true)
            .SetTarget(item).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// The press ends: the item stops being rubbed and the spray stops; the washing done so far stays. Past the
    /// last item (this listener stays on the washing area for the rest of the level) it does nothing.
    /// </summary>
    void WashRelease()
    {
        var item = WashItem();
        if (!item.IsAlive()) return;
        StopRubbing();
        Tween.Kill(item);
        item.localScale = Vector3.One;
        item.localEulerAngles = m_washRest;
        if (washparticle.IsAlive()) washparticle.Stop();
        iswash = false;
        AudioManager.Instance.StopMusicByPath(WashLoop);
    }

    void StopRubbing()
    {
        m_washPunch?.Kill();
        m_washShake?.Kill();
        m_washPunch = m_washShake = null;
    }

    /// <summary>
    /// One frame of washing while the area is held: the mud fades; past <see cref="WashClean"/> the item is clean
    /// and jumps away, and the next one comes in or, after the last, Next shows. True on the frame the last item
    /// comes clean (that frame's other work is skipped).
    /// </summary>
    bool WashStep()
    {
        if (!iswash) return false;
        var item = WashItem();
        if (!item.IsAlive())
        {
            iswash = false;
            return false;
        }
        washtime += WashPerFrame;
        var mud = item.Find("Mud") is var m && m.IsAlive() ? m.GetComponent<SpriteRenderer>() : null;
        if (mud.IsAlive()) mud.color = new Color(1f, 1f, 1f, Mathf.Clamp01(1f - washtime));
        return washtime > WashClean && WashedClean(item, mud);
    }

    /// <summary>The item is clean: it goes, and the next comes or Next shows. True after the last item.</summary>
    // Apart from the per-frame step, so that the frames that only wash allocate nothing for this one's callbacks.
    bool WashedClean(Transform item, SpriteRenderer? mud)
    {
        if (washparticle.IsAlive()) washparticle.Stop();
        PlayAwardVo(false);
        PlayRandomSmallParticle(item.position);
        if (mud.IsAlive()) mud.color = new Color(1f, 1f, 1f, 0f);
        washtime = 0f;
        iswash = false;
        Show(clicktool2, false);
        // The rubbing goes on during the jump and ends when the clean item is hidden.
        var punch = m_washPunch;
        var shake = m_washShake;
        m_washPunch = m_washShake = null;
        ToolJumpAway(item, () =>
        {
            punch?.Kill();
            shake?.Kill();
        }, 0.3f);
        washcounter++;
        AudioManager.Instance.StopMusicByPath(WashLoop);
        if (washcounter > washlist.Length - 1)
        {
            if (washparticle.IsAlive()) washparticle.Stop();
            if (tool_full.IsAlive()) tool_full.Play();
            NextStep(HandleItem, 0.3f);
            return true;
        }
        var next = WashItem();
        if (next.IsAlive())
            ToolJumpIn(next, () =>
            {
                Show(clicktool2, true);
                WashHint(next);
            }, 0.8f);
        return false;
    }
}
