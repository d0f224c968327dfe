/*
 * Opens one popup or loading layer per theory case over the map background, lets it run, draws a
 * frame and passes when the log holds no errors. How the picture looks is not asserted, so a wrong
 * drawing shows only in the written PNG.
 */
using Game.Framework;
using Game.Platform;

namespace Game.Tests.Platform;

/// <summary>Draws each platform popup and layer, fully shown, over a page (PK_POPUP_SHOTS names a folder for the pictures).</summary>
public class PlatformPictureTests
{
    static PlatformPageFixture Page() =>
        new(s => s.Root("world", n => n.With<SpriteRenderer>(r => { r.sprite = Resources.Load<Sprite>("images/map/bg"); r.sortingLayerName = "Background"; })), uiBackdrop: false);

    [Theory]
    [InlineData(SharePopUp.TemplateName)]
    [InlineData(RateUsPopUp.TemplateName)]
    [InlineData(RateUsPopUp.SecondTemplateName)]
    [InlineData(AdsLoadingLayer.DefaultTemplate)]
    [InlineData(AdsLoadingLayer.StudioTemplate)]
    public void Draws_over_the_page(string template)
    {
        using var f = Page();
        switch (template)
        {
            case SharePopUp.TemplateName: BasePopUp.Show<SharePopUp>(template); break;
            case RateUsPopUp.TemplateName: BasePopUp.Show<RateUsPopUp>(template); break;
            case RateUsPopUp.SecondTemplateName: BasePopUp.Show<ConfirmPopUpController>(template)!.Show(RateUsPopUp.SecondInfo, null); break;
            default: AdsLoadingLayer.ShowAdsBlock(() => { }, 2f, template == AdsLoadingLayer.StudioTemplate ? AdsLoadingStudio.WavTorin : AdsLoadingStudio.Default); break;
        }
        // 1.8 seconds stays under the 2 handed to ShowAdsBlock, so the loading layers are drawn
        // before that time has run out.
        f.Seconds(1.8f);
        f.Shot(template);
        Assert.Empty(f.Log.Errors);
    }
}
