using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;

namespace Game.Levels;

/// <summary>
/// The decoration of a cake level, driven by the level's <see cref="DecorTable"/>: a tap on an icon of the
/// bottom bar puts its look on the cake (a single target takes it, a slot group fills its next slot, the oldest
/// first) while the icon flies there; Next and Before step through the categories and switch which placed
/// pieces can be picked up. The level's "OnChange" + group handlers, NoneFun, NexBtnFun and BefBtnFun hand
/// their calls to it.
/// </summary>
/// <remarks>
/// An icon tapped while an earlier choice is still flying lands that earlier piece at once (shown at its place)
/// and then takes its own turn, so no placed piece is left hidden behind a cancelled flight.
/// </remarks>
public sealed class CakeDecorator
{
    readonly ICakeLevel m_level;
    readonly DecorTable m_table;
    readonly int[] m_nub;
    /// <summary>The piece whose icon is flying to it (hidden until it lands), or null.</summary>
    Transform? m_flying;
    /// <summary>The scale each squashed object has at rest, taken while it was not moving.</summary>
    readonly Dictionary<Transform, Vector3> m_restScale = new();

    public CakeDecorator(ICakeLevel level, DecorTable table)
    {
        m_level = level;
        m_table = table;
        m_nub = new int[table.Categories.Length];
    }

    public DecorTable Table => m_table;

    BaseGameViewController View => m_level.View;

    /// <summary>The next slot of a slot category (0 when it has none or does not exist).</summary>
    public int Nub(string group) => m_table.IndexOf(group) is var i and >= 0 ? m_nub[i] : 0;

    public void SetNub(string group, int value)
    {
        int i = m_table.IndexOf(group);
        if (i >= 0) m_nub[i] = value;
    }

    /// <summary>The piece still waiting for its flying icon, or null.</summary>
    public Transform? Flying => m_flying.IsAlive() ? m_flying : null;

    /// <summary>Opens the bar of the category on show.</summary>
    public void ShowBar()
    {
        var ui = BaseGameViewController.LiveUI;
        if (ui.IsAlive()) ui.ShowBottomSecondBar(m_level.Category);
        else Log.Error("decoration: the level has no UI controller to show its bar");
    }

    // ---- a choice -------------------------------------------------------------------------------

    /// <summary>A tap on <paramref name="icon"/> of the option group <paramref name="group"/>.</summary>
    public void OnChange(string group, Transform? icon)
    {
        int index = m_table.IndexOf(group);
        if (index < 0)
        {
            Log.Error($"decoration: the level has no category \"{group}\"");
            return;
        }
        if (!icon.IsAlive()) return;
        var c = m_table.Categories[index];
        Settle();
        if (c.Kind == DecorKind.Single) ChooseSingle(c, icon);
        else ChooseSlot(c, index, icon);
    }

    void ChooseSingle(DecorCategory c, Transform icon)
    {
        ClearButtons();
        string path = c.SpritePath(icon.name);
        if (c.Log == DecorLog.Path) Log.Info(path);
        else if (c.Log == DecorLog.Icon) Log.Info(icon.name);
        var target = c.Target();
        if (!target.IsAlive())
        {
            Log.Error($"decoration: category \"{c.Group}\" has no target");
            return;
        }
        if (icon.name == c.NoneIcon)
        {
            SetShown(c.NoneShows?.Invoke(), true);
            NoneFun(target, c.NoneRestoresFrom?.Invoke());
            return;
        }
        var sprite = SpriteLoader.LoadSprite(path);
        SetShown(c.ChoiceHides?.Invoke(), false);
        target.gameObject.SetActive(false);
        SetSprite(target, sprite);
        SetSprite(View.iconD, c.FlyingIconPath != null ? SpriteLoader.LoadSprite(c.FlyingIconPath(icon.name)) : sprite);
        Praise(c);
        Fly(target, icon, c.EndScale, c.StartScale);
    }

    void ChooseSlot(DecorCategory c, int index, Transform icon)
    {
        if (m_nub[index] >= c.Slots) m_nub[index] = 0;
        int k = m_nub[index];
        ClearButtons();
        var group = c.Target();
        if (!group.IsAlive())
        {
            Log.Error($"decoration: category \"{c.Group}\" has no slot group");
            return;
        }
        group.gameObject.SetActive(true);
        if (icon.name == c.NoneIcon)
        {
            m_nub[index] = 0;
            NoneFun(group, c.NoneRestoresFrom?.Invoke());
            return;
        }
        if (k >= group.childCount)
        {
            Log.Error($"decoration: \"{group.name}\" has no slot {k}");
            return;
        }
        string path = c.SpritePath(icon.name);
        if (c.Log == DecorLog.Path) Log.Info(path);
        var sprite = SpriteLoader.LoadSprite(path);
        var slot = group.GetChild(k);
        var carrier = c.CarrierIsFirstChild && slot.childCount > 0 ? slot.GetChild(0) : slot;
        carrier.gameObject.SetActive(false);
        SetSprite(carrier, sprite);

        m_level.OrderLayer++;
        int order = m_level.OrderLayer;
        SetOrder(carrier, order);
        if (c.Overlay == DecorOverlay.SlotFirstChild && slot.childCount > 0) SetOrder(slot.GetChild(0), order + 1);
        else if (c.Overlay == DecorOverlay.CarrierFirstChild && carrier.childCount > 0) SetOrder(carrier.GetChild(0), order + 1);

        var zone = c.DragZone?.Invoke();
        var tool = slot.GetComponent<SpriteDragTool>();
        if (tool.IsAlive()) tool.dragZone = zone.IsAlive() ? zone.GetComponent<BoxCollider2D>() : null;

        SetSprite(View.iconD, sprite);
        Praise(c);
        m_nub[index] = k + 1;
        Fly(carrier, icon, 1f, 1f);
    }

    void Fly(Transform target, Transform icon, float endScale, float startScale)
    {
        // The flight stops the cake's squash of the last landing: the cake gets its own shape back first.
        AtRest(m_level.Decorated);
        m_flying = target;
        View.ReplaceIcon(target, () =>
        {
            m_flying = null;
            View.ShowNextBtn(NexBtnFun);
            if (m_level.Category != 0) View.ShowBeforeBtn(BefBtnFun);
        }, icon, endScale, startScale, null);
    }

    /// <summary>A flight still under way ends at once: the flying icon is parked and its piece shows at its place.</summary>
    void Settle()
    {
        var piece = m_flying;
        m_flying = null;
        if (!piece.IsAlive()) return;
        var icon = View.iconD;
        if (icon.IsAlive())
        {
            Tween.Kill(icon);
            icon.position = new Vector3(-10f, 0f, 0f);
            icon.eulerAngles = Vector3.Zero;
            icon.localScale = new Vector3(0.5f);
        }
        if (!piece.gameObject.activeSelf) piece.gameObject.SetActive(true);
    }

    void Praise(DecorCategory c)
    {
        if (c.Praise == DecorPraise.Award) View.PlayAwardVo(false);
        else View.PlayEatableVo(false, 0.8f);
    }

    // ---- none, Next and Before ----------------------------------------------------------------

    /// <summary>
    /// The "none" choice of the category on show: <paramref name="t"/> takes the picture of <paramref name="old"/>
    /// back with a squash, or hides; a slot group's pieces all go; then Next (and Before but in the first category).
    /// </summary>
    public void NoneFun(Transform? t, Transform? old)
    {
        int bi = m_level.Category;
        if (bi != 0) View.ShowBeforeBtn(BefBtnFun);
        if (t.IsAlive())
        {
            if (old.IsAlive())
            {
                SetSprite(t, old.GetComponent<SpriteRenderer>() is var from && from.IsAlive() ? from.sprite : null);
                AtRest(t);
                View.Shake(t, null, 0.15f, 1f, 0f);
            }
            else t.gameObject.SetActive(false);
            var c = bi >= 0 && bi < m_table.Categories.Length ? m_table.Categories[bi] : null;
            if (c != null && c.Kind == DecorKind.Slots)
                for (int i = 0; i < t.childCount; i++)
                {
                    var slot = t.GetChild(i);
                    if (!c.CarrierIsFirstChild) slot.gameObject.SetActive(false);
                    else if (slot.childCount > 0) slot.GetChild(0).gameObject.SetActive(false);
                }
        }
        SetShown(m_level.SmallSparkle.IsAlive() ? m_level.SmallSparkle.transform : null, true);
        View.ShowNextBtn(NexBtnFun);
    }

    /// <summary>Next: on to the following category (the party after the last), with its pieces' switches.</summary>
    public void NexBtnFun()
    {
        ClearButtons();
        SetShown(m_level.SmallSparkle.IsAlive() ? m_level.SmallSparkle.transform : null, false);
        int p = m_level.Category;
        int bi = p + 1;
        m_level.Category = bi;
        if (p >= m_table.Categories.Length - 1)
        {
            m_table.IntoParty();
            return;
        }
        if (m_table.OnNext.TryGetValue(p, out var switches)) Apply(switches);
        while (bi < m_table.Categories.Length - 1 && m_table.Categories[bi].Skipped?.Invoke() == true) bi++;
        m_level.Category = bi;
        ShowBar();
    }

    /// <summary>Before: back to the previous category, with its pieces' switches.</summary>
    public void BefBtnFun()
    {
        ClearButtons();
        int bi = m_level.Category - 1;
        if (bi < 0) bi = 0;
        m_level.Category = bi;
        SetShown(m_level.SmallSparkle.IsAlive() ? m_level.SmallSparkle.transform : null, false);
        bool skipped = bi > 0 && m_table.Categories[bi].Skipped?.Invoke() == true;
        if (skipped) m_level.Category = --bi;
        if (m_table.BeforeLogsCategory) Log.Info(bi.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (m_table.BeforeOpensBarFirst) ShowBar();
        if (!skipped && m_table.OnBefore.TryGetValue(bi, out var switches)) Apply(switches);
        if (!m_table.BeforeOpensBarFirst) ShowBar();
    }

    static void Apply(DecorSwitch[] switches)
    {
        foreach (var s in switches)
        {
            var g = s.Group();
            if (!g.IsAlive()) continue;
            switch (s.Kind)
            {
                case DecorSwitchKind.Show:
                    g.gameObject.SetActive(true);
                    break;
                case DecorSwitchKind.GroupCollider:
                    if (g.GetComponent<BoxCollider2D>() is var zone && zone.IsAlive()) zone.enabled = s.On;
                    break;
                case DecorSwitchKind.SlotColliders:
                    for (int i = 0; i < g.childCount; i++)
                        if (g.GetChild(i).GetComponent<BoxCollider2D>() is var box && box.IsAlive()) box.enabled = s.On;
                    break;
                case DecorSwitchKind.SlotDrags:
                    for (int i = 0; i < g.childCount; i++)
                        if (g.GetChild(i).GetComponent<SpriteDrag>() is var drag && drag.IsAlive()) drag.enabled = s.On;
                    break;
            }
        }
    }

    // ---- small helpers --------------------------------------------------------------------------

    /// <summary>
    /// Stops a squash that is still running on <paramref name="t"/> and gives it back its scale at rest, so that a
    /// squash cut short (by the next flight or the next squash) never leaves the object out of shape.
    /// </summary>
    void AtRest(Transform? t)
    {
        if (!t.IsAlive()) return;
        if (!Tween.IsTweening(t)) m_restScale[t] = t.localScale;
        else if (m_restScale.TryGetValue(t, out var rest))
        {
            Tween.Kill(t);
            t.localScale = rest;
        }
    }

    void ClearButtons()
    {
        View.ClearNextBtn();
        View.ClearBerforeBtn();
    }

    static void SetShown(Transform? t, bool shown)
    {
        if (t.IsAlive()) t.gameObject.SetActive(shown);
    }

    static void SetSprite(Transform? t, Sprite? sprite)
    {
        if (t.IsAlive() && t.GetComponent<SpriteRenderer>() is var sr && sr.IsAlive()) sr.sprite = sprite;
    }

    static void SetOrder(Transform t, int order)
    {
        if (t.GetComponent<SpriteRenderer>() is var sr && sr.IsAlive()) sr.sortingOrder = order;
    }
}
