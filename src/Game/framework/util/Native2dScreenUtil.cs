/*
 * Maps screen edges to world space through the main camera and fits 2D scenes to them.
 * Native2dAnchor places its object from Native2dScreenUtil, or from a canvas's size when it
 * updates every frame and has a canvas. Two other behaviours act once at startup: one sets the
 * camera size from a design width, the other copies a canvas's scale to a layer.
 * SceneScaleController takes the camera size it finds at Start as normal and moves between three
 * zoom levels around it.
 */
namespace Game.Framework;

/// <summary>
/// World positions of the visible screen's centre, edges and corners through the main camera, and the
/// visible width and height in world units.
/// </summary>
public static class Native2dScreenUtil
{
    static Camera? Cam => Camera.main;

    /// <summary>
    /// Depth 0 is enough for an orthographic camera, whose X and Y do not depend on it. Without a
    /// main camera the result is zero, so the edges, width and height all become 0.
    /// </summary>
    static Vector3 ToWorld(float sx, float sy)
    {
        var cam = Cam;
        return !cam.IsAlive() ? Vector3.Zero : cam.ScreenToWorldPoint(new Vector3(sx, sy, 0f));
    }

    /// <summary>
    /// Left and Right are read along the bottom of the screen, Bottom and Top along its left side,
    /// so they describe the whole view only while the camera is not rotated.
    /// </summary>
    static float Left => ToWorld(0, 0).X;
    static float Right => ToWorld(Screen.width, 0).X;
    static float Bottom => ToWorld(0, 0).Y;
    static float Top => ToWorld(0, Screen.height).Y;
    static Vector2 Centre => !Cam.IsAlive() ? Vector2.Zero : Cam.transform.position.XY();

    /// <summary>The visible width (twice the camera's half extent), wherever the camera stands.</summary>
    public static float GetScreenWidth() => Right - Left;
    public static float GetScreenHeight() => Top - Bottom;

    public static Vector2 GetScreenCenter() => Centre;
    public static Vector2 GetScreenTopCenter() => new(Centre.X, Top);
    public static Vector2 GetScreenBottomCenter() => new(Centre.X, Bottom);
    public static Vector2 GetScreenMiddleLeft() => new(Left, Centre.Y);
    public static Vector2 GetScreenMiddleRight() => new(Right, Centre.Y);
    public static Vector2 GetScreenTopLeft() => new(Left, Top);
    public static Vector2 GetScreenTopRight() => new(Right, Top);
    public static Vector2 GetScreenBottomLeft() => new(Left, Bottom);
    public static Vector2 GetScreenBottomRight() => new(Right, Bottom);
}

/// <summary>Pins an object to a screen anchor.</summary>
public sealed class Native2dAnchor : Behaviour
{
    public enum Position { CENTER = 0, TOP = 1, BOTTOM = 2, LEFT = 3, RIGHT = 4, TOP_LEFT = 5, TOP_RIGHT = 6, BOTTOM_LEFT = 7, BOTTOM_RIGHT = 8 }

    public Position position = Position.CENTER;
    public bool updateAlways;
    public RectTransform? canvas;

    protected override void Start()
    {
        SetPosition();
        // The second placing picks up camera changes made after this Start but within the same
        // frame. Both placings use the camera, even when a canvas is set.
        StartCoroutine(AgainAtEndOfFrame());
    }

    System.Collections.IEnumerator AgainAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        SetPosition();
    }

    protected override void LateUpdate()
    {
        if (!updateAlways) return;
        if (canvas.IsAlive()) SetPositionByCanvas(); else SetPosition();
    }

    static Vector2 Point(Position p) => p switch
    {
        Position.TOP => Native2dScreenUtil.GetScreenTopCenter(),
        Position.BOTTOM => Native2dScreenUtil.GetScreenBottomCenter(),
        Position.LEFT => Native2dScreenUtil.GetScreenMiddleLeft(),
        Position.RIGHT => Native2dScreenUtil.GetScreenMiddleRight(),
        Position.TOP_LEFT => Native2dScreenUtil.GetScreenTopLeft(),
        Position.TOP_RIGHT => Native2dScreenUtil.GetScreenTopRight(),
        Position.BOTTOM_LEFT => Native2dScreenUtil.GetScreenBottomLeft(),
        Position.BOTTOM_RIGHT => Native2dScreenUtil.GetScreenBottomRight(),
        _ => Native2dScreenUtil.GetScreenCenter(),
    };

    static (int sx, int sy) Signs(Position p) => p switch
    {
        Position.TOP => (0, 1), Position.BOTTOM => (0, -1), Position.LEFT => (-1, 0), Position.RIGHT => (1, 0),
        Position.TOP_LEFT => (-1, 1), Position.TOP_RIGHT => (1, 1), Position.BOTTOM_LEFT => (-1, -1), Position.BOTTOM_RIGHT => (1, -1),
        _ => (0, 0),
    };

    public void SetPosition()
    {
        // Setting the world position changes the local Z under a parent that is not at Z 0, so the
        // old value is saved here and put back last.
        float z = transform.localPosition.Z;
        var p = Point(position);
        transform.position = new Vector3(p.X, p.Y, 0f);
        transform.localPosition = transform.localPosition.WithZ(z);
    }

    public void SetPositionByCanvas()
    {
        if (!canvas.IsAlive()) return;
        float z = transform.localPosition.Z;
        if (position != Position.CENTER)
        {
            var (sx, sy) = Signs(position);
            var size = canvas.sizeDelta;
            // A canvas of 768 × 1136 at scale 0.01 puts TOP_RIGHT at (384, 568) × 0.01 = (3.84,
            // 5.68). The X scale serves both axes, so the canvas must be scaled evenly.
            transform.position = new Vector3(sx * 0.5f * size.X, sy * 0.5f * size.Y, 0f) * canvas.localScale.X;
        }
        // The canvas position counts at one hundredth: a canvas at X 100 shifts the object by 1.
        var cw = canvas.position * 0.01f;
        var lp = transform.localPosition;
        transform.localPosition = new Vector3(cw.X + lp.X, cw.Y + lp.Y, z);
    }
}

/// <summary>Sets its camera's orthographic size for a design resolution.</summary>
public sealed class Native2dCamera2DSetting : Behaviour
{
    public enum FixType { FixWidth = 0, FixHeight = 1 }

    public int designWidth = 768;
    public int designHeight = 1136;
    public FixType fixType = FixType.FixWidth;

    protected override void Awake()
    {
        // Both heights are divisors below, so zero leaves the camera as it is, and so does
        // FixHeight.
        if (fixType != FixType.FixWidth || designHeight == 0 || Screen.height == 0) return;
        var cam = GetComponent<Camera>();
        if (!cam.IsAlive()) return;
        float screenAspect = (float)Screen.width / Screen.height;
        // The design height cancels out, leaving designWidth × 0.005 / screenAspect, so the
        // visible width stays designWidth / 100 units. For 768 on a square screen the size is 3.84
        // and the view 7.68 wide; at the design aspect of 768 × 1136 it is 5.68.
        cam.orthographicSize = ((float)designWidth / designHeight) / screenAspect * designHeight * 0.005f;
    }
}

/// <summary>Scales a world layer to match a UI canvas.</summary>
public sealed class Native2DLayerScaler : Behaviour
{
    public CanvasScaler? referenceCanvas;

    protected override void Start()
    {
        // A canvas scale of 0.01 gives the layer a scale of 1.
        if (referenceCanvas.IsAlive()) transform.localScale = referenceCanvas.transform.localScale * 100f;
    }
}

/// <summary>Zooms the main camera one step in or out with the mouse wheel.</summary>
public sealed class SceneScaleController : Behaviour
{
    public enum SceneScaleType { sstNone = 0, sstShrink = 1, sstEnlarge = 2 }
    public enum SceneScaleState { sssNormal = 0, sssShrinked = 1, sstEnlarged = 2 }

    public const float cScaleRange = 0.8f;
    public const float cScaleFactor = 0.05f;

    public float normalCameraSize, minCameraSize, maxCameraSize;
    [NonSerialized] public SceneScaleType scaleType;
    [NonSerialized] public SceneScaleState scaleState;

    protected override void Start()
    {
        var cam = Camera.main;
        if (!cam.IsAlive()) return;
        normalCameraSize = cam.orthographicSize;
        // A normal size of 5.68 gives limits of 4.88 and 6.48; the smaller size shows less of the
        // scene, so it is the zoomed-in one.
        minCameraSize = normalCameraSize - cScaleRange;
        maxCameraSize = normalCameraSize + cScaleRange;
    }

    protected override void Update()
    {
        var cam = Camera.main;
        if (!cam.IsAlive()) return;
        switch (scaleType)
        {
            case SceneScaleType.sstNone:
                float wheel = Input.GetAxis("Mouse ScrollWheel");
                // The wheel is read only while no zoom is running, and a turn past the outermost
                // level is ignored. The movement itself begins in the next Update.
                if (wheel > 0 && scaleState != SceneScaleState.sssShrinked) scaleType = SceneScaleType.sstShrink;
                else if (wheel < 0 && scaleState != SceneScaleState.sstEnlarged) scaleType = SceneScaleType.sstEnlarge;
                break;
            case SceneScaleType.sstShrink:
            {
                // Zooming in from the enlarged level stops at normal, otherwise at the minimum.
                // The choice is made again each frame, so scaleState may change only on arrival;
                // changing it earlier would move the target.
                float stop = scaleState == SceneScaleState.sstEnlarged ? normalCameraSize : minCameraSize;
                float size = cam.orthographicSize - cScaleFactor;
                if (size <= stop)
                {
                    // Landing exactly on the stop keeps rounding from building up over the roughly
                    // 16 frames that 0.8 takes in steps of 0.05.
                    cam.orthographicSize = stop;
                    scaleState = scaleState == SceneScaleState.sstEnlarged ? SceneScaleState.sssNormal : SceneScaleState.sssShrinked;
                    scaleType = SceneScaleType.sstNone;
                }
                else cam.orthographicSize = size;
                break;
            }
            case SceneScaleType.sstEnlarge:
            {
                float stop = scaleState == SceneScaleState.sssShrinked ? normalCameraSize : maxCameraSize;
                float size = cam.orthographicSize + cScaleFactor;
                if (size >= stop)
                {
                    cam.orthographicSize = stop;
                    scaleState = scaleState == SceneScaleState.sssShrinked ? SceneScaleState.sssNormal : SceneScaleState.sstEnlarged;
                    scaleType = SceneScaleType.sstNone;
                }
                else cam.orthographicSize = size;
                break;
            }
        }
    }
}
