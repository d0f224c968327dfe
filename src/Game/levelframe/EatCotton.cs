using Game.Framework;
using Game.Interaction;

namespace Game.LevelFrame;

/// <summary>
/// The eater of the eating scene (on the eating picture's child "EatTool"): every press of the finger that is not
/// on the UI takes a bite out of each canvas with the bite-shaped pen, with "sound/eat", the crumbs at the finger,
/// a sparkle every third bite and an eating word every sixth. When a canvas's eaten share reaches
/// <see cref="completeRate"/>, the dish's decorations go and the level view hears of it (<see cref="BaseGameViewController.Eating"/>).
/// </summary>
public class EatCotton : Behaviour
{
    public const string EatSound = "sound/eat";

    public RenderTexturePainter[] painterCanvas = Array.Empty<RenderTexturePainter>();
    public Texture? penTex;
    public float penScale = 0.3f;
    public ParticleSystem? click, click2, click3;
    public float completeRate = 0.9f;
    public BaseGameViewController? basegameCon;
    public Transform? parent;
    [NonSerialized] int nums;
    readonly string[] decorationSoundName = { "yummy", "tasty", "sweet", "delicious" };

    // Scene references no behaviour reads.
    public GameObject? gem, botton, boom, fire;
    public GameObject? rainBow, rainBow2, rainBow3, rainBow4;
    public int diamondCount;

    /// <summary>The bites taken so far.</summary>
    public int bites => nums;

    protected override void Start()
    {
        foreach (var canvas in painterCanvas)
        {
            if (!canvas.IsAlive()) continue;
            canvas.brushScale = penScale;
            if (penTex.IsAlive()) canvas.penTex = penTex;
        }
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || InputUtil.CheckMouseOnUI()) return;
        var pointer = Input.mousePosition;
        var audio = AudioManager.Instance;
        foreach (var canvas in painterCanvas)
        {
            if (!canvas.IsAlive()) continue;
            audio.PlaySoundEffect(EatSound);
            if (canvas.isInited) canvas.ClickDraw(pointer);
            var checker = canvas.GetComponent<PaintCompleteChecker>();
            if (!checker.IsAlive()) continue;
            for (int j = 0; j < 10; j++)
                for (int k = 0; k < 10; k++)
                    checker!.ClickDraw(new Vector3(pointer.X + 3 * j, pointer.Y + 3 * k, 0f), null, false);
            if (checker!.Progress >= completeRate)
            {
                if (parent.IsAlive())
                    for (int i = 0; i < parent!.childCount; i++) parent.GetChild(i).gameObject.SetActive(false);
                if (basegameCon.IsAlive()) basegameCon!.Eating(canvas);
                gameObject.SetActive(false);
            }
        }
        nums++;
        if (nums % 3 == 0 && click3.IsAlive()) click3!.Play();
        if (nums % 6 == 0) audio.PlaySoundEffect("voiceover/" + decorationSoundName[Random.Range(0, decorationSoundName.Length)]);
        var cam = Camera.main;
        if (cam.IsAlive())
        {
            var at = cam!.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 10f));
            PlayAt(click, at);
            PlayAt(click2, at);
        }
    }

    static void PlayAt(ParticleSystem? ps, Vector3 at)
    {
        if (!ps.IsAlive()) return;
        ps!.transform.position = new Vector3(at.X, at.Y, ps.transform.position.Z);
        ps.Play();
    }

    // Hooks the scenes may bind; they do nothing.
    public void InsGem() { }
    public void openRainBow(GameObject rainbow) { }
    public void closeRainBow(GameObject rainbow) { }
}
