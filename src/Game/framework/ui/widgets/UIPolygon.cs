/*
 * Limits an image's hit test to a polygon by converting the screen point to world space and asking
 * the collider whether it overlaps.
 */
namespace Game.Framework;

/// <summary>An image that takes pointer hits only inside the 2D polygon collider on its own object.</summary>
public class UIPolygon : Image
{
    [SerializeField] PolygonCollider2D? _polygon;

    public PolygonCollider2D? polygon
    {
        get
        {
            // Looked up again while no live collider is held, so one added later is found.
            if (!_polygon.IsAlive()) _polygon = GetComponent<PolygonCollider2D>();
            return _polygon;
        }
        set => _polygon = value;
    }

    public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!raycastTarget) return false;
        var poly = polygon;
        if (!poly.IsAlive() || !poly.isActiveAndEnabled) return false;
        // An overlay canvas passes no event camera, yet the conversion needs one.
        var cam = eventCamera.IsAlive() ? eventCamera : Camera.main;
        if (!cam.IsAlive()) return false;
        var world = cam.ScreenToWorldPoint(new Vector3(screenPoint.X, screenPoint.Y, 0f));
        return poly.OverlapPoint(new Vector2(world.X, world.Y));
    }
}
