using Game.Framework;
using Game.Interaction;
using Game.Levels;

namespace Level2;

static partial class Level2Scene
{
    /// <summary>The blender on the table: its base, the jug above it, the lid on the jug (0.15 left of the blender's middle).</summary>
    static readonly Vector3 BlenderAt = new(0f, -2.4f, 0f);
    static readonly Vector3 JugOnBase = new(0f, 2.1f, 0f), LidOnJug = new(-0.15f, 3.27f, 0f), ButtonOnBase = new(0.9f, -0.13f, 0f);
    /// <summary>The jug's spout, where its juice pours from (in the jug's space).</summary>
    static readonly Vector3 Spout = new(0.92f, 0.97f, 0f);
    /// <summary>The pieces of a fruit in the jug, on its bottom (the same places for every kind).</summary>
    static readonly Vector2[] PiecesInJug = { new(-0.42f, -0.72f), new(-0.12f, -0.88f), new(0.2f, -0.74f), new(0.45f, -0.9f) };
    /// <summary>Draw orders of the blender: base, button, light; the pieces, the juice, the glass jug; the lid.</summary>
    const int BaseOrder = 3, ButtonOrder = 5, LightOrder = 6, JugPieceOrder = 4, JugJuiceOrder = 6, JugOrder = 7, LidOrder = 8;

    /// <summary>
    /// The juice: the blender (its tap and box off at first, its mixing off with its end bound to the view), with its
    /// button "Btn" (light as child 0), the lid in place "Top" (the lid tool's target, not drawn at first) and the
    /// jug "Juicer" holding the pieces of each kind in "Pos", the juice "Mix" and one pouring stream per kind in
    /// "Part"; the lid tool.
    /// </summary>
    static void BuildJuice(Parts p)
    {
        BoxCollider2D lidTarget = null!;
        p.Make.Child("Blender", bl =>
        {
            bl.At(BlenderAt);
            bl.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "blender_base"); r.sortingOrder = BaseOrder; });
            LevelBuild.BoxOn(bl, new Vector2(2.7f, 4.4f), enabled: false, offset: new Vector2(0f, 1.5f));
            LevelBuild.Touch(bl, false);
            bl.Add<BlenderOnTool>(t =>
            {
                t.enabled = false;
                t.onMixOver.AddPersistentListener(p.View.BlenderOver);
            });
            bl.Child("Btn", b =>
            {
                b.At(ButtonOnBase);
                b.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "blender_btn"); r.sortingOrder = ButtonOrder; });
                // Wide enough that the tap hint, 0.3 to the right of the button's middle, is on it.
                LevelBuild.BoxOn(b, new Vector2(1f, 0.9f), enabled: false, offset: new Vector2(0.1f, 0f));
                LevelBuild.Touch(b, true);
                LevelBuild.Sprite(b, "Light", 0f, 0f, Art + "blender_light", LightOrder, build: l => l.Active(false));
            });
            bl.Child("Juicer", jug =>
            {
                jug.At(JugOnBase);
                jug.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "jug"); r.sortingOrder = JugOrder; });
                jug.Child("Pos", groups =>
                {
                    for (int i = 0; i < FruitKinds.Length; i++)
                    {
                        int kind = i;
                        groups.Child(Index(i), g =>
                        {
                            for (int j = 0; j < PiecesInJug.Length; j++)
                                LevelBuild.Sprite(g, Index(j), PiecesInJug[j].X, PiecesInJug[j].Y, PiecePicture(kind), JugPieceOrder,
                                    build: s => s.Scale(0.55f).Rotate(PieceTurns[j]));
                            g.Active(false);
                        });
                    }
                });
                LevelBuild.Sprite(jug, "Mix", 0f, 0f, "", JugJuiceOrder, alpha: 0f, build: mix =>
                    mix.Add<DisplaySpriteFrames>(d => d.displaySpriteList = KindFrames("jug_")));
                jug.Child("Part", streams =>
                {
                    streams.At(Spout);
                    for (int i = 0; i < FruitKinds.Length; i++)
                        streams.Child(Index(i), s =>
                        {
                            // Into the bowl: drawn over its juice, under its front wall.
                            var ps = LevelBuild.Stream(s, LevelBuild.Sparks + "soft_round", JuiceColours[i], rate: 90f, size: 0.22f, speed: 0.8f,
                                spread: 0.05f, life: 0.7f, order: BowlPieceOrder, loop: false, duration: 1.8f);
                            ps.main.gravityModifier = 0.8f;
                        });
                });
            });
            LevelBuild.Sprite(bl, "Top", LidOnJug.X, LidOnJug.Y, Art + "blender_lid", LidOrder, build: top =>
            {
                top.Get<SpriteRenderer>().enabled = false;
                lidTarget = LevelBuild.BoxOn(top, new Vector2(2.4f, 1f), enabled: true);
            });
            bl.Active(false);
        });

        var lid = p.Tool("BlenderTop");
        LevelBuild.CanvasTool(lid, 230f, 250f, 220f, 80f, Art + "blender_lid", new Collider2D[] { lidTarget }, Vector2.Zero);
        LevelBuild.ScreenClamp(lid);
    }
}
