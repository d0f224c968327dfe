using System.Reflection;
using System.Text.RegularExpressions;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;

namespace Game.Tests.LevelFrame;

/// <summary>
/// A static check of a level scene against the contract between scenes and code, on the scene just loaded (its
/// creation steps run, nothing started yet): the objects the framework looks for are there, every collision tool
/// and every option group has its handler on the level's view, the names are long enough to compose their
/// messages and unique where they key a table, the buttons whose taps code replaces carry no bindings of the
/// scene, an eating checker can start again from the whole picture, and every resource path written literally in
/// the level's code (and the framework's) is in the resource store. Each fault is one line naming what is wrong.
/// </summary>
public static class LevelContractCheck
{
    static readonly string RepoRoot = FindRepoRoot();

    static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PartyKitchen.sln"))) return dir.FullName;
        throw new InvalidOperationException("No PartyKitchen.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>The sources whose literal resource paths a level's check reads: the level's folder and the framework's.</summary>
    public static IEnumerable<string> SourcesOf(int level) =>
        SourceFiles(Path.Combine("src", "Game", "levels", "level" + level)).Concat(SourceFiles(Path.Combine("src", "Game", "levelframe")));

    /// <summary>The .cs files under a folder of the repository (none when it does not exist).</summary>
    public static IEnumerable<string> SourceFiles(string relativeFolder)
    {
        var dir = Path.Combine(RepoRoot, relativeFolder);
        return Directory.Exists(dir) ? Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal) : Array.Empty<string>();
    }

    /// <summary>A file of the repository.</summary>
    public static string Source(string relativePath) => Path.Combine(RepoRoot, relativePath);

    /// <summary>The faults of the scene loaded now in the current host.</summary>
    public static List<string> Check(IEnumerable<string> sources)
    {
        var faults = new List<string>();
        var page = EngineObject.FindObjectsOfType<GamePageManager>(true).FirstOrDefault();
        if (!page.IsAlive()) faults.Add("no page manager (a GamePageManager) in the scene");
        var viewObject = GameObject.Find("GameView");
        var view = viewObject.IsAlive() ? viewObject!.GetComponent<BaseGameViewController>() : null;
        if (!view.IsAlive()) faults.Add("no \"GameView\" with the level's view controller");
        var canvasObject = GameObject.Find("Canvas");
        var ui = canvasObject.IsAlive() ? canvasObject!.GetComponent<BaseGameUIController>() : null;
        if (!ui.IsAlive()) faults.Add("no root \"Canvas\" with the level's UI controller");
        else if (!ui!.gameObject.CompareTag("Canvas")) faults.Add("the \"Canvas\" is not tagged Canvas");
        if (!Camera.main.IsAlive()) faults.Add("no main camera");
        foreach (var path in new[] { "Particles/Tool_Small", "Particles/Tool_Full" })
            if (!GameObject.Find(path).IsAlive()) faults.Add($"no \"{path}\"");
        if (!view.IsAlive() || !ui.IsAlive()) return faults;

        CheckFurniture(ui!, faults);
        CheckTools(ui!, view!, faults);
        CheckOptionGroups(ui!, view!, faults);
        CheckEating(view!, faults);
        CheckResourcePaths(sources, faults);
        return faults;
    }

    static void CheckFurniture(BaseGameUIController ui, List<string> faults)
    {
        foreach (var (field, name) in new[] { (ui.btnHome, "HomeBtn"), (ui.btnMoregame, "MoreBtnInGame"), (ui.handTip, "HandUITip"), (ui.handClickTip, "HandClickTip") })
            if (!field.IsAlive()) faults.Add($"no \"{name}\" on the level canvas");
        if (ui.handTip.IsAlive() && !ui.handTip!.GetComponentInChildren<Image>(true).IsAlive())
            faults.Add("\"HandUITip\" has no picture to fade");
        // Code replaces the taps of these; a binding of the scene would run beside it every time.
        void NoBindings(Transform? t, string name)
        {
            if (!t.IsAlive()) return;
            var touch = t!.GetComponent<UITouchScale>();
            if (touch.IsAlive() && touch!.onTouchClick.GetPersistentEventCount() + touch.onTouchDown.GetPersistentEventCount() + touch.onTouchUp.GetPersistentEventCount() > 0)
                faults.Add($"\"{name}\" has taps bound in the scene; its taps are set by code");
            var button = t.GetComponent<Button>();
            if (button.IsAlive() && button!.onClick.GetPersistentEventCount() > 0)
                faults.Add($"\"{name}\" has clicks bound in the scene; its clicks are set by code");
        }
        NoBindings(ui.btnNext, "NextBtn");
        NoBindings(ui.btnbefore, "BeforeBtn");
        var tools = ui.transform.Find(BaseGameUIController.ToolsNode);
        if (tools.IsAlive())
        {
            NoBindings(tools!.Find("ClickTool"), "ClickTool");
            NoBindings(tools.Find("TouchTool"), "TouchTool");
        }
    }

    /// <summary>Whether the view's type has a public method of that name that a message with <paramref name="arg"/> reaches.</summary>
    static bool HasHandler(Type view, string method, Type arg) =>
        view.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Any(m =>
            m.Name == method && !m.IsGenericMethodDefinition && m.GetParameters() is var ps
            && (ps.Length == 0 || (ps.Length == 1 && (ps[0].ParameterType.IsAssignableFrom(arg)
                || (typeof(Component).IsAssignableFrom(arg) && (ps[0].ParameterType == typeof(GameObject) || ps[0].ParameterType == typeof(Transform)))
                || (arg == typeof(GameObject) && typeof(Component).IsAssignableFrom(ps[0].ParameterType))))));

    static void CheckTools(BaseGameUIController ui, BaseGameViewController view, List<string> faults)
    {
        var type = view.GetType();
        var tools = ui.transform.Find(BaseGameUIController.ToolsNode);
        if (tools.IsAlive())
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var tool in tools!.GetComponentsInChildren<CollisionTriggerTool>(true))
            {
                if (!seen.Add(tool.name)) faults.Add($"two tools under \"Tools\" are named '{tool.name}'");
                var method = LevelMessages.ToolHover(tool.name);
                if (!HasHandler(type, method, typeof(CollisionTriggerTool)))
                    faults.Add($"tool '{tool.name}' under \"Tools\" has no handler {method}({nameof(CollisionTriggerTool)}) on {type.Name}");
            }
        }
        var barNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var bar in new[] { ui.firstBar, ui.bottomFirstBar })
        {
            if (!bar.IsAlive()) continue;
            int n = 0;
            foreach (var tool in bar!.GetComponentsInChildren<BaseTool>(true))
            {
                if (!barNames.Add(tool.name)) faults.Add($"two tools of the tool bars are named '{tool.name}'");
                if (tool.gameObject.activeSelf) n++;
                if (!tool.GetComponent<CollisionTriggerTool>().IsAlive()) continue;
                var method = LevelMessages.BarToolHover(n, tool.name);
                if (method == null) faults.Add($"tool '{tool.name}' of bar '{bar.name}' needs a name of at least four characters");
                else if (!HasHandler(type, method, typeof(CollisionTriggerTool)))
                    faults.Add($"tool '{tool.name}' of bar '{bar.name}' has no handler {method}({nameof(CollisionTriggerTool)}) on {type.Name}");
            }
        }
    }

    static void CheckOptionGroups(BaseGameUIController ui, BaseGameViewController view, List<string> faults)
    {
        var type = view.GetType();
        void Group(Component group, string? method, Type arg)
        {
            if (method == null) { faults.Add($"left option group '{group.name}' needs a name of at least five characters"); return; }
            if (!HasHandler(type, method, arg)) faults.Add($"option group '{group.name}' has no handler {method}({arg.Name}) on {type.Name}");
            if (!group.GetComponent<ToggleGroup>().IsAlive()) faults.Add($"option group '{group.name}' has no toggle group");
            for (int i = 0; i < group.transform.childCount; i++)
            {
                var icon = group.transform.GetChild(i);
                if (!icon.GetComponent<ToolIconButton>().IsAlive() || !icon.GetComponent<Toggle>().IsAlive())
                    faults.Add($"icon '{icon.name}' of option group '{group.name}' needs a ToolIconButton and a Toggle");
            }
        }
        foreach (var g in ui.BottomSecondIcons) Group(g, LevelMessages.BottomOptionChange(g.name), typeof(Transform));
        foreach (var g in ui.SecondIcons) Group(g, LevelMessages.LeftOptionChange(g.name), typeof(GameObject));
        foreach (var bar in new[] { ui.secondBar, ui.bottomSecondBar })
            if (bar.IsAlive() && !bar!.Find("CloseBtn").IsAlive()) faults.Add($"option bar '{bar.name}' has no \"CloseBtn\"");
    }

    /// <summary>An eating picture whose checker kept the points left would measure the next serving against them.</summary>
    static void CheckEating(BaseGameViewController view, List<string> faults)
    {
        if (!view.eatPic.IsAlive()) return;
        foreach (var c in view.eatPic!.GetComponents<Component>())
        {
            if (c.GetType().Name != "PaintCompleteChecker") continue;
            var member = (MemberInfo?)c.GetType().GetField("canResetData") ?? c.GetType().GetProperty("canResetData");
            object? value = member switch { FieldInfo f => f.GetValue(c), PropertyInfo p => p.GetValue(c), _ => null };
            if (value is not true) faults.Add($"the eating picture '{view.eatPic.name}' has a checker without canResetData, so a second serving is measured on what was left of the first");
        }
    }

    /// <summary>Prefixes of the resource store's sounds and pictures (scene paths such as "Particles/…" are not resources).</summary>
    static readonly string[] ResourcePrefixes =
    {
        "sound/", "sound1/", "voice/", "voiceover/", "vocal/", "Vo/", "magic/", "UI/", "often/", "tool/", "1/", "Sounds/",
        "images/", "music/", "armatures/", "Dec1/", "Dec2/", "Dec3/", "Dec4/",
    };

    static readonly Regex Literal = new("(?<![$@\\w])\"((?:[^\"\\\\\\n]|\\\\.)*)\"", RegexOptions.Compiled);

    /// <summary>The string literals of the sources that are whole resource paths (not prefixes to be completed in code).</summary>
    public static IEnumerable<(string file, string path)> LiteralPaths(IEnumerable<string> sources)
    {
        foreach (var file in sources)
            foreach (Match m in Literal.Matches(File.ReadAllText(file)))
            {
                var text = m.Groups[1].Value;
                if (text.EndsWith('/') || text.Contains('{') || text.Contains(' ') && !text.StartsWith("Sounds/", StringComparison.Ordinal)) continue;
                if (ResourcePrefixes.Any(p => text.StartsWith(p, StringComparison.Ordinal) && text.Length > p.Length))
                    yield return (file, text);
            }
    }

    static void CheckResourcePaths(IEnumerable<string> sources, List<string> faults)
    {
        foreach (var (file, path) in LiteralPaths(sources).Distinct())
            if (!Resources.Probe<EngineObject>(path).IsAlive())
                faults.Add($"the resource \"{path}\" named in {Path.GetFileName(file)} is not in the resource store");
    }
}
