namespace Engine;

/// <summary>Screen points (pixels, origin bottom-left) against UI rectangles. A null camera means overlay (screen) space.</summary>
public static class RectTransformUtility
{
    /// <summary>Where the ray through the screen point meets the rectangle's plane, in world space.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        Vector3 origin, dir;
        if (cam == null) { origin = new Vector3(screenPoint, -1000f); dir = Vector3.UnitZ; }
        else
        {
            origin = cam.ScreenToWorldPoint(new Vector3(screenPoint, 0f));
            dir = Vector3.Transform(Vector3.UnitZ, cam.transform.rotation);
        }
        var normal = Vector3.Transform(Vector3.UnitZ, rect.rotation);
        float denom = Vector3.Dot(dir, normal);
        if (MathF.Abs(denom) < 1e-6f) { worldPoint = default; return false; }
        float t = Vector3.Dot(rect.position - origin, normal) / denom;
        worldPoint = origin + dir * t;
        return true;
    }

    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        // A rectangle scaled to nothing has no inside: no point maps back into it.
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, cam, out var world) || !Matrix4x4.Invert(rect.localToWorldMatrix, out var toLocal))
        {
            localPoint = default;
            return false;
        }
        var l = Vector3.Transform(world, toLocal);
        localPoint = new Vector2(l.X, l.Y);
        return true;
    }

    /// <summary>True when the screen point falls inside the rectangle (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var p)) return false;
        var r = rect.rect;
        return p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;
    }

    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint) =>
        cam == null ? new Vector2(worldPoint.X, worldPoint.Y) : cam.WorldToScreenPoint(worldPoint).XY();
}
