using System.Collections;
using Engine.Tweening;
using Game.Interaction;
using Game.LevelFrame;
using Game.Tests.LevelFrame;

namespace Game.Tests.Activities;

/// <summary>
/// A level shell (the fixture level's page and UI controller) whose view is <see cref="ActivityView"/>, with the
/// test's activity built into it; started, after its first frames.
/// </summary>
public static class ActivityLevel
{
    public const string Scene = "ActivityLevel";

    public static GameTestHost Start(Action<LevelSceneKit.Shell> build, int seed = 1)
    {
        var h = FixtureLevel.Start(seed, Scene, register: reg => reg.AddScene(Scene, s =>
        {
            var shell = LevelSceneKit.Build<FixturePage, ActivityView, FixtureUI>(s, "images/home/bg");
            build(shell);
        }));
        h.Seconds(0.2f);
        return h;
    }

    public static ActivityView View => (ActivityView)LevelMessages.LiveView!;
}

/// <summary>A level view that keeps what the activities tell it by name.</summary>
public sealed class ActivityView : BaseGameViewController
{
    public readonly List<string> heard = new();

    protected override void Awake()
    {
        InitalGameTool();
        make = container!.Find("Make");
        dec = container.Find("Dec");
    }

    public override void OnAllToolsDone() { }

    public override void StartBaking() => heard.Add(nameof(StartBaking));

    public void OnCookieDone(BaseDecoratePopupController popup) => heard.Add($"{nameof(OnCookieDone)}({popup.name})");

    public void OnCakeJigsawDone(JigsawSecondPopController popup) => heard.Add($"{nameof(OnCakeJigsawDone)}({popup.name})");

    // ---- the catch, as a level plays it ----------------------------------------------------------

    public CatchFruitController? catcher;
    public readonly List<string> caught = new();
    public int misses;

    /// <summary>
    /// The basket under a falling fruit: the drops pause, the fruit goes; a wanted kind leaves the kinds to catch
    /// ("CatchPoor" to "NullPoor") and the wanted list ("Tips" up to the game itself), both found by the fruit's picture
    /// name. After four kinds the game is switched off.
    /// </summary>
    public void OnBasketHover(CollisionTriggerTool tool)
    {
        var hit = tool.currentCollider;
        if (!hit.IsAlive() || !catcher.IsAlive() || !catcher.enabled) return;
        var fruit = hit.transform;
        catcher.fruitdown = false;
        tool.SetDragEnable(false);
        Tween.Kill(fruit);
        Tween.Kill(fruit.GetComponent<SpriteRenderer>()!);
        fruit.gameObject.SetActive(false);
        string kind = fruit.GetComponent<SpriteRenderer>()!.sprite!.name;
        var game = catcher.transform;
        var tip = game.Find("Tips/" + kind);
        if (tip.IsAlive())
        {
            catcher.catchPoor!.Find(kind)!.SetParent(catcher.nullPoor, true);
            tip.SetParent(game, true);
            tip.gameObject.SetActive(false);
            caught.Add(kind);
        }
        else misses++;
        StartCoroutine(Resume(tool));
    }

    IEnumerator Resume(CollisionTriggerTool tool)
    {
        yield return new WaitForSeconds(0.5f);
        tool.GetComponent<UGUIDrag>()!.BackPosition();
        tool.SetDragEnable(true);
        if (caught.Count < 4) catcher!.fruitdown = true;
        else
        {
            catcher!.enabled = false;
            heard.Add("CatchDone");
        }
    }
}
