/*
 * Builds a repeatable scene whose two variants differ only in where the pictures are stored.
 * SeparatePictures and AtlasPictures both paint with Disc and return four pairs of texture and
 * pixel rectangle, so Build runs the same code after choosing one. A random generator with a fixed
 * seed places the sprites, and Turner keeps every third one moving, so the frames are not all
 * alike.
 */
namespace BenchScenes;

/// <summary>The sprite scene of the benches: many world sprites under a canvas of images and texts.</summary>
public static class SpriteScene
{
    public sealed class Turner : Behaviour
    {
        /// <summary>
        /// Degrees a second; multiplied by the frame time, so 45 gives a full turn in 8 s at any
        /// frame rate.
        /// </summary>
        public float speed = 45f;
        protected override void Update() => transform.Rotate(0, 0, speed * Time.deltaTime);
    }

    /// <summary>Picture k (0..3): a round, coloured disc of 64 pixels.</summary>
    static Color32 Disc(int k, int x, int y)
    {
        // The middle lies between pixels 31 and 32, and the radius of 31 leaves the outermost rows
        // and columns clear, which keeps neighbouring discs apart on the atlas. The colour sums
        // fit a byte only for k up to 3: red reaches 60 + 3 × 60 = 240, while k = 4 would wrap.
        float dx = x - 31.5f, dy = y - 31.5f;
        bool inside = dx * dx + dy * dy < 31 * 31;
        return inside ? new Color32((byte)(60 + k * 60), (byte)(255 - y * 3), (byte)(x * 4), 255) : new Color32(0, 0, 0, 0);
    }

    static (Texture2D texture, Rect rect)[] SeparatePictures()
    {
        var pictures = new (Texture2D, Rect)[4];
        for (int k = 0; k < 4; k++)
        {
            var t = new Texture2D(64, 64) { name = "tex" + k };
            var px = new Color32[64 * 64];
            for (int y = 0; y < 64; y++)
                for (int x = 0; x < 64; x++) px[y * 64 + x] = Disc(k, x, y);
            t.SetPixels32(px);
            t.Apply();
            pictures[k] = (t, new Rect(0, 0, 64, 64));
        }
        return pictures;
    }

    /// <summary>The four pictures on one 128 × 128 page, picture k at (k % 2, k / 2) × 64.</summary>
    static (Texture2D texture, Rect rect)[] AtlasPictures()
    {
        var t = new Texture2D(128, 128) { name = "atlas" };
        var px = new Color32[128 * 128];
        // Integer division gives the row and the remainder the column: picture 3 starts at row 64,
        // column 64, which is index 64 × 128 + 64 = 8256.
        for (int k = 0; k < 4; k++)
            for (int y = 0; y < 64; y++)
                for (int x = 0; x < 64; x++) px[(y + k / 2 * 64) * 128 + x + k % 2 * 64] = Disc(k, x, y);
        t.SetPixels32(px);
        t.Apply();
        // These rectangles must match the offsets the pixels were written at above, or sprites
        // would cut across discs.
        return Enumerable.Range(0, 4).Select(k => (t, new Rect(k % 2 * 64, k / 2 * 64, 64, 64))).ToArray();
    }

    /// <summary>
    /// The scene: a camera, 300 sprites of four round pictures (each in a texture of its own, or all four on one
    /// 128 × 128 atlas page), and a camera-space canvas of 50 images and 2 texts.
    /// </summary>
    public static void Build(SceneBuilder s, bool oneAtlas)
    {
        // The fixed seed gives both variants the same layout on each run. Values are drawn in
        // sequence, so adding, removing or reordering a draw changes every sprite after it.
        var rng = new System.Random(7);
        var pictures = oneAtlas ? AtlasPictures() : SeparatePictures();
        // Filled in by the camera's callback and read by the canvas's, so the camera has to be
        // built first.
        Camera cam = null!;
        s.Root("Main Camera", n =>
        {
            n.At(0, 0, -10).Tag("MainCamera");
            cam = n.Add<Camera>(c => c.backgroundColor = new Color(0.95f, 0.9f, 0.8f));
        });
        for (int i = 0; i < 300; i++)
        {
            // Pictures repeat every 4 sprites and sorting orders every 5, so each order holds 15
            // sprites of each picture, and separate textures stay mixed within an order.
            var picture = pictures[i % 4];
            // The callbacks read i itself, not a copy, so they must run before the loop moves on.
            s.Root("sprite" + i, n =>
            {
                n.At((float)(rng.NextDouble() * 7 - 3.5), (float)(rng.NextDouble() * 10.5 - 5.25), (float)(rng.NextDouble() * 2 - 1));
                if (i % 3 == 0) n.Rotate((float)(rng.NextDouble() * 360));
                n.Scale(0.5f + (float)rng.NextDouble());
                n.Add<SpriteRenderer>(r =>
                {
                    r.sprite = Sprite.Create(picture.texture, picture.rect, new Vector2(0.5f, 0.5f));
                    r.color = new Color(1, 1, 1, 0.6f + 0.4f * (float)rng.NextDouble());
                    r.sortingOrder = i % 5;
                });
                if (i % 3 == 0) n.Add<Turner>();
            });
        }
        // A 16-pixel border on each side leaves a 32-pixel middle to stretch when the image is
        // sliced.
        var frame = Sprite.Create(pictures[1].texture, pictures[1].rect, new Vector2(0.5f, 0.5f), 100, 0, SpriteMeshType.FullRect, new Vector4(16, 16, 16, 16));
        s.Root("Canvas", typeof(RectTransform), n =>
        {
            n.Layer("UI");
            n.Add<Canvas>(c => { c.renderMode = RenderMode.ScreenSpaceCamera; c.worldCamera = cam; c.sortingLayerName = "UI"; });
            n.Add<CanvasScaler>();
            for (int i = 0; i < 50; i++)
            {
                int k = i;
                n.Child("img" + i, typeof(RectTransform), c =>
                {
                    var rt = (RectTransform)c.Transform;
                    rt.sizeDelta = new Vector2(90, 90);
                    // Eight columns, 94 apart for images of 90, leave gaps of 4. Image 49 is in
                    // column 1, row 6, at (-236, 164).
                    rt.anchoredPosition = new Vector2(-330 + (k % 8) * 94, -400 + (k / 8) * 94);
                    c.Add<Image>(img =>
                    {
                        img.sprite = k % 3 == 0 ? frame : Sprite.Create(pictures[k % 4].texture, pictures[k % 4].rect, new Vector2(0.5f, 0.5f));
                        // The 50 images split into 17 sliced, 17 filled and 16 simple; the fill
                        // amount, 0.3 to 0.9, matters to the filled ones.
                        img.type = k % 3 == 0 ? Image.Type.Sliced : k % 3 == 1 ? Image.Type.Filled : Image.Type.Simple;
                        img.fillAmount = 0.3f + (k % 7) * 0.1f;
                        img.color = new Color(1, 1, 1, 0.9f);
                    });
                });
            }
            n.Child("title", typeof(RectTransform), c =>
            {
                var rt = (RectTransform)c.Transform;
                rt.sizeDelta = new Vector2(700, 120);
                rt.anchoredPosition = new Vector2(0, 440);
                // The tag gives one word its own colour, and the rest takes t.color.
                c.Add<Text>(t => { t.text = "Party <color=#E0457BFF>Kitchen</color>"; t.fontSize = 72; t.alignment = TextAnchor.MiddleCenter; t.color = new Color(0.2f, 0.15f, 0.3f); });
            });
            n.Child("body", typeof(RectTransform), c =>
            {
                var rt = (RectTransform)c.Transform;
                rt.sizeDelta = new Vector2(600, 200);
                rt.anchoredPosition = new Vector2(0, 300);
                c.Add<Text>(t => { t.text = "Mix the batter, <b>bake</b> the cake and decorate it with <size=44>sprinkles</size> for the party!"; t.fontSize = 32; t.alignment = TextAnchor.UpperCenter; t.color = Color.black; });
            });
        });
    }
}
