namespace BenchScenes;

/// <summary>A scene of fill: whole-screen pictures without a see-through pixel stacked over each other (rooms,
/// backgrounds), and as many see-through sprites faded out to nothing.</summary>
public static class FillScene
{
    public static void Build(SceneBuilder s)
    {
        s.Root("Main Camera", n =>
        {
            n.At(0, 0, -10).Tag("MainCamera");
            n.Add<Camera>(c => c.backgroundColor = Color.black);
        });
        const int W = 384, H = 568;
        for (int k = 0; k < 6; k++)
        {
            var t = new Texture2D(W, H) { name = "room" + k };
            var px = new Color32[W * H];
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++) px[y * W + x] = new Color32((byte)(40 * k + x / 3), (byte)(y / 3), (byte)(255 - 30 * k), 255);
            t.SetPixels32(px);
            t.Apply();
            var sprite = Sprite.Create(t, new Rect(0, 0, W, H), new Vector2(0.5f, 0.5f), 50);
            int order = k;
            s.Root("room" + k, n => n.Add<SpriteRenderer>(r => { r.sprite = sprite; r.sortingOrder = order; }));
            s.Root("faded" + k, n => n.Add<SpriteRenderer>(r =>
            {
                r.sprite = sprite;
                r.sortingOrder = order;
                r.color = new Color(1, 1, 1, 0);
            }));
        }
    }
}
