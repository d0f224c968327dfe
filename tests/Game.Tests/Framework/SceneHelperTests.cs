/*
 * Covers two helper components: Test, whose references must survive copying, and ImageLoadSetting,
 * which gives armatures below a layer scaler a DynamicAsset with their texture url. Both tests
 * build their objects by hand on a game host and end by requiring an empty error log.
 */
using Bone2D;
using Game.Framework;
using Game.Interaction;
using Game.Tests.Animation;

namespace Game.Tests.Framework;

/// <summary>Components that scenes carry for authoring and testing, not for play.</summary>
public class SceneHelperTests
{
    [Fact]
    public void The_test_behaviour_takes_a_hover_by_name_and_a_copy_keeps_its_references()
    {
        using var h = GameTestHost.ForGameFixture();
        var board = new GameObject("board");
        var test = board.AddComponent<Test>();
        var ball = new GameObject("ball");
        ball.transform.SetParent(board.transform, false);
        test.circleBody = ball.AddComponent<Rigidbody2D>();
        test.painter = board.AddComponent<RenderTexturePainter>();
        test.drawLineMat = new PhysicsMaterial2D("line");

        board.SendMessage("OnHover", ball, requireReceiver: true);
        var copy = EngineObject.Instantiate(board).GetComponent<Test>()!;
        h.Step();

        // A reference to something inside the copied hierarchy must point to the copy's own part,
        // while a reference to an asset outside it stays shared.
        Assert.Same(copy.transform.Find("ball")!.GetComponent<Rigidbody2D>(), copy.circleBody);   // its own parts
        Assert.Same(copy.GetComponent<RenderTexturePainter>(), copy.painter);
        Assert.Same(test.drawLineMat, copy.drawLineMat);                                           // the shared asset
        Assert.Equal("line", copy.drawLineMat!.name);
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void Image_load_setting_names_itself_in_the_game_and_gives_armatures_their_texture_url_when_authoring()
    {
        using var h = GameTestHost.ForGameFixture();
        var setting = new GameObject("settings").AddComponent<ImageLoadSetting>();
        Assert.Equal("[ImageLoadSetting]", setting.gameObject.name);

        var layer = new GameObject("layer").AddComponent<Native2DLayerScaler>();
        Armature Arm(string name, params string[] textures)
        {
            var arm = ArmatureKit.Build(slotCount: 1, name: name, parent: layer.transform);
            // One material is made per texture name, so "twice" gets two.
            arm.textureFrames!.materials = textures.Select(t => new Material(Shader.Find("Sprites/Default")!)
                { mainTexture = new Texture2D(2, 2) { name = t } }).ToArray<Material?>();
            return arm;
        }
        var cake = Arm("cake", "cake_tex");
        var cow = Arm("cow", "cow.png");
        var twice = Arm("twice", "a", "b");
        // This component with an old url is already there, and the search must end with one
        // component holding the new url, not two.
        cake.gameObject.AddComponent<DynamicAsset>().AuthorUrl("old.png");
        ArmatureKit.Build(slotCount: 1, name: "outside");             // not below the scaler
        setting.autoLoad = true;
        setting.searchArmature = setting.startSet = true;

        // StartSet works on the armatures that StartSearch found, so the order of the two calls
        // matters.
        setting.StartSearch();
        Assert.Equal(new[] { "cake", "cow", "twice" }, setting.armatures!.Select(a => a.name));
        setting.StartSet();

        // Each call switches its own flag off again when it is done.
        Assert.False(setting.searchArmature || setting.startSet);
        var made = cake.GetComponents<DynamicAsset>();
        Assert.Single(made);
        // The url is built from the texture name, with ".png" added only where it is lacking:
        // "cake_tex" becomes "cake_tex.png", while "cow.png" stays as it is.
        Assert.Equal(("Resources/Fixture/cake_tex.png", true, true), (made[0].url, made[0].replaceMatTexture, made[0].autoLoad));
        Assert.Same(cake.textureFrames!.materials![0], made[0].material);
        Assert.Equal("Resources/Fixture/cow.png", cow.GetComponent<DynamicAsset>()!.url);
        // Two materials are already enough for an armature to be skipped with a warning, and it
        // then gets no component.
        Assert.Null(twice.GetComponent<DynamicAsset>());
        Assert.Single(h.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "动画: twice 的material大于2，跳过，请重新导出动画！");
        Assert.Empty(h.Log.Errors);                                         // setting the urls loads nothing
    }
}
