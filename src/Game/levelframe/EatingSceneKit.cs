using Game.Framework;
using Game.Interaction;

namespace Game.LevelFrame;

/// <summary>
/// Builds the eating scene into a level shell: a photo camera that sees the "Photo" layer only, the eating picture
/// (a cover over the photo that bites erase, measured on the dish's check grid, with its eater "EatTool"), the
/// photo pop-up and the tap-to-eat sign on the canvas, all hidden until <see cref="BaseGameViewController.EatingScence"/>.
/// The level puts its dish on layer 8 (<see cref="BaseGameViewController.EatPhotoLayer"/>) and hides it in the
/// callback of <c>EatingScence</c>.
/// </summary>
public static class EatingSceneKit
{
    public const string BitePen = "images/level/eat_bite";
    public const string SignPicture = "images/level/eat_button_0";
    public const string SignAgainPicture = "images/level/eat_button_1";
    /// <summary>The eating picture draws over the world content, under the stage-change picture.</summary>
    public const int PictureSortingOrder = 800;
    const float SignScale = 70f;

    /// <summary>What the level may still set up: the eater's fields, the checker's grid, the decorations hidden when eaten.</summary>
    public sealed class Parts
    {
        public GameObject Picture = null!, Pop = null!, Sign = null!;
        public RenderTexturePainter Painter = null!;
        public PaintCompleteChecker Checker = null!;
        public EatCotton Eater = null!;
        public Camera PhotoCamera = null!;
    }

    static Sprite? SignLook(string path)
    {
        var tex = Resources.Load<Texture2D>(path);
        return tex.IsAlive() ? Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f), SignScale * 100f) : null;
    }

    /// <summary>
    /// The eating scene of <paramref name="shell"/>, measured on the check grid at <paramref name="checkGrid"/>
    /// (the kit's record of the dish as the photo shows it); bites are the bite pen at <paramref name="biteScale"/>.
    /// </summary>
    public static Parts Build(LevelSceneKit.Shell shell, string checkGrid, float biteScale = 0.3f)
    {
        var parts = new Parts();
        var view = shell.View.Get<BaseGameViewController>();
        var main = shell.Camera.Get<Camera>();
        var bite = Resources.Load<Texture2D>(BitePen);

        shell.View.Child("EatCamera", c =>
        {
            c.At(main.transform.position);
            parts.PhotoCamera = c.Add<Camera>(cam =>
            {
                cam.orthographic = true;
                cam.orthographicSize = main.orthographicSize;
                cam.clearFlags = CameraClearFlags.Nothing;
                cam.cullingMask = 1 << BaseGameViewController.EatPhotoLayer;
            });
            parts.PhotoCamera.enabled = false;
        });

        shell.View.Child("EatPic", pic =>
        {
            pic.At(main.transform.position.X, main.transform.position.Y, 0f);
            parts.Picture = pic.Object;
            parts.Painter = pic.Add<RenderTexturePainter>(p =>
            {
                p.paintType = RenderTexturePainter.PaintType.Scribble;
                p.isErase = true;
                p.canvasColor = Color.white;
                p.isAutoInit = true;
                p.useSourceTexSize = true;
                p.useVectorGraphic = false;
                p.penTex = bite;
                p.brushScale = biteScale;
                p.sortingOrder = PictureSortingOrder;
            });
            parts.Checker = pic.Add<PaintCompleteChecker>(c =>
            {
                c.checkData = ScribbleCheckData.Load(checkGrid);
                c.canResetData = true;
            });
            // The fresh dish steams; the refilled ones do not.
            pic.Child("Steam", st =>
            {
                st.At(0f, 1.6f, -0.01f).Scale(2.5f);
                st.Add<SpriteRenderer>(r => { r.sprite = Resources.Load<Sprite>("images/particles/soft_round"); r.color = new Color(1f, 1f, 1f, 0.35f); r.sortingOrder = PictureSortingOrder + 1; });
            });
            pic.Child(BaseGameViewController.EatToolName, tool =>
            {
                var crumbs = LevelSceneKit.Burst(tool.Child("Crumbs", _ => { }), "images/particles/confetti", 8, 0.18f, 2.5f, 0.6f, 1.5f);
                var sparkle = LevelSceneKit.Burst(tool.Child("Sparkle", _ => { }), "images/particles/star", 6, 0.3f, 1.5f, 0.8f, 0f);
                parts.Eater = tool.Add<EatCotton>(e =>
                {
                    e.painterCanvas = new[] { parts.Painter };
                    e.penTex = bite;
                    e.penScale = biteScale;
                    e.click = crumbs;
                    e.click3 = sparkle;
                    e.basegameCon = view;
                });
                tool.Active(false);
            });
            pic.Active(false);
        });

        var canvas = shell.Canvas.Get<Canvas>();
        shell.Canvas.UiChild("EatPicPop", pop =>
        {
            pop.Stretch();
            parts.Pop = pop.Object;
            var photo = pop.UiChild("Photo", ph => ph.Box(0, 0, 768, 1136).Add<RawImage>(r => r.raycastTarget = false));
            var frame = pop.UiChild("PhotoIn", f => f.Box(0, 0, 0, 0));
            pop.Add<Captrue>(c =>
            {
                c.pic = photo.Get<RawImage>();
                c.eatPic = parts.Picture;
                c.photoIn = frame.Rect();
                c.captruCamers = parts.PhotoCamera;
                c.canvas = canvas;
            });
            pop.Active(false);
        });

        shell.Canvas.UiChild("TapToEat", sign =>
        {
            // Shown at scale 70 (its grow and pulse are 70 and 80), so its rectangle is 1/70 of its look.
            sign.Box(0f, -330f, 280f / SignScale, 140f / SignScale);
            parts.Sign = sign.Object;
            // Its looks are sprites of 7000 pixels a unit, so their native size (which the frame display sets) is 1/70 too.
            var looks = new[] { SignLook(SignPicture), SignLook(SignAgainPicture) };
            var image = sign.Add<Image>(i => i.sprite = looks[0]);
            sign.Add<DisplaySpriteFrames>(d => d.displaySpriteList = looks!);
            sign.Add<Button>(b => { b.targetGraphic = image; b.onClick.AddPersistentListener(view.tapToEatButton); });
            sign.UiChild("Hand", h => h.Box(125f / SignScale, -60f / SignScale, 180f / SignScale, 190f / SignScale)
                .Add<Image>(i => { i.sprite = Resources.Load<Sprite>("images/level/hand_tap"); i.raycastTarget = false; }));
            sign.Scale(0f);
            sign.Active(false);
        });

        view.eatPic = parts.Picture;
        view.eatPicPop = parts.Pop;
        view.tapToEat = parts.Sign;
        return parts;
    }
}
