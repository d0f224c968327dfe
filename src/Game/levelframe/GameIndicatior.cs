using Game.Framework;

namespace Game.LevelFrame;

/// <summary>
/// Hint markers on the UI canvas, shown on event-bus events: a tap marker, a swaying lean (tilt) marker, a star
/// burst and an eating particle. Each marker is made from its template on first use and stays as a child.
/// </summary>
public class GameIndicatior : Behaviour
{
    public const string EVENT_SHOW_TAP = "EVENT_SHOW_TAP";
    public const string EVENT_HIDE_TAP = "EVENT_HIDE_TAP";
    public const string EVENT_SHOW_LEAN = "EVENT_SHOW_LEAN";
    public const string EVENT_HIDE_LEAN = "EVENT_HIDE_LEAN";
    public const string EVENT_SHOW_STAR = "EVENT_SHOW_STAR";
    public const string EVENT_SHOW_EAT_PARTICLE = "EVENT_SHOW_EAT_PARTICLE";

    public const string TapTemplate = "TapIndicator";
    public const string LeanTemplate = "LeanIndicator";
    public const string StarTemplate = "UGUIStar";
    public const string EatTemplate = "EatParticle";

    [NonSerialized] public Transform? tapIndicator;
    [NonSerialized] public Transform? leanIndicator;
    [NonSerialized] public Particle2DUGUI? starParticle;
    [NonSerialized] public ParticleSystem? eatParticle;

    [NonSerialized] BusListeners? _bus;

    protected override void Awake() => _bus = new BusListeners()
        .On<Vector3>(EVENT_SHOW_TAP, ShowTap)
        .On(EVENT_HIDE_TAP, HideTap)
        .On<Vector3, bool>(EVENT_SHOW_LEAN, ShowLean)
        .On(EVENT_HIDE_LEAN, HideLean)
        .On<Vector3>(EVENT_SHOW_STAR, ShowStar)
        .On<Vector3>(EVENT_SHOW_EAT_PARTICLE, ShowEatParticle);

    protected override void OnEnable() => _bus!.AddAll();

    protected override void OnDisable() => _bus!.RemoveAll();

    /// <summary>The marker of <paramref name="template"/>: made on first use under this object, later shown again; moved to <paramref name="pos"/>.</summary>
    Transform? Marker(ref Transform? marker, string template, Vector3 pos)
    {
        if (!marker.IsAlive())
        {
            var prefab = Resources.Load<GameObject>(template);
            if (!prefab.IsAlive())
            {
                Log.Warning("Hint marker template not found: " + template);
                return null;
            }
            marker = Instantiate(prefab!, transform, false).transform;
            marker.localScale = Vector3.One;
        }
        var m = marker!;
        m.gameObject.SetActive(true);
        m.position = pos;
        return m;
    }

    public void ShowTap(Vector3 pos) => Marker(ref tapIndicator, TapTemplate, pos);

    public void HideTap()
    {
        if (tapIndicator.IsAlive()) tapIndicator!.gameObject.SetActive(false);
    }

    /// <summary>Shows the lean marker tilted towards the side to lean to, swaying 20° more and back for as long as it shows.</summary>
    public void ShowLean(Vector3 pos, bool directionRight)
    {
        var m = Marker(ref leanIndicator, LeanTemplate, pos);
        if (!m.IsAlive()) return;
        m!.localEulerAngles = new Vector3(0f, 0f, directionRight ? -10f : 10f);
        m.LocalRotateTo(new Vector3(0f, 0f, 20f), 0.5f, RotateMode.Add).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        var s = m.localScale;
        m.localScale = new Vector3(directionRight ? -1f : 1f, s.Y, s.Z);
    }

    public void HideLean()
    {
        if (!leanIndicator.IsAlive()) return;
        Tween.Kill(leanIndicator);
        leanIndicator!.gameObject.SetActive(false);
    }

    public void ShowStar(Vector3 pos)
    {
        AudioManager.Instance.PlaySoundEffect("Sounds/Magic zing", 1f, 0f);
        if (!starParticle.IsAlive())
        {
            Transform? t = null;
            if (!Marker(ref t, StarTemplate, pos).IsAlive()) return;
            starParticle = t!.GetComponent<Particle2DUGUI>();
            if (!starParticle.IsAlive()) return;
        }
        var star = starParticle!;
        star.gameObject.SetActive(true);
        star.transform.position = pos;
        star.Play();
    }

    /// <summary>The first call makes the particle where it plays by itself; later calls replay it only when it has finished.</summary>
    public void ShowEatParticle(Vector3 pos)
    {
        if (!eatParticle.IsAlive())
        {
            Transform? t = null;
            if (!Marker(ref t, EatTemplate, pos).IsAlive()) return;
            eatParticle = t!.GetComponent<ParticleSystem>();
            return;
        }
        var ps = eatParticle!;
        if (ps.isPlaying) return;
        ps.Clear();
        ps.Play();
        ps.transform.position = pos;
    }
}
