using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level2;

static partial class Level2Scene
{
    /// <summary>Where the baskets stand in the catch (a row on the picnic blanket), and their scale there.</summary>
    static readonly float[] CatchBasketX = { -2.4f, -0.8f, 0.8f, 2.4f };
    const float CatchBasketY = -4.25f;
    /// <summary>The falling fruits and the bubbles of the kinds still to catch draw above everything of the world.</summary>
    const int FallingOrder = 501, WantedOrder = 521;
    public const float FallingScale = 0.6f;
    /// <summary>The basket tool's size on the canvas: the baskets' picture at the scale the catch gives it back after a catch.</summary>
    public const float BasketToolScale = 0.55f;

    /// <summary>
    /// The catch: "CatchFruit" with its game (off), the orchard behind it, the kinds' markers in "CatchPoor" (named and
    /// pictured by kind), the empty "FruitPoor", one falling fruit of each kind in "NullPoor" (its picture, its glow as
    /// child 0, a box collider), and the four bubbles of "Tips" along the top; and the basket tool, whose targets are
    /// the falling fruits and whose "Fruit" holds one picture per kind, named by kind, between its back and its front.
    /// </summary>
    static void BuildCatch(Parts p)
    {
        var falling = new Collider2D[FruitKinds.Length];
        p.Make.Child("CatchFruit", n =>
        {
            n.Add<CatchFruitController>(c => { c.catchFruit = n.Transform; c.enabled = false; });
            LevelBuild.Sprite(n, "Backdrop", 0f, 0f, Art + "orchard", -90);
            n.Child("CatchPoor", pool =>
            {
                for (int i = 0; i < FruitKinds.Length; i++)
                    LevelBuild.Sprite(pool, FruitKinds[i], 0f, 0f, FruitPicture(i), 0, build: m => m.Get<SpriteRenderer>().enabled = false);
            });
            n.Child("FruitPoor");
            n.Child("NullPoor", pool =>
            {
                for (int i = 0; i < FruitKinds.Length; i++)
                {
                    int k = i;
                    LevelBuild.Sprite(pool, FruitKinds[i], 0f, 8f, FruitPicture(i), FallingOrder, build: f =>
                    {
                        f.Scale(FallingScale);
                        LevelBuild.Sprite(f, "Glow", 0f, 0f, Art + "fall_glow", FallingOrder - 1, build: g => g.Active(false));
                        falling[k] = LevelBuild.BoxOn(f, new Vector2(2f, 2f), enabled: true);
                        f.Active(false);
                    });
                }
            });
            n.Child("Tips", tips =>
            {
                for (int b = 0; b < CatchBasketX.Length; b++)
                    LevelBuild.Sprite(tips, Index(b), CatchBasketX[b], 3.4f, "", WantedOrder, build: t =>
                    {
                        t.Scale(0.55f);
                        LevelBuild.Sprite(t, "Bubble", 0f, 0f, Art + "catch_bubble", WantedOrder - 1, build: bubble => bubble.Scale(1.45f));
                    });
            });
            n.Active(false);
        });

        // The basket tool catches with the width of its rim (a box trigger along it); a catch or a miss sends it back
        // out of sight, from where it jumps in again.
        var node = p.Tool("Basket");
        LevelBuild.CanvasTool(node, 0f, -100f, 300f, 230f, Art + "basket_back", falling, new Vector2(0f, 60f));
        node.Scale(BasketToolScale);
        node.UiChild("Fruit", holder =>
        {
            holder.Box(0f, 55f, 10f, 10f);
            for (int i = 0; i < FruitKinds.Length; i++)
                holder.UiChild(FruitKinds[i], f =>
                {
                    f.Box(0f, 0f, 170f, 170f);
                    f.Add<Image>(im => { im.sprite = Picture(FruitPicture(i)); im.preserveAspect = true; im.raycastTarget = false; });
                    f.Active(false);
                });
        });
        node.UiChild("Front", f =>
        {
            f.Box(0f, 0f, 300f, 230f);
            f.Add<Image>(im => { im.sprite = Picture(Art + "basket_front"); im.preserveAspect = true; im.raycastTarget = false; });
        });
        var drag = node.Get<UGUIDrag>();
        drag.triggerType = TriggerType.Range;
        drag.triggerRange = new Vector2(0.75f, 0.35f);
        LevelBuild.ScreenClamp(node);
    }
}
