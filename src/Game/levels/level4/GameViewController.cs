using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level4;

/// <summary>
/// The view controller of the scene "Level4" (on "GameView"): the salad, from washing the vegetables at the tap to
/// the plate with its painted sauce, as one chain of completion callbacks. This file holds what the stages share:
/// the level's state, the scene nodes set in the scene and found at the start, the start itself and the per-frame
/// work. Each stage has its own file (GameViewController.Wash.cs, .Board.cs, .Stove.cs, .Fish.cs, .Dressing.cs,
/// .Dec.cs) with its handlers, its constants and the nodes it looks up by name when it uses them.
/// </summary>
public sealed partial class GameViewController : LevelViewController<GameViewController>, ILevelView
{
    // ---- state ---------------------------------------------------------------------------------

    /// <summary>The item of <see cref="washlist"/> being washed; from the cutting board on, the food of <see cref="handlefoodslist"/> on the board.</summary>
    public int washcounter;
    /// <summary>Washing progress of the current item: +0.01 a frame while pressed; clean above 0.97.</summary>
    public float washtime;
    /// <summary>The washing area is pressed.</summary>
    public bool iswash;
    /// <summary>Knife strokes done on the food on the board (0 again when the next food comes).</summary>
    public int cutnum;
    /// <summary>Grating progress of the carrot: +1 a hover.</summary>
    public float carrotNum;
    /// <summary>The stove's knob is held.</summary>
    public bool IsClickFireBtn;
    /// <summary>The stove is lit for frying, not for boiling.</summary>
    public bool isfry;
    /// <summary>The number of the next piece of meat to go into the pan.</summary>
    public int meatNum = 1;
    /// <summary>Pieces of meat turned over.</summary>
    public int frymeatnum;
    /// <summary>Cuts of the cutter on the fish.</summary>
    public int stabNum;
    /// <summary>Lemon drops arrived in the bowl in the current squeeze.</summary>
    public int squeezecounter;
    /// <summary>Squeezes of the lemon done.</summary>
    public int lemontime;
    /// <summary>Mixing progress of the dressing.</summary>
    public float mixcounter;

    // ---- authored in the scene -------------------------------------------------------------------

    /// <summary>The things to wash, in order; each has a child "Mud" (the dirt, a sprite).</summary>
    public Transform?[] washlist = Array.Empty<Transform?>();
    /// <summary>The spray while an item is rubbed.</summary>
    public ParticleSystem? washparticle;
    /// <summary>The eleven foods of the cutting board, 0 to 10, each with its "Origin" and "Piece".</summary>
    public List<Transform?> handlefoodslist = new();
    /// <summary>The plates: 0 the plain one, 1 one layer, 2 two layers ("Back" and "Front").</summary>
    public List<Transform?> platelist = new();
    /// <summary>The sauce pen.</summary>
    public ScribbleTool? paintTool;
    /// <summary>The pens whose finished painting the view hears of (by "PaintComplete").</summary>
    public ScribbleTool?[] checkTools = Array.Empty<ScribbleTool?>();

    // ---- found at the start ----------------------------------------------------------------------

    [NonSerialized] public Transform? bowl, knife, guo, pan, spoon, cutter, knife2, Oil, lemon, olive, sauce, salt, pepper, mixer, clicktool2;
    /// <summary>The flame: the settings of the particle system "Guo"/"Part", whose start colour the knob sets.</summary>
    [NonSerialized] public MainModule? main;
    /// <summary>Under the background: the tap, the sink's water, the sink, the cutting board and the shelf.</summary>
    [NonSerialized] public Transform? waterTap, water, handSick, board1, t2;

    /// <summary>The background.</summary>
    public Transform? Bg => bg;
    /// <summary>The shared tap button and touch area of the canvas.</summary>
    public Transform? ClickTool => clickTool;
    public Transform? TouchTool => touchtool;

    protected override void Awake()
    {
        InitalGameTool();
        FindParticles();
        FindMakeAndDec();
    }

    public override void OnAllToolsDone() { }

    /// <summary>
    /// The level's start: an interstitial, each pen's finished painting wired to <see cref="PaintComplete"/> (here
    /// only, so it arrives once), the scene nodes, and the background coming to its size before the tap is shown.
    /// </summary>
    public void StartGame()
    {
        AddADS();
        WirePens();
        FindStageNodes();
        StartStages(ShowTap);
    }

    void WirePens()
    {
        foreach (var pen in checkTools)
        {
            if (!pen.IsAlive()) continue;
            var tool = pen;
            tool.OnCheckComplete.AddListener(() => Messages.Send(gameObject, nameof(PaintComplete), tool, true));
        }
    }

    void FindStageNodes()
    {
        FindCanvasTools();
        touchtool = Need(tools, "TouchTool");
        bowl = Need(make, "Bowl");
        knife = Need(make, "Knife");
        if (knife.IsAlive()) m_knifeRest = knife.position;
        guo = Need(make, "Guo");
        pan = Need(make, "Pan");
        var flame = Need(guo, "Part");
        var flameSystem = flame.IsAlive() ? flame.GetComponent<ParticleSystem>() : null;
        main = flameSystem.IsAlive() ? flameSystem.main : null;
        if (flame.IsAlive() && main == null) Log.Error("Level4: \"Guo/Part\" has no particle system");
        spoon = Need(tools, "Spoon");
        cutter = Need(tools, "Cutter");
        knife2 = Need(tools, "Knife2");
        Oil = Need(tools, "Oil");
        lemon = Need(tools, "Lemon");
        olive = Need(make, "Olive");
        sauce = Need(dec, "Sauce");
        salt = Need(tools, "Salt");
        pepper = Need(tools, "Pepper");
        mixer = Need(tools, "Mixer");
        clicktool2 = Need(make, "ClickTool2");
        waterTap = Need(bg, "WaterTap");
        water = Need(bg, "Water");
        handSick = Need(bg, "HandSick");
        board1 = Need(bg, "Board1");
        t2 = Need(bg, "T2");
    }

    // ---- every frame -------------------------------------------------------------------------------

    /// <summary>
    /// The washing, then the stove's knob, then the developers' skip to the plating. The frame in which the last
    /// item comes clean ends after the washing; a frame in which the knob moves while frying ends after the knob.
    /// </summary>
    protected override void Update()
    {
        if (WashStep()) return;
        if (KnobStep()) return;
        // Only behind the developers' keys: in play a D would leave the stages half done under the plating.
        if (BasicToolLogicManager.debugKeys && Input.GetKeyDown(KeyCode.D)) StartDec();
    }

    // ---- what the stages share ---------------------------------------------------------------------

    /// <summary>Shows or hides a node that may be missing.</summary>
    static void Show(Transform? t, bool shown)
    {
        if (t.IsAlive()) t.gameObject.SetActive(shown);
    }

    /// <summary>
    /// The number after the "_" of a bar icon's name ("plate_7" gives 7). A name without a whole number there is
    /// logged and refused, so the tap that sent it is ignored.
    /// </summary>
    public static bool TryIconNumber(Transform icon, out int number)
    {
        var name = icon.name;
        int cut = name.LastIndexOf('_');
        if (cut >= 0 && int.TryParse(name.AsSpan(cut + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out number))
            return true;
        number = 0;
        Log.Error($"Level4: the icon \"{name}\" has no number after \"_\"; the tap is ignored");
        return false;
    }

    /// <summary>The food <paramref name="index"/> of the board, or null (logged) when the scene has none there.</summary>
    public Transform? Food(int index)
    {
        var food = index >= 0 && index < handlefoodslist.Count ? handlefoodslist[index] : null;
        if (!food.IsAlive()) Log.Error($"Level4: no food {index} on the board");
        return food;
    }
}
