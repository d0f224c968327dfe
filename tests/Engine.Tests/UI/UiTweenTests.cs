/*
 * Runs position, fade and fill tweens side by side on one UI object, checks them halfway and at
 * the end, then destroys the object in the middle of a new fade.
 */
using Engine.Tweening;

namespace Engine.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void Ui_targets_move_fade_and_fill_and_die_with_their_object()
    {
        using var t = new TestHost().Start();
        var go = new GameObject("img", typeof(RectTransform));
        var img = go.AddComponent<Image>();
        var rt = (RectTransform)go.transform;
        rt.AnchorPosYTo(-60f, 0.5f).SetEase(Ease.Linear);
        img.FadeTo(0f, 0.5f).SetEase(Ease.Linear);
        img.type = Image.Type.Filled;
        img.fillAmount = 0f;
        img.FillTo(0.3f, 0.5f).SetEase(Ease.Linear);
        // Fifteen frames are 0.25 s, half of each linear tween: y goes from 0 to -30 and alpha
        // from 1 to 0.5.
        t.Frames(15);
        Assert.Equal(-30f, rt.anchoredPosition.Y, 1);
        Assert.Equal(0.5f, img.color.a, 2);
        t.Frames(15);
        Assert.Equal((-60f, 0f, 0.3f), (rt.anchoredPosition.Y, img.color.a, img.fillAmount));

        var fade = img.FadeTo(1f, 1f);
        EngineObject.Destroy(go);
        t.Frames(5);                                   // a destroyed target stops the tween quietly
        Assert.False(fade.IsActive());
        Assert.Empty(t.Log.Errors);
    }
}
