using Bone2D;
using Game.Framework;
using Game.Interaction;

namespace Game.LevelFrame;

/// <summary>
/// The progress handlers: called once per hover of a tool over its current target, each adds progress on a slot of
/// an armature (the slot on the target's parent), reports it on the progress bar, and finishes the target at its
/// end; the tool goes back when its last target is finished, and <c>done</c> runs once it is back.
/// </summary>
public sealed partial class CommonToolLogicManager
{
    static HandleTarget Marker(GameObject go) => go.GetOrAddComponent<HandleTarget>();

    static Slot? SlotOf(Transform target)
    {
        var parent = target.parent;
        if (!parent.IsAlive()) return null;
        var slot = parent!.GetComponent<Slot>();
        return slot.IsAlive() ? slot : null;
    }

    /// <summary>The tool's current target, or null (logged) when the hover came without one.</summary>
    static Transform? CurrentTarget(CollisionTriggerTool tool, string handler)
    {
        var col = tool.IsAlive() ? tool.currentCollider : null;
        if (col.IsAlive()) return col!.transform;
        Log.Error($"{handler}: the tool '{(tool.IsAlive() ? tool.name : "(gone)")}' has no current target");
        return null;
    }

    static void Report(string key, float value)
    {
        Messenger.DispatchEvent(ProgressIndicator.EVENT_SHOW_PROGRESS, key);
        Messenger.DispatchEvent(ProgressIndicator.EVENT_SET_PROGRESS, key, value);
    }

    /// <summary>The first progress report of a tool also makes its drag's end hide the bar.</summary>
    static void HideBarAtDragEnd(CollisionTriggerTool tool, HandleTarget toolMarker)
    {
        if (toolMarker.userBool) return;
        toolMarker.userBool = true;
        tool.onToolEnd.AddListener(() => Messenger.DispatchEvent(ProgressIndicator.EVENT_HIDE_PROGRESS));
    }

    static void FadeSlot(Slot slot) =>
        Tween.To(() => slot.color, c => { slot.color = c; slot.UpdateDisplayColor(); }, slot.color.WithAlpha(0f), 0.5f).SetTarget(slot);

    static void SetSlotAlpha(Slot slot, float alpha)
    {
        slot.color = slot.color.WithAlpha(alpha);
        slot.UpdateDisplayColor();
    }

    /// <summary>
    /// The target is done: it is dropped from the tool (destroyed with <paramref name="destroy"/>), a sparkle plays
    /// there, and when it was the tool's last target the tool goes back and <paramref name="done"/> runs once it is.
    /// </summary>
    static void FinishTarget(CollisionTriggerTool tool, Vector3 at, bool destroy, Action? done, bool hideBar = false)
    {
        tool.RemoveCurrentCollider(() =>
        {
            if (hideBar) Messenger.DispatchEvent(ProgressIndicator.EVENT_HIDE_PROGRESS);
            SendBack(tool, done, stopSounds: true);
        }, destroy);
        PlaySmallParticle(at);
        AudioManager.Instance.PlaySoundEffect("UI/shiny", 1f, 0f);
    }

    /// <summary>Combing: 0.01 a hover; the slot shows the frame nearest the sum; done at 2 (about 200 hovers).</summary>
    public void HandleCombHair(CollisionTriggerTool tool, Action? doneCallback)
    {
        var target = CurrentTarget(tool, nameof(HandleCombHair));
        if (!target.IsAlive()) return;
        HideArrows(target);
        var marker = Marker(target.gameObject);
        marker.userFloat += 0.01f;
        var slot = SlotOf(target);
        if (slot.IsAlive()) slot!.displayIndex = (int)MathF.Round(marker.userFloat, MidpointRounding.ToEven);
        Report(tool.name, marker.userFloat * 0.5f);
        if (marker.userFloat < 2f) return;
        if (slot.IsAlive()) FadeSlot(slot!);
        FinishTarget(tool, target.position, true, doneCallback);
    }

    /// <summary>Erasing: each hover takes <paramref name="delta"/> off the slot's alpha while it stays above 0.3; the hover that would take it to 0.3 or less finishes the target.</summary>
    public void HandleEraseSlot(CollisionTriggerTool tool, Action? doneCallback, float delta, bool destoryCollider)
    {
        var target = CurrentTarget(tool, nameof(HandleEraseSlot));
        if (!target.IsAlive()) return;
        HideArrows(target);
        var toolMarker = Marker(tool.gameObject);
        toolMarker.userFloat += delta;
        var slot = SlotOf(target);
        float alpha = slot.IsAlive() ? slot!.color.a : 0f;
        bool finished = alpha - delta <= 0.3f;
        if (!finished) SetSlotAlpha(slot!, alpha - delta);
        Report(tool.name, toolMarker.userFloat / (Math.Max(1, tool.totalColliderCount) * 0.7f));
        HideBarAtDragEnd(tool, toolMarker);
        if (!finished) return;
        if (slot.IsAlive()) FadeSlot(slot!);
        FinishTarget(tool, target.position, destoryCollider, doneCallback);
    }

    /// <summary>Revealing: each hover adds <paramref name="delta"/> to the slot's alpha; at 1 the target is finished.</summary>
    public void HandleDisplaySlot(CollisionTriggerTool tool, Action? doneCallback, float delta, bool destoryCollider)
    {
        var target = CurrentTarget(tool, nameof(HandleDisplaySlot));
        if (!target.IsAlive()) return;
        var slot = SlotOf(target);
        float value = (slot.IsAlive() ? slot!.color.a : 0f) + delta;
        bool finished = value >= 1f;
        if (slot.IsAlive()) SetSlotAlpha(slot!, finished ? 1f : value);
        Report(tool.name + target.name, value);
        if (finished) FinishTarget(tool, target.position, destoryCollider, doneCallback);
    }

    /// <summary>
    /// Hooking: each hover adds <paramref name="delta"/> to the target and the tool, shakes the hooked display now and
    /// then; past 0.99 the hooked display flies off and the target is finished.
    /// </summary>
    public void HandleHookTool(CollisionTriggerTool tool, Action? doneCallback, float delta)
    {
        var target = CurrentTarget(tool, nameof(HandleHookTool));
        if (!target.IsAlive()) return;
        HideArrows(target);
        var targetMarker = Marker(target.gameObject);
        var toolMarker = Marker(tool.gameObject);
        targetMarker.userFloat += delta;
        toolMarker.userFloat += delta;
        var parent = target.parent;
        if (!targetMarker.userBool && parent.IsAlive() && parent!.childCount > 0)
        {
            targetMarker.userBool = true;
            var m = targetMarker;
            parent.GetChild(0).ShakePosition(0.2f, new Vector3(0.2f, 0.1f, 0f), 30, 90f, true)
                .OnComplete(() => { if (m.IsAlive()) m.userBool = false; })
                .OnKill(() => { if (m.IsAlive()) m.userBool = false; });
            AudioManager.Instance.PlaySoundEffect("clip", 1f, 0f);
        }
        HideBarAtDragEnd(tool, toolMarker);
        Report(tool.name, toolMarker.userFloat / Math.Max(1, tool.totalColliderCount));
        if (targetMarker.userFloat <= 0.99f) return;
        if (parent.IsAlive()) FlyOff(parent!);
        var slot = target.GetComponentInParent<Slot>();
        if (slot.IsAlive())
        {
            SetSlotAlpha(slot!, 0f);
            slot!.displayIndex = -1;
        }
        FinishTarget(tool, target.position, true, doneCallback, hideBar: true);
    }

    /// <summary>A copy of the hooked display (the child with its parent's name) spins, hops down and fades, then goes.</summary>
    static void FlyOff(Transform parent)
    {
        var hooked = parent.Find(parent.name);
        if (!hooked.IsAlive()) return;
        var copy = Instantiate(hooked!.gameObject, parent, false).transform;
        copy.localScale = hooked.localScale;
        copy.position = hooked.position;
        copy.RotateTo(new Vector3(0f, 0f, 360f), 0.5f, RotateMode.Add);
        copy.JumpTo(copy.position + new Vector3(0f, -0.5f, 0f), 1f, 1, 0.5f);
        var sr = copy.GetComponent<SpriteRenderer>();
        var frame = copy.GetComponent<SpriteFrame>();
        if (sr.IsAlive()) sr!.FadeTo(0f, 0.1f).SetDelay(0.4f);
        else if (frame.IsAlive())
        {
            var f = frame!;
            Tween.To(() => f.color, c => f.color = c, f.color.WithAlpha(0f), 0.1f).SetDelay(0.4f).SetTarget(f);
        }
        else copy.ScaleTo(0f, 0.2f).SetDelay(0.3f);
        Destroy(copy.gameObject, 0.5f);
    }
}
