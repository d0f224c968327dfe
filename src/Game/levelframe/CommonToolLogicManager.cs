using Bone2D;
using Game.Framework;
using Game.Interaction;

namespace Game.LevelFrame;

/// <summary>
/// What happens when a collision tool reaches its target: the level's hover handler hands the tool over and is
/// called back when the work is done. <see cref="HandleMoveToTarget"/> snaps the tool onto its target behind an input
/// blocker; the other handlers animate the tool there or add progress on slots of an armature.
/// </summary>
public sealed partial class CommonToolLogicManager : Behaviour
{
    public const string ObjectName = "[CommonToolLogicManager]";

    /// <summary>The live manager, made on first use on its own object kept across scenes.</summary>
    public static CommonToolLogicManager Instance => SingletonSlot<CommonToolLogicManager>.GetOrCreate(ObjectName);

    protected override void Awake() => SingletonSlot<CommonToolLogicManager>.Claim(this, ObjectName);

    static void HideArrows(Transform target)
    {
        var arrow = target.Find("Arrow");
        if (arrow.IsAlive()) arrow!.gameObject.SetActive(false);
        var uiArrow = target.Find("UIArrow");
        if (uiArrow.IsAlive()) uiArrow!.gameObject.SetActive(false);
    }

    /// <summary>The point of the tool that is tested against targets: its drag's trigger point, or the tool itself.</summary>
    static Transform TriggerPoint(CollisionTriggerTool tool)
    {
        var drag = tool.drager;
        return drag.IsAlive() && drag!.triggerPos.IsAlive() ? drag.triggerPos! : tool.transform;
    }

    /// <summary>
    /// Moves <paramref name="tool"/> in <paramref name="duration"/> seconds so that its trigger point lands on its
    /// current target shifted by <paramref name="offset"/>, with its drag off and input blocked; then takes the
    /// blocker off and calls <paramref name="arrivedCallback"/>. A tool with no current target is logged and the
    /// callback runs at once, so the level's chain goes on.
    /// </summary>
    public void HandleMoveToTarget(CollisionTriggerTool tool, Action? arrivedCallback, float duration, Vector3 offset)
    {
        var col = tool.IsAlive() ? tool.currentCollider : null;
        if (!col.IsAlive())
        {
            Log.Error($"HandleMoveToTarget: the tool '{(tool.IsAlive() ? tool.name : "(gone)")}' has no current target; it is not moved");
            arrivedCallback?.Invoke();
            return;
        }
        var target = col!.transform;
        HideArrows(target);
        tool.SetDragEnable(false);
        var d = target.position - TriggerPoint(tool).position;
        var block = HeldBlock.Show();
        block.Guard(tool.transform.MoveTo(d + offset, duration).SetRelative()).OnComplete(() =>
        {
            block.Release();
            arrivedCallback?.Invoke();
        });
    }

    /// <summary>Snaps the tool onto its target, plays an animation of it there, then sends it back; <paramref name="doneCallback"/> runs once it is back.</summary>
    public void HandleMoveToTargetAndPlayAnimation(CollisionTriggerTool tool, Action? doneCallback, string playAnim, string standbyAnim)
    {
        var armature = tool.IsAlive() ? tool.GetComponentInChildren<Armature>() : null;
        var col = tool.IsAlive() ? tool.currentCollider : null;
        var targetPos = col.IsAlive() ? col!.transform.position : Vector3.Zero;
        HandleMoveToTarget(tool, () =>
        {
            if (!tool.IsAlive()) { doneCallback?.Invoke(); return; }
            void Played()
            {
                if (armature.IsAlive()) armature!.PlayAnimation(standbyAnim);
                PlaySmallParticle(targetPos);
                AudioManager.Instance.PlaySoundEffect("UI/shiny", 1f, 0f);
                SendBack(tool, doneCallback);
            }
            if (armature.IsAlive()) armature!.PlayAnimation(playAnim, Played, 0f);
            else Played();
        }, 0.2f, Vector3.Zero);
    }

    /// <summary>The tool goes back to its bar; <paramref name="done"/> runs once, when it is there.</summary>
    static void SendBack(CollisionTriggerTool tool, Action? done, bool stopSounds = false)
    {
        var drag = tool.drager;
        if (!drag.IsAlive())
        {
            if (stopSounds) tool.StopSounds();
            done?.Invoke();
            return;
        }
        drag!.OnTweenOverActionOnce += _ =>
        {
            if (stopSounds && tool.IsAlive()) tool.StopSounds();
            done?.Invoke();
        };
        drag.BackPosition();
    }

    static void PlaySmallParticle(Vector3 pos)
    {
        var page = GamePageManager.gamePageInstance;
        var ps = page.IsAlive() ? page!.quanpingsmallParticle : null;
        if (!ps.IsAlive()) return;
        ps!.transform.position = pos;
        ps.Play();
    }
}
