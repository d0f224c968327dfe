using Game.Framework;
using Game.Interaction;

namespace Game.LevelFrame;

/// <summary>
/// The oven with a door, a time knob and a temperature knob, used in this order: the door is tapped open, the
/// level puts the mould in and closes it, then the time knob and the temperature knob are tapped and turn; when the
/// temperature knob has turned, the level's view hears "StartBaking". The tap hint always shows the next thing to tap.
/// </summary>
public class BakingMahcineManager : Behaviour
{
    public const string OpenSound = "UI/oven_open", CloseSound = "UI/select", KnobSound = "UI/turnbutton", CloseVoice = "vocal/8";

    /// <summary>The tap on the closed door's picture, which opens the oven.</summary>
    public SpriteTouch? door_open;
    /// <summary>The open door.</summary>
    public GameObject? door_close;
    public SpriteTouch? btn_time;
    public SpriteTouch? btn_temp;

    protected override void Start()
    {
        if (btn_time.IsAlive()) btn_time.enabled = false;
        if (btn_temp.IsAlive()) btn_temp.enabled = false;
    }

    static BaseGameViewController? View => LevelMessages.LiveView;

    static void ShowHint(Component? at)
    {
        var view = View;
        if (view.IsAlive() && at.IsAlive()) view.ShowClickHand(at.gameObject);
    }

    static void HideHint()
    {
        var view = View;
        if (view.IsAlive()) view.HideClickHand();
    }

    /// <summary>Arms the door: its tap (replacing earlier ones) disarms it, hides the hint and runs <paramref name="callback"/>.</summary>
    public void ClearDoorBtn(Action? callback)
    {
        if (!door_open.IsAlive()) { Log.Error("BakingMahcineManager: no door tap is set"); return; }
        var door = door_open;
        door.enabled = true;
        door.onClick.RemoveAllListeners();
        door.onClick.AddListener(() =>
        {
            door.enabled = false;
            HideHint();
            callback?.Invoke();
        });
        ShowHint(door);
    }

    public void OpenDoor(Action? callback)
    {
        AudioManager.Instance.PlaySoundEffect(OpenSound);
        if (door_open.IsAlive())
        {
            door_open.enabled = false;
            if (door_open.GetComponent<SpriteRenderer>() is var sr && sr.IsAlive()) sr.enabled = false;
        }
        HideHint();
        if (door_close.IsAlive()) door_close.SetActive(true);
        callback?.Invoke();
    }

    public void OpenDoorGetTarget(Action? callback)
    {
        AudioManager.Instance.PlaySoundEffect(OpenSound);
        if (door_open.IsAlive()) door_open.gameObject.SetActive(false);
        if (door_close.IsAlive()) door_close.SetActive(true);
        callback?.Invoke();
    }

    public void CloseDoor()
    {
        AudioManager.Instance.PlaySoundEffect(CloseSound);
        if (door_open.IsAlive())
        {
            door_open.enabled = false;
            if (door_open.GetComponent<SpriteRenderer>() is var sr && sr.IsAlive()) sr.enabled = true;
        }
        HideHint();
        if (door_close.IsAlive()) door_close.SetActive(false);
        if (btn_time.IsAlive()) btn_time.enabled = true;
        AudioManager.Instance.PlaySoundEffect(CloseVoice);
        ShowHint(btn_time);
    }

    public void OnClickBtnTime()
    {
        AudioManager.Instance.PlaySoundEffect(KnobSound);
        if (!btn_time.IsAlive()) return;
        btn_time.enabled = false;
        HideHint();
        btn_time.transform.LocalRotateTo(new Vector3(0f, 0f, -270f), 1f, RotateMode.FullTurns).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (btn_temp.IsAlive()) btn_temp.enabled = true;
            ShowHint(btn_temp);
        });
    }

    public void OnClickBtnTemp()
    {
        AudioManager.Instance.PlaySoundEffect(KnobSound);
        if (!btn_temp.IsAlive()) return;
        btn_temp.enabled = false;
        HideHint();
        btn_temp.transform.LocalRotateTo(new Vector3(0f, 0f, -270f), 1f, RotateMode.FullTurns).SetEase(Ease.Linear)
            .OnComplete(() => LevelMessages.SendToView(LevelMessages.StartBaking, null, true));
    }

    /// <summary>Turns the temperature knob back round to 360 degrees over 3 s.</summary>
    public void TimeBtnRotateBack()
    {
        if (btn_temp.IsAlive()) btn_temp.transform.LocalRotateTo(new Vector3(0f, 0f, 360f), 3f, RotateMode.FullTurns);
    }
}
