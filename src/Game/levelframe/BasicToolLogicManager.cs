using Game.Framework;

namespace Game.LevelFrame;

/// <summary>
/// A second tool-logic singleton: a log call, the optional bar "HideBar", and the game-speed keys for developers
/// (F speeds the game up by 2, N back to normal), which work only when switched on for the run.
/// </summary>
public sealed class BasicToolLogicManager : Behaviour
{
    public const string ObjectName = "[Logmanager]";
    public const string HideBarTemplate = "HideBar";

    sealed class RunState : IEngineService
    {
        public GameObject? hidebar;
        public bool debugKeys;
        public void Attach(EngineContext context) { }
    }

    static RunState S => EngineContext.Current.Service<RunState>();

    public static BasicToolLogicManager Instance => SingletonSlot<BasicToolLogicManager>.GetOrCreate(ObjectName);

    public static GameObject? hidebar { get => S.hidebar; set => S.hidebar = value; }

    /// <summary>Whether the speed keys work in this run (a developer option; off in normal play).</summary>
    public static bool debugKeys { get => S.debugKeys; set => S.debugKeys = value; }

    protected override void Awake() => SingletonSlot<BasicToolLogicManager>.Claim(this, ObjectName);

    public void Log(string message) => Engine.Log.Info(message);

    /// <summary>Makes the bar "HideBar" under <paramref name="parent"/> once, kept across scenes.</summary>
    public void CreatHideBar(Transform? parent)
    {
        if (GameObject.Find(HideBarTemplate).IsAlive()) return;
        var prefab = Resources.Load<GameObject>(HideBarTemplate);
        if (!prefab.IsAlive())
        {
            Engine.Log.Error("Template not found: " + HideBarTemplate);
            return;
        }
        var bar = Instantiate(prefab!, parent, false);
        bar.name = HideBarTemplate;
        hidebar = bar;
        // Only a bar at the root of its scene can outlive it; one under a parent goes with that parent.
        if (!bar.transform.parent.IsAlive()) DontDestroyOnLoad(bar);
    }

    protected override void Update()
    {
        if (!debugKeys) return;
        if (Input.GetKeyDown(KeyCode.F)) Time.timeScale += 2f;
        if (Input.GetKeyDown(KeyCode.N)) Time.timeScale = 1f;
    }
}
