using Game.Framework;
using Game.Interaction;

namespace Level2;

/// <summary>The fruit choice: nine fruits fly onto the crate, four taps fill the four baskets.</summary>
public sealed partial class GameViewController
{
    public const int FruitKindCount = 9, BasketCount = 4;

    /// <summary>The next basket to fill; 4 after the fourth pick.</summary>
    public int basketIndex;

    /// <summary>The nine fruits to choose from, by kind index.</summary>
    public Transform? ChoiceFruits => Child(chooseFruit, "Fruit");
    Transform? ChoicePlaces => Child(chooseFruit, "FruitPart");
    /// <summary>Place <paramref name="b"/> of the row where the baskets, and later the bowls, gather.</summary>
    Transform? GatherPlace(int b) => Child(Child(chooseFruit, "Tips"), b);
    /// <summary>Basket <paramref name="b"/> (0 to 3) under "Make/Basket".</summary>
    public Transform? MakeBasket(int b) => Child(basket, b);
    /// <summary>The bubble of basket <paramref name="b"/>'s kind in the catch (renamed after the kind at the pick).</summary>
    Transform? WantedTips => Child(catchfruit, "Tips");

    /// <summary>Opens the fruit choice (the Next button of the oven).</summary>
    public void GoToChooseFruit()
    {
        AddADS();
        SetActive(blackbg, false);
        SetActive(mould, false);
        SetActive(oven, false);
        SetActive(chooseFruit, true);
        Invoke(nameof(ChooseFruit), 1f);
    }

    /// <summary>The fruits fly onto their places one after the other; then the baskets jump in and the fruits can be tapped.</summary>
    public void ChooseFruit()
    {
        var fruits = ChoiceFruits;
        var places = ChoicePlaces;
        if (!fruits.IsAlive() || !places.IsAlive())
        {
            Log.Error("Level2: the fruit choice has no \"Fruit\" or \"FruitPart\"");
            return;
        }
        int n = Math.Min(FruitKindCount, Math.Min(fruits.childCount, places.childCount));
        for (int i = 0; i < n; i++)
        {
            var fruit = fruits.GetChild(i);
            var place = places.GetChild(i).position;
            int index = i;
            if (i < FruitKindCount - 1)
            {
                float delay = 0.3f * i;
                fruit.MoveTo(place, 0.6f).SetDelay(delay);
                Shake(fruit, null, 0.15f, 1f, delay + 0.6f);
                Play("sound/box", delay + 0.6f);
            }
            else
            {
                fruit.MoveTo(place, 0.6f).SetDelay(2.4f).OnComplete(() =>
                {
                    Shake(fruit, null, 0.15f, 1f, 0f);
                    BasketsIn(fruits);
                });
            }
            Listen(fruit, () => OnFruitClick(fruit, index));
        }
    }

    void BasketsIn(Transform fruits)
    {
        for (int b = 0; b < BasketCount; b++)
        {
            var bk = MakeBasket(b);
            if (!bk.IsAlive()) continue;
            ToolJumpIn(bk, b < BasketCount - 1 ? null : () =>
            {
                Play("magic/magic7");
                SetActive(ChoicePlaces, true);
                Play("voice/30_1");
                for (int i = 0; i < fruits.childCount; i++) SetCollider(fruits.GetChild(i), true);
            }, 0.1f);
        }
    }

    /// <summary>
    /// A tap on fruit <paramref name="i"/>: it goes into the next basket. Once the fourth basket is filled the fruits
    /// left are disarmed, and a tap that still reaches this handler with every basket filled is ignored.
    /// </summary>
    public void OnFruitClick(Transform t, int i)
    {
        if (basketIndex >= BasketCount) return;
        Disarm(t);
        Log.Info(basketIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        int b = basketIndex;
        var picture = SpriteOf(t);
        var sprite = picture.IsAlive() ? picture.sprite : null;
        var inBasket = Child(MakeBasket(b), "Fruit");
        if (SpriteOf(inBasket) is var holder && holder.IsAlive()) holder.sprite = sprite;
        SetActive(Child(ChoicePlaces, i), false);
        basketNub[b] = i;
        var tip = Child(WantedTips, b);
        if (SpriteOf(tip) is var wanted && wanted.IsAlive())
        {
            wanted.sprite = sprite;
            if (sprite.IsAlive()) tip!.name = sprite.name;
        }
        SetActive(inBasket, true);
        SetActive(t, false);
        Play("sound/movein");
        basketIndex = b + 1;
        if (basketIndex == BasketCount) DisarmChoice();
        var bk = MakeBasket(b);
        if (bk.IsAlive()) Shake(bk, b == BasketCount - 1 ? ChoiceDone : null, 0.15f, 1f, 0f);
        else if (b == BasketCount - 1) ChoiceDone();
    }

    /// <summary>The fruits left after the fourth pick no longer answer taps.</summary>
    void DisarmChoice()
    {
        var fruits = ChoiceFruits;
        if (!fruits.IsAlive()) return;
        for (int i = 0; i < fruits.childCount; i++) Disarm(fruits.GetChild(i));
    }

    static void Disarm(Transform t)
    {
        var touch = Touch(t);
        if (touch.IsAlive()) touch.onDown.RemoveAllListeners();
        SetCollider(t, false);
    }

    /// <summary>The four baskets gather in a row and the stage ends.</summary>
    void ChoiceDone()
    {
        Log.Info("choosfruit over");
        SetActive(blackbg, true);
        for (int b = 0; b < BasketCount; b++)
        {
            var bk = MakeBasket(b);
            var place = GatherPlace(b);
            if (!bk.IsAlive() || !place.IsAlive()) continue;
            bk.MoveTo(place.position, 0.5f);
            bk.ScaleTo(0.55f, 0.5f);
        }
        EndStage(3, GoToCatchfruit);
    }

    // ---- what the fruit stages share ------------------------------------------------------------------

    static SpriteRenderer? SpriteOf(Transform? t) => t.IsAlive() ? t.GetComponent<SpriteRenderer>() : null;

    /// <summary>White with <paramref name="alpha"/> on the sprite of <paramref name="t"/>.</summary>
    static void SetWhite(Transform? t, float alpha)
    {
        if (SpriteOf(t) is var r && r.IsAlive()) r.color = new Color(1f, 1f, 1f, alpha);
    }

    /// <summary>Shows look <paramref name="index"/> of the frames of <paramref name="t"/> now (and keeps it there).</summary>
    static void ShowFrame(Transform? t, int index)
    {
        var frames = t.IsAlive() ? t.GetComponent<DisplaySpriteFrames>() : null;
        if (!frames.IsAlive()) return;
        frames.displayIndex = index;
        frames.changeDisplayWithIndex(index);
    }

}
