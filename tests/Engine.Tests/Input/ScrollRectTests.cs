namespace Engine.Tests.Input;

/// <summary>
/// A 200 × 200 view at the canvas centre with a 200 × 600 content hung from its top edge: the content's
/// anchored y runs from 0 (top shown) to 400 (bottom shown).
/// </summary>
public class ScrollRectTests
{
    static TestHost Host(ScrollRect.MovementType movement, bool inertia = true, bool horizontal = false) =>
        new TestHost(r => r.AddScene("S", s => PointerFixture.Scene(s, c => c.Image("View", 0, 0, 200, 200, v =>
        {
            var sr = v.Add<ScrollRect>(x => { x.movementType = movement; x.inertia = inertia; x.horizontal = horizontal; });
            v.Image("Content", 0, 0, 200, 600, n =>
            {
                var rt = (RectTransform)n.Transform;
                rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 1f);
                rt.anchoredPosition = Vector2.Zero;
                sr.content = rt;
            });
        })))).Start("S");

    static ScrollRect View => GameObject.Find("View")!.GetComponent<ScrollRect>()!;
    static float Y => View.content!.anchoredPosition.Y;

    [Theory]
    // Dragged 100 down past the top edge: elastic resists (rubber band), clamped stops, unrestricted follows.
    [InlineData(ScrollRect.MovementType.Elastic, -100, -43.137f, 0f)]
    [InlineData(ScrollRect.MovementType.Clamped, -100, 0f, 0f)]
    [InlineData(ScrollRect.MovementType.Unrestricted, -100, -100f, -100f)]
    // Dragged 1000 up, far past the bottom edge.
    [InlineData(ScrollRect.MovementType.Elastic, 1000, 524.528f, 400f)]
    [InlineData(ScrollRect.MovementType.Clamped, 1000, 400f, 400f)]
    // Inside the limits every kind follows the pointer.
    [InlineData(ScrollRect.MovementType.Clamped, 150, 150f, 150f)]
    public void Dragging_past_the_edges(ScrollRect.MovementType movement, float dragBy, float whileHeld, float settled)
    {
        using var t = Host(movement, inertia: false);
        // The drag begins 20 pixels from the press; from there the content follows.
        t.Play($"d 0 0; m 0 20; m 0 {20 + dragBy}");
        Assert.Equal(whileHeld, Y, 2);
        t.Up();
        t.Host.RunSeconds(1f);
        Assert.Equal(settled, Y, 1);
        Assert.Equal(Vector2.Zero, View.velocity);
    }

    [Fact]
    public void Elastic_return_springs_back_over_about_the_elasticity_time()
    {
        using var t = Host(ScrollRect.MovementType.Elastic, inertia: false);
        t.Play("d 0 0; m 0 20; m 0 -80; u");
        float start = Y;
        t.Host.RunSeconds(0.1f);
        Assert.InRange(Y, start * 0.8f, start * 0.1f);   // still on its way (negative values)
        t.Host.RunSeconds(0.5f);
        Assert.Equal(0f, Y, 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Inertia_glides_on_after_release_and_StopMovement_ends_it(bool inertia)
    {
        using var t = Host(ScrollRect.MovementType.Elastic, inertia);
        t.Play("d 0 0; m 0 20; m 0 40; m 0 60; m 0 80; m 0 100; u");
        float released = Y;
        t.Frames(5);
        if (!inertia) { Assert.Equal(released, Y); return; }
        Assert.True(Y > released + 10, $"glided from {released} to {Y}");
        Assert.True(View.velocity.Y > 0);
        View.StopMovement();
        float stopped = Y;
        t.Frames(5);
        Assert.Equal(stopped, Y);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(400f, 0f)]
    [InlineData(100f, 0.75f)]
    public void Normalized_position_reads_the_content_place(float y, float normalized)
    {
        using var t = Host(ScrollRect.MovementType.Clamped);
        View.content!.anchoredPosition = new Vector2(0, y);
        Assert.Equal(normalized, View.verticalNormalizedPosition, 4);
        // The content is as wide as the view: horizontally it counts as at its start.
        Assert.Equal(0f, View.horizontalNormalizedPosition);
    }

    [Fact]
    public void Setting_the_normalized_position_moves_the_content_and_reports_it()
    {
        using var t = Host(ScrollRect.MovementType.Clamped);
        var reported = new List<Vector2>();
        View.onValueChanged.AddListener(reported.Add);
        t.Step();
        reported.Clear();
        View.verticalNormalizedPosition = 0.5f;
        Assert.Equal(200f, Y, 3);
        View.normalizedPosition = new Vector2(0f, 0f);
        Assert.Equal(400f, Y, 3);
        t.Step();
        Assert.Single(reported);
        Assert.Equal(0f, reported[0].Y, 4);
        t.Step();
        Assert.Single(reported);   // nothing moved
    }

    [Fact]
    public void The_wheel_scrolls_within_clamped_limits_and_a_vertical_view_never_moves_sideways()
    {
        using var t = Host(ScrollRect.MovementType.Clamped);
        View.scrollSensitivity = 30f;
        t.Play("m 0 0; w -2");
        Assert.Equal(60f, Y, 3);
        t.Play("w 100");
        Assert.Equal(0f, Y, 3);
        t.Play("d 0 0; m 50 20; m 150 60; u");
        Assert.Equal(0f, View.content!.anchoredPosition.X);
    }
}
