namespace Game.Platform;

/// <summary>The screen rectangle a screenshot takes: the whole screen, or the area between a camera zone's two corner markers.</summary>
public static class CaptureArea
{
    public const string CameraZoneTag = "CameraZone";

    /// <summary>
    /// The rectangle between the top-left marker <paramref name="p0"/> and the bottom-right marker
    /// <paramref name="p1"/> (screen pixels, origin bottom-left), made positive when the markers are swapped
    /// and cut to the screen; the whole screen when nothing of it is left.
    /// </summary>
    public static Rect FromCorners(Vector2 p0, Vector2 p1, int screenWidth, int screenHeight)
    {
        var r = Rect.MinMaxRect(p0.X, p0.Y, p1.X, p1.Y).ClippedTo(screenWidth, screenHeight);
        return r.width >= 1f && r.height >= 1f ? r : new Rect(0, 0, screenWidth, screenHeight);
    }

    /// <summary>The area of the active object tagged "CameraZone" through the main camera, else the whole screen.</summary>
    public static Rect Current()
    {
        var screen = new Rect(0, 0, Screen.width, Screen.height);
        var zone = GameObject.FindWithTag(CameraZoneTag);
        var cam = Camera.main;
        if (!zone.IsAlive() || !zone.activeInHierarchy || !cam.IsAlive() || zone.transform.childCount < 2) return screen;
        var p0 = cam.WorldToScreenPoint(zone.transform.GetChild(0).position);
        var p1 = cam.WorldToScreenPoint(zone.transform.GetChild(1).position);
        return FromCorners(new Vector2(p0.X, p0.Y), new Vector2(p1.X, p1.Y), Screen.width, Screen.height);
    }
}
