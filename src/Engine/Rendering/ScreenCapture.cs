namespace Engine;

/// <summary>Pictures of the screen and of single cameras, as readable textures (rows from the bottom).</summary>
public static class ScreenCapture
{
    /// <summary>Draws every camera and overlay canvas now and returns the picture.</summary>
    public static Texture2D CaptureScreenshotAsTexture()
    {
        RenderService.Current.RedrawScreen();
        return SceneRenderer.CopyLastFrame();
    }

    /// <summary>Writes the screen as a PNG file.</summary>
    public static void CaptureScreenshot(string path)
    {
        var tex = CaptureScreenshotAsTexture();
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, tex.EncodeToPNG());
        EngineObject.DestroyImmediate(tex);
    }

    /// <summary>
    /// Renders one camera off screen into a temporary screen-sized render texture cleared to
    /// <paramref name="clear"/> (the camera's own clear flags still apply), and copies the rectangle (screen pixels, origin bottom-left) into a new texture.
    /// The camera keeps its own target afterwards.
    /// </summary>
    public static Texture2D CaptureCamera(Camera camera, Rect rect, Color clear) =>
        CaptureCamera(camera, rect, clear, Screen.width, Screen.height);

    /// <summary>
    /// The same with a render target of the given size; the new texture has the size of the rectangle cut to
    /// that target (at least one pixel).
    /// </summary>
    public static Texture2D CaptureCamera(Camera camera, Rect rect, Color clear, int targetWidth, int targetHeight)
    {
        var rt = RenderTexture.GetTemporary(Math.Max(1, targetWidth), Math.Max(1, targetHeight));
        var savedTarget = camera.targetTexture;
        var savedActive = RenderTexture.active;
        try
        {
            RenderTexture.active = rt;
            GL.Clear(true, true, clear);
            camera.targetTexture = rt;
            camera.Render();
            float w = MathF.Min(rect.width, rt.width - rect.x), h = MathF.Min(rect.height, rt.height - rect.y);
            var tex = new Texture2D(Math.Max(1, (int)w), Math.Max(1, (int)h));
            tex.ReadPixels(rect, 0, 0);
            tex.Apply();
            return tex;
        }
        finally
        {
            camera.targetTexture = savedTarget;
            RenderTexture.active = savedActive;
            RenderTexture.ReleaseTemporary(rt);
        }
    }
}
