using Game.Framework;
using Game.Interaction;
using Game.Levels;

namespace Level2;

static partial class Level2Scene
{
    /// <summary>
    /// The cake on the table and the block cut above the same spot. A layer's picture has its top face 0.21 above its
    /// middle and its lower front edge 0.47 below, so layers 0.4 apart stack edge to edge; layer k rests at world
    /// y 0.4k − 1, the plain top at 0.6 and the cream on it at 0.9.
    /// </summary>
    public static readonly Vector3 CakeAt = new(0f, -0.4f, 0f);
    public const float LayerStep = 0.4f, FirstLayerY = -0.6f, TopLayerY = 1.0f, CreamRestY = 1.3f, StandY = -1.15f;
    /// <summary>Draw orders of the cake: the stand; each layer's sponge and its tint, higher ones nearer; the top; the cream.</summary>
    const int StandOrder = 1, FirstLayerOrder = 2, TopOrder = 10, CreamOrder = 11;
    /// <summary>The block as it lands: squashed to (0.4, 0.6, 0.5) so that each slice takes 0.1 off its height.</summary>
    static readonly Vector3 BlockScale = new(0.4f, 0.6f, 0.5f);
    const int BlockOrder = 5, SliceOrder = 6;
    /// <summary>Where the knife cuts first (0.5 lower after each slice), right of the block.</summary>
    static readonly Vector3 FirstCut = new(2.2f, 0.8f, 0f);
    /// <summary>The juice machine's beam across the top of the screen and its nozzle hanging over the cake.</summary>
    static readonly Vector3 MachineAt = new(0f, 4.6f, 0f), NozzleUnderBeam = new(0f, -1.3f, 0f), NozzleTip = new(0f, -1.9f, 0f);
    // The pours draw behind the cake, so that they end on the layer they fall on.
    const int NozzleOrder = 20, BeamOrder = 21, PourOrder = 1;
    /// <summary>Draw orders of the cream-coated cake under "Dec": below the decorations (11 up), above the table.</summary>
    const int CoatOrder = 6;

    /// <summary>
    /// The layers: the juice machine (hidden) with its nozzle "machine" (one look per juice, its tap, one pour per
    /// juice as children 0 to 8); the cake (hidden) with layers 0 to 3 (each with its tint as child 0; layer 0 hidden
    /// until the last piece of the block becomes it), the plain top as child 4, "Cream", the stand "table", and the
    /// spreader's target over the whole stack; the block to cut "CutCake" (block 0, slices 1 to 4, last piece 5,
    /// "Tip"); the cake knife and the spreader; and under "Dec" the plain cake "cake" with its default "Table" and its
    /// cream coat "cream" (four pictures, clear), which the spreading fades in.
    /// </summary>
    static void BuildLayers(Parts p)
    {
        var juice = JuiceColours;
        p.Make.Child("Machine", m =>
        {
            m.At(MachineAt);
            m.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "machine"); r.sortingOrder = BeamOrder; });
            m.Child("machine", n =>
            {
                n.At(NozzleUnderBeam);
                var looks = KindFrames("nozzle_");
                n.Add<SpriteRenderer>(r => { r.sprite = looks[0]; r.sortingOrder = NozzleOrder; });
                n.Add<DisplaySpriteFrames>(d => d.displaySpriteList = looks);
                LevelBuild.BoxOn(n, new Vector2(1.5f, 2.2f), enabled: false, offset: new Vector2(0f, -0.6f));
                LevelBuild.Touch(n, true);
                for (int i = 0; i < FruitKinds.Length; i++)
                    n.Child(Index(i), s =>
                    {
                        s.At(NozzleTip);
                        LevelBuild.Stream(s, LevelBuild.Sparks + "soft_round", juice[i], rate: 80f, size: 0.2f, speed: 0.6f, spread: 0.06f,
                            life: 1.1f, order: PourOrder, playOnAwake: true, loop: false, duration: 2.6f);
                        s.Active(false);
                    });
            });
            m.Active(false);
        });

        BoxCollider2D cakeTarget = null!;
        p.Make.Child("Cake", c =>
        {
            c.At(CakeAt);
            cakeTarget = LevelBuild.BoxOn(c, new Vector2(3f, 2.6f), enabled: true, offset: new Vector2(0f, 0.5f));
            var tints = KindFrames("layer_");
            for (int i = 0; i < 4; i++)
            {
                int order = FirstLayerOrder + 2 * i;
                LevelBuild.Sprite(c, Index(i), i == 0 ? 0.03f : 0f, FirstLayerY + LayerStep * i, Art + "layer", order, build: layer =>
                {
                    LevelBuild.Sprite(layer, "Tint", 0f, 0f, "", order + 1, alpha: 0f, build: t => t.Add<DisplaySpriteFrames>(d => d.displaySpriteList = tints));
                    if (i == 0) layer.Active(false);
                });
            }
            LevelBuild.Sprite(c, "4", 0f, TopLayerY, Art + "cake_top", TopOrder);
            LevelBuild.Sprite(c, "Cream", 0f, CreamRestY, Art + "cream_heap", CreamOrder);
            LevelBuild.Sprite(c, "table", 0f, StandY, Art + "cake_stand", StandOrder);
            c.Active(false);
        });

        BoxCollider2D blockTarget = null!;
        p.Make.Child("CutCake", cc =>
        {
            cc.At(CakeAt);
            LevelBuild.Sprite(cc, "0", 0f, 0f, Art + "cake_block", BlockOrder, build: b =>
            {
                b.Scale(BlockScale.X, BlockScale.Y, BlockScale.Z);
                blockTarget = LevelBuild.BoxOn(b, null, enabled: true);
                b.Active(false);
            });
            for (int c = 1; c <= 4; c++)
                LevelBuild.Sprite(cc, Index(c), 0f, 0.56f - 0.27f * (c - 1), Art + "cake_slice", SliceOrder, build: s => s.Active(false));
            LevelBuild.Sprite(cc, "5", 0.03f, FirstLayerY, Art + "layer", BlockOrder, build: s => s.Active(false));
            cc.Child("Tip", t => t.At(FirstCut));
        });

        var knife = p.Tool("Knife2");
        LevelBuild.CanvasTool(knife, 220f, 230f, 340f, 90f, Art + "cake_knife", new Collider2D[] { blockTarget }, new Vector2(-140f, 0f));
        LevelBuild.ScreenClamp(knife);

        var spreader = p.Tool("Spreader");
        var tool = LevelBuild.CanvasTool(spreader, 210f, -270f, 330f, 110f, Art + "spreader", new Collider2D[] { cakeTarget },
            new Vector2(-110f, -4f), rotate: 18f);
        LevelBuild.ScreenClamp(spreader);
        tool.hoverAudio = LevelBuild.LoopSound(spreader, "sound1/spread", 0.5f);

        p.Dec.Child("cake", dc =>
        {
            dc.At(CakeAt);
            LevelBuild.Sprite(dc, "Table", 0f, StandY, Art + "cake_stand", StandOrder, build: t => t.Active(false));
            dc.Child("cream", coat =>
            {
                for (int i = 0; i < 3; i++)
                    LevelBuild.Sprite(coat, Index(i), i == 0 ? 0.03f : 0f, FirstLayerY + LayerStep * i, Art + (i == 0 ? "cream_layer_0" : "cream_layer"),
                        CoatOrder + i, alpha: 0f);
                // The top coat covers layer 3, the plain top and the spread heap.
                LevelBuild.Sprite(coat, "3", 0f, 1.15f, Art + "cream_top", CoatOrder + 3, alpha: 0f);
            });
        });
    }
}
