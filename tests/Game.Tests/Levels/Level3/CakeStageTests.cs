using Engine.Tweening;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Tests.Levels.Level1;
using Level3;

namespace Game.Tests.Levels.Level3;

/// <summary>The cake: the candies tipped into the bowl, the layers, the spreading, the cut, the pour and the top.</summary>
public class CakeStageTests
{
    static readonly string[] Voices = { "voice/", "voiceover/" };

    static float Alpha(Transform? t) => t!.GetComponent<SpriteRenderer>()!.color.a;

    static List<Rigidbody> Candies(GameViewController v) => v.bowl2!.Find("Pos")!.GetComponentsInChildren<Rigidbody>(true).ToList();

    [Fact]
    public void The_candies_fall_into_the_bowl_rest_there_and_ride_it_away()
    {
        using var host = Level3Host.StartAt(Level3Stage.Cake);
        var v = host.View3();
        var bowl = v.bowl2!;
        for (int i = 0; i < GameViewController.MouldCount; i++)
        {
            var m = v.Mould(i)!;
            LevelSteps.TapWhenArmed(host, m, $"mould {i}");
            Assert.False(m.GetComponent<Collider2D>()!.enabled);
            LevelSteps.Tap(host, m);
            host.Until(() => v.mouldNub == i + 1, 6f, $"mould {i} tipped");
        }
        LevelSteps.InOrder(LevelSteps.Played(host, Voices), "voice/42", "voiceover/nice", "voiceover/cool", "voiceover/great", "voiceover/welldone");
        Assert.Equal(GameViewController.MouldCount, LevelSteps.Played(host).Count(c => c == "sound1/candy_drop"));

        // Every candy of the four moulds has landed in the bowl, inside its walls and above its floor.
        var candies = Candies(v);
        Assert.Equal(GameViewController.MouldCount * GameViewController.PiecesPerMould, candies.Count);
        var inBowl = candies.Select(c => c.transform.position - bowl.position).ToList();
        foreach (var p in inBowl)
        {
            Assert.InRange(p.X, -1.45f, 1.45f);
            Assert.InRange(p.Y, -0.75f, 1.6f);
        }
        Assert.All(candies, c => Assert.Equal(GameViewController.CandyOrder, c.transform.GetChild(0).GetComponent<SpriteRenderer>()!.sortingOrder));

        // Carried off, the candies keep their places in the bowl: they have stopped moving by themselves.
        var local = candies.Select(c => bowl.InverseTransformPoint(c.transform.position)).ToList();
        host.Until(() => !bowl.gameObject.activeSelf, 5f, "the bowl away");
        Assert.All(candies, c => Assert.True(c.isKinematic, c.name));
        for (int i = 0; i < candies.Count; i++)
            Assert.True(Vector3.Distance(local[i], bowl.InverseTransformPoint(candies[i].transform.position)) < 0.01f, $"candy {i} moved in the bowl");
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_cake_is_layered_spread_in_101_hovers_cut_topped_with_the_candies_and_crowned()
    {
        using var host = Level3Host.StartAt(Level3Stage.Cake);
        var v = host.View3();
        var piece = v.CutPiece!;
        var knife = v.makeknife!;
        // The slice is drawn from the start, fading in with the cut look; the knife cannot be tapped before its drop.
        Assert.True(piece.GetComponent<SpriteRenderer>()!.enabled);
        Assert.True(piece.parent!.gameObject.activeSelf);
        Assert.False(knife.GetComponent<SpriteTouch>()!.enabled);

        var bot = LevelSteps.PlayToNext(host, 240f);
        Assert.Equal(101, bot.Stats.handled["OnSpreaderHover"]);
        Assert.Equal(1, bot.Stats.handled["Oncake_TopHover"]);
        LevelSteps.InOrder(LevelSteps.Played(host, Voices),
            "voice/42", "voiceover/welldone", "voice/43", "voiceover/great", "voice/44", "voiceover/nice", "voiceover/welldone",
            "voice/45", "voiceover/wonderful", "voiceover/perfect");
        Assert.Equal(4, LevelSteps.Played(host).Count(c => c == "sound1/dig"));
        host.Seconds(1f);

        var cake = v.cake!;
        Assert.True(v.spreaderMove >= 1f);
        for (int i = 0; i < GameViewController.LayerCount; i++) Assert.True(Alpha(cake.GetChild(i)) <= 0f);
        Assert.True(Alpha(v.CakeCream) <= 0f);
        for (int i = 0; i < 4; i++) Assert.True(Alpha(v.CutLook!.GetChild(i)) >= 1f);
        // The knife went through its four points and away, the slice went, and the knife's drop place is gone.
        Assert.False(knife.gameObject.activeSelf);
        Assert.False(piece.gameObject.activeSelf);
        Assert.False(v.KnifeBox!.gameObject.activeSelf);
        // The candies were poured onto the cake: their topping shows, the bowl's candies have gone with it.
        Assert.True(v.CakeOnTable!.Find("Cube")!.gameObject.activeSelf);
        Assert.False(v.bowl2!.Find("Pos")!.gameObject.activeSelf);
        // The top is on, the heart has dropped onto it.
        Assert.True(cake.Find("cake_Top")!.GetComponent<SpriteRenderer>()!.enabled);
        Assert.Equal(Level3Scene.HeartAt.Y, cake.Find("Colorcream")!.localPosition.Y, 3);
        Assert.False(v.cake_Top!.gameObject.activeSelf);
        Assert.True(v.blackbg!.gameObject.activeSelf);
        Assert.Equal(0, BlockLayer.Count);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_knife_let_go_off_the_cake_goes_back_and_stays_on_the_cake_when_dropped_there()
    {
        using var host = Level3Host.StartAt(Level3Stage.Cake);
        var v = host.View3();
        var knife = v.makeknife!;
        var bot = new LevelBot(host.Host.Pointer);
        for (int f = 0; f < 60 * 120 && !(v.KnifeBox!.gameObject.activeInHierarchy && knife.gameObject.activeInHierarchy && !Tween.IsTweening(knife)); f++)
        {
            bot.BeforeFrame();
            host.Step();
        }
        Assert.True(v.KnifeBox!.gameObject.activeInHierarchy, $"the knife never came ({bot})");
        var rest = knife.position;

        Swipe(host, rest, new Vector3(-2.5f, 2.5f, 0f));
        host.Seconds(1f);
        Assert.True(Vector3.Distance(rest, knife.position) < 0.01f, $"the knife is at {knife.position}");
        Assert.False(knife.GetComponent<SpriteTouch>()!.enabled);

        var onCake = v.KnifeBox.GetComponent<Collider2D>()!.bounds.center;
        Swipe(host, rest, onCake);
        host.Seconds(1f);
        Assert.True(Vector3.Distance(onCake, knife.position) < 0.3f, $"the knife is at {knife.position}");
        Assert.True(knife.GetComponent<SpriteTouch>()!.enabled);
        Assert.False(knife.GetComponent<SpriteDrag>()!.enabled);
        Assert.Equal(onCake.X, knife.position.X, 0);
        Assert.Equal(1, LevelSteps.Played(host).Count(c => c == "voice/44"));
    }

    /// <summary>Presses at one world point, drags to another over 40 frames and lets go there.</summary>
    static void Swipe(GameTestHost host, Vector3 from, Vector3 to)
    {
        var a = Camera.main!.WorldToScreenPoint(from);
        var b = Camera.main!.WorldToScreenPoint(to);
        host.Host.Pointer.Down(a.X, a.Y);
        host.Step();
        for (int i = 1; i <= 40; i++)
        {
            host.Host.Pointer.Move(a.X + (b.X - a.X) * i / 40f, a.Y + (b.Y - a.Y) * i / 40f);
            host.Step();
        }
        for (int i = 0; i < 10; i++) host.Step();
        host.Host.Pointer.Up(b.X, b.Y);
        host.Step();
    }
}
