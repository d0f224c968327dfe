namespace Bone2D;

/// <summary>
/// A rigged character played by name on track 0 with a loop flag of the caller's choosing, as the story and level
/// code drive their skeleton characters: a thin layer over the <see cref="Armature"/> and animator on the same
/// object. Setting an animation always starts it from its beginning; the loop flag given overrides the clip's own
/// (a copy of the clip with the other flag is made once per character and kept as an extra animator state).
/// </summary>
public sealed class SkeletonCharacter : Behaviour
{
    /// <summary>An animation of the character and its length in seconds.</summary>
    public readonly record struct AnimationInfo(string name, float duration);

    [NonSerialized] Armature? _armature;
    [NonSerialized] AnimationInfo[]? _animations;

    Armature? armature => _armature.IsAlive() ? _armature : _armature = GetComponent<Armature>();
    Animator? animator => armature.IsAlive() ? armature.animator : null;

    /// <summary>The character's animations in index order, with their durations.</summary>
    public IReadOnlyList<AnimationInfo> animations => _animations ??= BuildList();

    /// <summary>Playback rate of the character (1 normal, 0 frozen).</summary>
    public float timeScale
    {
        get => animator is var a && a.IsAlive() ? a.speed : 1f;
        set { if (animator is var a && a.IsAlive()) a.speed = value; }
    }

    /// <summary>The animation of that name; null when the character has none.</summary>
    public AnimationInfo? FindAnimation(string animationName)
    {
        foreach (var a in animations)
            if (a.name == animationName) return a;
        return null;
    }

    /// <summary>Starts the named animation from its beginning, looping or once. Only track 0 exists.</summary>
    public void SetAnimation(int trackIndex, string animationName, bool loop)
    {
        if (trackIndex != 0)
        {
            Log.Warning($"{name}: skeleton characters have only track 0 (asked for track {trackIndex})");
            return;
        }
        var arm = armature;
        var anim = animator;
        int index = arm.IsAlive() ? arm.GetAnimationIndex(animationName) : -1;
        var state = index >= 0 ? FindState(anim!, animationName) : null;
        if (state == null)
        {
            Log.Warning($"{name}: no animation '{animationName}'");
            return;
        }
        var stateName = !state.clip.IsAlive() || state.clip.isLooping == loop ? state.name : Variant(anim!, state, loop);
        arm!.SetPlayedIndex(index);
        anim!.Play(stateName, 0, 0f);
    }

    static AnimatorState? FindState(Animator a, string stateName)
    {
        foreach (var s in a.states)
            if (s != null && s.name == stateName) return s;
        return null;
    }

    static float ClipLength(AnimatorState? s) => s != null && s.clip.IsAlive() ? s.clip.length : 0f;

    /// <summary>The state playing a copy of the state's clip with the other loop flag, made on first use.</summary>
    static string Variant(Animator a, AnimatorState state, bool loop)
    {
        var variantName = state.name + (loop ? " (loop)" : " (once)");
        if (FindState(a, variantName) != null) return variantName;
        var src = state.clip!;
        var copy = new AnimationClip(src.name, src.length, loop, src.frameRate);
        foreach (var c in src.curves) copy.AddCurve(c);
        foreach (var e in src.events) copy.AddEvent(e);
        a.AddState(variantName, copy);
        return variantName;
    }

    AnimationInfo[] BuildList()
    {
        var arm = armature;
        var anim = animator;
        if (!arm.IsAlive() || !anim.IsAlive()) return Array.Empty<AnimationInfo>();
        var list = new AnimationInfo[arm.anims.Length];
        for (int i = 0; i < list.Length; i++)
            list[i] = new AnimationInfo(arm.anims[i], ClipLength(FindState(anim, arm.anims[i])));
        return list;
    }
}
