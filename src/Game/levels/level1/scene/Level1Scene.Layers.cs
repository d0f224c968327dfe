using Game.Framework;
using Game.Levels;

namespace Level1;

static partial class Level1Scene
{
    /// <summary>
    /// The cake on the table: its holder, scaled so that a mould's cake (200 × 200 pixels, its top face from y 30 to
    /// 102) makes a wide layer, and the rise from one layer to the next, in the holder's space. The layers' top faces
    /// are centred 0.34 above their middle; a narrow upper layer (0.75, 0.8) sits back on the one below.
    /// </summary>
    public static readonly Vector3 CakeAt = new(0f, -2.3f, 0f), CakeScale = new(1.4f, 1.2f, 1f);
    public const float LayerRise = 0.6f, LayerTop = 0.34f;

    /// <summary>
    /// Draw orders of the cake: the plate 4; every part of every layer 5, a higher layer nearer (so drawn later) than
    /// the one below, and in a layer its body, then the heap's shadow, then its cream; the cream heap 6. The table of
    /// the decoration must draw below 5 and its cream coat above 6.
    /// </summary>
    public const int PlateOrder = 4, LayerOrder = 5, HeapOrder = 6;

    /// <summary>The layer cake: the five layers with the plate, the cream heap; the spreader.</summary>
    static void BuildLayers(Parts p)
    {
        p.Make.Child("Cake", c =>
        {
            c.At(CakeAt).Scale(CakeScale.X, CakeScale.Y, CakeScale.Z);
            for (int i = 0; i < GameViewController.WholeCake; i++)
            {
                int k = i;
                c.Child("Layer" + i, layer =>
                {
                    // The layer's picture is the mould's baked cake, given when the layers drop.
                    layer.At(0f, LayerRise * k, -0.03f * k).Add<SpriteRenderer>(r => r.sortingOrder = LayerOrder);
                    layer.Child("Spot", s => s.At(0f, LayerTop, 0f));
                    LevelBuild.Sprite(layer, "Shadow", 0f, LayerTop, Art + "heap_shadow", LayerOrder, build: s => s.At(0f, LayerTop, -0.004f));
                    LevelBuild.Sprite(layer, "Cream", 0f, 0f, Art + "layer_cream_Circular", LayerOrder, alpha: 0f, build: s =>
                    {
                        s.At(0f, 0f, -0.008f);
                        s.Add<DisplaySpriteFrames>(d => d.displaySpriteList = new[]
                        {
                            Picture(Art + "layer_cream_Circular"), Picture(Art + "layer_cream_Rectangle"), Picture(Art + "layer_cream_heart"),
                        }!);
                    });
                    layer.Active(false);
                });
            }
            LevelBuild.Sprite(c, "Table", 0f, -0.82f, Art + "cake_plate", PlateOrder, build: t => t.Scale(0.75f, 0.9f, 1f).Active(false));
            LevelBuild.SparkleChild(c, "GoodJob12", 0f, 0.6f, 20);
        });

        // The cream heap: a dollop set on each layer in turn, then a big one for the whole cake (frame 1, which the
        // shape may change to the picture of child 0, the heart's, or child 1, the long cake's). Its base is the
        // middle of its picture, so set on a layer's top it sits on it.
        BoxCollider2D heapTarget = null!;
        p.Make.Child("Cream", h =>
        {
            h.At(new Vector3(0f, 10f, -2f)).Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "cream_heap"); r.sortingOrder = HeapOrder; });
            h.Add<DisplaySpriteFrames>(d => d.displaySpriteList = new[] { Picture(Art + "cream_heap"), Picture(Art + "cream_heap_big") }!);
            heapTarget = LevelBuild.BoxOn(h, new Vector2(1.5f, 1.1f), enabled: true, offset: new Vector2(0f, 0.55f));
            LevelBuild.Sprite(h, "heart", 0f, 0f, Art + "cream_heap_big_heart", HeapOrder, build: s => s.Active(false));
            LevelBuild.Sprite(h, "Rectangle", 0f, 0f, Art + "cream_heap_big_Rectangle", HeapOrder, build: s => s.Active(false));
        });

        // The spreader spreads with its blade; it scrapes while it works.
        var spreader = p.Tool("Spreader");
        var tool = LevelBuild.CanvasTool(spreader, 200f, -330f, 340f, 100f, Art + "spreader", new Collider2D[] { heapTarget },
            new Vector2(-90f, -6f), rotate: 20f);
        LevelBuild.ScreenClamp(spreader);
        tool.hoverAudio = LevelBuild.LoopSound(spreader, "sound1/spread", 0.5f);
    }
}
