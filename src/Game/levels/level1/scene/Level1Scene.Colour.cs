using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level1;

static partial class Level1Scene
{
    /// <summary>The colours of the four cups, as the streams of the colour head show them (pink, blue, green, purple).</summary>
    static readonly Color[] CupColours =
    {
        new(1f, 0.49f, 0.71f), new(0.25f, 0.64f, 0.96f), new(0.32f, 0.77f, 0.42f), new(0.61f, 0.42f, 0.95f),
    };

    /// <summary>The cups' places across the machine (local x).</summary>
    static readonly float[] CupX = { -2.7f, -0.9f, 0.9f, 2.7f };

    /// <summary>
    /// The colouring: the colour machine with its four cups and its head. The machine's rail stays at the top of
    /// the screen; the cups and the head hang from it, waiting above the screen (local y 3) until they come down.
    /// </summary>
    static void BuildColour(Parts p)
    {
        p.Make.Child("Machine", m =>
        {
            m.At(0f, 4.2f, 0f);
            m.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "colour_machine"); r.sortingOrder = 8; });
            for (int i = 0; i < CupX.Length; i++)
            {
                int k = i;
                m.Child("Cup" + (i + 1), c =>
                {
                    c.At(CupX[k], 3f, 0f);
                    LevelBuild.Sprite(c, "Jar", 0f, 0f, Art + "colour_jar", 7);
                    LevelBuild.Sprite(c, "Paint", 0f, 0f, Art + "colour_paint_" + k, 6);
                    LevelBuild.BoxOn(c, new Vector2(1.3f, 1.7f), enabled: false);
                    c.Add<SpriteTouch>(t => t.layerMask = LayerMask.Everything);
                });
            }
            // The head holds the chosen cup in a funnel and pours its colour from "Part" (one stream per cup).
            m.Child("Head", h =>
            {
                h.At(0f, 3f, 0f);
                LevelBuild.Sprite(h, "Jar", 0f, 0.35f, Art + "colour_jar", 7, build: j => j.Scale(1.3f));
                LevelBuild.Sprite(h, "Paint", 0f, 0.35f, "", 6, build: j => j.Scale(1.3f));
                h.Child("Part", part =>
                {
                    part.At(0f, -1.78f, 0f);
                    for (int i = 0; i < CupColours.Length; i++)
                        part.Child("Colour" + i, s =>
                        {
                            var ps = LevelBuild.Stream(s, LevelBuild.Sparks + "soft_round", CupColours[i], rate: 110f, size: 0.24f, speed: 0.4f, spread: 0.05f, life: 0.85f, order: 5);
                            ps.main.loop = false;
                            ps.main.duration = 3.6f;
                        });
                });
                LevelBuild.Sprite(h, "Funnel", 0f, -0.75f, Art + "colour_funnel", 8);
                LevelBuild.BoxOn(h, new Vector2(1.9f, 2.9f), enabled: false, offset: new Vector2(0f, -0.3f));
                h.Add<SpriteTouch>(t => t.layerMask = LayerMask.Everything);
            });
            m.Active(false);
        });

        // One ring with a hand over each cup; the ring of a cup that was used stays hidden.
        var hint = p.Tool("MachineClickHand");
        hint.Box(0f, 0f, 768f, 1136f);
        for (int i = 0; i < CupX.Length; i++)
        {
            float x = CupX[i] * 100f, y = (4.2f - 1.1f - 0.25f) * 100f;
            hint.UiChild("Cup" + (i + 1), c =>
            {
                c.Box(x, y, 10f, 10f);
                HintRing(c, "Ring", 0f, 0f, 170f);
                c.UiChild("Hand", h => h.Box(30f, -70f, 100f, 106f).Add<Image>(im => { im.sprite = Picture("images/level/hand_tap"); im.raycastTarget = false; }));
            });
        }
    }
}
