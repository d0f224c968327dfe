using Game.Framework;

namespace Game.LevelFrame;

/// <summary>
/// A timer bar that fills by itself while the component is on (full after about 6.6 s) and then raises
/// <see cref="onSlider"/> and switches itself off; a snowflake may travel along it and an oven door blink.
/// </summary>
public class TimeSliderTools : Behaviour
{
    public Transform? mould;
    public Transform? timeSlider;
    public float time;
    public float changedoortime;
    public int changedoor;
    public Transform? HandClick;
    public Transform? ovendoor;
    public string audioclip = "";
    public Transform? Snow;
    [SerializeField] SceneEvent m_onSlider = new();

    public SceneEvent onSlider => m_onSlider;

    protected override void Start()
    {
        if (Snow.IsAlive()) Snow!.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        time += Time.deltaTime * 0.15f;
        if (Snow.IsAlive())
        {
            Snow!.localPosition = new Vector3(-260f + 520f * time, 0f, 0f);
            Snow.localEulerAngles = new Vector3(0f, 0f, -1800f * time);
        }
        if (timeSlider.IsAlive())
        {
            var slider = timeSlider!.Find("Slider");
            var image = slider.IsAlive() ? slider!.GetComponent<Image>() : null;
            if (image.IsAlive()) image!.fillAmount = time;
        }
        if (ovendoor.IsAlive())
        {
            changedoortime += Time.deltaTime;
            if (changedoortime >= 0.3f)
            {
                changedoortime = 0f;
                changedoor++;
                var frames = ovendoor!.GetComponent<DisplaySpriteFrames>();
                if (frames.IsAlive()) frames!.displayIndex = changedoor % 2;
            }
        }
        if (time < 0.99f) return;
        if (timeSlider.IsAlive()) timeSlider!.gameObject.SetActive(false);
        m_onSlider.Invoke();
        enabled = false;
        if (!string.IsNullOrEmpty(audioclip)) AudioManager.Instance.PlaySoundEffect(audioclip, 1f, 0f);
    }
}
