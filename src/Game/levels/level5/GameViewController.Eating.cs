using System.Collections;
using Game.Framework;
using Game.Interaction;

namespace Level5;

/// <summary>
/// The table's own eating sequence: the photo, the tap-to-eat sign, the eater and a second serving, with a Next
/// that stores the level under "lockNum" alone. Nothing starts it (the table ends with the share popup), and it
/// stands beside the framework's eating scene without replacing it.
/// </summary>
public sealed partial class GameViewController
{
    const float EatSignScale = 90f, EatSignPulse = 110f;

    /// <summary>The photo, then the tap-to-eat sign growing and pulsing while the earlier creation goes.</summary>
    public IEnumerator EatingScence()
    {
        BlockLayer.Show("BlockLayer2");
        yield return new WaitForSeconds(1.5f);
        if (eatPicPop.IsAlive()) eatPicPop.SetActive(true);
        yield return new WaitForSeconds(0.2f);
        if (tapToEat.IsAlive()) tapToEat.SetActive(true);
        yield return new WaitForSeconds(0.2f);
        if (oldDec.IsAlive()) oldDec.gameObject.SetActive(false);
        AudioManager.Instance.PlaySoundEffect("Vo/taptoeat", 1f, 0f);
        if (tapToEat.IsAlive())
        {
            var sign = tapToEat.transform;
            Tween.Kill(sign);
            sign.ScaleTo(EatSignScale, 1f).OnComplete(() => sign.ScaleTo(EatSignPulse, 1f).SetLoops(-1, LoopType.Yoyo));
        }
        if (eatPicPop.IsAlive()) eatPicPop.SetActive(false);
        BlockLayer.Remove(0f);
    }

    /// <summary>The tap on the sign: the plate shows, the sign shrinks away and the eater comes.</summary>
    public new void tapToEatButton()
    {
        if (botton.IsAlive()) botton.gameObject.SetActive(true);
        if (!tapToEat.IsAlive()) return;
        var sign = tapToEat.transform;
        if (sign.childCount > 0) sign.GetChild(0).gameObject.SetActive(false);
        sign.ScaleTo(0f, 1f).OnComplete(() =>
        {
            Tween.Kill(sign);
            sign.gameObject.SetActive(false);
            AudioManager.Instance.PlaySoundEffect("UI/button_close", 1f, 0f);
            ShowEatPicChild(true);
        });
    }

    /// <summary>The dish eaten: Next is offered (to the map), and after a second the sign brings a second serving.</summary>
    public new void Eating(RenderTexturePainter canvas)
    {
        BlockLayer.Show("BlockLayer2");
        BlockLayer.Remove(1f);
        if (canvas.IsAlive()) canvas.ClearCanvas();
        if (botton.IsAlive()) botton.gameObject.SetActive(false);
        ShowNextBtn(EatingBackToMap);
        AudioManager.Instance.PlaySoundEffect("Vo/eatagain", 1f, 0f);
        var page = Page;
        if (page.IsAlive() && page.quanpingParticle.IsAlive())
        {
            page.quanpingParticle.transform.position = Vector3.Zero;
            page.quanpingParticle.Play();
        }
        BlockLayer.Show("BlockLayer2");
        StartCoroutine(ServeAgain());
    }

    IEnumerator ServeAgain()
    {
        yield return new WaitForSeconds(1f);
        BlockLayer.Remove(0f);
        if (tapToEat.IsAlive())
        {
            var sign = tapToEat.transform;
            tapToEat.SetActive(true);
            Tween.Kill(sign);
            sign.localScale = Vector3.Zero;
            sign.ScaleTo(EatSignScale, 1f).OnComplete(() => sign.ScaleTo(EatSignPulse, 1.5f).SetLoops(-1, LoopType.Yoyo));
            var frames = tapToEat.GetComponent<DisplaySpriteFrames>();
            if (frames.IsAlive()) frames.displayIndex = 1;
            var page = Page;
            if (page.IsAlive()) page.PlayQuanpingsmallParticleAt(sign.position, false);
        }
        ShowEatPicChild(false);
        yield return new WaitForSeconds(0.5f);
        if (!eatPic.IsAlive()) yield break;
        var checker = eatPic.GetComponent<PaintCompleteChecker>();
        if (checker.IsAlive()) checker.Reset();
        var painter = eatPic.GetComponent<RenderTexturePainter>();
        if (painter.IsAlive()) painter.ResetCanvas();
    }

    void ShowEatPicChild(bool shown)
    {
        if (eatPic.IsAlive() && eatPic.transform.childCount > 0) eatPic.transform.GetChild(0).gameObject.SetActive(shown);
    }

    /// <summary>Next after eating: as the way back from the table, with the level stored under "lockNum" alone.</summary>
    public void EatingBackToMap() => LeaveForMap("lockNum");
}
