/*
 * Tests two picture-taking components against real rendered pixels in small scenes.
 * ScreenCaptureTests covers the tool that photographs listed objects through a camera: its
 * rectangle, the layers it must give back, its outputs and the visible share it measures.
 * CanvasPhotoTests covers the component that photographs the UI canvas and passes the photo to a
 * raw image, a sprite and a painter. Both check who still holds a picture before it is freed, and
 * they step the host after a Destroy because the object goes away only then. Each test disposes
 * the host it was given.
 */
using Game.Framework;
using Game.Interaction;

namespace Game.Tests.Interaction;

/// <summary>Pictures of chosen objects through a capture camera, and the photo of the UI canvas.</summary>
public class ScreenCaptureTests
{
    static readonly Color32 Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255);

    /// <summary>
    /// The size is in pixels: 100 of them make one world unit, which is also 100 screen pixels
    /// under the main camera, so pixel counts can be predicted exactly.
    /// </summary>
    static Sprite Solid(Color32 c, int size = 100)
    {
        var tex = new Texture2D(size, size);
        var px = new Color32[size * size];
        Array.Fill(px, c);
        tex.SetPixels32(px);
        tex.Apply();
        return Sprite.Create(tex);
    }

    /// <summary>
    /// The objects a test needs after the start, looked up by name once the scene is running.
    /// </summary>
    sealed class Scene
    {
        public ScreenCaptureRect Cap = null!;
        public GameObject Red = null!, Green = null!, Child = null!;
        public SpriteRenderer Out = null!;
        public RenderTexturePainter Painter = null!;
    }

    /// <summary>
    /// Main camera at z −10 (world point (x, y) is screen pixel (384 + 100x, 568 + 100y)); a capture camera that
    /// sees only the capture layer; a red 1 × 1 square at the origin with a child on layer "Photo", a green square
    /// beside it, the capture tool at the origin and two outputs placed far away.
    /// </summary>
    static (GameTestHost, Scene) Start(Action<ScreenCaptureRect>? setup = null)
    {
        var sc = new Scene();
        var h = GameTestHost.ForGameFixture(reg => reg.AddScene("F", s =>
        {
            PageScene.MainCamera(s);
            // Filled by the camera root and read by the tool root, so the camera has to be built
            // first.
            Camera? shotCam = null;
            s.Root("shotCamera", n =>
            {
                n.At(0, 0, -10);
                shotCam = n.Add<Camera>(c =>
                {
                    // This camera sees an object only while that object is on the capture layer,
                    // so the tool has to move its targets there for the shot and put them back
                    // afterwards. The tests check both halves.
                    c.cullingMask = LayerMask.GetMask(ScreenCaptureRect.CaptureLayerName);
                    c.clearFlags = CameraClearFlags.Nothing;
                    c.depth = -5;
                });
            });
            s.Root("red", n =>
            {
                n.With<SpriteRenderer>(r => r.sprite = Solid(Red));
                // The child has a layer of its own, so giving every object its root's layer back
                // would be noticed. It is small, red and inside the square, so it adds nothing to
                // the count of opaque pixels.
                n.Child("child", c => c.Layer(LayerMask.NameToLayer("Photo")).With<SpriteRenderer>(r => r.sprite = Solid(Red, 10)));
            });
            s.Root("green", n => n.At(1.5f, 0, 0).With<SpriteRenderer>(r => r.sprite = Solid(Green)));
            // The main view reaches 3.84 units to each side, so outputs at x 30 and 40 never get
            // into a picture.
            s.Root("out", n => n.At(30, 0, 0).With<SpriteRenderer>());
            s.Root("painted", n => n.At(40, 0, 0).With<RenderTexturePainter>());
            s.Root("tool", n => n.With<ScreenCaptureRect>(c =>
            {
                c.renderCamera = shotCam;
                setup?.Invoke(c);
            }));
        })).Start("F");
        sc.Cap = GameObject.Find("tool")!.GetComponent<ScreenCaptureRect>()!;
        sc.Red = GameObject.Find("red")!;
        sc.Child = GameObject.Find("red/child")!;
        sc.Green = GameObject.Find("green")!;
        sc.Out = GameObject.Find("out")!.GetComponent<SpriteRenderer>()!;
        sc.Painter = GameObject.Find("painted")!.GetComponent<RenderTexturePainter>()!;
        h.Step();
        return (h, sc);
    }

    /// <summary>
    /// Counts a pixel with any alpha above zero, however faint.
    /// </summary>
    static int CountOpaque(Texture2D t) => t.GetPixels32().Count(p => p.a > 0);

    [Fact]
    public void Only_the_listed_objects_are_captured_and_every_object_gets_its_own_layer_back()
    {
        // 4 × 2 units become 400 × 200 pixels centred on the tool. The world origin is therefore
        // picture pixel (200, 100), and the green square at x = 1.5 is centred on pixel 350.
        var (h, s) = Start(c => c.captureSize = new Vector2(4f, 2f));
        using var _ = h;
        int photo = LayerMask.NameToLayer("Photo");
        Assert.Null(s.Cap.Capture());                       // nothing listed: no picture, nothing moved
        Assert.Equal(0, s.Red.layer);

        s.Cap.AddCaptureTarget(s.Red);
        var first = s.Cap.Capture()!;
        Assert.Equal((400, 200), (first.width, first.height));
        Assert.Equal(100 * 100, CountOpaque(first));        // the red square; the green one is not listed
        Assert.Equal(Red, first.GetPixel32(200, 100));
        Assert.Equal(0, first.GetPixel32(350, 100).a);
        // Compares both layers at once: the square returns to 0 and its child to "Photo", not to
        // its parent's layer.
        Assert.Equal((0, photo), (s.Red.layer, s.Child.layer));

        s.Cap.ClearAllCaptureTarget();
        // Targets can be added as a transform as well as a game object.
        s.Cap.AddCaptureTarget(s.Green.transform);
        var second = s.Cap.Capture()!;
        Assert.Equal(Green, second.GetPixel32(350, 100));
        Assert.Equal(0, second.GetPixel32(200, 100).a);
        Assert.Equal((0, photo, 0), (s.Red.layer, s.Child.layer, s.Green.layer));
    }

    [Fact]
    public void An_object_listed_twice_or_inside_another_listed_one_gets_its_own_layer_back()
    {
        var (h, s) = Start(c => c.captureSize = new Vector2(4f, 2f));
        using var _ = h;
        int photo = LayerMask.NameToLayer("Photo");
        // The hard case for restoring layers: if a layer were noted again on the second listing,
        // after the object had already been moved, the capture layer would be recorded as its own
        // and the object would stay there.
        s.Cap.AddCaptureTarget(s.Red);
        s.Cap.AddCaptureTarget(s.Child);                    // already inside the red square
        s.Cap.AddCaptureTarget(s.Red);                      // and the square again
        var tex = s.Cap.Capture()!;
        Assert.Equal(Red, tex.GetPixel32(200, 100));
        Assert.Equal((0, photo), (s.Red.layer, s.Child.layer));
    }

    /// <summary>
    /// The first row uses the default size: 0.5 units are 50 pixels around (384, 568), hence a
    /// corner at (359, 543). In the last row x −100 to 300 is cut to 0 to 300, and y 1000 to 1200
    /// ends at the screen height of 1136, which leaves 136.
    /// </summary>
    [Theory]
    // camera-zone corners (top-left, bottom-right) in screen pixels; null for the centred rectangle
    [InlineData(null, null, null, null, 359, 543, 50, 50)]            // 0.5 × 0.5 units around the tool's screen point
    [InlineData(100f, 900f, 700f, 300f, 100, 300, 600, 600)]
    [InlineData(700f, 300f, 100f, 900f, 100, 300, 600, 600)]          // swapped corners
    [InlineData(-100f, 1200f, 300f, 1000f, 0, 1000, 300, 136)]         // cut to the screen
    public void The_capture_rectangle(float? x0, float? y0, float? x1, float? y1, float x, float y, float w, float hgt)
    {
        var (h, s) = Start();
        using var _ = h;
        // A null corner leaves the tool without a zone, which selects the centred rectangle.
        if (x0 != null)
        {
            var zone = new GameObject("zone");
            new GameObject("a").transform.SetParent(zone.transform, false);
            new GameObject("b").transform.SetParent(zone.transform, false);
            // The zone's first two children are its corners, so their order of creation matters.
            // The sum turns screen pixels back into world units, the reverse of the main camera's
            // mapping.
            zone.transform.GetChild(0).position = new Vector3((x0.Value - 384) / 100f, (y0!.Value - 568) / 100f, 0);
            zone.transform.GetChild(1).position = new Vector3((x1!.Value - 384) / 100f, (y1!.Value - 568) / 100f, 0);
            s.Cap.m_camereZone = zone;
        }
        var r = s.Cap.CaptureRectangle(Camera.main!);
        // Rounded because the way from pixels to world and back leaves small float errors.
        Assert.Equal((x, y, w, hgt), (MathF.Round(r.x), MathF.Round(r.y), MathF.Round(r.width), MathF.Round(r.height)));
        s.Cap.AddCaptureTarget(s.Red);
        var tex = s.Cap.Capture()!;
        // The picture must have the size of the rectangle after cutting, not the size asked for.
        Assert.Equal(((int)w, (int)hgt), (tex.width, tex.height));
    }

    [Fact]
    public void An_inactive_zone_selects_the_centred_rectangle_and_a_rectangle_off_the_screen_gives_nothing()
    {
        var (h, s) = Start();
        using var _ = h;
        var zone = new GameObject("zone");
        // This zone has no children, so its inactive state has to be noticed before any corner is
        // read.
        zone.SetActive(false);
        s.Cap.m_camereZone = zone;
        Assert.Equal(50f, s.Cap.CaptureRectangle(Camera.main!).width);
        // World x 50 is screen pixel 5384, far beyond the width of 768, so nothing is left after
        // cutting. The output must then stay empty and the target must keep its layer.
        s.Cap.transform.position = new Vector3(50, 0, 0);
        s.Cap.AddCaptureTarget(s.Red);
        s.Cap.outPutSprite = s.Out;
        Assert.Null(s.Cap.Capture());
        Assert.Null(s.Out.sprite);
        Assert.Equal(0, s.Red.layer);
    }

    [Fact]
    public void A_destroyed_capture_camera_or_camera_zone_counts_as_none()
    {
        var (h, s) = Start(c => c.captureSize = new Vector2(4f, 2f));
        using var _ = h;
        var zone = new GameObject("zone");
        new GameObject("a").transform.SetParent(zone.transform, false);
        new GameObject("b").transform.SetParent(zone.transform, false);
        zone.transform.GetChild(0).position = new Vector3(-2.84f, 3.32f, 0);     // screen (100, 900)
        zone.transform.GetChild(1).position = new Vector3(3.16f, -2.68f, 0);     // screen (700, 300)
        s.Cap.m_camereZone = zone;
        Assert.Equal(600f, MathF.Round(s.Cap.CaptureRectangle(Camera.main!).width));

        // The references on the tool are not cleared, so it is left holding destroyed objects; the
        // step carries out the destruction.
        EngineObject.Destroy(zone);
        EngineObject.Destroy(s.Cap.renderCamera!.gameObject);
        h.Step();
        // 400 pixels are the 4 units of captureSize, where the zone gave 600.
        Assert.Equal(400f, MathF.Round(s.Cap.CaptureRectangle(Camera.main!).width));   // the centred rectangle

        // The main camera takes the picture: it sees the green square too, which the capture camera never did.
        s.Cap.AddCaptureTarget(s.Red);
        var tex = s.Cap.Capture()!;
        Assert.Equal((400, 200), (tex.width, tex.height));
        Assert.Equal(Red, tex.GetPixel32(200, 100));
        Assert.Equal(Green, tex.GetPixel32(350, 100));
        Assert.DoesNotContain(h.Log.Lines, l => l.Contains("no camera to capture with"));
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void Outputs_take_each_picture_are_rescaled_once_and_the_replaced_picture_is_freed()
    {
        var (h, s) = Start(c => c.captureSize = new Vector2(1f, 1f));
        using var _ = h;
        s.Cap.outPutSprite = s.Out;
        s.Cap.outPutPainters = new List<RenderTexturePainter> { s.Painter };
        s.Cap.AddCaptureTarget(s.Red);
        // Doubling the view sets a screen pixel at 0.02 units, while a sprite at 100 pixels per
        // unit draws it as 0.01. The outputs therefore need a scale of 2 to show the picture at
        // its true size.
        Camera.main!.orthographicSize *= 2;                // a screen pixel is two hundredths of a unit
        float fx = Native2dScreenUtil.GetScreenWidth() * 100f / Screen.width;
        Assert.Equal(2f, fx, 3);

        var first = s.Cap.Capture()!;
        Assert.Same(first, s.Out.sprite!.texture);
        Assert.Equal(100f, s.Out.sprite.pixelsPerUnit);
        Assert.Equal(new Vector2(0.5f, 0.5f), s.Out.sprite.pivot);
        Assert.Same(first, s.Painter.sourceTexture);
        Assert.Equal(fx, s.Out.transform.localScale.X, 4);

        var second = s.Cap.Capture()!;                     // no clear in between: the scale stays
        Assert.Same(second, s.Out.sprite!.texture);
        Assert.Same(second, s.Painter.sourceTexture);
        Assert.Equal(fx, s.Out.transform.localScale.X, 4);
        // Both outputs have moved on to the second picture, so nothing holds the first; the step
        // lets its destruction happen.
        h.Step();
        Assert.False(first.IsAlive());

        s.Cap.ClearAllCaptureTarget();                     // a cleared list rescales the next capture
        s.Cap.AddCaptureTarget(s.Red);
        s.Cap.Capture();
        // The factor multiplies the scale already there instead of replacing it, so a second
        // rescale gives 2 × 2 = 4.
        Assert.Equal(fx * fx, s.Out.transform.localScale.X, 4);
    }

    [Fact]
    public void The_visible_share_is_measured_against_the_first_count_of_its_key()
    {
        var (h, s) = Start(c => c.captureSize = new Vector2(2f, 2f));
        using var _ = h;
        s.Cap.AddCaptureTarget(s.Red);
        // The first call for a key stores its count as the base and so returns 1. Here that is the
        // whole 100 × 100 square.
        Assert.Equal(1f, s.Cap.CaculateTransparentPercent("cake"));
        Assert.Contains(h.Log.Lines, l => l.Contains("alphaCount: 10000"));
        // Half the width leaves 5000 opaque pixels of the stored 10000, hence 0.5. Once the key is
        // cleared, the 5000 become the new base and the share is 1 again.
        s.Red.transform.localScale = new Vector3(0.5f, 1f, 1f);
        Assert.Equal(0.5f, s.Cap.CaculateTransparentPercent("cake"), 2);
        s.Cap.ClearTransparentPercent("cake");
        Assert.Equal(1f, s.Cap.CaculateTransparentPercent("cake"));

        // an empty first picture is not a base to divide by
        s.Red.SetActive(false);
        Assert.Equal(1f, s.Cap.CaculateTransparentPercent("empty"));
        s.Red.SetActive(true);
        // Had the zero count been kept as the base, this call would divide by zero; instead the
        // first picture with something in it sets the base.
        Assert.Equal(1f, s.Cap.CaculateTransparentPercent("empty"));
    }

    [Fact]
    public void A_rectangle_of_the_screen_is_copied_as_it_stands()
    {
        var (h, s) = Start();
        using var _ = h;
        // This form of Capture needs no listed targets, because it copies what is already on the
        // screen. A frame is therefore requested and stepped first.
        EngineContext.Current.RenderRequested = true;
        h.Step();
        // The rectangle is exactly the red square: 50 pixels to each side of (384, 568).
        var tex = s.Cap.Capture(new Rect(334, 518, 100, 100))!;
        Assert.Equal((100, 100), (tex.width, tex.height));
        Assert.Equal(Red, tex.GetPixel32(50, 50));
        // Cut at the screen's edges: 768 − 700 = 68 wide and 1136 − 1100 = 36 high. The next
        // rectangle starts at x 900, wholly outside, and gives null.
        var cut = s.Cap.Capture(new Rect(700, 1100, 200, 200))!;
        Assert.Equal((68, 36), (cut.width, cut.height));
        Assert.Null(s.Cap.Capture(new Rect(900, 0, 50, 50)));
    }
}

/// <summary>The photo of the UI canvas taken through its own camera.</summary>
public class CanvasPhotoTests
{
    /// <summary>
    /// Builds the scene but leaves the component's references empty; StartWired fills them in.
    /// </summary>
    static (GameTestHost, Captrue, RenderTexturePainter) Start()
    {
        var h = GameTestHost.ForGameFixture(reg => reg.AddScene("F", s =>
        {
            PageScene.MainCamera(s);
            var photoCam = s.Root("photoCamera", n => n.At(0, 0, -10).With<Camera>(c =>
            {
                // Limits the photo to the UI layer, and the camera clears nothing, so places
                // without UI keep alpha 0.
                c.cullingMask = LayerMask.GetMask("UI");
                c.clearFlags = CameraClearFlags.Nothing;
                c.depth = -5;
            }));
            s.Root("dish", n => n.At(20, 0, 0).With<RenderTexturePainter>());
            s.Root("target", n => n.At(30, 0, 0).With<SpriteRenderer>());
            PageScene.Canvas(s, photoCam, c =>
            {
                c.UiChild("red", r => r.Box(0, 0, 100, 100).Add<Image>(i => i.color = new Color(1, 0, 0, 1)));
                c.UiChild("photoIn", p => p.Box(0, 0, 10, 10));
                // Fully transparent, so the raw image that displays the photos does not add itself
                // to the next one.
                c.UiChild("pic", p => { p.Box(300, 500, 10, 10).Add<RawImage>(r => r.color = new Color(1, 1, 1, 0)); p.Add<AspectRatioFitter>(); });
                c.UiChild("camera", n => n.Add<Captrue>());
            });
        })).Start("F");
        var cap = GameObject.Find("Canvas/camera")!.GetComponent<Captrue>()!;
        var painter = GameObject.Find("dish")!.GetComponent<RenderTexturePainter>()!;
        return (h, cap, painter);
    }

    [Fact]
    public void Each_photo_shows_the_canvas_and_grows_the_frame_and_the_restart_feeds_the_dish()
    {
        var (h, cap, painter) = StartWired();
        using var _ = h;
        h.Frames(2);
        var first = (Texture2D)cap.pic!.texture!;
        Assert.Equal((768, 1136), (first.width, first.height));
        Assert.Equal(new Color32(255, 0, 0, 255), first.GetPixel32(384, 568));
        Assert.Equal(0, first.GetPixel32(100, 100).a);
        Assert.Same(first, cap.pictarget!.sprite!.texture);
        // The opening photo goes to the raw image and the target sprite; the painter gets one only
        // through ReStart.
        Assert.Null(painter.sourceTexture);
        // Each photo adds its own size to the frame: 10 + 768 = 778 and 10 + 1136 = 1146. The
        // restart below adds the same again.
        Assert.Equal(new Vector2(778, 1146), cap.photoIn!.sizeDelta);

        cap.StartCoroutine(cap.ReStart());
        h.Frames(2);
        var second = (Texture2D)cap.pic.texture!;
        Assert.NotSame(first, second);
        Assert.Same(second, painter.sourceTexture);
        Assert.Equal(new Vector2(778 + 768, 1146 + 1136), cap.photoIn.sizeDelta);

        cap.StartCoroutine(cap.ReStart());
        h.Frames(2);
        Assert.True(first.IsAlive());                     // the target sprite still shows the first photo
        Assert.False(second.IsAlive());                   // nothing shows the second one any more

        var third = (Texture2D)cap.pic.texture!;
        // Kept apart because the component that refers to it is destroyed next.
        var pic = cap.pic;
        // Destroying the component must clear the raw image without freeing the photo, as a photo
        // may go only when neither the sprite nor the painter uses it.
        EngineObject.Destroy(cap.gameObject);
        h.Step();
        Assert.Null(pic.texture);                         // the raw image lets go of the photo
        Assert.True(third.IsAlive());                     // which the dish's painter still eats
        Assert.Same(third, painter.sourceTexture);
        Assert.True(first.IsAlive());
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void A_later_photo_never_frees_the_one_the_dishs_painter_is_eating()
    {
        // The photo before the first frame comes after a restart started at once: the painter keeps its photo.
        var (h, cap, painter) = StartWired();
        using var _ = h;
        // Started before any frame has run, so the restart's photo reaches the painter first and
        // the opening photo then replaces it in the raw image alone. The two holders now show
        // different photos, and freeing the raw image's previous one would take the painter's.
        cap.StartCoroutine(cap.ReStart());
        h.Frames(3);
        var eaten = painter.sourceTexture!;
        Assert.True(eaten.IsAlive());
        Assert.NotSame(eaten, cap.pic!.texture);

        cap.StartCoroutine(cap.ReStart());                // a new photo for the painter: the old one can go
        h.Frames(2);
        Assert.False(eaten.IsAlive());
        Assert.Same(painter.sourceTexture, cap.pic.texture);
        Assert.True(painter.sourceTexture.IsAlive());
    }

    [Fact]
    public void A_destroyed_photo_camera_takes_no_photo_and_says_so()
    {
        var (h, cap, painter) = StartWired();
        using var _ = h;
        h.Frames(2);
        var first = cap.pic!.texture;
        Assert.NotNull(first);
        EngineObject.Destroy(cap.captruCamers!.gameObject);
        // The step completes the destruction, so the restart meets a reference to a camera that is
        // gone rather than one still alive.
        h.Step();
        cap.StartCoroutine(cap.ReStart());
        h.Frames(2);
        Assert.Same(first, cap.pic.texture);                // no photo through a camera that is gone
        // With no photo taken there is nothing to feed, and the raw image keeps the earlier one.
        // The failure is a plain log line, not an error.
        Assert.Null(painter.sourceTexture);
        Assert.Contains(h.Log.Lines, l => l.Contains("a photo needs its camera and its canvas"));
        Assert.Empty(h.Log.Errors);
    }

    /// <summary>
    /// Sets the references after the scene has started but before the test runs its frames, because
    /// the opening photo is taken in those frames and needs the camera and canvas by then.
    /// </summary>
    static (GameTestHost, Captrue, RenderTexturePainter) StartWired()
    {
        var (h, cap, painter) = Start();
        cap.pic = GameObject.Find("Canvas/pic")!.GetComponent<RawImage>();
        cap.photoIn = GameObject.Find("Canvas/photoIn")!.GetComponent<RectTransform>();
        cap.captruCamers = GameObject.Find("photoCamera")!.GetComponent<Camera>();
        cap.canvas = GameObject.Find("Canvas")!.GetComponent<Canvas>();
        cap.pictarget = GameObject.Find("target")!.GetComponent<SpriteRenderer>();
        // Takes the dish object rather than its painter; the component reaches the painter through
        // it.
        cap.eatPic = painter.gameObject;
        return (h, cap, painter);
    }
}
