/*
 * Checks how pictures are swapped at run time on images, sprite renderers, painters and scribble
 * tools. Every test opens WithSkinPictures first, then runs the loading routines on a runner and
 * advances frames until a callback or a flag reports the end. Picture widths serve as identity:
 * skins/a is 4 wide, skins/b is 6, and the authored sprite is 3. The rule under test throughout is
 * ownership, where a loader may free only the sprites and textures that it made itself.
 */
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Tests.Framework;
using static Game.LevelFrame.ChangeSkin;
using static Game.Tests.Framework.AssetFolderFixture;

namespace Game.Tests.LevelFrame;

public class ChangeSkinTests
{
    /// <summary>
    /// Each fetched picture creates a new sprite and texture, so replacing one must free it or
    /// every skin change would leak a pair. The authored sprite came from elsewhere and may still
    /// be in use, so it is only swapped out.
    /// </summary>
    [Fact]
    public void A_second_fetched_picture_on_an_image_frees_the_first_but_never_one_it_did_not_make()
    {
        using var f = WithSkinPictures();
        var image = new GameObject("icon", typeof(RectTransform)).AddComponent<Image>();
        var authored = Sprite.Create(new Texture2D(3, 3));
        image.sprite = authored;
        int calls = 0;
        NewRunner().StartCoroutine(LoadTexture(ResourceType.StreamingAssets, "skins/a.png", image, () => calls++));
        Assert.Equal(0, calls);                                       // only after the fetch
        Assert.True(f.RunUntil(() => calls == 1));
        var first = image.sprite!;
        Assert.Equal(4, first.texture.width);
        Assert.Equal(new Vector2(0.5f, 0.5f), first.pivot);
        Assert.True(authored.IsAlive() && authored.texture.IsAlive()); // not its own: only replaced

        NewRunner().StartCoroutine(LoadTexture(ResourceType.StreamingAssets, "skins/b.png", image, () => calls++));
        Assert.True(f.RunUntil(() => calls == 2));
        Assert.Equal(6, image.sprite!.texture.width);
        // Both parts have to go: destroying the sprite alone would leave its texture in memory.
        Assert.False(first.IsAlive());
        Assert.False(first.texture.IsAlive());
    }

    /// <summary>
    /// Starting a coroutine runs it up to its first yield, and a store picture needs no wait, so
    /// the callback has come before StartCoroutine returns.
    /// </summary>
    [Fact]
    public void A_store_picture_shows_in_the_same_frame_and_its_texture_stays_the_stores()
    {
        using var f = WithSkinPictures();
        var sr = new GameObject("skin").AddComponent<SpriteRenderer>();
        int calls = 0;
        NewRunner().StartCoroutine(LoadTexture(ResourceType.Resources, "pics/wide", sr, () => calls++));
        Assert.Equal(1, calls);
        var stored = Resources.Load<Texture2D>("pics/wide");
        Assert.Same(stored, sr.sprite!.texture);
        NewRunner().StartCoroutine(LoadTexture(ResourceType.StreamingAssets, "skins/a.png", sr, () => calls++));
        Assert.True(f.RunUntil(() => calls == 2));
        // The sprite around it was replaced, but the texture is shared through Resources, and
        // freeing it would break its other users.
        Assert.True(stored.IsAlive());
    }

    /// <summary>
    /// A missing file, a picture that cannot be used and a path that leaves the folder end alike.
    /// The callback still comes, so a caller waiting for the skin is not left hanging.
    /// </summary>
    [Theory]
    [InlineData("skins/missing.png")]
    [InlineData("skins/bad.png")]
    [InlineData("../outside.png")]
    public void A_failed_fetch_leaves_the_target_as_it_was_logs_and_still_calls_back(string url)
    {
        using var f = WithSkinPictures();
        var image = new GameObject("icon", typeof(RectTransform)).AddComponent<Image>();
        var sr = new GameObject("skin").AddComponent<SpriteRenderer>();
        var authored = Sprite.Create(new Texture2D(3, 3));
        image.sprite = authored;
        sr.sprite = authored;
        int calls = 0;
        NewRunner().StartCoroutine(LoadTexture(ResourceType.StreamingAssets, url, image, () => calls++));
        NewRunner().StartCoroutine(LoadTexture(ResourceType.StreamingAssets, url, sr, () => calls++));
        // One counter serves both targets, so 2 means that the image and the sprite renderer each
        // reported back.
        Assert.True(f.RunUntil(() => calls == 2));
        Assert.Same(authored, image.sprite);
        Assert.Same(authored, sr.sprite);
        Assert.True(f.Log.Contains("-----icon erro"));
    }

    [Fact]
    public void An_unknown_source_does_nothing_and_calls_nothing()
    {
        using var f = WithSkinPictures();
        int calls = 0;
        // 7 is cast to a source that the loader does not handle. Unlike a failed fetch, this gives
        // no callback, so a caller must not wait for one.
        NewRunner().StartCoroutine(LoadTexture((ResourceType)7, "skins/a.png", new GameObject("i", typeof(RectTransform)).AddComponent<Image>(), () => calls++));
        f.Frames(5);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Paths are given without ".png" here, unlike for LoadTexture, yet lead to the same 4 wide
    /// picture.
    /// </summary>
    [Fact]
    public void Source_pictures_go_to_the_painter_and_the_tool_clamped_and_a_list_pairs_them_by_place()
    {
        using var f = WithSkinPictures();
        var p1 = new GameObject("p1").AddComponent<RenderTexturePainter>();
        var p2 = new GameObject("p2").AddComponent<RenderTexturePainter>();
        var pen = new GameObject("pen", typeof(RectTransform)).AddComponent<ScribbleTool>();
        var skin = GetInstance();
        Assert.Same(skin, GetInstance());
        bool done = false;
        // Steps the routine by hand and passes its yields on, so that the flag can be set once it
        // has run to its end.
        IEnumerator<object?> Both() { var r = skin.ChangeSourceTex("skins/a", p1, pen); while (r.MoveNext()) yield return r.Current; done = true; }
        NewRunner().StartCoroutine(Both());
        Assert.True(f.RunUntil(() => done));
        Assert.Equal(4, p1.sourceTexture!.width);
        // The painter and the tool share one texture object and do not get a copy each.
        Assert.Same(p1.sourceTexture, pen.sourceTex);
        Assert.Equal(TextureWrapMode.Clamp, p1.sourceTexture.wrapMode);

        done = false;
        // The first path goes to the first painter and the second to the second, which gives
        // widths 4 and 6. The null shows that the scribble tool is optional.
        IEnumerator<object?> List() { var r = skin.ChangeSourceTexs(new[] { "skins/a", "skins/b" }, new[] { p1, p2 }, null); while (r.MoveNext()) yield return r.Current; done = true; }
        NewRunner().StartCoroutine(List());
        Assert.True(f.RunUntil(() => done));
        Assert.Equal(4, p1.sourceTexture!.width);
        Assert.Equal(6, p2.sourceTexture!.width);
    }

    /// <summary>
    /// The number after the underscore chooses the picture. Display frames count from 0, so
    /// cream_12 gives index 11, while a slot takes the 12 unchanged.
    /// </summary>
    [Fact]
    public void An_icon_number_picks_a_display_frame_and_a_slot_display_and_a_name_without_one_is_logged()
    {
        using var f = WithSkinPictures();
        var frames = new GameObject("frames").AddComponent<DisplaySpriteFrames>();
        var icon = new GameObject("cream_12");
        GetInstance().ChangePicWithIcon(icon, frames);
        Assert.Equal(11, frames.displayIndex);

        var slot = new GameObject("slot").AddComponent<Bone2D.Slot>();
        GetInstance().ChangePicWithIcon(icon, slot);
        Assert.Equal(12, slot.displayIndex);

        // With no number in the name the index stays at 11 and is not reset, and the log names the
        // icon.
        GetInstance().ChangePicWithIcon(new GameObject("cream"), frames);
        Assert.Equal(11, frames.displayIndex);
        Assert.Contains(f.Log.Errors, e => e.Contains("'cream'"));
    }

    /// <summary>
    /// All of it happens inside the call: the drag is locked, the canvas is done and the callback
    /// has run before another frame passes.
    /// </summary>
    [Fact]
    public void PaintOver_stops_the_tools_drag_fills_and_resets_the_canvas_and_calls_back()
    {
        using var f = WithSkinPictures();
        var go = new GameObject("tool", typeof(RectTransform));
        var drag = go.AddComponent<UGUIDrag>();
        var tool = go.AddComponent<ScribbleTool>();
        var painter = new GameObject("canvas").AddComponent<RenderTexturePainter>();
        // The painter is given no source picture, so its canvas cannot take its size from one.
        painter.useSourceTexSize = false;
        painter.isErase = true;
        painter.canvasColor = Color.red;
        f.Step();
        // Creates the canvas before PaintOver is called, since that is what gets filled and reset.
        painter.Init();
        int calls = 0;
        GetInstance().PaintOver(tool, painter, () => calls++);
        Assert.False(drag.canDrag);
        Assert.Equal(1, calls);
        Assert.Equal(255, Game.Tests.Interaction.Paint.PaintFixture.Read(painter.renderTexture!).GetPixel32(5, 5).a);   // reset to the whole cover
    }
}
