using Game.Framework;

namespace Game.Interaction;

/// <summary>
/// A soap tool: dragged over its area it lays foam puffs on the grid points of its check record within reach of
/// its trigger point (<c>gridSize.x</c> / 100), raises <see cref="onAddComplete"/> once when the share of points
/// with foam reaches <see cref="addFoamCompleteRate"/>, and tells the progress bar under its own object's name.
/// Its puffs pulse; <see cref="FoamCleanTool"/> removes them through <see cref="RemoveFoam"/>.
/// </summary>
/// <summary>
/// What the two foam-adding tools share: puffs laid from a template on the grid points of a check record within
/// reach of the trigger point (<c>gridSize.x</c> / 100), at most one a point, and <see cref="onAddComplete"/>
/// raised once in the tool's life when the share of points with foam reaches <see cref="addFoamCompleteRate"/>.
/// </summary>
public abstract class FoamAddingTool : BaseTool
{
    public ScribbleCheckData? checkData;
    public GameObject? foamPrefab;
    public GameObject? foamAddContainer;
    public float addFoamCompleteRate = 0.95f;
    public float randomOffset = 0.25f;
    public float randomScale = 0.5f;
    public AudioClip? addFoamSound;
    public string addFoamSoundPath = "";
    public AudioClip? removeFoamSound;
    public string removeFoamSoundPath = "";
    public SceneEvent onAddComplete = new();

    [NonSerialized] public List<Vector2>? foamZonePoints;
    [NonSerialized] public readonly Dictionary<string, GameObject> foamsDictionary = new(StringComparer.Ordinal);
    [NonSerialized] protected bool m_isComplete;
    [NonSerialized] protected string[] _keys = Array.Empty<string>();

    /// <summary>The number of puffs present.</summary>
    public int foamCount => foamsDictionary.Count;

    /// <summary>True once adding has been reported complete (it stays so).</summary>
    public bool isComplete => m_isComplete;

    protected override void Start()
    {
        base.Start();
        foamZonePoints = checkData.IsAlive() ? checkData!.checkPoints : null;
        _keys = foamZonePoints == null ? Array.Empty<string>() : FoamPuffs.Keys(foamZonePoints);
        foamsDictionary.Clear();
    }

    public override void InitStatus() { }

    protected override void OnDragTool(UGUIDrag drag, PointerEventData eventData)
    {
        base.OnDragTool(drag, eventData);
        AddFoam(PaintToolPoint.TriggerWorld(drag));
    }

    /// <summary>Lays a puff on every free grid point nearer than the tool's reach to the world position.</summary>
    public void AddFoam(Vector3 worldPos)
    {
        var points = foamZonePoints;
        if (points == null || !checkData.IsAlive() || !foamPrefab.IsAlive() || !foamAddContainer.IsAlive()) return;
        var container = foamAddContainer!.transform;
        var at = FoamPuffs.Local(container, worldPos);
        float reach = checkData!.gridSize.X * 0.01f;
        for (int i = 0; i < points.Count && i < _keys.Length; i++)
        {
            var key = _keys[i];
            if (foamsDictionary.ContainsKey(key)) continue;
            if (!(Vector2.Distance(points[i], at) < reach)) continue;
            var puff = FoamPuffs.Make(foamPrefab!, container, points[i], randomOffset, randomScale, out float size, out var grow);
            OnPuffMade(puff, size, grow);
            foamsDictionary[key] = puff;
            FoamPuffs.PlaySound(addFoamSound, addFoamSoundPath);
            float p = foamsDictionary.Count / (float)points.Count;
            OnFoamAdded(p);
            if (!m_isComplete && p >= addFoamCompleteRate)
            {
                m_isComplete = true;
                onAddComplete.Invoke();
                break;
            }
        }
    }

    protected virtual void OnPuffMade(GameObject puff, float size, Tween grow) { }

    protected virtual void OnFoamAdded(float share) { }

    /// <summary>Animates one puff away and destroys it.</summary>
    public abstract void RemoveFoarmAnim(GameObject puff);

    /// <summary>Forgets every puff (the puffs themselves stay).</summary>
    public void ClearFoamData() => foamsDictionary.Clear();

    /// <summary>Stops the drag sound and puts the icon back; unless kept, every puff goes (completion stays reported).</summary>
    public override void ResetStatus()
    {
        var audio = AudioManager.Instance;
        if (!string.IsNullOrEmpty(dragingToolSoundPath)) audio.StopMusicByPath(dragingToolSoundPath);
        StopSounds();
        if (tool_default_Image.IsAlive()) tool_default_Image!.sprite = m_tool_default_sprite;
        if (keepStatus) return;
        if (foamAddContainer.IsAlive())
        {
            var c = foamAddContainer!.transform;
            for (int i = c.childCount - 1; i >= 0; i--) RemoveFoarmAnim(c.GetChild(i).gameObject);
        }
        foamsDictionary.Clear();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_drag.IsAlive()) OnDragToolEnd(m_drag!, null);
    }
}

/// <summary>
/// A soap tool: dragged over its area it lays foam (see <see cref="FoamAddingTool"/>), tells the progress bar
/// under its own object's name, and its puffs pulse. <see cref="FoamCleanTool"/> removes them through
/// <see cref="RemoveFoam"/>.
/// </summary>
public class FoamTool : FoamAddingTool
{
    public bool showProgress = true;
    public int removeRate = 100;

    /// <summary>Once grown, a puff pulses for ever: +20 % of its size and back, 1 s each way.</summary>
    protected override void OnPuffMade(GameObject puff, float size, Tween grow)
    {
        var t = puff.transform;
        grow.OnComplete(() =>
        {
            if (t.IsAlive()) t.ScaleTo(size * 1.2f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        });
    }

    /// <summary>The progress bar hears of each new puff: the share of points with foam over the completion rate.</summary>
    protected override void OnFoamAdded(float share)
    {
        if (!showProgress) return;
        // A rate of 0 or less is reached by the first puff: the bar is full from there.
        float progress = addFoamCompleteRate > 0f ? share / addFoamCompleteRate : 1f;
        Messenger.DispatchEvent(FoamPuffs.ShowProgressEvent, name);
        Messenger.DispatchEvent(FoamPuffs.SetProgressEvent, name, progress);
    }

    /// <summary>Removes the puffs on grid points strictly nearer than the radius, each with a <see cref="removeRate"/> percent chance.</summary>
    public void RemoveFoam(Vector3 worldPos, float radius)
    {
        var points = foamZonePoints;
        if (points == null || !foamAddContainer.IsAlive()) return;
        var at = FoamPuffs.Local(foamAddContainer!.transform, worldPos);
        for (int i = 0; i < points.Count && i < _keys.Length; i++)
        {
            if (!foamsDictionary.TryGetValue(_keys[i], out var puff)) continue;
            if (!(Vector2.Distance(points[i], at) < radius)) continue;
            if (Random.Range(0, 100) >= removeRate) continue;
            RemoveFoarmAnim(puff);
            foamsDictionary.Remove(_keys[i]);
        }
    }

    /// <summary>The puff sinks 0.3 units and shrinks to nothing in 0.3 s, then goes.</summary>
    public override void RemoveFoarmAnim(GameObject puff)
    {
        FoamPuffs.PlaySound(removeFoamSound, removeFoamSoundPath);
        if (!puff.IsAlive()) return;
        var t = puff.transform;
        Tween.Kill(t);
        t.LocalMoveTo(t.localPosition - new Vector3(0, 0.3f, 0), 0.3f);
        t.ScaleTo(0f, 0.3f).OnComplete(() => { if (puff.IsAlive()) Destroy(puff); });
    }

    protected override void OnDragToolEnd(UGUIDrag drag, PointerEventData? eventData)
    {
        base.OnDragToolEnd(drag, eventData);
        if (showProgress) Messenger.DispatchEvent(FoamPuffs.HideProgressEvent);
    }
}
