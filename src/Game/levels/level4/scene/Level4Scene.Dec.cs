using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level4;

static partial class Level4Scene
{
    /// <summary>Where the plate stands on the counter, and the salad on it.</summary>
    static readonly Vector3 PlateAt = new(0f, -0.6f, 0f), SaladAt = new(0f, -0.35f, 0f), SauceAt = new(0f, -0.45f, 0f);

    /// <summary>The plates of the bar: one layer below 7 and above 12, two layers (a back and a front rim) from 7 to 12.</summary>
    public static readonly int[] PlateLooks = { 1, 2, 7, 8 };
    /// <summary>The sauces of the bar.</summary>
    public static readonly int[] SauceLooks = { 1, 2, 3, 4 };

    /// <summary>The sauce canvas, in pixels (the sauce pictures' size).</summary>
    const int SauceWidth = 460, SauceHeight = 300;

    /// <summary>
    /// The plating: under "Dec" the plain plate (0), the one-layer plate (1) and the two-layer plate (2, "Back" under
    /// the salad and "Front" over it), the salad served on it, the sauce canvas that the pen paints and the finished
    /// "Sauce"; the sauce pen on the canvas; the bottom bar's groups "plate" and "sauce"; and the level's end: the
    /// sauce stage's end offers the last Next, which completes the level.
    /// </summary>
    /// <remarks>Draw orders: the plates' backs 10, the salad 11, the sauce canvas 12, the sauce 13, the front rim 14.</remarks>
    static void BuildDec(Parts p)
    {
        var view = p.View;
        var dec = p.Dec;
        var plates = new List<Transform?>();
        LevelBuild.Sprite(dec, "Plate0", PlateAt.X, PlateAt.Y, Art + "plate_plain", 10, build: n => { plates.Add(n.Transform); n.Active(false); });
        dec.Child("Plate1", n =>
        {
            n.At(PlateAt);
            n.Add<SpriteRenderer>(r => r.sortingOrder = 10);
            plates.Add(n.Transform);
            n.Active(false);
        });
        dec.Child("Plate2", n =>
        {
            n.At(PlateAt);
            n.Child("Back").Add<SpriteRenderer>(r => r.sortingOrder = 10);
            n.Child("Front").Add<SpriteRenderer>(r => r.sortingOrder = 14);
            plates.Add(n.Transform);
            n.Active(false);
        });
        view.platelist = plates;
        LevelBuild.Sprite(dec, "Salad", SaladAt.X, SaladAt.Y, Art + "salad_heap", 11, build: n => n.Active(false));

        RenderTexturePainter canvas = null!;
        PaintCompleteChecker checker = null!;
        dec.Child("SauceCanvas", n =>
        {
            n.At(SauceAt);
            canvas = n.Add<RenderTexturePainter>(c =>
            {
                c.paintType = RenderTexturePainter.PaintType.Scribble;
                c.useSourceTexSize = false;
                c.canvasWidth = SauceWidth;
                c.canvasHeight = SauceHeight;
                c.sortingOrder = 12;
                c.penTex = Resources.Load<Texture2D>(LevelBuild.Sparks + "soft_round");
                c.brushScale = 2f;
            });
            checker = n.Add<PaintCompleteChecker>(c => c.checkData = ScribbleCheckData.Load("checkdata/level4/sauce"));
            n.Active(false);
        });
        // The sauce at its place (hidden until one is painted); the pictures are as the canvas is.
        dec.Child("Sauce", n =>
        {
            n.At(SauceAt);
            n.Add<SpriteRenderer>(r => r.sortingOrder = 13);
            n.Active(false);
        });

        // The pen: a squeeze bottle held upside down, painting with its nozzle; it waits off screen.
        p.Shell.Tools.UiChild("SaucePen", n =>
        {
            n.Box(1000f, 0f, 120f, 250f).Rotate(180f);
            n.Add<Image>(i => i.sprite = Picture("Dec4/sauce/1/bottle_1"));
            Transform tip = null!;
            n.UiChild("TriggerPoint", t => { t.Box(0f, 125f, 4f, 4f); tip = t.Transform; });
            n.Add<UGUIDrag>(d => { d.triggerPos = tip; d.releaseAutoBack = false; });
            var pen = n.Add<ScribbleTool>(s =>
            {
                s.scribbleMode = ScribbleTool.ScribbleMode.DragPen;
                s.painterCanvas = canvas;
                s.check = checker;
                s.completeRate = 0.9f;
                s.penScale = 2f;
                s.penTex = canvas.penTex;
            });
            view.paintTool = pen;
            view.checkTools = new ScribbleTool?[] { pen };
            n.Active(false);
        });

        var icons = p.Shell.BottomIcons;
        LevelSceneKit.OptionGroup(icons, "plate", bottom: true, PlateLooks.Select(k => (
            "plate_" + N(k), k is >= 7 and <= 12 ? GameViewController.PlateIconFolder + "icon_plate_" + N(k) : GameViewController.PlateFolder + "plate_" + N(k)))
            .Prepend(("plate_0", CakeDecKit.NonePicture)).ToArray());
        LevelSceneKit.OptionGroup(icons, "sauce", bottom: true, SauceLooks.Select(k => ("sauce_" + N(k), GameViewController.SauceFolder + "bottle_" + N(k)))
            .Prepend(("sauce_0", CakeDecKit.NonePicture)).ToArray());

        // The level's end: the last sauce stage's Next leads to a final Next that completes the level.
        view.onSauceDone.AddPersistentListener(view.ShowLastNext);
    }
}
