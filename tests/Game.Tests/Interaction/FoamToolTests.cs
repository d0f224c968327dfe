/*
 * Checks how foam puffs are laid, rinsed, counted and reported by icon tools on a drag bar. Start
 * builds the scene, gives the tools a grid of check points and returns a Rig with the tools, the
 * completion counters and the progress messages heard. Tests then call AddFoam and RemoveFoam at
 * world points or move the pointer through the host, and let animation run with Seconds or Frames.
 * The tools' counts change at once while puff objects grow and vanish over time, so the two are
 * asserted separately.
 */
using System.Globalization;
using Game.Framework;
using Game.Interaction;
using Game.Tests.Interaction.Paint;

namespace Game.Tests.Interaction;

/// <summary>Foam laid by the soap tools in a world container "Foam" at the origin, on grids of check points.</summary>
public class FoamToolTests
{
    /// <summary>
    /// Made before the scene so that the building callbacks can store into it; the null! fields get
    /// their objects during Start. Group stays null unless it is asked for.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public GameTestHost Host = null!;
        public FoamTool Soap = null!;
        public FoamGroupTool Group = null!;
        public FoamCleanTool Shower = null!;
        public GameObject Foam = null!;
        public readonly List<string> Bus = new();
        public int Added, Cleaned;
        public void Dispose() => Host.Dispose();
        /// <summary>
        /// Counts objects in the container, including puffs that are still shrinking away, so it
        /// can exceed foamCount for a moment after a removal.
        /// </summary>
        public int Puffs => Foam.transform.childCount;
    }

    /// <summary>A row of <paramref name="n"/> points 0.2 apart from x = 0 along y = 0; cells of 20 px (reach 0.2).</summary>
    static ScribbleCheckData Row(int n)
    {
        var d = new ScribbleCheckData { gridSize = new Vector2(20, 20) };
        for (int i = 0; i < n; i++) d.checkPoints.Add(new Vector2(i * 0.2f, 0));
        return d;
    }

    static Rig Start(ScribbleCheckData grid, Action<FoamTool>? soap = null, Action<FoamCleanTool>? shower = null, bool group = false)
    {
        var r = new Rig();
        r.Host = DragFixture.Start(bar =>
        {
            bar.Icon("Soap", -200, n =>
            {
                n.Add<UGUIDrag>();
                r.Soap = n.Add<FoamTool>(t =>
                {
                    t.checkData = grid;
                    t.foamPrefab = Resources.Load<GameObject>(FoamTemplates.FoamPuff);
                    t.foamAddContainer = r.Foam;
                    t.randomOffset = 0.05f;
                    t.randomScale = 0.2f;
                    t.addFoamSoundPath = "UI/bowl_in";
                    t.removeFoamSoundPath = "UI/Click";
                    t.onAddComplete.AddListener(() => r.Added++);
                    soap?.Invoke(t);
                });
            });
            bar.Icon("Shower", 200, n =>
            {
                n.Add<UGUIDrag>(d => d.triggerRadius = 0.15f);
                r.Shower = n.Add<FoamCleanTool>(t =>
                {
                    // Takes the soap tool made by the icon above; with the icons in the other
                    // order the list would hold null.
                    t.foamTools = new List<FoamTool> { r.Soap };
                    t.onCleanComplete.AddListener(() => r.Cleaned++);
                    shower?.Invoke(t);
                });
            });
            if (group)
                bar.Icon("Group", 0, n =>
                {
                    n.Add<UGUIDrag>();
                    r.Group = n.Add<FoamGroupTool>(t =>
                    {
                        t.checkData = grid;
                        t.foamPrefab = Resources.Load<GameObject>(FoamTemplates.FoamPuff);
                        t.foamAddContainer = r.Foam;
                        t.onAddComplete.AddListener(() => r.Added++);
                    });
                });
        }, s => s.Root("Foam", n => r.Foam = n.Object));
        // One frame passes before the listeners are attached, so Bus starts empty whatever the
        // first frame sends.
        r.Host.Step();
        Messenger.AddListener<string>(FoamPuffs.ShowProgressEvent, k => r.Bus.Add("show " + k));
        // The invariant culture keeps the decimal point on machines that write a comma, and the
        // format drops trailing zeros: 1/3 becomes 0.333 and 1 stays 1.
        Messenger.AddListener<string, float>(FoamPuffs.SetProgressEvent, (k, p) => r.Bus.Add($"set {k} {p.ToString("0.###", CultureInfo.InvariantCulture)}"));
        Messenger.AddListener(FoamPuffs.HideProgressEvent, () => r.Bus.Add("hide"));
        return r;
    }

    static Vector3 W(float x, float y) => new(x, y, 0);

    [Fact]
    public void A_puff_goes_on_each_free_point_strictly_within_reach_once_grows_in_front_and_then_pulses()
    {
        using var r = Start(Row(5));
        r.Soap.AddFoam(W(0.1f, 0));                                 // 0 and 0.2 are 0.1 away; 0.4 is 0.3
        Assert.Equal(2, r.Soap.foamCount);
        r.Soap.AddFoam(W(0.1f, 0));                                 // the same spot again
        Assert.Equal(2, r.Puffs);
        r.Soap.AddFoam(W(0.6f, 0.2f));                              // exactly 0.2 from (0.6, 0): no puff
        Assert.Equal(2, r.Soap.foamCount);

        var first = r.Foam.transform.GetChild(0);
        var second = r.Foam.transform.GetChild(1);
        Assert.Equal(-0.01f, first.localPosition.Z, 5);
        Assert.Equal(-0.02f, second.localPosition.Z, 5);            // newer puffs lie in front
        Assert.InRange(first.localPosition.X, -0.05f, 0.05f);
        Assert.InRange(second.localPosition.X, 0.15f, 0.25f);
        Assert.Equal(Vector3.Zero, first.localScale);
        r.Host.Seconds(0.3f);
        float size = first.localScale.X;
        Assert.InRange(size, 0.8f, 1.2f);                           // the template's scale 1 ± 0.2
        // The pulse swings between the grown size and 1.2 times that, about one second each way,
        // so the next two checks catch its far end and its return.
        r.Host.Seconds(1f);
        Assert.Equal(size * 1.2f, first.localScale.X, 2);           // the pulse's far end
        r.Host.Seconds(1f);
        Assert.Equal(size, first.localScale.X, 2);
        Assert.True(first.GetComponent<SpriteRenderer>()!.sprite.IsAlive());
    }

    /// <summary>
    /// 95 % of 20 points is 19 puffs, which is what progress is measured against: 19/19 gives 1 and
    /// the twentieth puff gives 20/19, or 1.053. At height 0.15 the point below is 0.15 away and
    /// its neighbours 0.25, so each call lays one puff.
    /// </summary>
    [Fact]
    public void Twenty_points_at_ninety_five_percent_complete_at_the_nineteenth_puff_and_the_twentieth_still_comes()
    {
        using var r = Start(Row(20));
        for (int i = 0; i < 19; i++) r.Soap.AddFoam(W(i * 0.2f, 0.15f));   // one point in reach each time
        Assert.Equal(1, r.Added);
        Assert.Equal("set Soap 1", r.Bus[^1]);
        Assert.Equal("show Soap", r.Bus[^2]);
        r.Soap.AddFoam(W(19 * 0.2f, 0.15f));
        Assert.Equal(20, r.Soap.foamCount);
        Assert.Equal("set Soap 1.053", r.Bus[^1]);
        Assert.Equal(1, r.Added);
    }

    /// <summary>
    /// Half of four points is two puffs. The first call lays them at 0.2 and 0.4 and completes; the
    /// second still adds the one at 0, making three without a second report.
    /// </summary>
    [Fact]
    public void Adding_that_reaches_the_rate_stops_the_walk_of_that_call()
    {
        using var r = Start(Row(4), t => t.addFoamCompleteRate = 0.5f);
        r.Soap.AddFoam(W(0.3f, 0));                                 // 0.2 and 0.4 are in reach; the 2nd puff completes
        r.Soap.AddFoam(W(0.1f, 0));                                 // 0 and 0.2: 0.2 has a puff
        Assert.Equal(3, r.Soap.foamCount);
        Assert.Equal(1, r.Added);
    }

    /// <summary>
    /// At this rate 4 × 0 = 0 puffs are needed, so a plain share would be 1/0. One puff has to read
    /// as full progress and count as complete.
    /// </summary>
    [Fact]
    public void A_rate_of_zero_does_not_divide_by_zero()
    {
        using var r = Start(Row(4), t => t.addFoamCompleteRate = 0f);
        r.Soap.AddFoam(W(0, 0));
        Assert.Equal("set Soap 1", r.Bus[^1]);
        Assert.Equal(1, r.Added);
    }

    /// <summary>
    /// All 40 puffs lie within the radius of 1, so the rate alone decides. At 50 the expected loss
    /// is 20 with a standard deviation of about 3.2, and the range of 10 to 30 leaves roughly three
    /// of those on either side.
    /// </summary>
    [Theory]
    [InlineData(100, 40, 40)]
    [InlineData(0, 0, 0)]
    [InlineData(50, 10, 30)]
    public void The_remove_rate_is_the_chance_of_a_puff_in_reach_going_on_one_move(int rate, int least, int most)
    {
        var grid = new ScribbleCheckData { gridSize = new Vector2(20, 20) };
        // Eight columns and five rows 0.05 apart; the integer division picks the row, so point 11
        // is at (0.15, 0.05).
        for (int i = 0; i < 40; i++) grid.checkPoints.Add(new Vector2((i % 8) * 0.05f, (i / 8) * 0.05f));
        using var r = Start(grid, t => t.removeRate = rate);
        foreach (var p in grid.checkPoints) r.Soap.AddFoam(W(p.X, p.Y));
        Assert.Equal(40, r.Soap.foamCount);
        r.Soap.RemoveFoam(W(0.175f, 0.1f), 1f);
        Assert.InRange(40 - r.Soap.foamCount, least, most);
    }

    [Fact]
    public void A_removed_puff_sinks_and_shrinks_in_a_third_of_a_second_then_goes()
    {
        using var r = Start(Row(3));
        r.Soap.AddFoam(W(0, 0));
        r.Host.Seconds(0.5f);
        var puff = r.Foam.transform.GetChild(0);
        float y = puff.localPosition.Y;
        r.Soap.RemoveFoam(W(0, 0), 0.1f);
        Assert.Equal(0, r.Soap.foamCount);
        var audio = AudioManager.Instance.transform;
        Assert.Contains("UI/Click", Enumerable.Range(0, audio.childCount).Select(i => audio.GetChild(i).name));
        // At 0.25 s the object is still there though foamCount fell to 0 at once; by 0.35 s, past
        // the third of a second, it is gone.
        r.Host.Seconds(0.25f);
        Assert.True(puff.IsAlive());
        Assert.InRange(puff.localPosition.Y, y - 0.3f, y - 0.2f);
        r.Host.Seconds(0.1f);
        Assert.False(puff.IsAlive());
    }

    [Fact]
    public void The_shower_reports_its_share_rinsed_and_completes_on_the_move_that_takes_the_last_puff()
    {
        using var r = Start(Row(3));
        for (int i = 0; i < 3; i++) r.Soap.AddFoam(W(i * 0.2f, 0));
        r.Shower.RefreshTotalFoamCount();
        Assert.Equal(3, r.Shower.totalFoamCount);
        r.Bus.Clear();
        // drag the shower over the first point, then the rest
        r.Host.Press(200, DragFixture.BarY);
        for (int k = 1; k <= 40; k++) r.Host.MoveTo(200 - k * 5, DragFixture.BarY + k * 10);   // ends at canvas (0, 0)
        // Ten frames give the icon time to arrive, and the one-pixel move then gives the shower a
        // move event over the first point, where one puff of three goes: 1/3.
        r.Host.Frames(10);
        r.Host.MoveTo(0, 1);
        Assert.Contains("set Shower 0.333", r.Bus);
        Assert.Equal(0, r.Cleaned);
        // 100 canvas pixels make one world unit here, so 40 px reaches x = 0.4, the last point,
        // passing 0.2 on the way.
        for (int k = 1; k <= 20; k++) r.Host.MoveTo(k * 2, 0);
        r.Host.Frames(10);
        r.Host.MoveTo(40, 1);
        Assert.Equal(0, r.Soap.foamCount);
        Assert.Equal(1, r.Cleaned);
        Assert.Equal("set Shower 1", r.Bus[^1]);
        r.Host.Release();
        Assert.Equal("hide", r.Bus[^1]);
        r.Host.Press(200, DragFixture.BarY);                         // nothing left: no second completion
        r.Host.MoveTo(190, DragFixture.BarY + 10);
        r.Host.Release();
        Assert.Equal(1, r.Cleaned);
    }

    /// <summary>
    /// With the total refreshed at one puff and a second laid afterwards, rinsing the first leaves
    /// one. Taken of the old total the share would be 1 − 1/1 = 0; raised to two it is 1 − 1/2 =
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(false, "set Shower 0")]   // no foam counted at all: no division by zero
    [InlineData(true, "set Shower 0.5")]  // the total was refreshed before the foam: raised to what there was
    public void The_shower_progress_stays_a_share_whatever_the_total(bool laidAfterRefresh, string expected)
    {
        using var r = Start(Row(2));
        if (laidAfterRefresh) r.Soap.AddFoam(W(-0.1f, 0));           // the first puff only
        r.Shower.RefreshTotalFoamCount();
        Assert.Equal(laidAfterRefresh ? 1 : 0, r.Shower.totalFoamCount);
        if (laidAfterRefresh) r.Soap.AddFoam(W(0.3f, 0));            // the second, after the refresh
        r.Bus.Clear();
        r.Host.Press(200, DragFixture.BarY);
        for (int k = 1; k <= 40; k++) r.Host.MoveTo(200 - k * 5, DragFixture.BarY + k * 10);
        r.Host.Frames(10);
        r.Host.MoveTo(0, 1);
        Assert.Equal(expected, r.Bus.Last(b => b.StartsWith("set")));
        Assert.All(r.Bus.Where(b => b.StartsWith("set")), b => Assert.DoesNotContain("NaN", b));
        r.Host.Release();
    }

    /// <summary>
    /// Half of two points is one puff, so the first call completes. With keepStatus set,
    /// ResetStatus leaves the foam alone; without it the count falls to 0 at once and the objects
    /// follow. New foam after that raises no second report.
    /// </summary>
    [Fact]
    public void ResetStatus_clears_the_foam_unless_kept_and_completion_stays_reported()
    {
        using var r = Start(Row(2), t => t.addFoamCompleteRate = 0.5f);
        r.Soap.AddFoam(W(0.1f, 0));
        Assert.Equal(1, r.Added);
        r.Soap.AddFoam(W(0.1f, 0));                                 // completion ended the walk at the first puff
        Assert.Equal(2, r.Puffs);
        r.Soap.keepStatus = true;
        r.Soap.ResetStatus();
        r.Host.Seconds(0.5f);
        Assert.Equal(2, r.Puffs);
        r.Soap.keepStatus = false;
        r.Soap.ResetStatus();
        Assert.Equal(0, r.Soap.foamCount);
        r.Host.Seconds(0.5f);
        Assert.Equal(0, r.Puffs);
        r.Soap.AddFoam(W(0.1f, 0));
        Assert.Equal(1, r.Added);                                   // once in the tool's life
        Assert.True(r.Soap.isComplete);
    }

    [Fact]
    public void Dragging_the_soap_lays_foam_under_its_icon_and_the_bar_hides_at_the_drag_end()
    {
        using var r = Start(Row(5));
        r.Host.Press(-200, DragFixture.BarY);
        for (int k = 1; k <= 50; k++) r.Host.MoveTo(-200 + k * 4, DragFixture.BarY + k * 8);   // to canvas (0, 0)
        for (int k = 1; k <= 25; k++) r.Host.MoveTo(k * 4, 0);                                   // along the row
        r.Host.Frames(10);
        r.Host.MoveTo(100, 1);
        r.Host.Release();
        Assert.InRange(r.Soap.foamCount, 4, 5);
        Assert.Equal("hide", r.Bus[^1]);
        Assert.StartsWith("show Soap", r.Bus[0]);
    }

    [Fact]
    public void Group_foam_tells_no_bar_does_not_pulse_and_shrinks_away_in_a_quarter_second()
    {
        using var r = Start(Row(2), group: true);
        r.Group.AddFoam(W(0, 0));
        Assert.Empty(r.Bus);
        var puff = r.Foam.transform.GetChild(0);
        r.Host.Seconds(0.3f);
        float size = puff.localScale.X;
        // A soap puff would be at 1.2 times its size at this moment; an unchanged scale shows
        // there is no pulse.
        r.Host.Seconds(1f);
        Assert.Equal(size, puff.localScale.X, 4);
        r.Group.ResetStatus();
        r.Host.Seconds(0.2f);
        Assert.True(puff.IsAlive());
        r.Host.Seconds(0.1f);
        Assert.False(puff.IsAlive());
        Assert.Equal(0, r.Group.foamCount);
    }
}
