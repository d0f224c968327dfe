using Game.Interaction;

namespace Game.LevelFrame;

/// <summary>Tool sound records that designers keep in a scene; nothing reads them at run time.</summary>
public class ToolSoundSetting : Behaviour
{
    [Serializable]
    public sealed class ToolData
    {
        public string toolName = "";
        public CollisionTriggerTool? tool;
        public AudioClip? pickVoClip;
        public string pickVoPath = "";
        public AudioClip? dragingClip;
        public string dragingSoundPath = "";
        public AudioClip? startDragClip;
        public string startDragSoundPath = "";
    }

    public Transform[] searchParents = Array.Empty<Transform>();
    public string toolPickClipPath = "UI/tools_picked";
    public List<CollisionTriggerTool> tools = new();
    public List<ToolData> toolDatas = new();

    protected override void Start() => gameObject.name = "[ToolSoundSetting]";
}

/// <summary>Settings of a target generator that designers keep in a scene; nothing reads them at run time.</summary>
public class ToolTargetGenerator : Behaviour
{
    public Transform? targetTransform, targetTemplate;
    public string[] targetNames = Array.Empty<string>();
    public List<Transform> targetFind = new();
    public List<Transform> lastTargetSetCache = new();

    protected override void Start() => gameObject.name = "[ToolTargetGenerator]";
}

/// <summary>
/// Assigns targets to tools by name, for designers: it lists the scene's dragged tools and colliders, and gives each
/// collision tool the colliders whose names equal or contain its target name.
/// </summary>
public class ToolTargetSetting : Behaviour
{
    public bool startCheck;
    public GameObject[] targets = Array.Empty<GameObject>();
    public GameObject[] tools = Array.Empty<GameObject>();
    public Dictionary<string, int> toolTarget = new(StringComparer.Ordinal);
    public string[]? toolTargetNames;
    public string[] checkedToolTargetNames = Array.Empty<string>();
    public bool startSetupToolsTarget;

    protected override void Start() => gameObject.name = "[ToolTargetSetting]";

    protected override void Update()
    {
        if (startCheck)
        {
            startCheck = false;
            StartCheck();
        }
        if (startSetupToolsTarget) StartSetupToolTarget();
    }

    public void StartCheck()
    {
        StartCheckTools();
        StartCheckTargets();
    }

    public void StartCheckTools()
    {
        tools = FindObjectsOfType<UGUIDrag>().Select(d => d.gameObject).ToArray();
        toolTargetNames ??= new string[tools.Length];
    }

    public void StartCheckTargets()
    {
        targets = FindObjectsOfType<Collider2D>().Select(c => c.gameObject).ToArray();
        toolTarget.Clear();
        foreach (var t in targets)
        {
            if (toolTarget.TryGetValue(t.name, out int n)) toolTarget[t.name] = n + 1;
            else toolTarget[t.name] = 0;
        }
        checkedToolTargetNames = toolTarget.Keys.ToArray();
    }

    public void StartSetupToolTarget()
    {
        startSetupToolsTarget = false;
        var names = toolTargetNames ?? Array.Empty<string>();
        for (int i = 0; i < tools.Length && i < names.Length; i++)
        {
            var tool = tools[i].IsAlive() ? tools[i].GetComponent<CollisionTriggerTool>() : null;
            if (!tool.IsAlive() || string.IsNullOrEmpty(names[i])) continue;
            var chosen = targets.Where(t => t.IsAlive() && (t.name == names[i] || t.name.Contains(names[i], StringComparison.Ordinal))).ToList();
            tool!.colliders = chosen.Select(t => t.GetComponent<Collider2D>()).Where(c => c.IsAlive()).Select(c => c!).ToArray();
            tool.draggingTips = chosen.Select(t => t.transform.Find("Arrow")).Where(a => a.IsAlive()).Select(a => a!).ToArray();
            tool.startDragVoice = null;
        }
        Log.Info("Target设置完成!");
    }
}

/// <summary>Rotation operations that scenes bind to events: each turns its object to a fixed angle in 0.2 s, the short way.</summary>
public class ToolsController : Behaviour
{
    static void Turn(Transform t, float degrees) => t.RotateTo(new Vector3(0f, 0f, degrees), 0.2f, RotateMode.Shortest);

    public void Rotation0(Transform t) => Turn(t, 0f);
    public void Rotation15(Transform t) => Turn(t, 15f);
    public void Rotation30(Transform t) => Turn(t, 30f);
    public void Rotation45(Transform t) => Turn(t, 45f);
    public void Rotation30Rev(Transform t) => Turn(t, -30f);
    public void Rotation45Rev(Transform t) => Turn(t, -45f);
}

/// <summary>A marker component with no behaviour.</summary>
public class GameToolTarget : Behaviour { }

/// <summary>A marker component with no behaviour.</summary>
public class ToolBehavior : Behaviour { }

/// <summary>A marker component with no behaviour.</summary>
public class IconManager : Behaviour { }

/// <summary>An empty holder kept for scenes that name it.</summary>
public class ToolCommonScripts { }

/// <summary>Settings of an icon-bar generator of the designers' tools; its operations do nothing in the game.</summary>
public class CreatSecondIcons : Behaviour
{
    public enum RefreshBarMode { None, Variable, InVariable, NoneToggle }

    public string AtlasPath = "Assets/_Game/Scenes/Level5/Texture";
    public string IconName = "";
    public string back = ".png";
    public Transform? SecondIcons;
    public float Scale = 1f;
    public Vector3 Offset;
    public Quaternion Rotate = Quaternion.Identity;
    public bool RefreshCheckIcon = true;
    public float CheckScale = 1f;
    public RefreshBarMode RefreshMode;
    public int startIndex;
    public int endIndex = 15;
    public List<Sprite> iconLists = new();

    public void Init() { }
    public void SecondIconsSet() { }
}
