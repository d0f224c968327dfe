using Game.Framework;
using Game.Interaction;

namespace Level4;

/// <summary>The plating: a plate chosen from the bottom bar, then a sauce painted onto it with the pen; the level's end.</summary>
public sealed partial class GameViewController
{
    /// <summary>The bar's categories, in the order Next goes through them.</summary>
    public const int PlateCategory = 0, SauceCategory = 1;
    /// <summary>Plates numbered from here to <see cref="TwoLayerLast"/> have a back and a front rim; the others are one picture.</summary>
    public const int TwoLayerFirst = 7, TwoLayerLast = 12;
    /// <summary>Folders of the plating's pictures: the plates, the plates' flying icons, the sauces and their bottles.</summary>
    public const string PlateFolder = "Dec4/plate/1/", PlateIconFolder = "Dec4/plate/2/", SauceFolder = "Dec4/sauce/1/";

    /// <summary>
    /// Raised when the last category (the sauces) is left with Next. The scene binds it to <see cref="ShowLastNext"/>,
    /// so that the level ends on a Next that completes it.
    /// </summary>
    public SceneEvent onSauceDone = new();

    /// <summary>The decoration category on the bar (0 plates, 1 sauces).</summary>
    public int Category => bi;

    Transform? Plate(int i) => i >= 0 && i < platelist.Count && platelist[i].IsAlive() ? platelist[i] : null;

    void ShowPlates(bool shown)
    {
        for (int i = 0; i < 3; i++) Show(Plate(i), shown);
    }

    /// <summary>The Next button after the mixed dressing (or the developers' D key): the plates.</summary>
    public void StartDec()
    {
        Show(make, false);
        var plain = Plate(0);
        if (!plain.IsAlive()) return;
        var salad = Part(dec, "Salad");
        if (salad.IsAlive() && !salad.gameObject.activeSelf) ObsDomoveInAndWait(salad, null, 0.5f);
        ObsDomoveInAndWait(plain, () =>
        {
            Show(t2, false);
            Play("vocal/18");
            var ui = LiveUI;
            if (ui.IsAlive()) ui.ShowBottomSecondBar(bi);
        }, 0.5f);
    }

    /// <summary>A plate from the bar flies onto the table; the plain one ("plate_0") takes the place of any chosen.</summary>
    public void OnChangeplate(Transform t)
    {
        ClearNextBtn();
        ClearBerforeBtn();
        Show(Plate(0), true);
        if (t.name == "plate_0")
        {
            Show(Plate(1), false);
            Show(Plate(2), false);
            ShowNextBtn(NexBtnFun);
            return;
        }
        if (!TryIconNumber(t, out int n)) return;
        if (sauce.IsAlive()) sauce.localScale = Vector3.Zero;
        Transform? target, chosen;
        float endScale;
        Sprite? flying;
        if (n < TwoLayerFirst || n > TwoLayerLast)
        {
            chosen = Plate(1);
            var picture = SpriteLoader.LoadSprite(PlateFolder + t.name);
            if (Renderer(chosen) is var r && r.IsAlive()) r.sprite = picture;
            target = chosen;
            endScale = 1f;
            flying = picture;
        }
        else
        {
            chosen = Plate(2);
            if (Renderer(Part(chosen, "Back")) is var back && back.IsAlive()) back.sprite = SpriteLoader.LoadSprite(PlateFolder + t.name + "_1");
            if (Renderer(Part(chosen, "Front")) is var front && front.IsAlive()) front.sprite = SpriteLoader.LoadSprite(PlateFolder + t.name + "_2");
            target = Part(chosen, "Back");
            endScale = 2f;
            flying = SpriteLoader.LoadSprite(PlateIconFolder + "icon_" + t.name);
        }
        ShowPlates(false);
        if (Renderer(iconD) is var icon && icon.IsAlive()) icon.sprite = flying;
        PlayEatableVo(false, 0f);
        ReplaceIcon(target, () =>
        {
            if (sauce.IsAlive()) sauce.localScale = Vector3.One;
            Show(chosen, true);
            ShowNextBtn(NexBtnFun);
        }, t, endScale, 1f, null);
    }

    /// <summary>A sauce from the bar: its pen slides in to paint it onto the salad; "sauce_0" takes the sauce away.</summary>
    public void OnChangesauce(Transform t)
    {
        ClearNextBtn();
        ClearBerforeBtn();
        if (t.name == "sauce_0")
        {
            Show(sauce, false);
            if (paintTool.IsAlive()) CancelPaint(paintTool);
            ShowNextBtn(NexBtnFun);
            ShowBeforeBtn(BefBtnFun);
            return;
        }
        if (!TryIconNumber(t, out int n)) return;
        string number = Name(n);
        Show(sauce, false);
        if (Renderer(sauce) is var r && r.IsAlive()) r.sprite = SpriteLoader.LoadSprite(SauceFolder + "decoration_" + number);
        if (paintTool.IsAlive())
            ShowPaintPen(paintTool, SauceFolder + "bottle_" + number, SauceFolder + "decoration_" + number, Vector3.Zero, null);
    }

    /// <summary>The sauce pen has painted enough (sent once per painting by the pen's listener set at the start).</summary>
    public override void PaintComplete(ScribbleTool tool)
    {
        Show(sauce, true);
        PlayRandomSmallParticle(Vector3.Zero);
        Play("vocal/magic1");
        var canvas = tool.painterCanvas;
        if (canvas.IsAlive())
        {
            canvas.ClearCanvas();
            canvas.ResetCanvas();
            if (canvas.GetComponent<PaintCompleteChecker>() is var checker && checker.IsAlive()) checker.Reset();
        }
        tool.m_SendComplete = false;
        tool.SetDragEnable(false);
        PlayAwardVo(false);
        var drag = tool.drager;
        if (drag.IsAlive()) drag.BackPosition();
        var pen = tool.transform;
        pen.LocalMoveXTo(700f, 1f).SetDelay(0.6f).OnComplete(() =>
        {
            if (!tool.IsAlive()) return;
            tool.SetDragEnable(true);
            pen.position = new Vector3(10f, 0f, 0f);
        });
        ShowBeforeBtn(BefBtnFun);
        ShowNextBtn(NexBtnFun);
    }

    /// <summary>Next: the next category on the bar; after the sauces the bar goes and the salad is done.</summary>
    public void NexBtnFun()
    {
        ClearBerforeBtn();
        ClearNextBtn();
        int left = bi;
        bi++;
        var ui = LiveUI;
        if (left != SauceCategory)
        {
            if (ui.IsAlive()) ui.ShowBottomSecondBar(bi);
            return;
        }
        if (ui.IsAlive()) ui.HideBottomSecondBar(false);
        Play("vocal/star1");
        if (tool_full.IsAlive()) tool_full.Play();
        onSauceDone.Invoke();
    }

    /// <summary>Before: back to the category before on the bar.</summary>
    public void BefBtnFun()
    {
        ClearBerforeBtn();
        ClearNextBtn();
        bi--;
        var ui = LiveUI;
        if (ui.IsAlive()) ui.ShowBottomSecondBar(bi);
    }

    /// <summary>Seconds after the sauces' Next before the last Next comes (the bar has gone by then).</summary>
    public const float LastNextDelay = 1.2f;

    /// <summary>The level is complete (reached by the last Next).</summary>
    public override void OnGameDone() => base.OnGameDone();

    /// <summary>The salad is done: once the bar has gone, a last Next completes the level and leads back to the map.</summary>
    public void ShowLastNext() => After(LastNextDelay, () => ShowNextBtn(OnGameDone));
}
