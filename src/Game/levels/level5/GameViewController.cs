using System.Globalization;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level5;

/// <summary>
/// The view controller of the scene "Level5" (on "GameView"): the party table. The table comes in with the
/// decoration and the cupcake the player made before (read back from the settings), then the player goes through
/// the sticker categories in the bottom bar, tapping a sticker to slide it onto its place on the table or the
/// delete icon to take it away, and at the end shares a picture of the table and goes back to the map.
/// </summary>
/// <remarks>
/// This file holds the fields, the creation step (theme, delete icons, icon pictures), the start with the earlier
/// creation and the opening, and the voices. The categories and the stickers are in GameViewController.Stickers.cs,
/// the end of the level in GameViewController.Finish.cs, the eating sequence in GameViewController.Eating.cs.
/// </remarks>
public sealed partial class GameViewController : BaseGameViewController, ILevelView
{
    /// <summary>The level's number, stored under "lockNum" + theme at the end.</summary>
    public const int LevelNumber = 5;
    public const string ChooseTypeKey = "ChooseType";
    public const string DeleteIconName = "delete";
    public const string DeletePicture = "delete.png";
    public const string CaptureLayerName = "captrue";

    // ---- authored in the scene, then found --------------------------------------------------------

    /// <summary>Holder of the icon layers; its child 0 (the sticker layer) holds one node per sticker category.</summary>
    public Transform? secondIconParent;
    /// <summary>The previous-category button (a mirrored arrow).</summary>
    public Transform? forwardButton;
    /// <summary>"OldDec/Decoration": the decoration of the earlier creation.</summary>
    [NonSerialized] public Transform? princess;
    /// <summary>"OldDec/CupCake": the cupcake of the earlier creation.</summary>
    [NonSerialized] public Transform? cupCake;
    /// <summary>"OnTable": one sticker place per category, named after the category.</summary>
    [NonSerialized] public Transform? onTable;
    [NonSerialized] public Transform? oldDec;
    /// <summary>"hu": the balloons that slide in.</summary>
    [NonSerialized] public Transform? hu;
    /// <summary>The theme number − 1.</summary>
    [NonSerialized] public int switchIndex;
    /// <summary>The theme number as text, from "ChooseType".</summary>
    [NonSerialized] public string? switchName;
    /// <summary>Shown for 2 s when the first category opens.</summary>
    public GameObject? startPart;
    /// <summary>Played at a place when a sticker has slid onto it.</summary>
    public ParticleSystem? moveInPart;
    /// <summary>The category nodes, in order.</summary>
    [NonSerialized] public List<Transform> secondIconNameList = new();
    /// <summary>Praise voice names under "Vo/".</summary>
    public string[] soundName = { "great", "cool", "wonderful", "welldone", "greatjob" };
    /// <summary>Sticker picks so far.</summary>
    [NonSerialized] public int soundNum;
    /// <summary>The view's own source for the category voices; added on first use.</summary>
    [NonSerialized] public AudioSource? audioPlayer;
    /// <summary>Voice names of categories 0 to 3, under "Vo/".</summary>
    public string[] decName = { "29", "28", "31", "30" };
    /// <summary>The index of the next category to show.</summary>
    [NonSerialized] public int nextIndex;

    /// <summary>The name of the sticker layer (child 0 of <see cref="secondIconParent"/>), the first folder of the picture paths.</summary>
    [NonSerialized] string m_layerName = "";

    /// <summary>The page of this level, or null.</summary>
    static LevelPageManager? Page => LevelPageManager.Instance;

    // ---- creation -----------------------------------------------------------------------------------

    protected override void Awake()
    {
        InitalGameTool();
        var particles = GameObject.Find(ParticlesNode);
        partparent = particles.IsAlive() ? particles.transform : null;
        if (partparent.IsAlive())
        {
            tool_small = FindParticle(partparent, "Tool_Small");
            tool_full = FindParticle(partparent, "Tool_Full");
        }

        ReadTheme();
        if (container.IsAlive())
        {
            make = container.Find("Make");
            princess = Need(container, "OldDec/Decoration");
            cupCake = Need(container, "OldDec/CupCake");
            onTable = Need(container, "OnTable");
            hu = Need(container, "hu");
        }
        else Log.Error("Level5: GameView has no container");

        var frames = bg.IsAlive() ? bg.GetComponent<DisplaySpriteFrames>() : null;
        if (frames.IsAlive()) frames.displayIndex = switchIndex;
        RecordPlaces();
        PrepareStickerLayer();
    }

    static ParticleSystem? FindParticle(Transform parent, string name)
    {
        var t = parent.Find(name);
        return t.IsAlive() ? t.GetComponent<ParticleSystem>() : null;
    }

    static Transform? Need(Transform parent, string path)
    {
        var t = parent.Find(path);
        if (!t.IsAlive()) Log.Error($"Level5: no \"{path}\" under {parent.name}");
        return t;
    }

    /// <summary>
    /// The theme from "ChooseType". A stored text that is not a whole number from 1 to the number of themes (the
    /// background's frames) is logged and gives theme 1.
    /// </summary>
    void ReadTheme()
    {
        string stored = Prefs.GetString(ChooseTypeKey, "1");
        int themes = ThemeCount();
        if (int.TryParse(stored, NumberStyles.None, CultureInfo.InvariantCulture, out int theme) && theme >= 1 && (themes == 0 || theme <= themes))
        {
            switchName = stored;
            switchIndex = theme - 1;
            return;
        }
        Log.Warning($"Level5: the stored theme \"{stored}\" is not one of the themes 1 to {themes}; theme 1 is shown");
        switchName = "1";
        switchIndex = 0;
    }

    /// <summary>How many themes the scene has: the background's frames (0 when it has none to count).</summary>
    int ThemeCount()
    {
        var frames = bg.IsAlive() ? bg.GetComponent<DisplaySpriteFrames>() : null;
        return frames.IsAlive() && frames.displaySpriteList != null ? frames.displaySpriteList.Length : 0;
    }

    /// <summary>
    /// Lists the categories, puts a delete icon in front of each (a copy of the first icon of the first category),
    /// and starts loading the icon pictures from the assets folder into both images of every icon.
    /// </summary>
    void PrepareStickerLayer()
    {
        if (!secondIconParent.IsAlive() || secondIconParent.childCount == 0)
        {
            Log.Error("Level5: the view has no sticker layer under secondIconParent");
            return;
        }
        var layer = secondIconParent.GetChild(0);
        m_layerName = layer.name;
        for (int i = 0; i < layer.childCount; i++) secondIconNameList.Add(layer.GetChild(i));
        if (secondIconNameList.Count == 0 || secondIconNameList[0].childCount == 0)
        {
            Log.Error($"Level5: the sticker layer '{layer.name}' has no icons to copy the delete icon from");
            return;
        }
        var template = secondIconNameList[0].GetChild(0).gameObject;
        foreach (var category in secondIconNameList)
        {
            var delete = Instantiate(template, category);
            delete.name = DeleteIconName;
            delete.transform.localScale = Vector3.One;
            delete.transform.SetAsFirstSibling();
            var toggle = delete.GetComponent<Toggle>();
            if (toggle.IsAlive())
            {
                toggle.SetIsOnWithoutNotify(false);
                toggle.group = category.GetComponent<ToggleGroup>();
            }
            LoadIconImages(delete.transform, DeletePicture);
            string cat = CategoryName(category.name) ?? category.name;
            for (int i = 1; i < category.childCount; i++)
            {
                var icon = category.GetChild(i);
                if (IconNumber(icon.name) is { } n) LoadIconImages(icon, IconPath(cat, n));
                else Log.Error($"Level5: the icon '{icon.name}' of '{category.name}' has no number after its last '_'");
            }
        }
    }

    /// <summary>Loads one picture of the assets folder into the icon's two images (children 0 and 1).</summary>
    void LoadIconImages(Transform icon, string url)
    {
        for (int c = 0; c < 2 && c < icon.childCount; c++)
        {
            var image = icon.GetChild(c).GetComponent<Image>();
            if (image.IsAlive()) StartCoroutine(ChangeSkin.LoadTexture(ChangeSkin.ResourceType.StreamingAssets, url, image, null));
        }
    }

    // ---- names and paths ----------------------------------------------------------------------------

    /// <summary>The category of a category node: its name up to the last "_"; null when it has none.</summary>
    public static string? CategoryName(string nodeName)
    {
        int cut = nodeName.LastIndexOf('_');
        return cut > 0 ? nodeName[..cut] : null;
    }

    /// <summary>The number after the last "_" of an icon's name; null when there is none.</summary>
    public static int? IconNumber(string iconName)
    {
        int cut = iconName.LastIndexOf('_');
        return cut >= 0 && int.TryParse(iconName.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    /// <summary>The icon picture of sticker <paramref name="n"/> of a category (assets folder).</summary>
    public string IconPath(string category, int n) =>
        m_layerName + "/" + category + "/2/icon_" + category + "_" + n.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>The sticker picture <paramref name="n"/> of a category (assets folder).</summary>
    public string StickerPath(string category, int n) =>
        m_layerName + "/" + category + "/1/" + category + "_" + n.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>
    /// Whether a stored text may name a picture of the assets folder: a plain file name in the folder itself,
    /// with no separators, no ".." and no control characters.
    /// </summary>
    public static bool IsPlainFileName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains("..", StringComparison.Ordinal)) return false;
        foreach (char c in name)
            if (c == '/' || c == '\\' || c == ':' || char.IsControl(c)) return false;
        return true;
    }

    // ---- start --------------------------------------------------------------------------------------

    /// <summary>Called once by the page manager after the view's preload: the earlier creation, the icon taps and the opening.</summary>
    public void StartGame()
    {
        if (!container.IsAlive()) return;
        oldDec = container.Find("OldDec");
        RestoreEarlierCreation();
        foreach (var category in secondIconNameList)
            for (int i = 0; i < category.childCount; i++)
            {
                var icon = category.GetChild(i);
                var button = icon.GetComponent<ToolIconButton>();
                if (!button.IsAlive()) continue;
                var go = icon.gameObject;
                button.onClickEvent.AddListener(() => Messages.Send(gameObject, nameof(ChangeSomeThing), go, true));
            }
        PlayOpening();
    }

    /// <summary>
    /// Puts back the decoration and the cupcake the player made before: each part's picture is named by the stored
    /// text under its name (the cupcake's parts under name + "CupCake"), and the sugar pieces are made again from
    /// their count, pictures and places.
    /// </summary>
    void RestoreEarlierCreation()
    {
        if (princess.IsAlive())
            for (int i = 0; i < princess.childCount; i++)
            {
                var part = princess.GetChild(i);
                LoadStoredPicture(part, Prefs.GetString(part.name, "1"), part.name);
            }
        if (!cupCake.IsAlive()) return;
        int topOrder = 0;
        for (int i = 0; i < cupCake.childCount - 1; i++)
        {
            var part = cupCake.GetChild(i);
            string key = part.name + "CupCake";
            LoadStoredPicture(part, Prefs.GetString(key, "1"), key);
            var r = part.GetComponent<SpriteRenderer>();
            if (r.IsAlive()) topOrder = Math.Max(topOrder, r.sortingOrder);
        }
        int count = Prefs.GetInt("sugarChidrens", 0);
        var sugar = cupCake.Find("sugar");
        if (count <= 0) return;
        if (!sugar.IsAlive())
        {
            Log.Error("Level5: the cupcake has no \"sugar\" to put its sugar pieces on");
            return;
        }
        int layer = CaptureLayer();
        for (int i = 0; i < count; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            var piece = new GameObject("sugar" + n);
            piece.layer = layer;
            piece.transform.SetParent(sugar, false);
            var r = piece.AddComponent<SpriteRenderer>();
            r.sortingOrder = topOrder + 1;
            piece.transform.localPosition = StoredVector("sugar" + n + "Position");
            piece.transform.localScale = Vector3.One;
            LoadStoredPicture(piece.transform, Prefs.GetString("sugar" + n, "sugar1"), "sugar" + n);
        }
    }

    /// <summary>Loads the assets-folder picture a stored text names onto the part; a text that is no plain file name keeps the part's own picture.</summary>
    void LoadStoredPicture(Transform part, string fileName, string key)
    {
        var r = part.GetComponent<SpriteRenderer>();
        if (!r.IsAlive()) return;
        if (!IsPlainFileName(fileName))
        {
            Log.Warning($"Level5: the stored picture \"{fileName}\" under \"{key}\" is not a file name of the assets folder; the part keeps its picture");
            return;
        }
        StartCoroutine(ChangeSkin.LoadSprite(fileName, r));
    }

    /// <summary>A stored 3-vector, written as "x,y,z" (invariant numbers); zero when absent or unreadable.</summary>
    public static Vector3 StoredVector(string key)
    {
        if (!Prefs.HasKey(key)) return Vector3.Zero;
        string text = Prefs.GetString(key, "");
        if (TryParseVector(text, out var v)) return v;
        Log.Warning($"Level5: the stored position \"{text}\" under \"{key}\" is not \"x,y,z\"; zero is used");
        return Vector3.Zero;
    }

    public static bool TryParseVector(string text, out Vector3 v)
    {
        v = Vector3.Zero;
        var parts = text.Split(',');
        if (parts.Length != 3) return false;
        var f = new float[3];
        for (int i = 0; i < 3; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out f[i]) || !float.IsFinite(f[i])) return false;
        v = new Vector3(f[0], f[1], f[2]);
        return true;
    }

    /// <summary>The object layer of the sugar pieces, named in the first free user layer when the run has none of that name.</summary>
    static int CaptureLayer()
    {
        int layer = LayerMask.NameToLayer(CaptureLayerName);
        if (layer >= 0) return layer;
        for (int l = 10; l < 32; l++)
            if (LayerMask.LayerToName(l).Length == 0)
            {
                LayerMask.SetLayerName(l, CaptureLayerName);
                return l;
            }
        return 0;
    }

    /// <summary>
    /// The opening, timed from the start: the room settles (0–3 s); the table drops in (3 s), the balloons slide in
    /// (4.5 s), the earlier creation slides in (5.5 s), each with "Vo/bag_in"; when it is in (7 s) the first
    /// category opens, the balloons' streamers and the start sparkle show; the sparkle goes at 9 s.
    /// </summary>
    void PlayOpening()
    {
        var audio = AudioManager.Instance;
        if (bg.IsAlive()) bg.ScaleTo(1f, 3f);
        audio.PlaySoundEffect("Vo/bag_in", 1f, 3f);
        if (container!.childCount > 1) container.GetChild(1).LocalMoveYTo(-3.4f, 1f).SetDelay(3f);
        audio.PlaySoundEffect("Vo/bag_in", 1f, 4.5f);
        if (hu.IsAlive()) hu.LocalMoveXTo(1.98f, 1.5f).SetDelay(4.5f);
        audio.PlaySoundEffect("Vo/bag_in", 1f, 5.5f);
        if (oldDec.IsAlive()) oldDec.LocalMoveXTo(-0.07f, 1.5f).SetDelay(5.5f).OnComplete(OpeningDone);
        else StartCoroutine(DelayCallBack(7f, OpeningDone));
    }

    void OpeningDone()
    {
        NextSecondBars();
        if (hu.IsAlive() && hu.childCount > 0) hu.GetChild(0).gameObject.SetActive(true);
        if (!startPart.IsAlive()) return;
        startPart.SetActive(true);
        var part = startPart;
        StartCoroutine(DelayCallBack(2f, () => { if (part.IsAlive()) part.SetActive(false); }));
    }

    // ---- voices -------------------------------------------------------------------------------------

    /// <summary>Plays a clip of the resource store on the view's own source, stopping what it played before.</summary>
    public void PlayAudio(string audioName)
    {
        if (!audioPlayer.IsAlive())
        {
            audioPlayer = gameObject.AddComponent<AudioSource>();
            audioPlayer.playOnAwake = false;
            audioPlayer.loop = false;
        }
        audioPlayer.Stop();
        var clip = Resources.Load<AudioClip>(audioName);
        if (!clip.IsAlive()) return;
        audioPlayer.clip = clip;
        audioPlayer.Play();
    }

    /// <summary>
    /// One more pick: with <paramref name="loop"/>, every third pick plays the magic sound and a random praise line
    /// and makes the room swell; without it every pick plays a random praise line.
    /// </summary>
    public void PlayRandomSounds(bool loop)
    {
        soundNum++;
        if (!loop)
        {
            PlayPraise();
            return;
        }
        if (soundNum % 3 != 0) return;
        AudioManager.Instance.PlaySoundEffect("Vo/magic1", 1f, 0f);
        PlayPraise();
        SwellBackground();
    }

    void PlayPraise()
    {
        if (soundName.Length == 0) return;
        AudioManager.Instance.PlaySoundEffect("Vo/" + soundName[Random.Range(0, soundName.Length)], 1f, 0f);
    }

    /// <summary>
    /// The room grows toward scale 2 in 1.5 s with a punch of 1.5–2 on top (one swing, 1.7–2.2 s), then goes back
    /// to scale 1 in 0.2 s. The punch rides on the growing scale, so the room never shrinks below its size.
    /// </summary>
    void SwellBackground()
    {
        if (!bg.IsAlive()) return;
        var room = bg;
        Tween.Kill(room);
        var grow = room.localScale;
        var punch = new Vector3(Random.Range(1.5f, 2f), Random.Range(1.5f, 2f), 0f);
        float duration = Random.Range(1.7f, 2.2f);
        Tween.To(() => grow, v => grow = v, new Vector3(2f, 2f, grow.Z), 1.5f).SetTarget(room);
        Tween.Punch(() => Vector3.Zero, offset => room.localScale = grow + offset, punch, duration, 1, 1f)
            .SetTarget(room)
            .OnComplete(() => room.ScaleTo(1f, 0.2f));
    }

    // ---- framework overrides ------------------------------------------------------------------------

    public override void OnAllToolsDone() { }

    public override void OnGameDone() => base.OnGameDone();
}
