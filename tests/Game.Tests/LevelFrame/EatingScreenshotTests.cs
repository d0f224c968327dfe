using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Tests.Framework;

namespace Game.Tests.LevelFrame;

/// <summary>
/// Pictures of the fixture level's step transition and eating scene as the bot plays it: the old screen swirling
/// away over the next stage, the tap-to-eat sign, and the dish half eaten. They go to the folder PK_LEVEL_SHOTS
/// names, or to a temporary folder.
/// </summary>
public class EatingScreenshotTests
{
    [Fact]
    public void The_swirl_covers_the_next_stage_and_the_bites_show_the_table_through_the_dish()
    {
        var dir = Environment.GetEnvironmentVariable("PK_LEVEL_SHOTS") is { Length: > 0 } d ? d : Path.Combine(Path.GetTempPath(), "pk-fixture-shots");
        Directory.CreateDirectory(dir);
        using var h = FixtureLevel.Start();
        var bot = new LevelBot(h.Host.Pointer);
        var view = (FixtureView)LevelMessages.LiveView!;
        var wave = view.wave!.GetComponent<SpriteRenderer>()!;
        Texture2D? swirl = null, sign = null;
        float coveredAt = -1f;
        for (int frame = 0; frame < 60 * 120 && !bot.Failed && !sign.IsAlive(); frame++)
        {
            bot.BeforeFrame();
            h.Step();
            if (!swirl.IsAlive() && view.stepCount == 1 && coveredAt < 0f) coveredAt = Time.time;
            if (!swirl.IsAlive() && coveredAt >= 0f && Time.time - coveredAt >= 0.7f) swirl = Shot(h, dir, "5-transition-swirl");
            var s = view.tapToEat;
            if (s.IsAlive() && s!.activeSelf && s.transform.localScale.X >= 69f) sign = Shot(h, dir, "6-tap-to-eat");
        }
        Assert.True(swirl.IsAlive());
        Assert.True(sign.IsAlive());
        Assert.False(bot.Failed, bot.Failure);

        view.tapToEatButton();
        h.Seconds(1.1f);
        var whole = Shot(h, dir, "6b-before-the-first-bite");
        var pic = view.eatPic!.transform;
        var checker = pic.GetComponent<PaintCompleteChecker>()!;
        var tapped = new List<Vector2>();
        for (int n = 0; n < 200 && checker.Progress < 0.45f; n++)
        {
            // bite the left half of the dish first, so the picture shows a clear bitten side
            var target = checker.remainingPoints.OrderBy(p => p.X).First();
            tapped.Add(target);
            var at = Camera.main!.WorldToScreenPoint(pic.TransformPoint(new Vector3(target, 0f)));
            h.Host.Pointer.Down(at.X, at.Y);
            h.Step();
            h.Host.Pointer.Up();
            h.Frames(2);
        }
        var half = Shot(h, dir, "7-half-eaten");

        // The swirl picture: the wave showed the old screen's photo, still half opaque.
        Assert.InRange(wave.sharedMaterial!.GetColor("_Color").a, 0f, 0.9f);
        // The uneaten side looks as it did; where the dish was bitten, what lies under it shows instead.
        var bitten = tapped;                                      // under the middle of each bite
        var uneaten = checker.remainingPoints.OrderByDescending(p => p.X).Take(12).ToList();
        Assert.All(uneaten, p => Assert.True(Near(At(whole, pic, p), At(half, pic, p)), $"uneaten {p}: {At(whole, pic, p)} became {At(half, pic, p)}"));
        Assert.All(bitten, p => Assert.False(Near(At(whole, pic, p), At(half, pic, p)), $"bitten {p} still shows {At(half, pic, p)}"));
        Assert.Empty(h.Log.Errors);
    }

    static bool Near(Color32 a, Color32 b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) < 30;

    static Color32 At(Texture2D shot, Transform pic, Vector2 local)
    {
        var s = Camera.main!.WorldToScreenPoint(pic.TransformPoint(new Vector3(local, 0f)));
        return shot.GetPixel32((int)s.X, (int)s.Y);
    }

    static Texture2D Shot(GameTestHost h, string dir, string name)
    {
        EngineContext.Current.RenderRequested = true;
        h.Step();
        EngineContext.Current.RenderRequested = false;
        var frame = SceneRenderer.CopyLastFrame();
        File.WriteAllBytes(Path.Combine(dir, name + ".png"), frame.EncodeToPNG());
        return frame;
    }
}
