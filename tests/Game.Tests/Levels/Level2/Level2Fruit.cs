using Engine.Tweening;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Level2;

using static Game.Tests.Levels.LevelSteps;

namespace Game.Tests.Levels.Level2;

/// <summary>
/// Taps, hovers and waits for the fruit stages (choice, catch, cut, juice, layers), as a child would make them, and
/// the scene as these stages leave it, for opening the level at a later stage.
/// </summary>
public static class Level2Fruit
{
    /// <summary>A tool that could be picked up now.</summary>
    public static bool Ready(Transform? tool) => Level2Playbook.Ready(tool);

    /// <summary>Reports one hover of <paramref name="tool"/> over <paramref name="target"/>, as a drag move over it does.</summary>
    public static void Hover(Transform tool, Collider2D target)
    {
        var trigger = tool.GetComponent<CollisionTriggerTool>()!;
        trigger.OnToolHover(new[] { target });
    }

    public static Transform Make(this GameViewController v, string path) =>
        v.Make!.Find(path) is var t && t.IsAlive() ? t : throw new InvalidOperationException("no Make/" + path);

    public static Transform ToolNode(this GameViewController v, string name) =>
        v.Tools!.Find(name) is var t && t.IsAlive() ? t : throw new InvalidOperationException("no Tools/" + name);

    public static float Alpha(Transform? t) => t.IsAlive() && t.GetComponent<SpriteRenderer>() is var r && r.IsAlive() ? r.color.a : -1f;

    public static string SpriteName(Transform? t) =>
        t.IsAlive() && t.GetComponent<SpriteRenderer>() is var r && r.IsAlive() && r.sprite.IsAlive() ? r.sprite.name : "";

    // ---- the scene as these stages leave it ---------------------------------------------------------

    /// <summary>The choice's end: the fruits <paramref name="picks"/> (the bot's by default) in baskets 0 to 3, gathered in their row.</summary>
    public static void AfterChoice(GameViewController v, int[]? picks = null)
    {
        picks ??= Level2Playbook.BotPicks;
        var fruits = v.ChoiceFruits!;
        var wanted = v.Make("CatchFruit/Tips");
        var gather = v.Make("ChooseFruit/Tips");
        for (int b = 0; b < GameViewController.BasketCount; b++)
        {
            int i = picks[b];
            v.basketNub[b] = i;
            var fruit = fruits.GetChild(i);
            var sprite = fruit.GetComponent<SpriteRenderer>()!.sprite!;
            fruit.gameObject.SetActive(false);
            var basket = v.MakeBasket(b)!;
            basket.gameObject.SetActive(true);
            basket.position = gather.GetChild(b).position;
            basket.localScale = new Vector3(0.55f);
            var inBasket = basket.Find("Fruit")!;
            inBasket.GetComponent<SpriteRenderer>()!.sprite = sprite;
            inBasket.gameObject.SetActive(true);
            var tip = wanted.GetChild(b);
            tip.GetComponent<SpriteRenderer>()!.sprite = sprite;
            tip.name = sprite.name;
        }
        v.basketIndex = GameViewController.BasketCount;
    }

    /// <summary>The catch's end: every basket's fruit in full colour, the catch gone.</summary>
    public static void AfterCatch(GameViewController v)
    {
        for (int b = 0; b < GameViewController.BasketCount; b++)
            v.MakeBasket(b)!.Find("Fruit")!.GetComponent<SpriteRenderer>()!.color = Color.white;
        v.catchNub = GameViewController.BasketCount;
        v.Make("CatchFruit").gameObject.SetActive(false);
    }

    /// <summary>The cut's end: the four bowls of pieces in the gathering row, the board and the knife gone.</summary>
    public static void AfterCut(GameViewController v)
    {
        var gather = v.Make("ChooseFruit/Tips");
        for (int k = 0; k < GameViewController.BasketCount; k++)
        {
            var bowl = v.FruitBowl(k)!;
            bowl.gameObject.SetActive(true);
            bowl.position = gather.GetChild(k).position;
            bowl.localScale = new Vector3(1.2f);
            var fruit = v.BoardFruit(k)!;
            var tips = bowl.Find("Tips")!;
            for (int j = 0; j < 4; j++)
            {
                var piece = tips.GetChild(j).GetChild(0);
                piece.GetComponent<SpriteRenderer>()!.sprite = fruit.GetChild(j).GetComponent<SpriteRenderer>()!.sprite;
                piece.gameObject.SetActive(true);
            }
            fruit.GetComponent<SpriteRenderer>()!.enabled = false;
        }
        v.cutTime = GameViewController.BasketCount;
        v.Make("Board").gameObject.SetActive(false);
        v.ToolNode("Knife").gameObject.SetActive(false);
    }

    /// <summary>The juice's end: the four bowls of juice in their row, the blender gone.</summary>
    public static void AfterJuice(GameViewController v)
    {
        var row = v.Make("FruitBowl/Pos");
        for (int k = 0; k < GameViewController.BasketCount; k++)
        {
            var bowl = v.FruitBowl(k)!;
            bowl.gameObject.SetActive(true);
            bowl.position = row.GetChild(k).position;
            bowl.eulerAngles = Vector3.Zero;
            bowl.localScale = new Vector3(1.1f);
            bowl.Find("Tips")!.gameObject.SetActive(false);
            var mix = bowl.Find("Mix")!;
            var frames = mix.GetComponent<DisplaySpriteFrames>()!;
            frames.displayIndex = v.basketNub[k];
            frames.changeDisplayWithIndex(v.basketNub[k]);
            mix.GetComponent<SpriteRenderer>()!.color = Color.white;
        }
        v.FruitBowlClick = GameViewController.BasketCount;
        v.Make("Blender").gameObject.SetActive(false);
    }

    /// <summary>
    /// The layers' end: the made cake under "Make" with its tinted layers faded out, the decoration's table at the
    /// cake's stand, the cream coat of the decoration's plain cake fully shown.
    /// </summary>
    public static void AfterLayers(GameViewController v)
    {
        v.Make("FruitBowl").gameObject.SetActive(false);
        v.Make("Machine").gameObject.SetActive(false);
        var cake = v.Make("Cake");
        cake.gameObject.SetActive(true);
        for (int i = 0; i < GameViewController.CakeLayers; i++)
        {
            var layer = cake.GetChild(i);
            layer.gameObject.SetActive(true);
            layer.position = new Vector3(layer.position.X, 0.4f * i - 1f, 0f);
            layer.GetComponent<SpriteRenderer>()!.color = new Color(1f, 1f, 1f, 0f);
            var tint = layer.GetChild(0);
            var frames = tint.GetComponent<DisplaySpriteFrames>()!;
            frames.displayIndex = v.basketNub[i];
            frames.changeDisplayWithIndex(v.basketNub[i]);
            tint.GetComponent<SpriteRenderer>()!.color = new Color(1f, 1f, 1f, 0f);
            v.Dec!.Find("cake/cream")!.GetChild(i).GetComponent<SpriteRenderer>()!.color = Color.white;
        }
        cake.GetChild(GameViewController.CakeLayers).gameObject.SetActive(false);
        cake.Find("Cream")!.GetComponent<SpriteRenderer>()!.color = new Color(1f, 1f, 1f, 0f);
        var stand = cake.Find("table")!;
        var table = v.Dec!.Find("Table")!;
        table.position = stand.position;
        table.gameObject.SetActive(true);
        stand.gameObject.SetActive(false);
        v.cakeNub = GameViewController.CakeLayers;
        v.cutcaketime = GameViewController.CakeSlices;
    }
}
