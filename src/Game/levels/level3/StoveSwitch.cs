using Game.Framework;

namespace Level3;

/// <summary>
/// The stove's own response to a press on its button (bound in the scene to the button's press, before the level's
/// handlers): pressed while it shows its "off" look, the stove comes on — the flames under the pot light, the pot
/// starts to bubble and to sound, and the timer bar shows, empty and warm, for the stirring to fill. Pressed while
/// it is on, the flames go out; the level itself stops the bubbles, the sound and the bar.
/// </summary>
public sealed class StoveSwitch : Behaviour
{
    /// <summary>The button's "off" look (its child 0), shown while the stove is off.</summary>
    public Transform? offLook;
    public GameObject? flame;
    public ParticleSystem? boiling;
    public AudioSource? potSound;
    /// <summary>The timer bar, with its fill "Slider".</summary>
    public Transform? timeSlider;

    public void Press()
    {
        if (!offLook.IsAlive() || !offLook.gameObject.activeSelf)
        {
            if (flame.IsAlive()) flame.SetActive(false);
            return;
        }
        if (flame.IsAlive()) flame.SetActive(true);
        if (boiling.IsAlive()) boiling.Play();
        if (potSound.IsAlive())
        {
            potSound.enabled = true;
            potSound.Play();
        }
        if (!timeSlider.IsAlive()) return;
        var fill = timeSlider.Find("Slider");
        if (fill.IsAlive() && fill.GetComponent<Image>() is var image && image.IsAlive()) image.fillAmount = 0f;
        if (fill.IsAlive() && fill.GetComponent<DisplaySpriteFrames>() is var frames && frames.IsAlive()) frames.displayIndex = 0;
        timeSlider.gameObject.SetActive(true);
    }
}
