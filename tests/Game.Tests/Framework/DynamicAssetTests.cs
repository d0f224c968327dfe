/*
 * Each test writes small pictures into an AssetFolderFixture, sets url on DynamicAsset components
 * and steps the fixture until the load has arrived, seen by the onInited count or a non-null
 * asset. Setting a url to a file only starts the load, so the image must not be read before those
 * steps. Loaded records are shared through ResManager by components with the same url. Several
 * tests therefore follow who holds a record, when its texture dies and what a group load through
 * Init leaves behind.
 */
using Game.Framework;
using static Game.Framework.ResManager;

namespace Game.Tests.Framework;

public class DynamicAssetTests
{
    static DynamicAsset OnImage(string name = "pic")
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.AddComponent<Image>();
        return go.AddComponent<DynamicAsset>();
    }

    static AssetFolderFixture WithPictures()
    {
        var f = new AssetFolderFixture();
        f.Put("ui/a.png", AssetFolderFixture.Png(4, 2));
        f.Put("ui/b.png", AssetFolderFixture.Png(6, 2));
        f.Put("atlases/set.png", AssetFolderFixture.Png(32, 32));
        // The names and offsets here feed the frame tests: "x/one" is asked for as "x_one", and y
        // counts down from the top of the 32-pixel picture.
        f.Put("atlases/set.xml", "<TextureAtlas><s name=\"x/one\" x=\"0\" y=\"0\" width=\"8\" height=\"8\"/><s name=\"two\" x=\"8\" y=\"0\" width=\"4\" height=\"4\"/></TextureAtlas>");
        return f;
    }

    /// <summary>
    /// What counts is where ".xml" stands in the url, not the extension: "a.xml.png" has it at
    /// index 1 and becomes an atlas, while ".xml" has it at index 0 and stays a single sprite.
    /// </summary>
    [Theory]
    [InlineData("ui/a.png", AssetType.Sprite)]
    [InlineData("atlases/cakes.xml", AssetType.Sprites)]
    [InlineData("a.xml.png", AssetType.Sprites)]
    [InlineData(".xml", AssetType.Sprite)]
    [InlineData(".xml/other.png", AssetType.Sprite)]
    public void CreateAsset_makes_an_atlas_record_only_for_xml_after_the_first_character(string url, AssetType type)
    {
        var a = DynamicAsset.CreateAsset(url)!;
        Assert.Equal((type, AssetPath.StreamingAssets, true, TextureWrapMode.Clamp), (a.type, a.path, a.textureReadonly, a.warpMode));
    }

    [Fact]
    public void Setting_url_and_frame_shows_the_image_and_an_empty_url_shows_the_placeholder()
    {
        using var f = WithPictures();
        var d = OnImage();
        var image = d.GetComponent<Image>()!;
        // The placeholder is already there before a url is set, so the image is not left without a
        // sprite.
        Assert.Same(DynamicAsset.transparentSprite, image.sprite);
        int inited = 0;
        d.onInited.AddListener(() => inited++);

        d.url = "ui/a.png";
        Assert.True(f.RunUntil(() => inited == 1));
        Assert.Equal(4, image.sprite!.rect.width);

        // The frame is named before the atlas is requested, so the first picture shown from it is
        // already the right one.
        d.frameName = "x_one";
        d.url = "atlases/set.xml";
        Assert.True(f.RunUntil(() => inited == 2));
        // Rect counts y from the bottom, the atlas from the top: 32 - 0 - 8 = 24, and for the
        // second frame 32 - 0 - 4 = 28.
        Assert.Equal(new Rect(0, 24, 8, 8), image.sprite!.rect);
        // With the atlas loaded, a new frame name takes effect at once, without a step.
        d.frameName = "two";
        Assert.Equal(new Rect(8, 28, 4, 4), image.sprite!.rect);

        d.url = "";
        Assert.Same(DynamicAsset.transparentSprite, image.sprite);
        var placeholder = DynamicAsset.transparentSprite;
        Assert.Equal((2, 2, Vector2.Zero), (placeholder.texture.width, placeholder.texture.height, placeholder.pivot));
        Assert.Equal(0, placeholder.texture.GetPixel32(1, 1).a);
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void A_component_that_gives_back_its_record_leaves_a_sibling_showing_the_same_url()
    {
        using var f = WithPictures();
        var first = OnImage("first");
        var second = OnImage("second");
        // With this flag a component gives its hold on the shared record back when it is
        // destroyed; the texture has to live until the second one has done so.
        first.autoDisposeAsset = second.autoDisposeAsset = true;
        first.url = "ui/a.png";
        second.url = "ui/a.png";
        Assert.True(f.RunUntil(() => first.asset != null && second.asset != null));
        Assert.Same(first.asset, second.asset);
        first.LoadSprite();                         // showing it again does not hold it twice
        var tex = first.asset!.texture!;

        EngineObject.Destroy(first.gameObject);
        f.Step();
        // The sibling still holds the record, so one destroyed component must not take the texture
        // with it.
        Assert.True(tex.IsAlive());
        Assert.Same(tex, second.GetComponent<Image>()!.sprite!.texture);

        EngineObject.Destroy(second.gameObject);
        f.Step();
        Assert.False(tex.IsAlive());
        // The last hold is gone, so the record has left the manager as well as the texture being
        // dead.
        Assert.Null(Instance.GetAsset("ui/a.png", AssetPath.StreamingAssets));
    }

    [Fact]
    public void A_failed_url_shows_nothing_new_and_a_late_answer_for_an_old_url_is_ignored()
    {
        using var f = WithPictures();
        var d = OnImage();
        int inited = 0;
        d.onInited.AddListener(() => inited++);
        d.url = "ui/missing.png";
        // Four frames give the missing file time to fail; onInited must stay silent, because it
        // reports only pictures that were shown.
        f.Frames(4);
        Assert.Equal(0, inited);
        Assert.Same(DynamicAsset.transparentSprite, d.GetComponent<Image>()!.sprite);
        Assert.Null(d.asset);

        d.url = "ui/a.png";
        d.url = "ui/b.png";                         // before a.png has arrived
        Assert.True(f.RunUntil(() => inited == 1));
        // The extra frames let the answer for a.png come in late. A count of 2 or a width of 4
        // would mean that it had replaced b.png.
        f.Frames(3);
        Assert.Equal(1, inited);
        Assert.Equal(6, d.GetComponent<Image>()!.sprite!.rect.width);
    }

    [Fact]
    public void Init_loads_each_url_once_then_every_component_shows_it()
    {
        using var f = WithPictures();
        var parts = new[] { OnImage("p1"), OnImage("p2"), OnImage("p3"), OnImage("p4") };
        parts[2].frameName = "two";
        var urls = new[] { "ui/a.png", "ui/a.png", "atlases/set.xml", "ui/missing.png" };
        for (int i = 0; i < parts.Length; i++) parts[i].url = urls[i];
        Instance.DisposeAll(true);                  // forget those loads: the components only know their URLs
        int done = 0;
        var progress = new List<float>();
        DynamicAsset.Init(parts, () => done++, progress.Add);
        Assert.True(f.RunUntil(() => done == 1));
        // Four components name three different urls, so progress runs 1/3, 2/3, 1. The missing
        // file counts as a finished step too, otherwise done would not be reached.
        Assert.Equal(3, progress.Count);
        for (int i = 0; i < 3; i++) Assert.Equal((i + 1) / 3f, progress[i], 4);
        Assert.Same(parts[0].asset, parts[1].asset);
        // One hold each for p1 and p2.
        Assert.Equal(2, parts[0].asset!.holds);     // the group's own hold was given back
        Assert.Equal(new Rect(8, 28, 4, 4), parts[2].GetComponent<Image>()!.sprite!.rect);
        Assert.Null(parts[3].asset);
    }

    [Fact]
    public void An_empty_url_is_refused_with_a_warning_and_a_group_goes_on_without_it()
    {
        using var f = WithPictures();
        Assert.Null(DynamicAsset.CreateAsset(""));
        Assert.Single(f.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("empty url"));
        var parts = new[] { OnImage("p1"), OnImage("p2") };
        parts[0].url = "ui/a.png";
        Instance.DisposeAll(true);
        int done = 0;
        DynamicAsset.Init(parts, () => done++, null);
        Assert.True(f.RunUntil(() => done == 1));
        Assert.Equal(4, parts[0].GetComponent<Image>()!.sprite!.rect.width);
        Assert.Same(DynamicAsset.transparentSprite, parts[1].GetComponent<Image>()!.sprite);
        // The single entry is the warning from CreateAsset above, so the group passes over the
        // component without a url and adds no warning of its own.
        Assert.Single(f.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void A_material_gets_the_texture_and_its_authored_one_back_when_disabled()
    {
        using var f = WithPictures();
        var authored = new Texture2D(1, 1);
        var mat = new Material(Shader.Find("Sprites/Default")!);
        mat.SetTexture("_MainTex", authored);
        // There is no Image on this object; the picture goes only into the material's _MainTex.
        var go = new GameObject("arm");
        var d = go.AddComponent<DynamicAsset>();
        d.replaceMatTexture = true;
        d.material = mat;
        d.restoreOnDisable = true;
        // This is the texture put back on disable, so it is set before the url replaces the
        // authored one.
        d.prevTex = authored;
        d.url = "ui/b.png";
        Assert.True(f.RunUntil(() => d.asset != null));
        Assert.Same(d.asset!.texture, mat.GetTexture("_MainTex"));
        go.SetActive(false);
        Assert.Same(authored, mat.GetTexture("_MainTex"));
    }
}
