/*
 * Checks the batter stage of Level 1 in three ways. A bot plays the stage through to Next, and its
 * handler counts, the spoken lines and the final scene are compared; a loop calls the beater's
 * handler directly to find the hovers at which something changes; a theory sets the step counter
 * by hand. The counter eggnum links them: eggChecker reads it, brings in the tool that belongs to
 * that value and adds one. Each test builds and disposes its own host.
 */
using Game.Framework;
using Game.LevelFrame;
using Level1;

namespace Game.Tests.Levels.Level1;

/// <summary>The batter: the flour poured, three eggs, sugar, three scoops of soda, milk and the beater.</summary>
public class BatterStageTests
{
    static readonly string[] Voices = { "voice/", "voiceover/" };

    [Fact]
    public void The_batter_takes_its_ingredients_in_order_and_is_beaten_in_250_hovers()
    {
        using var host = Level1Host.StartAt(Level1Stage.Batter);
        var view = host.View();
        var bot = host.PlayToNext();

        // A handler that never ran is missing from the tally and reads as 0, so it fails as a
        // wrong count. The beater's 250 is the number the next test pins hover by hover.
        foreach (var (handler, count) in new[] { ("OnEgg1Hover", 1), ("OnEgg2Hover", 1), ("OnEgg3Hover", 1), ("OnSugarHover", 1), ("OnSodaBoxHover", 3), ("OnMilkHover", 1), ("OnEggBeaterHover", 250) })
            Assert.Equal(count, bot.Stats.handled.GetValueOrDefault(handler));
        // Reading 6 brings in the beater and leaves 7, so the run must stop there; one more step
        // would bring in Sugar2.
        Assert.Equal(7, view.eggnum);
        Assert.Equal(GameViewController.SodaScoops, view.SodaNub);
        LevelSteps.InOrder(host.Played(Voices),
            "voice/19", "voiceover/7", "voiceover/nice", "voiceover/great", "voice/36", "voiceover/welldone", "voice/8",
            "voiceover/cool", "voiceover/great", "voiceover/perfect");
        Assert.Equal(3, host.Played().Count(c => c == "sound/add_water"));

        // Everything went in and shows; the batter is smooth; the slider has gone and starts empty next time.
        var bowl = view.bowl!;
        foreach (var name in new[] { "Flour", "Sugar", "Milk", "Soda/0", "Soda/1", "Soda/2", "Mix" })
            Assert.Equal(1f, bowl.Find(name)!.GetComponent<SpriteRenderer>()!.color.a, 2);
        foreach (var egg in new[] { "Egg1", "Egg2", "Egg3" })
            Assert.True(bowl.Find(egg)!.gameObject.activeSelf && bowl.Find(egg)!.GetChild(0).gameObject.activeSelf, egg);
        Assert.Equal(4, bowl.Find("Mix")!.GetComponent<DisplaySpriteFrames>()!.displayIndex);
        Assert.False(view.timeslider!.gameObject.activeSelf);
        Assert.Equal(0f, view.timeslider.Find("Slider")!.GetComponent<Image>()!.fillAmount);
        host.Seconds(1.5f);
        Assert.Equal(Vector3.Zero, bowl.position);
        Assert.Equal(1.15f, bowl.localScale.X, 3);
        Assert.True(view.blackbg!.gameObject.activeSelf);
        Assert.Equal(0, BlockLayer.Count);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_beater_changes_the_batter_at_the_51st_101st_151st_and_201st_hover_and_ends_at_the_250th()
    {
        using var host = Level1Host.StartAt(Level1Stage.Batter);
        var view = host.View();
        var beater = view.eggbeater!.GetComponent<Game.Interaction.CollisionTriggerTool>()!;
        // At 6 the counter brings in the beater, so setting it first skips the eggs, sugar, soda
        // and milk.
        view.eggnum = 6;
        view.eggChecker();  // the beater comes in, and the mixing slider shows with it
        host.Seconds(2f);
        Assert.True(view.timeslider!.gameObject.activeSelf);
        var frames = view.bowl!.Find("Mix")!.GetComponent<DisplaySpriteFrames>()!;
        var changes = new List<int>();
        int last = frames.displayIndex, events = 0;
        Assert.True(beater.drager!.canDrag);
        // The handler ends the loop by clearing canDrag. The cap of 400 keeps a beater that never
        // finishes from hanging the test; the check for 250 then fails.
        while (beater.drager.canDrag && events < 400)
        {
            view.OnEggBeaterHover(beater);
            events++;
            // The count is raised before this check, so a change made by the 51st call is stored
            // as 51.
            if (frames.displayIndex != last) { changes.Add(events); last = frames.displayIndex; }
            if (events == 249) Assert.True(view.mixtime < 1f, $"the slider is full at {view.mixtime} after 249");
        }
        Assert.Equal(new[] { 51, 101, 151, 201 }, changes);
        Assert.Equal(250, events);
        Assert.Equal(1f, view.mixtime, 3);
        host.Frames(2);
        var lines = host.Played("voiceover/");
        Assert.Equal(new[] { "voiceover/cool", "voiceover/great", "voiceover/perfect" }, lines);
    }

    /// <summary>What the step counter brings in, by the value it reads.</summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "Sugar")]
    [InlineData(2, "SodaBox")]
    [InlineData(3, null)]
    [InlineData(5, "Milk")]
    [InlineData(6, "EggBeater")]
    [InlineData(7, "Sugar2")]
    [InlineData(9, null)]
    public void The_step_counter_brings_in_what_follows_the_value_it_reads(int value, string? tool)
    {
        using var host = Level1Host.StartAt(Level1Stage.Batter);
        var view = host.View();
        // Tools that the stage's own opening brings in must already be in the first set, or they
        // would be taken for the counter's work.
        host.Seconds(4f);
        var tools = view.Tools!;
        var before = Enumerable.Range(0, tools.childCount).Select(tools.GetChild).Where(t => t.gameObject.activeSelf).Select(t => t.name).ToHashSet();
        view.eggnum = value;
        view.eggChecker();
        Assert.Equal(value + 1, view.eggnum);
        host.Seconds(4f);
        var now = Enumerable.Range(0, tools.childCount).Select(tools.GetChild).Where(t => t.gameObject.activeSelf).Select(t => t.name).ToHashSet();
        now.ExceptWith(before);
        if (value == 5) now.Remove("SodaBox");  // at 5 the box leaves, it does not come
        // At 6 both EggBeater and TimeSlider turn on; the slider is dropped, which leaves the one
        // expected name. A null tool means the difference must be empty.
        Assert.Equal(tool == null ? Array.Empty<string>() : new[] { tool }, now.Where(n => n != "TimeSlider").ToArray());
        Assert.True(host.Log.Contains("eggChecker"));
    }
}
