using Game.Framework;
using System.Collections;

namespace Game.Platform;

/// <summary>
/// The full-screen layer that announces an ad, on the root of the templates "AdsLoading" and "AdsLoadingWT".
/// Live layers are kept oldest first and survive scene loads; <see cref="Remove"/> always takes the newest.
/// </summary>
public sealed class AdsLoadingLayer : Behaviour
{
    public const string DefaultTemplate = "AdsLoading";
    public const string StudioTemplate = "AdsLoadingWT";

    sealed class Live : IEngineService
    {
        public readonly List<AdsLoadingLayer> blocks = new();
        public void Attach(EngineContext context) { }
    }

    static Live S => EngineContext.Current.Service<Live>();

    /// <summary>The live layers of this run, oldest first.</summary>
    public static IReadOnlyList<AdsLoadingLayer> blocks => S.blocks;

    /// <summary>The look this layer was made with.</summary>
    public AdsLoadingStudio studio;

    protected override void Awake()
    {
        S.blocks.Add(this);
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy() => S.blocks.Remove(this);

    /// <summary>The template of a look: the studio-branded one for 1, the plain one for anything else.</summary>
    public static string TemplateFor(AdsLoadingStudio sto) => sto == AdsLoadingStudio.WavTorin ? StudioTemplate : DefaultTemplate;

    /// <summary>Shows a layer at once; <paramref name="call"/> runs <paramref name="dt"/> s of game time later, and the newest layer goes 2.5 s after that.</summary>
    public static void ShowAdsBlock(Action call, float dt, AdsLoadingStudio sto)
    {
        string name = TemplateFor(sto);
        var template = Resources.Load<GameObject>(name);
        GameObject go;
        if (template.IsAlive()) go = Instantiate(template);
        else
        {
            // Without the picture the ad must still come: an undrawn layer keeps the timing.
            Log.Error("Ads loading layer template not found: " + name);
            go = new GameObject(name);
            go.AddComponent<AdsLoadingLayer>();
        }
        var layer = go.GetComponent<AdsLoadingLayer>()!;
        layer.studio = sto;
        layer.StartCoroutine(DelayCallBack(dt, () =>
        {
            call();
            Remove(2.5f);
        }));
    }

    /// <summary>Takes the newest live layer off the list and destroys it, after <paramref name="delay"/> s when positive.</summary>
    public static void Remove(float delay)
    {
        var list = S.blocks;
        list.RemoveAll(static b => !b.IsAlive());
        if (list.Count == 0) return;
        var newest = list[^1];
        list.RemoveAt(list.Count - 1);
        if (delay > 0) Destroy(newest.gameObject, delay);
        else Destroy(newest.gameObject);
    }

    /// <summary>Waits <paramref name="dt"/> seconds of game time, then runs <paramref name="call"/>.</summary>
    public static IEnumerator DelayCallBack(float dt, Action call)
    {
        yield return new WaitForSeconds(dt);
        call();
    }
}

/// <summary>The ad wrapper's loading layer drawn from the layer templates.</summary>
public sealed class TemplateAdsLoadingLayer : IAdsLoadingLayer
{
    public void ShowAdsBlock(Action call, float dt, AdsLoadingStudio sto) => AdsLoadingLayer.ShowAdsBlock(call, dt, sto);
}
