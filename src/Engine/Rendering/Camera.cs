using SkiaSharp;

namespace Engine;

public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Depth = 3, Nothing = 4 }

/// <summary>
/// An orthographic camera. It looks along its transform's forward (+z): objects nearer than
/// <see cref="nearClipPlane"/> or farther than <see cref="farClipPlane"/> are not drawn, so a 2D scene puts the
/// camera at a negative z (for example −10) and sprites near z = 0. <see cref="orthographicSize"/> is half the
/// visible height in world units; 5.68 shows the 768 × 1136 design canvas at 100 pixels per unit.
/// The main camera is the first enabled camera whose object is tagged "MainCamera".
/// Cameras draw by <see cref="depth"/>, lowest first; one with a <see cref="targetTexture"/> draws into it.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float orthographicSize = 5.68f;
    public bool orthographic = true;
    public float depth;
    public int cullingMask = LayerMask.Everything;
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f, 0f);
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public RenderTexture? targetTexture;

    internal int _seq;

    public static Camera? main => RenderService.Current.MainCamera();

    /// <summary>Every enabled camera, in registration order.</summary>
    public static Camera[] allCameras => RenderService.Current.Cameras.ToArray();
    public static int allCamerasCount => RenderService.Current.Cameras.Count;

    public int pixelWidth => targetTexture?.width ?? Screen.width;
    public int pixelHeight => targetTexture?.height ?? Screen.height;
    public float aspect => (float)pixelWidth / Math.Max(1, pixelHeight);
    public Rect pixelRect => new(0, 0, pixelWidth, pixelHeight);

    /// <summary>Target pixels per world unit.</summary>
    internal float PixelsPerUnit => pixelHeight / (2f * MathF.Max(1e-6f, orthographicSize));

    protected override void OnEnable() => RenderService.Current.Register(this);
    protected override void OnDisable() => RenderService.Current.Unregister(this);

    // ---- conversions ----------------------------------------------------------------------

    /// <summary>World space to camera space (unscaled: x right, y up, z the distance along the view).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var m = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            return Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    public Matrix4x4 cameraToWorldMatrix => Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    /// <summary>A screen point (pixels, origin bottom-left; z = distance from the camera) to world space.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float ppu = PixelsPerUnit;
        var local = new Vector3((screen.X - pixelWidth * 0.5f) / ppu, (screen.Y - pixelHeight * 0.5f) / ppu, screen.Z);
        return Vector3.Transform(local, cameraToWorldMatrix);
    }

    /// <summary>A world point to screen pixels (origin bottom-left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, worldToCameraMatrix);
        float ppu = PixelsPerUnit;
        return new Vector3(v.X * ppu + pixelWidth * 0.5f, v.Y * ppu + pixelHeight * 0.5f, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / pixelWidth, s.Y / pixelHeight, s.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 p) => new(p.X / pixelWidth, p.Y / pixelHeight, p.Z);
    public Vector3 ViewportToScreenPoint(Vector3 p) => new(p.X * pixelWidth, p.Y * pixelHeight, p.Z);

    /// <summary>Camera space to target pixels (Skia: origin top-left, y down).</summary>
    internal Matrix4x4 ViewToPixels(int targetWidth, int targetHeight)
    {
        float ppu = targetHeight / (2f * MathF.Max(1e-6f, orthographicSize));
        return Matrix4x4.CreateScale(ppu, -ppu, 1f) * Matrix4x4.CreateTranslation(targetWidth * 0.5f, targetHeight * 0.5f, 0f);
    }

    /// <summary>Draws this camera now, into its target texture or the screen picture.</summary>
    public void Render() => RenderService.Current.Frame.RenderCameraNow(this);
}
