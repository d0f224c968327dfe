using System.Collections;
using Bone2D;
using Game.Framework;
using Game.Interaction;

namespace Game.Story;

/// <summary>
/// Plays a dialogue script one line at a time. The characters are the armatures and skeleton characters under
/// this object: every character that has the line's animation plays it and the others shrink away. The
/// line's sound effects start, its voice is spoken with its subtitle on the bar, and the player goes on with
/// the bar's NEXT or by tapping the object the line names, which shows when the speaker's animation ends.
/// Nothing moves on by time alone. The script is read once, before the first frame; a runner plays it once.
/// </summary>
public class LevelStoryBase : Behaviour
{
    /// <summary>The speaker's side of a line.</summary>
    public enum DD { NONE = -1, LEFT = 0, RIGHT = 1 }

    public const string SkipButtonName = "SkipBtn";

    public BottomText? bottomText;
    public TextAsset? dialogueCsv;

    /// <summary>Head icons by resource path, loaded once each (a missing one is kept as none).</summary>
    [NonSerialized] public Dictionary<string, Sprite?> headIconSprites = new();
    /// <summary>One side per line still to play; the front belongs to the next line.</summary>
    [NonSerialized] public List<DD> direction = new();
    /// <summary>The objects to tap, by name, found when the script was read.</summary>
    [NonSerialized] public Dictionary<string, GameObject> interactionGo = new();
    [NonSerialized] public List<Armature> armatures = new();
    [NonSerialized] public List<SkeletonCharacter> skAnimations = new();
    /// <summary>The lines still to play; the front is the next one.</summary>
    [NonSerialized] public List<SoundTimeLinePlayer.TimeLineData> datas = new();
    /// <summary>Each character's scale as it was when first considered, by object name.</summary>
    [NonSerialized] public Dictionary<string, Vector3> armaturesScale = new();

    /// <summary>The dialogue has ended.</summary>
    public event Action? OnStoryEnd;
    /// <summary>A character starts its line's animation (the character's object, the animation).</summary>
    public event Action<GameObject, string>? OnPlayAnimationCallBack;

    /// <summary>Lines whose object to tap has been tapped: a late speaker end does not show it again.</summary>
    [NonSerialized] readonly HashSet<SoundTimeLinePlayer.TimeLineData> m_tapped = new();
    /// <summary>The line each object to tap was last shown for, and whether its tap is armed.</summary>
    [NonSerialized] readonly Dictionary<GameObject, SoundTimeLinePlayer.TimeLineData> m_shownFor = new();
    [NonSerialized] readonly Dictionary<SpriteTouch, Action> m_tapHandlers = new();
    [NonSerialized] bool m_finished;

    public bool isFinished => m_finished;

    // ---- 1: at creation --------------------------------------------------------------------

    protected override void Awake()
    {
        armatures.Clear();
        skAnimations.Clear();
        foreach (var sk in GetComponentsInChildren<SkeletonCharacter>(true))
            if (ShownUnderThis(sk.transform)) skAnimations.Add(sk);
        foreach (var arm in GetComponentsInChildren<Armature>(true))
        {
            // a skeleton character plays through its own runtime, never also as an armature
            if (ShownUnderThis(arm.transform) && !arm.GetComponent<SkeletonCharacter>().IsAlive()) armatures.Add(arm);
        }
    }

    /// <summary>Whether every object from <paramref name="t"/> up to this one is switched on (this one is waking up).</summary>
    bool ShownUnderThis(Transform t)
    {
        for (var p = t; p.IsAlive() && p != transform; p = p.parent)
            if (!p!.gameObject.activeSelf) return false;
        return true;
    }

    // ---- 2: before the first frame ---------------------------------------------------------

    protected override void Start()
    {
        ReadData();
        if (bottomText.IsAlive()) bottomText!.OnNextClick += Skip;
    }

    protected override void OnDestroy()
    {
        if (bottomText.IsAlive()) bottomText!.OnNextClick -= Skip;
    }

    // ---- 3: start --------------------------------------------------------------------------

    /// <summary>Shows the runner; its script is read before its first frame.</summary>
    public virtual void StartStory() => gameObject.SetActive(true);

    // ---- 4: reading the script -------------------------------------------------------------

    public virtual void ReadData()
    {
        if (!dialogueCsv.IsAlive()) Log.Warning($"{name}: no dialogue script");
        var text = dialogueCsv.IsAlive() ? dialogueCsv!.text : "";
        datas = new List<SoundTimeLinePlayer.TimeLineData>(SoundTimeLinePlayer.Instance.ReadVoiceData(text));
        direction.Clear();
        foreach (var row in datas)
        {
            if (row.role.Length > 0 && !headIconSprites.ContainsKey(row.role))
            {
                var sprite = SpriteLoader.LoadSprite(row.role);
                if (!sprite.IsAlive()) Log.Warning("Head icon not found: " + row.role);
                headIconSprites[row.role] = sprite;
            }
            direction.Add(Side(row.direction));
        }
        foreach (var row in datas)
        {
            if (row.interaction.Length == 0) continue;
            var go = GameObject.Find(row.interaction);
            if (go.IsAlive())
            {
                interactionGo[row.interaction] = go!;
                go!.SetActive(false);
                var touch = go.GetComponent<SpriteTouch>();
                if (touch.IsAlive()) Arm(touch!);
                continue;
            }
            Log.Error("缺少交互对象: " + row.interaction);
            Log.Error("已经创建好，编辑器状态下复制保存即可！ ");
            var placeholder = new GameObject(row.interaction);
            placeholder.transform.SetParent(transform, false);
            placeholder.transform.localScale = Vector3.One;
            placeholder.AddComponent<CircleCollider2D>().isTrigger = true;
            placeholder.AddComponent<SpriteTouch>().layerMask = 1;
        }
        Log.Info("Data Readed!");
    }

    static DD Side(string cell)
    {
        switch (cell)
        {
            case "":
            case "None": return DD.NONE;
            case "Left": return DD.LEFT;
            case "Right": return DD.RIGHT;
            default:
                Log.Error("无效的方向名字! " + cell);
                return DD.NONE;
        }
    }

    /// <summary>The tap handler of an object to tap, added to its run-time listeners once per showing.</summary>
    void Arm(SpriteTouch touch)
    {
        if (m_tapHandlers.ContainsKey(touch)) return;
        Action handler = () => OnInteraction(touch);
        m_tapHandlers[touch] = handler;
        touch.onClick.AddListener(handler);
    }

    /// <summary>The object to tap of a line, when one was found for its name.</summary>
    GameObject? InteractionOf(SoundTimeLinePlayer.TimeLineData row) =>
        row.interaction.Length > 0 && interactionGo.TryGetValue(row.interaction, out var go) && go.IsAlive() ? go : null;

    // ---- 5: a tap on the object to tap -----------------------------------------------------

    public virtual void OnInteraction(SpriteTouch touch)
    {
        AudioManager.Instance.PlaySoundEffect("UI/button", 1f, 0f);
        touch.onClick.RemoveAllListeners();
        m_tapHandlers.Remove(touch);
        var go = touch.gameObject;
        if (m_shownFor.TryGetValue(go, out var row)) m_tapped.Add(row);
        go.SetActive(false);
        PageClickHand.Hide();
        StartCoroutine(StartDialogue());
    }

    // ---- 6: one line -----------------------------------------------------------------------

    public virtual IEnumerator StartDialogue()
    {
        if (datas.Count == 0)
        {
            SkipAll();
            yield break;
        }
        yield return new WaitForSeconds(0.1f);
        if (datas.Count == 0) yield break;
        var row = datas[0];
        datas.RemoveAt(0);
        var side = DD.NONE;
        if (direction.Count > 0)
        {
            side = direction[0];
            direction.RemoveAt(0);
        }
        bool dirRight = side != DD.LEFT;
        CheckRoleAnimation(row);
        var voice = AudioHelper.Instance;
        foreach (var fx in row.soundEffects) voice.PlaySoundEffect(fx.path, 1f, fx.delay);
        if (row.filePath.Length == 0) yield break;
        if (row.text.Length == 0)
        {
            voice.PlaySoundEffect(row.filePath, 1f, row.delay);
            yield break;
        }
        if (row.interaction.Length > 0 && !InteractionOf(row).IsAlive())
            Log.Warning($"No object '{row.interaction}' to tap: the line goes on with NEXT");
        if (row.delay > 0f) yield return new WaitForSeconds(row.delay);
        voice.PlaySoundEffectWithText(row.filePath, row.text, dirRight, () => VoiceEnd(row));
    }

    /// <summary>The voice line has ended, was skipped or is missing: NEXT, or for a line with an object to tap, the bar hides.</summary>
    void VoiceEnd(SoundTimeLinePlayer.TimeLineData row)
    {
        if (!bottomText.IsAlive()) return;
        if (InteractionOf(row).IsAlive()) bottomText!.HideText();
        else bottomText!.ShowNext();
    }

    // ---- 7: the speaker --------------------------------------------------------------------

    public virtual void CheckRoleAnimation(SoundTimeLinePlayer.TimeLineData data)
    {
        bool played = false;
        foreach (var arm in armatures)
        {
            if (!arm.IsAlive()) continue;
            var t = arm.transform;
            foreach (var anim in arm.anims)
            {
                var scale = NotedScale(arm.gameObject);
                if (anim != data.animation)
                {
                    t.localScale = Vector3.Zero;
                    continue;
                }
                arm.gameObject.SetActive(true);
                t.localScale = scale;
                OnPlayAnimationCallBack?.Invoke(arm.gameObject, anim);
                var speaker = arm;
                arm.PlayAnimation(anim, () => SpeakerEnd(data, speaker, null), 0f);
                played = true;
                break;
            }
        }
        foreach (var sk in skAnimations)
        {
            if (!sk.IsAlive()) continue;
            var t = sk.transform;
            foreach (var anim in sk.animations)
            {
                var scale = NotedScale(sk.gameObject);
                if (anim.name != data.animation)
                {
                    t.localScale = Vector3.Zero;
                    continue;
                }
                sk.gameObject.SetActive(true);
                sk.timeScale = 1f;
                t.localScale = scale;
                OnPlayAnimationCallBack?.Invoke(sk.gameObject, anim.name);
                sk.SetAnimation(0, anim.name, false);
                var speaker = sk;
                StartCoroutine(DelayCall(anim.duration, () => SpeakerEnd(data, null, speaker)));
                played = true;
                break;
            }
        }
        if (data.role.Length > 0 && bottomText.IsAlive() && bottomText!.headIcon.IsAlive())
            bottomText.headIcon!.sprite = headIconSprites.TryGetValue(data.role, out var icon) ? icon : null;
        // No character speaks this line: its object to tap shows at once, so the line never hangs.
        if (!played) SpeakerEnd(data, null, null);
    }

    Vector3 NotedScale(GameObject character)
    {
        if (!armaturesScale.TryGetValue(character.name, out var scale))
        {
            scale = character.transform.localScale;
            armaturesScale[character.name] = scale;
        }
        return scale;
    }

    /// <summary>A speaker's animation has ended: its end animation, then the line's object to tap with the hand.</summary>
    void SpeakerEnd(SoundTimeLinePlayer.TimeLineData row, Armature? arm, SkeletonCharacter? sk)
    {
        if (row.endAnimation.Length > 0)
        {
            if (arm.IsAlive()) arm!.PlayAnimation(row.endAnimation);
            else if (sk.IsAlive()) sk!.SetAnimation(0, row.endAnimation, false);
        }
        if (m_finished || !this.IsAlive() || m_tapped.Contains(row)) return;
        var go = InteractionOf(row);
        if (!go.IsAlive() || go!.activeSelf) return;
        m_shownFor[go] = row;
        var touch = go.GetComponent<SpriteTouch>();
        if (touch.IsAlive()) Arm(touch!);
        go.SetActive(true);
        PageClickHand.Show(go.transform.position);
    }

    // ---- 8–10: going on and ending ---------------------------------------------------------

    /// <summary>NEXT: the next line, or the end after the last.</summary>
    public virtual void Skip()
    {
        StopAllCoroutines();
        if (datas.Count > 0) StartCoroutine(StartDialogue());
        else OnStoryFinish();
    }

    /// <summary>Ends the dialogue at once.</summary>
    public virtual void SkipAll()
    {
        StopAllCoroutines();
        if (bottomText.IsAlive()) bottomText!.HideText();
        Messenger.DispatchEvent(BottomText.EVENT_SKIP_TEXT);
        OnStoryFinish();
    }

    public virtual void OnStoryFinish()
    {
        m_finished = true;
        PageClickHand.Hide();
        if (bottomText.IsAlive())
        {
            bottomText!.OnNextClick -= Skip;
            bottomText.HideNext();
        }
        var skip = GameObject.Find(SkipButtonName);
        if (skip.IsAlive()) skip!.SetActive(false);
        OnStoryEnd?.Invoke();
    }

    /// <summary>Waits <paramref name="delay"/> seconds, then runs <paramref name="callback"/>.</summary>
    public IEnumerator DelayCall(float delay, Action callback)
    {
        yield return new WaitForSeconds(delay);
        callback();
    }
}
