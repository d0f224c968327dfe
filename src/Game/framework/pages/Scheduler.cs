namespace Game.Framework;

/// <summary>A persistent scheduling service on "[Scheduler]" whose operations do nothing.</summary>
public sealed class Scheduler : Behaviour
{
    public sealed class ScheduleTarget
    {
        public string key = "";
        public float interval = 0.001f;
        public int times = -1;
        public Action? function;
    }

    sealed class Holder : IEngineService
    {
        public Scheduler? instance;
        public void Attach(EngineContext context) { }
    }

    static Holder H => EngineContext.Current.Service<Holder>();

    [NonSerialized] public Dictionary<string, ScheduleTarget> _scheduleFunctionsDic = new(StringComparer.Ordinal);

    public static Scheduler Instance
    {
        get
        {
            var h = H;
            if (!h.instance.IsAlive()) new GameObject("Scheduler").AddComponent<Scheduler>();
            return h.instance!;
        }
    }

    protected override void Awake()
    {
        var h = H;
        if (h.instance.IsAlive() && h.instance != this)
        {
            Destroy(gameObject);
            return;
        }
        gameObject.name = "[Scheduler]";
        h.instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public bool CheckScheduler(string key, Action? func) => true;

    public void Schedule(string key, Action? function) { }

    public void Schedule(string key, float interval, Action? function) { }

    public void Schedule(string key, float interval, int times, Action? function) { }

    public void Pause() { }

    public void Resume() { }
}
