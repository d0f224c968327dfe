/*
 * Checks when a popup's preloaded images become available and which of them are destroyed with it.
 * The test registers an extra template with three records, shows it over the fixture page, fetches
 * one more picture through a coroutine on the popup, then closes the popup and looks at what is
 * still alive.
 */
using Game.Framework;

namespace Game.Tests.Framework;

public class PopUpImageTests
{
    static BasePageManager.Asset Record(string path, BasePageManager.AssetPath folder, BasePageManager.AssetType type = BasePageManager.AssetType.Sprite) =>
        new() { path = path, folder = folder, type = type };

    [Fact]
    public void Records_preload_before_the_box_fills_a_failed_one_included_and_only_fetched_images_go_with_the_popup()
    {
        using var h = PopUpFixture.Open(reg => reg.AddTemplate("ImagePopUp", root =>
        {
            root.Stretch();
            root.Add<BasePopUp>(p => p.preLoadTextures = new[]
            {
                Record("images/popup/tip_icon", BasePageManager.AssetPath.Resources),
                Record("comm/openBook.png", BasePageManager.AssetPath.StreamingAssets),
                Record("comm/no_such_picture.png", BasePageManager.AssetPath.StreamingAssets, BasePageManager.AssetType.Texture2D),
            });
        }));
        var popup = BasePopUp.Show<BasePopUp>("ImagePopUp")!;
        int filled = 0;
        // The count is taken inside the event, so it shows what was loaded at that moment. It is 2
        // for the two Sprite records; the failed Texture2D record is looked for in its own
        // dictionary, where it leaves no key.
        popup.onStartEvent.AddListener(() => filled = popup.loadedSprite.Count);
        Assert.True(h.Host.RunUntil(() => filled > 0, 3f));
        Assert.Equal(2, filled);
        // Both sprites are kept in locals because they are examined after the popup is gone.
        var store = popup.loadedSprite["images/popup/tip_icon"]!;
        var fetched = popup.loadedSprite["comm/openBook.png"]!;
        Assert.False(popup.loadedTexture2D.ContainsKey("comm/no_such_picture.png"));
        Assert.Contains(h.Log.Errors, e => e.Contains("no_such_picture"));

        Texture2D? shown = null;
        var image = new GameObject("picture").AddComponent<Image>();
        popup.StartCoroutine(popup.LoadSpriteAndReplace("comm/openBook.png", image, t => shown = t));
        Assert.True(h.Host.RunUntil(() => shown.IsAlive(), 2f));
        Assert.Same(shown, image.sprite!.texture);
        Assert.Equal(new Vector2(shown!.width, shown.height), image.rectTransform.sizeDelta);

        popup.Close();
        Assert.True(h.Host.RunUntil(() => !popup.IsAlive(), 3f));
        Assert.False(fetched.IsAlive());
        Assert.True(store.IsAlive());                      // shared with the resource store: left alone
    }
}
