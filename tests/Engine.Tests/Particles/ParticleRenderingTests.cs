/*
 * Renders particle systems with RenderFixture and compares colours at chosen world points,
 * covering sorting against sprites, sheet tiles, rotation, life colour and simulation space. Still
 * supplies a single motionless particle, so the expected colour at a point follows from the
 * object's position and the particle's size. Each test builds its scene in the fixture's callback,
 * renders, and only then samples.
 */
using Engine.Tests.Rendering;

namespace Engine.Tests.Particles;

public class ParticleRenderingTests
{
    /// <summary>
    /// Black is the colour expected where nothing is drawn.
    /// </summary>
    static readonly Color32 Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255), Blue = new(0, 0, 255, 255), Black = new(0, 0, 0, 255);

    /// <summary>A still burst of one particle of 1 unit at the object's origin.</summary>
    static Node Still(SceneBuilder s, string name, float x, float y, Action<ParticleSystem>? more = null, Action<ParticleSystemRenderer>? draw = null) =>
        s.Root(name, n => n.At(x, y))
            .With<ParticleSystem>(p =>
            {
                // With no loop, no rate and one burst at time 0, exactly one particle appears.
                // Zero speed and a disabled shape keep it on the origin.
                p.main.loop = false;
                p.main.startLifetime = 10f;
                p.main.startSpeed = 0f;
                p.main.startSize = 1f;
                p.shape.enabled = false;
                p.emission.rateOverTime = 0f;
                p.emission.SetBursts(new Burst(0f, 1));
                // Runs after the defaults so that a caller can override them, as "turned" does
                // with a start size of 2.
                more?.Invoke(p);
            })
            .With<ParticleSystemRenderer>(r => draw?.Invoke(r));

    [Fact]
    public void Particles_draw_as_tinted_quads_in_the_common_sort()
    {
        using var f = new RenderFixture(s =>
        {
            Still(s, "under", -2, 0, p => p.main.startColor = Color.red, r => r.sortingOrder = 0);
            s.Root("sprite", n => n.At(-2, 0)).Add<SpriteRenderer>(r => { r.sprite = RenderFixture.SolidSprite(40, 40, Color.green); r.sortingOrder = 1; });
            Still(s, "over", 2, 0, p => p.main.startColor = Color.blue, r => r.sortingLayerName = "Foreground");
            s.Root("sprite2", n => n.At(2, 0)).Add<SpriteRenderer>(r => { r.sprite = RenderFixture.SolidSprite(40, 40, Color.green); r.sortingOrder = 100; });
        });
        f.Render();
        RenderFixture.AssertColor(Green, f.At(-2, 0));    // the sprite sorts above the particle
        // The quad spans x -2.5 to -1.5, so this point is in its corner, clear of the sprite, and
        // the next one is just past its edge.
        RenderFixture.AssertColor(Red, f.At(-2.4f, 0.4f)); // the particle's quad around it, one unit wide
        RenderFixture.AssertColor(Black, f.At(-2.6f, 0));
        RenderFixture.AssertColor(Blue, f.At(2, 0));       // a later sorting layer beats any order
    }

    [Fact]
    public void Sheet_tiles_rotation_and_life_colour_shape_the_quad()
    {
        // Two tiles side by side: red on the left, blue on the right.
        var tex = new Texture2D(200, 100);
        var px = new Color32[200 * 100];
        // Every row is the same, so the result doesn't depend on whether rows count from the top
        // or the bottom.
        for (int y = 0; y < 100; y++) for (int x = 0; x < 200; x++) px[y * 200 + x] = x < 100 ? Red : Blue;
        tex.SetPixels32(px);
        tex.Apply();
        var sheet = Sprite.Create(tex, new Rect(0, 0, 200, 100), new Vector2(0.5f, 0.5f));
        using var f = new RenderFixture(s =>
        {
            Still(s, "tile1", -2, 0, p =>
            {
                p.textureSheetAnimation.enabled = true;
                p.textureSheetAnimation.numTilesX = 2;
                // A constant 0.5 over two tiles selects frame 1, the blue one, for the whole life.
                // If the whole sheet were drawn, the sample at x -2.3 would be red.
                p.textureSheetAnimation.frameOverTime = AnimationCurve.Constant(0f, 1f, 0.5f);
            }, r => r.sprite = sheet);
            Still(s, "turned", 2, 0, p =>
            {
                // At size 2 the turned picture reaches one unit above and below the centre, so the
                // samples at ±0.5 fall in the middle of each half.
                p.main.startSize = 2f;
                p.main.startRotation = 90f;
            }, r => r.sprite = sheet);
            Still(s, "faded", 0, 3, p =>
            {
                p.colorOverLifetime.enabled = true;
                // Equal ends make the life colour constant, so the particle's age at the time of
                // rendering doesn't matter.
                p.colorOverLifetime.color = ParticleSystemTests.Blend(Color.green, Color.green);
            });
        });
        f.Render();
        RenderFixture.AssertColor(Blue, f.At(-2.3f, 0));
        RenderFixture.AssertColor(Blue, f.At(-1.7f, 0));
        // A quarter turn counter-clockwise: the picture's left (red) half is now below, its right (blue) half above.
        RenderFixture.AssertColor(Red, f.At(2, -0.5f));
        RenderFixture.AssertColor(Blue, f.At(2, 0.5f));
        RenderFixture.AssertColor(Green, f.At(0, 3));      // white quad times the life colour
    }

    [Fact]
    public void Local_particles_move_with_the_emitter_when_drawn_and_world_ones_stay()
    {
        ParticleSystem? local = null, world = null;
        using var f = new RenderFixture(s =>
        {
            local = Still(s, "local", -2, -2, p => p.main.startColor = Color.red).Object.GetComponent<ParticleSystem>();
            world = Still(s, "world", 2, -2, p => { p.main.startColor = Color.blue; p.main.simulationSpace = ParticleSystemSimulationSpace.World; }).Object.GetComponent<ParticleSystem>();
        });
        // Both particles must be out before the objects move. A world particle born after the move
        // would show at y 2, just like the local one.
        f.Render();
        local!.transform.position = new Vector3(-2, 2, 0);
        world!.transform.position = new Vector3(2, 2, 0);
        f.Render();
        RenderFixture.AssertColor(Red, f.At(-2, 2));
        RenderFixture.AssertColor(Black, f.At(-2, -2));
        RenderFixture.AssertColor(Blue, f.At(2, -2));
        RenderFixture.AssertColor(Black, f.At(2, 2));
        // The bounds follow the particle that stayed at y -2, not the object, which is now at y 2.
        var b = world.GetComponent<ParticleSystemRenderer>()!.bounds;
        Assert.Equal(new Vector3(2, -2, 0), b.center);
    }
}
