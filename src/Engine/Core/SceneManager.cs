/*
 * Loads and unloads scenes for the current engine context. A request is queued as an operation;
 * the frame loop calls Step, which builds the first queued scene while it is not live and
 * activates it in a later frame. Activation unloads the old scenes in Single mode, marks the new
 * one live, refreshes its roots and raises the events. The static facade only forwards to the
 * context's loader, scene state and registry.
 */
namespace Engine;

/// <summary>The operation of an asynchronous scene load.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode) { SceneName = sceneName; Mode = mode; }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    /// <summary>
    /// Null until Step has run the builder; this is how Step tells its two phases apart.
    /// </summary>
    internal Scene? Built;
    /// <summary>
    /// Frame in which the scene was built; activation waits until the frame count has passed it.
    /// </summary>
    internal int BuiltFrame = -1;
    internal void SetProgress(float p) => progress = p;
}

/// <summary>Builds requested scenes in the background of the frame loop and activates them at the end of a frame.</summary>
internal sealed class SceneLoader
{
    readonly EngineContext _ctx;
    /// <summary>
    /// First in, first out. Only the head is worked on, so an operation whose activation is held
    /// back also holds back those behind it.
    /// </summary>
    readonly List<SceneLoadOperation> _pending = new();

    public SceneLoader(EngineContext ctx) => _ctx = ctx;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    /// <summary>
    /// Checks the name before queueing, so a mistyped name is reported to the caller at once.
    /// Requesting the same scene twice queues two operations.
    /// </summary>
    public SceneLoadOperation? Request(string name, LoadSceneMode mode)
    {
        if (!_ctx.Registry.HasScene(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return null;
        }
        var op = new SceneLoadOperation(name, mode);
        _pending.Add(op);
        return op;
    }

    /// <summary>Step 12 of a frame: builds the first pending scene, or activates one built in an earlier frame.</summary>
    public void Step()
    {
        if (_pending.Count == 0) return;
        var op = _pending[0];
        if (op.Built == null)
        {
            op.Built = Build(op.SceneName);
            op.BuiltFrame = _ctx.Time.frameCount;
            // Building ends at 0.9; the rest of the progress stands for activation, which
            // allowSceneActivation can delay.
            op.SetProgress(0.9f);
            return;
        }
        // A scene built in frame 10 activates in frame 11 at the earliest.
        if (!op.allowSceneActivation || op.BuiltFrame >= _ctx.Time.frameCount) return;
        // Taken off the queue before activation, so listeners that request another scene or read
        // IsLoading no longer see this one, and Complete runs only once the scene is live.
        _pending.RemoveAt(0);
        Activate(op.Built, op.Mode);
        op.Complete();
    }

    /// <summary>Builds and activates a scene at once (the first scene of a run).</summary>
    public Scene LoadNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var scene = Build(name);
        Activate(scene, mode);
        return scene;
    }

    /// <summary>
    /// Throws for an unregistered name, but an exception inside the builder is only logged: the
    /// scene is returned with whatever had been made by then.
    /// </summary>
    Scene Build(string name)
    {
        var entry = _ctx.Registry.GetScene(name) ?? throw new InvalidOperationException($"no scene '{name}'");
        var scene = new Scene(entry.Name, entry.BuildIndex);
        var scenes = _ctx.Scenes;
        // Saved and restored rather than cleared, so a build started inside another one hands
        // creation back to the outer scene.
        var previous = scenes.Building;
        scenes.Building = scene;
        try { entry.Build(new SceneBuilder(scene)); }
        catch (Exception e) { Log.Exception(e, $"building scene '{name}'"); }
        finally { scenes.Building = previous; }
        return scene;
    }

    void Activate(Scene scene, LoadSceneMode mode)
    {
        var scenes = _ctx.Scenes;
        if (mode == LoadSceneMode.Single)
        {
            // Copied because Unload removes from Loaded during the loop.
            foreach (var old in scenes.Loaded.ToArray()) Unload(old);
        }
        scenes.Loaded.Add(scene);
        // Must precede the refresh below: objects made during the build were adopted by a scene
        // that wasn't live and so started inactive in the hierarchy.
        scene._live = true;
        // Read after the unloading above, so in Single mode it is normally null and
        // ActiveSceneChanged reports no previous scene.
        var previousActive = scenes.Active;
        if (mode == LoadSceneMode.Single || scenes.Active == null) scenes.Active = scene;
        // Works on a copy, as code run by a refresh may add or remove roots.
        foreach (var root in scene._roots.ToArray()) Activation.Refresh(root);
        if (scenes.Active != previousActive) ActiveSceneChanged?.Invoke(previousActive, scenes.Active!);
        try { SceneLoaded?.Invoke(scene, mode); }
        catch (Exception e) { Log.Exception(e, "scene-loaded listener"); }
    }

    public void Unload(Scene scene)
    {
        var scenes = _ctx.Scenes;
        // Does nothing for a scene that isn't in Loaded, which includes the persistent scene.
        if (!scenes.Loaded.Contains(scene)) return;
        // Objects are destroyed while the scene is still live and listed; only then is it taken
        // out.
        foreach (var root in scene._roots.ToArray()) _ctx.Destroyer.DestroyNow(root);
        scene._live = false;
        scenes.Loaded.Remove(scene);
        // The most recently added remaining scene takes over, or none.
        if (scenes.Active == scene) scenes.Active = scenes.Loaded.Count > 0 ? scenes.Loaded[^1] : null;
        try { SceneUnloaded?.Invoke(scene); }
        catch (Exception e) { Log.Exception(e, "scene-unloaded listener"); }
    }

    public bool IsLoading => _pending.Count > 0;
}

/// <summary>Scene loading and the active scene.</summary>
public static class SceneManager
{
    static EngineContext Ctx => EngineContext.Current;

    /// <summary>
    /// Falls back to the persistent scene, so callers get a scene even before the first load.
    /// </summary>
    public static Scene GetActiveScene() => Ctx.Scenes.Active ?? Ctx.Scenes.Persistent;

    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.isLoaded || scene == Ctx.Scenes.Persistent) return false;
        Ctx.Scenes.Active = scene;
        return true;
    }

    public static int sceneCount => Ctx.Scenes.Loaded.Count;
    public static int sceneCountInBuildSettings => Ctx.Registry.Scenes.Count();
    public static Scene GetSceneAt(int index) => Ctx.Scenes.Loaded[index];
    /// <summary>
    /// The same scene can be loaded additively more than once; the first in load order is returned.
    /// </summary>
    public static Scene? GetSceneByName(string name) => Ctx.Scenes.Loaded.FirstOrDefault(s => s.name == name);
    public static bool HasScene(string name) => Ctx.Registry.HasScene(name);
    public static string? GetSceneNameByBuildIndex(int index) => Ctx.Registry.GetScene(index)?.Name;

    /// <summary>Starts loading a scene; null (and an error in the log) when no scene has that name.</summary>
    public static SceneLoadOperation? LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) =>
        Ctx.Loader.Request(sceneName, mode);

    public static SceneLoadOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var name = Ctx.Registry.GetScene(buildIndex)?.Name;
        if (name == null) { Log.Error($"Scene with build index {buildIndex} couldn't be loaded."); return null; }
        return Ctx.Loader.Request(name, mode);
    }

    /// <summary>Loads a scene; it becomes active at the end of the next frame.</summary>
    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) => Ctx.Loader.Request(sceneName, mode);

    public static AsyncOperation UnloadSceneAsync(Scene scene)
    {
        // The scene is already gone when this returns; only the operation's completion goes
        // through Ctx.Post.
        Ctx.Loader.Unload(scene);
        var op = new AsyncOperation();
        Ctx.Post(op.CompleteFromLoop);
        return op;
    }

    /// <summary>
    /// Subscriptions live on the current context's loader, so a listener must be removed under the
    /// context it was added in.
    /// </summary>
    public static event Action<Scene, LoadSceneMode> sceneLoaded
    {
        add => Ctx.Loader.SceneLoaded += value;
        remove => Ctx.Loader.SceneLoaded -= value;
    }

    public static event Action<Scene> sceneUnloaded
    {
        add => Ctx.Loader.SceneUnloaded += value;
        remove => Ctx.Loader.SceneUnloaded -= value;
    }

    public static event Action<Scene?, Scene> activeSceneChanged
    {
        add => Ctx.Loader.ActiveSceneChanged += value;
        remove => Ctx.Loader.ActiveSceneChanged -= value;
    }
}
