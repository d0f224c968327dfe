/*
 * Drives buttons, toggles and toggle groups with scripted pointer input and checks the events,
 * colours and on-states that result. Each test builds a canvas through Host, fetches the widgets
 * by path with Find once the scene has started, and then plays steps from PointerFixture, each of
 * which also advances a frame. Listeners are attached after the start, so the logs hold only what
 * the script and the test's own setters cause.
 */
namespace Engine.Tests.Input;

public class WidgetTests
{
    static TestHost Host(Action<Node> canvas) =>
        new TestHost(r => r.AddScene("S", s => PointerFixture.Scene(s, canvas))).Start("S");

    static T Find<T>(string path) where T : class => GameObject.Find(path)!.GetComponent<T>()!;

    // A button 100 × 100 at the centre, inside a panel with a canvas group.
    [Theory]
    [InlineData("tap", "d 0 0; u", 1)]
    [InlineData("not interactable", "d 0 0; u", 0)]
    [InlineData("group not interactable", "d 0 0; u", 0)]
    [InlineData("disabled", "d 0 0; u", 0)]
    [InlineData("released elsewhere", "d 0 0; m 200 0; u", 0)]
    [InlineData("out and back", "d 0 0; m 200 0; m 0 0; u", 1)]
    public void Button_clicks(string setup, string script, int clicks)
    {
        // The button covers -50 to 50 on both axes, so the scripts' move to x 200 (screen pixel
        // 584 of 768) leaves it but stays on the screen.
        using var t = Host(c => c.Child("Panel", typeof(RectTransform), p =>
        {
            p.Add<CanvasGroup>();
            p.Image("Button", 0, 0, 100, 100, b => b.Add<Button>());
        }));
        var button = Find<Button>("Panel/Button");
        int n = 0;
        button.onClick.AddListener(() => n++);
        // Setups that match none of these lines leave the button fully usable, so there the script
        // alone decides the count.
        if (setup == "not interactable") button.interactable = false;
        if (setup == "group not interactable") Find<CanvasGroup>("Panel").interactable = false;
        if (setup == "disabled") button.enabled = false;
        t.Play(script);
        Assert.Equal(clicks, n);
    }

    [Fact]
    public void Button_tint_follows_its_state_over_the_graphic_colour()
    {
        using var t = Host(c => c.Image("Button", 0, 0, 100, 100, b =>
        {
            // A base other than white lets the asserts tell a tint multiplied into the colour from
            // one that replaces it.
            b.Get<Image>().color = new Color(1f, 0.5f, 0f, 1f);
            b.Add<Button>();
        }));
        var image = Find<Image>("Button");
        var button = Find<Button>("Button");
        var pressed = button.colors.pressedColor;
        t.Down(0, 0);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f) * pressed, image.color);
        t.Up();
        // The pointer still rests on the button after the release, so the highlight tint is
        // expected until the move to (300, 300) leaves it.
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f) * button.colors.highlightedColor, image.color);
        t.Move(300, 300);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), image.color);
        // Colour set by other code becomes the new base.
        image.color = Color.white;
        // No frame passes before the next assert, so the tint has to be in place by then. With a
        // white base the product equals the tint itself.
        button.interactable = false;
        Assert.Equal(button.colors.disabledColor, image.color);
        button.interactable = true;
        Assert.Equal(Color.white, image.color);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_mark()
    {
        using var t = Host(c => c.Image("Toggle", 0, 0, 100, 100, n =>
        {
            var toggle = n.Add<Toggle>();
            n.Image("Check", 0, 0, 50, 50, m => toggle.graphic = m.Get<Image>());
        }));
        var toggle = Find<Toggle>("Toggle");
        var check = Find<Image>("Toggle/Check");
        var values = new List<bool>();
        toggle.onValueChanged.AddListener(values.Add);
        Assert.False(check.enabled);

        t.Play("d 0 0; u");
        Assert.True(toggle.isOn);
        Assert.True(check.enabled);
        // Hides the mark without calling the listener, so the list still holds only the true from
        // the click.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.enabled);
        toggle.isOn = false;    // no change, no event
        // If the toggle still took clicks, the next one would turn it on and add a second true.
        toggle.interactable = false;
        t.Play("d 0 0; u");
        Assert.False(toggle.isOn);
        Assert.Equal(new[] { true }, values);
    }

    // Toggles A, B, C in one group; B starts on. Steps: a letter clicks that toggle, "off" switches all off.
    // A toggle turned on first turns the others off (their events), then reports its own value.
    [Theory]
    [InlineData(false, "A", "B:False A:True", "A")]
    [InlineData(false, "B", "B:True", "B")]
    [InlineData(true, "B", "B:False", "")]
    [InlineData(false, "C A", "B:False C:True C:False A:True", "A")]
    [InlineData(false, "off", "B:False", "")]
    [InlineData(false, "off A", "B:False A:True", "A")]
    public void Toggle_group_switching(bool allowSwitchOff, string steps, string expectedEvents, string expectedOn)
    {
        var names = new[] { "A", "B", "C" };
        using var t = Host(c =>
        {
            var group = c.Add<ToggleGroup>(g => g.allowSwitchOff = allowSwitchOff);
            for (int i = 0; i < 3; i++)
            {
                // The for variable is shared by all passes, so the lambdas capture a copy. The
                // centres fall at x -150, 0 and 150, which leaves gaps of 50 between the toggles.
                int k = i;
                c.Image(names[k], -150 + 150 * k, 0, 100, 100, n => n.Add<Toggle>(tg => { tg.group = group; tg.SetIsOnWithoutNotify(k == 1); }));
            }
        });
        var log = new List<string>();
        foreach (var n in names) Find<Toggle>("Canvas/" + n).onValueChanged.AddListener(v => log.Add($"{n}:{v}"));
        var grp = Find<ToggleGroup>("Canvas");
        t.Step();   // Start
        Assert.Equal("B", string.Concat(grp.ActiveToggles().Select(x => x.name)));

        foreach (var step in steps.Split(' '))
        {
            // Switching all off works even with allowSwitchOff false; that setting matters for a
            // click on the toggle that is on, which then stays on and still reports True.
            if (step == "off") { grp.SetAllTogglesOff(); continue; }
            int k = Array.IndexOf(names, step);
            // For "C A" the clicks land at x 150 and then -150, and each one first logs the False
            // of the toggle it replaces.
            t.Play($"d {-150 + 150 * k} 0; u");
        }
        Assert.Equal(expectedOn, string.Concat(grp.ActiveToggles().Select(x => x.name)));
        Assert.Equal(expectedOn.Length > 0, grp.AnyTogglesOn());
        Assert.Equal(expectedEvents, string.Join(" ", log));
    }
}
