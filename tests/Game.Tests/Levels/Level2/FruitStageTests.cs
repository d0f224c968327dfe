using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Tests.Levels.Level1;
using Level2;

namespace Game.Tests.Levels.Level2;

/// <summary>The fruit choice, the catch and the cut.</summary>
public class FruitStageTests
{
    [Fact]
    public void The_scene_names_every_kind_alike_in_the_choice_the_catch_the_basket_and_the_board()
    {
        using var host = Level2Host.StartAt(Level2Stage.ChooseFruit);
        var v = host.View2();
        var kinds = Enumerable.Range(0, GameViewController.FruitKindCount).Select(i => v.ChoiceFruits!.GetChild(i).name).ToArray();
        Assert.Equal(GameViewController.FruitKindCount, kinds.Distinct().Count());
        for (int i = 0; i < kinds.Length; i++)
        {
            // The choice fruit's name is its picture's, and the board holds the same kind at the same index.
            Assert.Equal(kinds[i], Level2Fruit.SpriteName(v.ChoiceFruits!.GetChild(i)));
            Assert.Equal(kinds[i], v.Make("Board/CutFruit").GetChild(i).name);
        }
        var markers = v.Make("CatchFruit/CatchPoor");
        var falling = v.Make("CatchFruit/NullPoor");
        var inBasket = v.ToolNode("Basket").Find("Fruit")!;
        foreach (var pool in new[] { markers, falling, inBasket })
            Assert.Equal(kinds.OrderBy(k => k), Enumerable.Range(0, pool.childCount).Select(i => pool.GetChild(i).name).OrderBy(k => k));
        // What the catch compares: a falling fruit's sprite name finds its basket fruit and its marker.
        for (int i = 0; i < falling.childCount; i++)
        {
            var kind = Level2Fruit.SpriteName(falling.GetChild(i));
            Assert.True(inBasket.Find(kind).IsAlive() && markers.Find(kind).IsAlive(), kind);
        }
        // The basket tool's targets are exactly the falling fruits.
        var targets = v.ToolNode("Basket").GetComponent<CollisionTriggerTool>()!.colliders;
        Assert.Equal(Enumerable.Range(0, falling.childCount).Select(i => falling.GetChild(i).GetComponent<Collider2D>()), targets);
        Assert.Equal(GameViewController.FruitKindCount, v.Make("Blender/Juicer/Pos").childCount);
        Assert.Equal(GameViewController.FruitKindCount, v.Make("Machine/machine").childCount);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Four_taps_fill_the_baskets_in_tap_order_and_the_fruits_left_take_no_fifth_pick()
    {
        using var host = Level2Host.StartAt(Level2Stage.ChooseFruit);
        var v = host.View2();
        var fruits = v.ChoiceFruits!;
        int[] taps = { 5, 0, 8, 2 };
        for (int b = 0; b < taps.Length; b++)
        {
            var fruit = fruits.GetChild(taps[b]);
            LevelSteps.TapWhenArmed(host, fruit, "fruit " + taps[b]);
            // Tapped once, it is gone and no longer armed.
            Assert.False(LevelSteps.Armed(fruit));
            Assert.Equal(b + 1, v.basketIndex);
            Assert.Equal(taps[b], v.basketNub[b]);
            Assert.Equal(fruit.name, Level2Fruit.SpriteName(v.MakeBasket(b)!.Find("Fruit")));
            Assert.Equal(fruit.name, v.Make("CatchFruit/Tips").GetChild(b).name);
            Assert.Equal(fruit.name, Level2Fruit.SpriteName(v.Make("CatchFruit/Tips").GetChild(b)));
        }

        // The five fruits left are disarmed at the fourth pick, and a tap that reached the handler all the same is ignored.
        var left = Enumerable.Range(0, fruits.childCount).Except(taps).Select(fruits.GetChild).ToList();
        Assert.Equal(5, left.Count);
        Assert.All(left, f => Assert.False(f.GetComponent<Collider2D>()!.enabled));
        foreach (var f in left) LevelSteps.Tap(host, f);
        v.OnFruitClick(left[0], left[0].GetSiblingIndex());
        Assert.Equal(GameViewController.BasketCount, v.basketIndex);
        Assert.Equal(taps, v.basketNub);
        Assert.All(left, f => Assert.True(f.gameObject.activeSelf));

        host.Until(LevelSteps.NextShown, 10f, "Next");
        Assert.Equal(new[] { "voice/30_1" }, host.Played("voice/", "voiceover/"));
        Assert.Contains("choosfruit over", host.Log.Lines);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>The catch with the bot's picks (strawberry, tangerine, kiwi, blueberries) in the baskets.</summary>
    static GameTestHost StartCatch(out GameViewController v, out CollisionTriggerTool basket)
    {
        var host = Level2Host.StartAt(Level2Stage.Catch);
        v = host.View2();
        basket = v.ToolNode("Basket").GetComponent<CollisionTriggerTool>()!;
        return host;
    }

    /// <summary>
    /// The basket touches a falling fruit dressed as <paramref name="kind"/> (a fruit that is not falling, so that
    /// the game does not dress it again), then the catch or the miss runs to its end.
    /// </summary>
    static void CatchA(GameTestHost host, GameViewController v, CollisionTriggerTool basket, string kind)
    {
        var game = v.CatchGame!;
        host.Until(() => Level2Fruit.Ready(basket.transform) && game.fruitdown, 20f, "the basket to be free");
        var pool = game.fruitPoor!;
        var fruit = Enumerable.Range(0, pool.childCount).Select(pool.GetChild).First(f => !f.gameObject.activeSelf);
        fruit.GetComponent<SpriteRenderer>()!.sprite = v.ChoiceFruits!.Find(kind)!.GetComponent<SpriteRenderer>()!.sprite;
        fruit.gameObject.SetActive(true);
        Level2Fruit.Hover(basket.transform, fruit.GetComponent<Collider2D>()!);
        // While the basket deals with it, no fruit drops and the basket cannot be dragged.
        Assert.False(game.fruitdown);
        Assert.False(basket.drager!.canDrag);
        Assert.False(fruit.gameObject.activeSelf);
        host.Until(() => LevelSteps.NextShown() || (Level2Fruit.Ready(basket.transform) && game.fruitdown), 20f, "the basket back in play");
    }

    [Fact]
    public void Four_catches_fill_the_baskets_a_miss_bounces_and_the_lines_follow_the_count()
    {
        using var host = StartCatch(out var v, out var basket);
        var markers = v.Make("CatchFruit/CatchPoor");
        var unwanted = v.Make("CatchFruit/NullPoor");
        var wanted = v.Make("CatchFruit/Tips");

        CatchA(host, v, basket, "grapes");
        Assert.Equal(0, v.catchNub);
        // The missed kind no longer falls as itself: its marker went to the unwanted ones.
        Assert.False(markers.Find("grapes").IsAlive());
        Assert.True(unwanted.Find("grapes").IsAlive());
        Assert.Equal(4, wanted.childCount);

        string[] picks = { "kiwi", "strawberry", "blueberries", "tangerine" };
        for (int i = 0; i < picks.Length; i++)
        {
            CatchA(host, v, basket, picks[i]);
            Assert.Equal(i + 1, v.catchNub);
            // The caught kind leaves the kinds still to catch, and its basket shows it in full colour.
            Assert.False(wanted.Find(picks[i]).IsAlive());
            int b = Array.IndexOf(v.basketNub, v.ChoiceFruits!.Find(picks[i])!.GetSiblingIndex());
            Assert.True(v.BasketFilled(b));
            Assert.Equal(Color.white, v.MakeBasket(b)!.Find("Fruit")!.GetComponent<SpriteRenderer>()!.color);
        }

        host.Until(LevelSteps.NextShown, 10f, "Next");
        LevelSteps.InOrder(host.Played(), "voice/31", "voice/31_1", "sound/box", "sound/box",
            "voiceover/nice", "voiceover/great", "voiceover/welldone", "voiceover/perfect");
        Assert.Equal(new[] { "voice/31", "voice/31_1", "voiceover/nice", "voiceover/great", "voiceover/welldone", "voiceover/perfect" },
            host.Played("voice/", "voiceover/"));
        Assert.False(v.CatchGame!.enabled);
        Assert.False(v.Make("CatchFruit").gameObject.activeSelf);
        Assert.Equal(4, host.Log.Lines.Count(l => l == "catch"));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_fruit_of_a_kind_already_caught_bounces_off_and_never_counts_twice()
    {
        using var host = StartCatch(out var v, out var basket);
        CatchA(host, v, basket, "kiwi");
        Assert.Equal(1, v.catchNub);

        // A second kiwi was still on its way down when the first was caught.
        CatchA(host, v, basket, "kiwi");
        Assert.Equal(1, v.catchNub);
        Assert.Equal(new[] { "voice/31", "voiceover/nice", "voice/31_1" }, host.Played("voice/", "voiceover/"));
        Assert.False(LevelSteps.NextShown());

        // The catch goes on as before.
        foreach (var kind in new[] { "strawberry", "tangerine", "blueberries" }) CatchA(host, v, basket, kind);
        host.Until(LevelSteps.NextShown, 10f, "Next");
        Assert.Equal(GameViewController.BasketCount, v.catchNub);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Each_drop_of_the_knife_cuts_one_fruit_into_its_bowl()
    {
        using var host = Level2Host.StartAt(Level2Stage.Cut);
        var v = host.View2();
        var knife = v.ToolNode("Knife");
        var target = v.Make("Board/CutFruit");
        for (int k = 0; k < GameViewController.BasketCount; k++)
        {
            host.Until(() => Level2Fruit.Ready(knife) && BaseGameViewController.LiveUI!.handTipPath != null, 20f, "the knife for fruit " + k);
            var fruit = v.BoardFruit(k)!;
            var bowl = v.FruitBowl(k)!;
            Assert.True(fruit.gameObject.activeInHierarchy && fruit.GetComponent<SpriteRenderer>()!.enabled);
            Assert.True(bowl.gameObject.activeInHierarchy);

            // A drag that stays over the fruit cuts it once.
            DecorationPlay.DragTool(host, knife, target.position, wiggles: 40);
            host.Until(() => v.cutTime == k + 1, 10f, "the cut of fruit " + k);
            Assert.False(fruit.GetComponent<SpriteRenderer>()!.enabled);
            var tips = bowl.Find("Tips")!;
            for (int j = 0; j < 4; j++)
            {
                var piece = tips.GetChild(j).GetChild(0);
                Assert.True(piece.gameObject.activeSelf);
                Assert.Equal(fruit.name + "_piece", Level2Fruit.SpriteName(piece));
                Assert.False(fruit.GetChild(j).gameObject.activeSelf);
            }
            Assert.Equal(Level2Scene.BowlFrontOrder, bowl.Find("bowl_1")!.GetComponent<SpriteRenderer>()!.sortingOrder);
        }

        host.Until(LevelSteps.NextShown, 10f, "Next");
        Assert.Equal(new[] { "voice/32", "voiceover/cool", "voiceover/great", "voiceover/wonderful", "voiceover/welldone" },
            host.Played("voice/", "voiceover/"));
        Assert.Equal(4, host.Played("sound/Cut").Count);
        host.Until(() => !Engine.Tweening.Tween.IsTweening(v.FruitBowl(3)!), 5f, "the bowls in their row");
        for (int k = 0; k < GameViewController.BasketCount; k++)
        {
            var bowl = v.FruitBowl(k)!;
            Assert.True(Vector3.Distance(v.Make("ChooseFruit/Tips").GetChild(k).position, bowl.position) < 1e-3f);
            Assert.Equal(1.2f, bowl.localScale.X, 3);
        }
        Assert.Empty(host.Log.Errors);
    }
}
