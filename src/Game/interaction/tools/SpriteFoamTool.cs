namespace Game.Interaction;

/// <summary>
/// What the two foam sprites share: the <see cref="SpriteDrag"/> on their object, whose steps they follow, the
/// picture shown while dragged (<see cref="used"/>) and the authored one it gives way to, the hints and drag
/// sounds, and the end: once the work is over, the sprite back home can no longer be picked up and
/// <see cref="onComplete"/> is called.
/// </summary>
public abstract class SpriteFoamToolBase : Behaviour
{
    public Sprite? used;
    [NonSerialized] public Action? onComplete;
    public GameObject? tip, draggingTip;
    public string startDragSoundPath = "", dragingToolSoundPath = "", startDragSoundTipPath = "";

    [NonSerialized] protected bool m_isOver;
    [NonSerialized] protected SpriteDrag? m_drag;
    [NonSerialized] protected SpriteRenderer? m_render;
    [NonSerialized] protected Sprite? m_default;
    [NonSerialized] Action<SpriteDrag>? _begin, _move, _end, _back;

    public bool isOver => m_isOver;

    protected override void Start()
    {
        m_drag = GetComponent<SpriteDrag>();
        if (m_drag.IsAlive())
        {
            m_drag.OnBeginDragAction += _begin = _ => OnBeginDragAction();
            m_drag.OnDragAction += _move = d => OnDragAction(d);
            m_drag.OnEndDragAction += _end = _ => OnEndDragAction();
            m_drag.OnTweenBackAction += _back = _ => OnTweenBackAction();
        }
        var target = m_drag.IsAlive() && m_drag.dragTarget.IsAlive() ? m_drag.dragTarget : transform;
        m_render = target.GetComponent<SpriteRenderer>();
        if (m_render.IsAlive()) m_default = m_render.sprite;
    }

    protected abstract void OnBeginDragAction();

    protected abstract void OnDragAction(SpriteDrag drag);

    protected abstract void OnEndDragAction();

    protected virtual void OnTweenBackAction()
    {
        if (m_isOver)
        {
            if (m_drag.IsAlive()) m_drag.canDrag = false;
            onComplete?.Invoke();
        }
        if (m_render.IsAlive()) m_render.sprite = m_default;
    }

    protected override void OnDestroy()
    {
        if (!m_drag.IsAlive()) return;
        m_drag.OnBeginDragAction -= _begin;
        m_drag.OnDragAction -= _move;
        m_drag.OnEndDragAction -= _end;
        m_drag.OnTweenBackAction -= _back;
    }
}

/// <summary>
/// A dragged world sprite that lays foam puffs on the grid of a check record (in <see cref="foamAddContainer"/>'s
/// space, reach <c>gridSize.x</c> / 100). Once the share of points with foam reaches
/// <see cref="addFoamCompleteRate"/> the drag is closed; <see cref="onComplete"/> is called when the sprite is back.
/// <see cref="SpriteFoamCleanTool"/> washes the foam off through <see cref="RemoveFoam"/>.
/// </summary>
public class SpriteFoamTool : SpriteFoamToolBase
{
    public GameObject? foamPrefab;
    public GameObject? foamAddContainer;
    public ScribbleCheckData? checkData;
    public float randomOffset = 0.25f;
    public float randomScale = 0.5f;
    public float addFoamCompleteRate = 0.9f;
    [NonSerialized] public Action<float>? onProgress;
    public string addFoamSoundPath = "", removeFoamSoundPath = "";

    [NonSerialized] ScribbleCheckData? m_checkData;
    [NonSerialized] public List<Vector2>? foamZonePoints;
    [NonSerialized] public readonly Dictionary<string, GameObject> foamsDictionary = new(StringComparer.Ordinal);
    [NonSerialized] string[] _keys = Array.Empty<string>();

    public int foamCount => foamsDictionary.Count;

    protected override void Start()
    {
        base.Start();
        if (checkData.IsAlive()) Init(checkData);
    }

    /// <summary>Starts the adding on a record: no foam counted, not over, the sprite draggable again.</summary>
    public void Init(ScribbleCheckData data)
    {
        m_checkData = data;
        foamZonePoints = data.IsAlive() ? data.checkPoints : null;
        _keys = foamZonePoints == null ? Array.Empty<string>() : FoamPuffs.Keys(foamZonePoints);
        foamsDictionary.Clear();
        m_isOver = false;
        if (m_drag.IsAlive()) m_drag.canDrag = true;
    }

    protected override void OnBeginDragAction()
    {
        SpriteToolSupport.Effect(startDragSoundPath);
        SpriteToolSupport.Music(dragingToolSoundPath, true, dontDestroy: true);
        SpriteToolSupport.Music(startDragSoundTipPath, false);
        if (used.IsAlive() && m_render.IsAlive()) m_render.sprite = used;
        SpriteToolSupport.Show(tip, false);
        SpriteToolSupport.Show(draggingTip, true);
    }

    protected override void OnDragAction(SpriteDrag drag)
    {
        if (!m_isOver) AddFoam(SpriteToolSupport.Trigger(drag));
    }

    /// <summary>Share of the grid points that have a puff (0 for a grid without points).</summary>
    float Share => foamZonePoints is { Count: > 0 } pts ? foamsDictionary.Count / (float)pts.Count : 0f;

    /// <summary>Lays a puff on every free grid point within reach of the world position, until the adding ends.</summary>
    public void AddFoam(Vector3 worldPos)
    {
        if (!foamAddContainer.IsAlive()) return;
        var points = foamZonePoints;
        if (!m_isOver && points != null && m_checkData.IsAlive() && foamPrefab.IsAlive())
        {
            var container = foamAddContainer.transform;
            var at = FoamPuffs.Local(container, worldPos);
            float reach = m_checkData.gridSize.X * 0.01f;
            for (int i = 0; i < points.Count && i < _keys.Length; i++)
            {
                if (foamsDictionary.ContainsKey(_keys[i]) || !(Vector2.Distance(points[i], at) < reach)) continue;
                foamsDictionary[_keys[i]] = FoamPuffs.Make(foamPrefab, container, points[i], randomOffset, randomScale, out _, out _);
                SpriteToolSupport.Effect(addFoamSoundPath);
                if (Share >= addFoamCompleteRate)
                {
                    EndAdding();
                    return;
                }
            }
        }
        onProgress?.Invoke(Share + (1f - addFoamCompleteRate));
    }

    void EndAdding()
    {
        if (m_drag.IsAlive())
        {
            SpriteToolSupport.CloseDrag(m_drag, dragingToolSoundPath);
            var t = m_drag.dragTarget.IsAlive() ? m_drag.dragTarget : m_drag.transform;
            t.localScale = Vector3.One;
        }
        m_isOver = true;
        if (m_render.IsAlive()) m_render.sprite = m_default;
        SpriteToolSupport.Show(draggingTip, false);
    }

    /// <summary>Washes off the puffs on grid points strictly nearer than the radius, then reports what is left.</summary>
    public void RemoveFoam(Vector3 worldPos, float radius)
    {
        var points = foamZonePoints;
        if (points == null || !foamAddContainer.IsAlive()) return;
        var at = FoamPuffs.Local(foamAddContainer.transform, worldPos);
        for (int i = 0; i < points.Count && i < _keys.Length; i++)
        {
            if (!foamsDictionary.TryGetValue(_keys[i], out var puff) || !(Vector2.Distance(points[i], at) < radius)) continue;
            foamsDictionary.Remove(_keys[i]);
            SpriteToolSupport.Effect(removeFoamSoundPath);
            if (!puff.IsAlive()) continue;
            Tween.Kill(puff.transform);
            puff.transform.ScaleTo(0f, 0.25f).OnComplete(() => { if (puff.IsAlive()) Destroy(puff); });
        }
        onProgress?.Invoke(1f - Share);
    }

    /// <summary>True when no puff is left.</summary>
    public bool IsCleanOver() => foamsDictionary.Count == 0;

    protected override void OnEndDragAction()
    {
        SpriteToolSupport.StopMusic(dragingToolSoundPath);
        if (m_render.IsAlive()) m_render.sprite = m_default;
        SpriteToolSupport.Show(draggingTip, false);
    }
}

/// <summary>
/// A dragged world sprite that washes the foam of a <see cref="SpriteFoamTool"/> off within
/// <see cref="triggerRadius"/> of its trigger point; when no puff is left the drag is closed for good and
/// <see cref="onComplete"/> is called when the sprite is back.
/// </summary>
public class SpriteFoamCleanTool : SpriteFoamToolBase
{
    public ParticleSystem? dragParticle;
    public SpriteFoamTool? foamTool;
    public float triggerRadius = 0.5f;
    /// <summary>The highest local y of the drag target (no limit unless authored).</summary>
    public float maxY = float.PositiveInfinity;

    protected override void OnBeginDragAction()
    {
        if (used.IsAlive() && m_render.IsAlive()) m_render.sprite = used;
        SpriteToolSupport.Show(tip, false);
        SpriteToolSupport.Show(draggingTip, true);
        SpriteToolSupport.Play(dragParticle);
        SpriteToolSupport.Effect(startDragSoundPath);
        SpriteToolSupport.Music(dragingToolSoundPath, true);
        SpriteToolSupport.Music(startDragSoundTipPath, false);
    }

    protected override void OnDragAction(SpriteDrag drag)
    {
        var t = drag.dragTarget.IsAlive() ? drag.dragTarget : drag.transform;
        var lp = t.localPosition;
        if (lp.Y > maxY) t.localPosition = new Vector3(lp.X, maxY, lp.Z);
        if (!foamTool.IsAlive()) return;
        foamTool.RemoveFoam(SpriteToolSupport.Trigger(drag), triggerRadius);
        if (foamTool.IsCleanOver()) Over();
    }

    /// <summary>Ends the cleaning: the drag is closed, the tool's collider goes, the hints and the particle stop.</summary>
    public void Over()
    {
        if (m_drag.IsAlive()) SpriteToolSupport.CloseDrag(m_drag, dragingToolSoundPath);
        m_isOver = true;
        var col = GetComponent<Collider2D>();
        if (col.IsAlive()) Destroy(col);
        SpriteToolSupport.Stop(dragParticle);
        SpriteToolSupport.Show(tip, false);
        SpriteToolSupport.Show(draggingTip, false);
    }

    protected override void OnEndDragAction()
    {
        SpriteToolSupport.StopMusic(dragingToolSoundPath);
        SpriteToolSupport.Show(draggingTip, false);
        SpriteToolSupport.Stop(dragParticle);
    }
}
