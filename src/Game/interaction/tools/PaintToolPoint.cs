namespace Game.Interaction;

/// <summary>Where the dragged painting tools paint: the drag's trigger point, as a screen position.</summary>
internal static class PaintToolPoint
{
    /// <summary>The world position of the drag's trigger object (its drag target when it has none).</summary>
    public static Vector3 TriggerWorld(UGUIDrag drag)
    {
        if (drag.triggerPos.IsAlive()) return drag.triggerPos!.position;
        if (drag.dragTarget.IsAlive()) return drag.dragTarget!.position;
        return drag.transform.position;
    }

    /// <summary>The trigger point on the screen, through the main camera (the point itself without one).</summary>
    public static Vector3 TriggerScreen(UGUIDrag drag)
    {
        var world = TriggerWorld(drag);
        var cam = Camera.main;
        return cam.IsAlive() ? cam!.WorldToScreenPoint(world) : world;
    }

    /// <summary>A cached page texture by key, or null.</summary>
    public static Texture? PageTexture(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        return Game.Framework.BasePageManager.loadedTexture2D.TryGetValue(key, out var t) && t.IsAlive() ? t : null;
    }
}
