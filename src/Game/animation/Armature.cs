using System.Collections;

namespace Bone2D;

/// <summary>
/// The root of a layered sprite character or prop: a tree of bone, slot and display nodes whose animation the
/// engine's <see cref="Animator"/> on the same object plays (one state per entry of <see cref="anims"/>, plus
/// "None"). After every frame's sampling the armature turns the animated numbers into display switches, colours
/// and draw order; callers play animations by name or index and may be called back once the clip has run its
/// length.
/// </summary>
public sealed partial class Armature : Behaviour, IArmatureTicked
{
    public const string NoneState = "None";

    /// <summary>Depth step between consecutive slots in world mode.</summary>
    public float zSpace = 0.002f;
    public bool m_FlipX, m_FlipY;
    /// <summary>Animation index, keyed by the clips; its integer part selects the entry of <see cref="anims"/>.</summary>
    public float m_AnimIndex = -1f;
    [NonSerialized] float __AnimIndex = -1f;
    public int m_SkinIndex;
    public PoseData? poseData;
    /// <summary>Skin names; index 0 is the starting skin.</summary>
    public string[]? skins;
    /// <summary>Animation names in index order; each is also the name of an animator state.</summary>
    public string[] anims = Array.Empty<string>();
    /// <summary>Every slot, in setup draw order (back to front).</summary>
    public Slot?[] slots = Array.Empty<Slot?>();
    /// <summary>Every bone node, in the order of the pose's bone records.</summary>
    public Transform?[] bones = Array.Empty<Transform?>();
    /// <summary>World-mode display renderers, in the order of the pose's display records.</summary>
    public Renderer?[] attachments = Array.Empty<Renderer?>();
    /// <summary>Canvas-mode displays, in the order of the pose's display records.</summary>
    public Graphic?[] uiAttachments = Array.Empty<Graphic?>();
    public TextureFrames? textureFrames;
    /// <summary>Nested armatures (they receive sorting changes).</summary>
    public Armature?[] sonArmatures = Array.Empty<Armature?>();
    /// <summary>The armature this one is nested in (colour chain).</summary>
    public Armature? parentArmature;
    [NonSerialized] Animator? m_animator;
    public bool m_PreMultiplyAlpha;
    /// <summary>Tint multiplied into every slot colour.</summary>
    public Color color = Color.white;
    public string m_SortingLayerName = "Default";
    [NonSerialized] Dictionary<string, Slot>? slotsDic;
    public int m_SortingOrder;
    [NonSerialized] readonly List<Slot> m_OrderSlots = new();
    [NonSerialized] int[]? m_NewSlotOrders;
    [NonSerialized] List<Slot?>? m_SortedSlots;
    /// <summary>Canvas mode: the displays are UI graphics and draw order is sibling order.</summary>
    public bool m_isUGUI;
    /// <summary>One-shot cross-fade switch, consumed by the next change of index.</summary>
    public float crossFade;
    [NonSerialized] float __leftAnimationTime;
    [NonSerialized] Action? __callback;
    [NonSerialized] MaterialPropertyBlock? m_MatBlock;
    [NonSerialized] readonly List<AnimatorClipInfo> _clips = new();

    int IArmatureTicked.TickSlot { get; set; } = -1;

    // ---- accessors ------------------------------------------------------------------------

    public Animator? animator => m_animator.IsAlive() ? m_animator : m_animator = GetComponent<Animator>();
    public bool isUGUI => m_isUGUI;
    public MaterialPropertyBlock materialPropertyBlock => m_MatBlock.IsAlive() ? m_MatBlock : (m_MatBlock = new MaterialPropertyBlock());

    /// <summary>Seconds left before the pending playback callback runs (0 when none is pending).</summary>
    internal float leftAnimationTime => __callback != null ? __leftAnimationTime : 0f;

    /// <summary>The index last applied. Setting a different value plays that animation (-1: the state "None").</summary>
    public float animIndex
    {
        get => __AnimIndex;
        set
        {
            if (m_AnimIndex == value && __AnimIndex == value) return;
            m_AnimIndex = value;
            __AnimIndex = value;
            PlayAnimByIndex();
        }
    }

    /// <summary>Records an index as applied without playing it (for a caller that starts the state itself).</summary>
    internal void SetPlayedIndex(int index)
    {
        m_AnimIndex = index;
        __AnimIndex = index;
    }

    // ---- lifecycle ------------------------------------------------------------------------

    protected override void Awake()
    {
        var service = ArmatureService.Current;
        var mats = textureFrames.IsAlive() ? textureFrames.materials : null;
        if (mats == null) return;
        foreach (var m in mats)
            if (m.IsAlive() && !m.mainTexture.IsAlive()) m.mainTexture = service.AlphaTexture;
        if (mats.Length > 0 && mats[0].IsAlive()) m_PreMultiplyAlpha = mats[0]!.GetFloat("_BlendSrc") == 1f;
    }

    protected override void OnEnable()
    {
        ArmatureService.Current.Armatures.Add(this);
        PlayAnimByIndex();
    }

    protected override void OnDisable()
    {
        ArmatureService.Current.Armatures.Remove(this);
        SetToPose();
    }

    /// <summary>The playback countdown: falls by the frame's scaled time while the animator runs (at any non-zero speed).</summary>
    protected override void Update()
    {
        if (__callback == null) return;
        var a = animator;
        if (!a.IsAlive() || a.speed == 0f) return;
        __leftAnimationTime -= Time.deltaTime;
        if (__leftAnimationTime > 0f) return;
        var cb = __callback;
        __callback = null;
        cb();
    }

    void IArmatureTicked.ArmatureTick()
    {
        var a = animator;
        if (a.IsAlive() && a.enabled)
        {
            animIndex = m_AnimIndex;
            var list = slots;
            for (int i = 0; i < list.Length; i++)
            {
                var s = list[i];
                if (s.IsAlive() && s.isActiveAndEnabled) s.UpdateSlot();
            }
        }
        ForceSortAll();
    }

    // ---- playback -------------------------------------------------------------------------

    void PlayAnimByIndex()
    {
        if (!isActiveAndEnabled) return;
        var a = animator;
        if (!a.IsAlive()) return;
        if (anims != null && m_AnimIndex >= 0f && m_AnimIndex < anims.Length)
        {
            var state = anims[(int)MathF.Floor(m_AnimIndex)];
            if (string.IsNullOrEmpty(state)) return;
            if (crossFade > 0.001f)
            {
                crossFade = 0f;
                a.CrossFade(state, FadeOverTenthOf(a, state));
            }
            else a.Play(state);
        }
        else if (m_AnimIndex == -1f) a.Play(NoneState);
    }

    /// <summary>The animator's transition time (in passes of its current state) that lasts 0.1 of the target state's length.</summary>
    static float FadeOverTenthOf(Animator a, string state)
    {
        float target = 0f;
        foreach (var s in a.states)
            if (s != null && s.name == state) { target = s.clip.IsAlive() ? s.clip.length : 0f; break; }
        float current = a.GetCurrentAnimatorStateInfo(0).length;
        return current > 0f && target > 0f ? 0.1f * target / current : 0.1f;
    }

    /// <summary>Index of the first entry of <see cref="anims"/> equal to the name; -1 when none is.</summary>
    public int GetAnimationIndex(string? animName)
    {
        if (anims == null) return -1;
        for (int i = 0; i < anims.Length; i++)
            if (string.Equals(anims[i], animName, StringComparison.Ordinal)) return i;
        return -1;
    }

    public void PlayAnimation(string animName) => StartCoroutine(PlayRoutine(GetAnimationIndex(animName), null));

    public void PlayAnimation(string animName, float fadeDt)
    {
        crossFade = fadeDt;
        StartCoroutine(PlayRoutine(GetAnimationIndex(animName), null));
    }

    public void PlayAnimation(string animName, Action? callBack, float fadeDt)
    {
        crossFade = fadeDt;
        StartCoroutine(PlayRoutine(GetAnimationIndex(animName), callBack));
    }

    public void PlayAnimationByIndex(int index) => StartCoroutine(PlayRoutine(index, null));

    public void PlayAnimationByIndex(int index, float fadeDt)
    {
        crossFade = fadeDt;
        StartCoroutine(PlayRoutine(index, null));
    }

    public void PlayAnimationByIndex(int index, Action? callBack, float fadeDt)
    {
        crossFade = fadeDt;
        StartCoroutine(PlayRoutine(index, callBack));
    }

    /// <summary>Plays the names one after another, then runs the callback; an empty list plays nothing and never calls back.</summary>
    public void PlayAnimations(string[]? animNames, Action? callBack, float fadeDt)
    {
        var rest = animNames == null ? new List<string>() : new List<string>(animNames);
        if (rest.Count == 0) return;
        var first = rest[0];
        rest.RemoveAt(0);
        PlayAnimation(first, () =>
        {
            if (rest.Count > 0) PlayAnimations(rest.ToArray(), callBack, fadeDt);
            else callBack?.Invoke();
        }, fadeDt);
    }

    IEnumerator PlayRoutine(int index, Action? callBack)
    {
        animIndex = index;
        yield return WaitForEndOfFrame.Instance;
        while (!ReadCurrentClips()) yield return WaitForEndOfFrame.Instance;
        __leftAnimationTime = _clips[0].clip.length;
        __callback = callBack;
    }

    bool ReadCurrentClips()
    {
        var a = animator;
        if (!a.IsAlive()) { _clips.Clear(); return false; }
        a.GetCurrentAnimatorClipInfo(0, _clips);
        return _clips.Count > 0;
    }

    /// <summary>Waits while the animator's speed is 0 (testing at each physics step), then for the end of the frame.</summary>
    public IEnumerator PauseRoutine()
    {
        while (animator is var a && a.IsAlive() && a.speed == 0f) yield return WaitForFixedUpdate.Instance;
        yield return WaitForEndOfFrame.Instance;
    }

    /// <summary>Starts <see cref="PauseRoutine"/> on this armature; a caller may wait on the routine returned.</summary>
    public Coroutine? Sync() => StartCoroutine(PauseRoutine());

    // ---- slots ----------------------------------------------------------------------------

    /// <summary>The slot whose node has that name; null when none has.</summary>
    public Slot? GetSlot(string? slotName)
    {
        if (slotsDic == null)
        {
            slotsDic = new Dictionary<string, Slot>(StringComparer.Ordinal);
            foreach (var s in slots)
                if (s.IsAlive()) slotsDic.TryAdd(s.gameObject.name, s);
        }
        return slotName != null && slotsDic.TryGetValue(slotName, out var slot) ? slot : null;
    }

    public void ChangeSlotDisplayIndex(string slotName, int displayIndex)
    {
        var slot = GetSlot(slotName);
        if (slot.IsAlive()) slot.displayIndex = displayIndex;
    }
}
