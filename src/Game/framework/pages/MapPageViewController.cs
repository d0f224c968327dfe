using System.Collections;
using System.Globalization;
using Bone2D;
using Engine.Tweening;
using Game.Platform;

namespace Game.Framework;

/// <summary>
/// The map of the five levels: it slides in with its character, points the hand at the level to try next, and
/// starts the chosen level through the overlay, asking for an ad just before the change of scene.
/// </summary>
public sealed class MapPageViewController : Behaviour
{
    public const string BlockLayerName = "BlockLayer2";
    public const float SlideX = 3.7f;

    public Armature? startArm;
    /// <summary>Moved by the opening slide when there is no character to find it from.</summary>
    public Transform? slidePart;
    public RectTransform? content;
    public ScrollRect? ScrollView;
    public GameObject? tip1, tip2, tip3;
    public GameObject? ClickHand;
    public Particle2DUGUI? special;
    public GameObject?[] adsIcons = Array.Empty<GameObject?>();
    public GameObject? container;
    public GameObject? chooseParent;
    public GameObject? choosePartical;
    public int index;

    [NonSerialized] public int m_NextLv;
    [NonSerialized] public float PressTime;
    [NonSerialized] public bool _isAds;
    [NonSerialized] public int i;

    /// <summary>The part of the map that slides: the character's grandparent.</summary>
    Transform? Sliding => startArm.IsAlive() && startArm.transform.parent is var p && p.IsAlive() && p.parent is var gp && gp.IsAlive() ? gp : slidePart;

    protected override void Start()
    {
        var audio = AudioManager.Instance;
        audio.PlaySoundEffect("voice/3", 1f, 2f);
        if (Sliding.IsAlive()) Sliding.MoveXTo(-SlideX, 2f).SetDelay(0.2f).OnComplete(HintStep);
        if (startArm.IsAlive())
        {
            var arm = startArm;
            arm.PlayAnimation("choose", () => arm.PlayAnimation("choosestandby"), 0f);
        }
        int playTime = Prefs.GetInt("myplaytime", 0);
        if (playTime > 1) audio.PlaySoundEffect("1/bell", 1f, 1f);
        Log.Info("mytime" + playTime);
        if (playTime == 3)
        {
            BasePopUp.Show<BasePopUp>(RateUsPopUp.TemplateName);
            Prefs.SetInt("myplaytime", 0);
            Prefs.Save();
        }
    }

    /// <summary>Points the hand at the level to try next and slides the map to it.</summary>
    void HintStep()
    {
        var marks = GameLevelData.levelArr;
        GameObject? tip;
        float x;
        if (marks[1] == 0) { tip = tip2; x = SlideX; }
        else if (marks[0] == 0) { tip = tip1; x = 0f; }
        else if (marks[2] == 0) { tip = tip3; x = -SlideX; }
        else { tip = null; x = 0f; }

        if (tip.IsAlive())
        {
            AudioManager.Instance.PlaySoundEffect("magic/magic4", 1f, 0f);
            if (ClickHand.IsAlive())
            {
                ClickHand.transform.SetParent(tip.transform, false);
                ClickHand.transform.localPosition = Vector3.Zero;
                ClickHand.SetActive(true);
            }
        }
        var sliding = Sliding;
        if (!sliding.IsAlive()) return;
        sliding.MoveXTo(x, 1f).OnComplete(() =>
        {
            if (ScrollView.IsAlive()) ScrollView.movementType = ScrollRect.MovementType.Clamped;
        });
    }

    protected override void Update()
    {
        if (!Input.GetMouseButton(0)) return;
        PressTime += 0.02f;
        if (PressTime > 0.06f)
        {
            PressTime = 0f;
            if (content.IsAlive()) Tween.Kill(content.transform);
        }
    }

    /// <summary>The opening routine, run when the overlay is gone; later runs ask for a cross-promotion ad.</summary>
    public void StartOpening() => StartCoroutine(Opening());

    IEnumerator Opening()
    {
        if (!_isAds) _isAds = true;
        else AdsManager.Instance.ShowAds(AdType.AdTypeCrosspromoAds);
        yield return new WaitForSeconds(0.2f);
    }

    /// <summary>A level button: its object name is the level number.</summary>
    public void LoadLevel(GameObject t)
    {
        var audio = AudioManager.Instance;
        audio.PlaySoundEffect("magic/magic9", 1f, 0f);
        if (ClickHand.IsAlive())
        {
            ClickHand.SetActive(false);
            for (int c = 0; c < 2 && c < ClickHand.transform.childCount; c++) ClickHand.transform.GetChild(c).gameObject.SetActive(false);
        }
        var button = t.GetComponent<Button>();
        if (button.IsAlive()) button.interactable = false;
        if (t.transform.childCount > 0 && t.transform.GetChild(0).GetComponent<Particle2DUGUI>() is var sparkle && sparkle.IsAlive()) sparkle.Play();
        audio.PlaySoundEffect("vocal/choose", 1f, 0f);
        if (special.IsAlive())
        {
            special.transform.position = t.transform.position;
            special.Play();
        }
        m_NextLv = LevelNumber(t.name);
        if (m_NextLv == 3) ShrinkBadge(1);
        else if (m_NextLv == 1) ShrinkBadge(0);
        string scene = SceneOf(m_NextLv);

        UnlockManager.currentLv = m_NextLv;
        UnlockManager.instance.SaveCurrentlv();
        bool fresh = !Loading.current.IsAlive();
        var overlay = Loading.Create(scene, 2f);
        if (!overlay.IsAlive() || !fresh) return; // an overlay already on its way keeps its target and its ad
        if (scene == UnlockManager.Level2) overlay.OnLoadStart += _ => PluginManager.Instance.adsPlugin.ShowAd(AdType.AdTypeInterstitialAds);
        else overlay.OnLoadStart += _ => PluginManager.Instance.ShowRewardAdOrShowCrossIfRewardNotReady();
    }

    /// <summary>The level number of a button name; a name that is not a level from 1 to 5 is logged and taken as level 1.</summary>
    public static int LevelNumber(string name)
    {
        if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= 5) return n;
        Log.Error($"Map: '{name}' is not a level from 1 to 5; going to Level1");
        return 1;
    }

    public static string SceneOf(int level) => level switch
    {
        2 => UnlockManager.Level2,
        3 => UnlockManager.Level3,
        4 => UnlockManager.Level4,
        5 => UnlockManager.Level5,
        _ => UnlockManager.Level1,
    };

    void ShrinkBadge(int which)
    {
        if (adsIcons.Length > which && adsIcons[which] is var badge && badge.IsAlive()) badge.transform.ScaleTo(0f, 0.3f);
    }

    /// <summary>A tap on a map sprite; bound only where a change of scene follows, as the blocker stays until then.</summary>
    public void OnClick(GameObject evt)
    {
        AudioManager.Instance.PlaySoundEffect("magic/magic9", 1f, 0f);
        BlockLayer.Show(BlockLayerName);
    }

    /// <summary>Bound only where a change of scene follows, as the blocker stays until then.</summary>
    public void OnStepClick(GameObject touch) => BlockLayer.Show(BlockLayerName);

    public void PlayRandomSounds(string name) => AudioManager.Instance.PlaySoundEffect("Vo/" + name, 1f, 0f);

    public void addListeners(GameObject go)
    {
        var button = go.GetComponent<Button>();
        if (!button.IsAlive()) return;
        button.onClick.AddListener(() =>
        {
            AudioManager.Instance.PlaySoundEffect("magic/magic9", 1f, 0f);
            SendMessage(nameof(Choose), go);
        });
    }

    /// <summary>The second way to start a level: no level is stored and no ad is asked for.</summary>
    public void Choose(GameObject go) => StartCoroutine(ChooseRoutine(go));

    IEnumerator ChooseRoutine(GameObject go)
    {
        BlockLayer.Show(BlockLayerName);
        var audio = AudioManager.Instance;
        audio.PlaySoundEffect("magic/magic9", 1f, 0f);
        m_NextLv = LevelNumber(go.name);
        var t = go.transform;
        Tween.Sequence().Append(t.ScaleTo(1.2f, 0.5f)).Append(t.ScaleTo(1f, 0.5f)).SetTarget(t);
        audio.PlaySoundEffect("Vo/magic1", 1f, 0f);
        if (choosePartical.IsAlive())
        {
            choosePartical.transform.position = t.position;
            choosePartical.SetActive(true);
        }
        yield return new WaitForSeconds(0.5f);
        audio.PlaySoundEffect("magic/magic9", 1f, 0f);
        string? line = m_NextLv switch { 1 => "Vo/map_chosen", 2 => "Vo/6", 3 => "Vo/7", 4 => "Vo/8", 5 => "Vo/9", _ => null };
        if (line != null) audio.PlaySoundEffect(line, 1f, 0f);
        if (container.IsAlive()) container.transform.ScaleTo(1.3f, 1.5f);
        Loading.Create(SceneOf(m_NextLv), 2f);
        BlockLayer.Remove(0f);
    }

    /// <summary>The endless pulse of one level icon: up and back, then a pause of 2 s.</summary>
    public void mapDong()
    {
        if (!chooseParent.IsAlive() || chooseParent.transform.childCount == 0) return;
        int k = Math.Min(index == 5 ? 4 : index, chooseParent.transform.childCount - 1);
        var icon = chooseParent.transform.GetChild(Math.Max(0, k));
        Tween.Sequence()
            .Append(icon.ScaleTo(1.2f, 0.3f))
            .Append(icon.ScaleTo(1f, 0.3f))
            .AppendInterval(2f)
            .SetLoops(-1)
            .SetTarget(icon);
    }

    public void rateus()
    {
        bool open = i == 1;
        i++;
        if (!open) return;
        BasePopUp.Show<BasePopUp>(RateUsPopUp.TemplateName);
        i = 0;
    }

    public IEnumerator DelayCallBack(float delay, Action? callback)
    {
        yield return new WaitForSeconds(delay);
        callback?.Invoke();
    }

    public void Init() { }
}
