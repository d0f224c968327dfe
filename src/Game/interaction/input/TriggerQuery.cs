namespace Game.Interaction;

/// <summary>
/// The colliders found at a trigger point (a point, a circle or a turned box) on some layers and within a depth
/// range, front first (the physics order). The result is handed out as an array of exactly the found count;
/// those arrays are kept per count and reused, so a query allocates nothing once every count has been seen.
/// Receivers must not keep the array past the call they get it in.
/// </summary>
public sealed class TriggerQuery
{
    Collider2D[] _buffer = new Collider2D[16];
    Collider2D[]?[] _bySize = new Collider2D[]?[17];

    /// <summary>Runs the query; returns the found colliders (an empty array when none).</summary>
    public Collider2D[] Run(TriggerType type, Vector2 point, float radius, Vector2 halfSize, float angle, int layerMask, float depth)
    {
        int n;
        while (true)
        {
            n = type switch
            {
                TriggerType.Circle => Physics2D.OverlapCircleNonAlloc(point, radius, _buffer, layerMask, -depth, depth),
                TriggerType.Range => Physics2D.OverlapBoxNonAlloc(point, halfSize * 2f, angle, _buffer, layerMask, -depth, depth),
                _ => Physics2D.OverlapPointNonAlloc(point, _buffer, layerMask, -depth, depth),
            };
            if (n < _buffer.Length) break;
            _buffer = new Collider2D[_buffer.Length * 2];
        }
        if (n == 0) return Array.Empty<Collider2D>();
        if (n >= _bySize.Length) Array.Resize(ref _bySize, Math.Max(n + 1, _bySize.Length * 2));
        var result = _bySize[n] ??= new Collider2D[n];
        Array.Copy(_buffer, result, n);
        Array.Clear(_buffer, 0, n);
        return result;
    }

    /// <summary>Runs the query at the world position of <paramref name="trigger"/>, a range turned by its z angle.</summary>
    public Collider2D[] RunAt(Transform trigger, TriggerType type, float radius, Vector2 halfSize, int layerMask, float depth)
    {
        var p = trigger.position;
        return Run(type, new Vector2(p.X, p.Y), radius, halfSize, trigger.eulerAngles.Z, layerMask, depth);
    }

    /// <summary>
    /// Sends <paramref name="method"/> with the dragged object to the objects of the first <paramref name="count"/>
    /// hits other than the drag's own: how a drag tells the targets under its trigger point of a hover or a drop.
    /// </summary>
    public static void SendToTargets(Collider2D[] hits, int count, GameObject own, GameObject dragged, string method)
    {
        for (int i = 0; i < count; i++)
        {
            var c = hits[i];
            if (c.IsAlive() && c.gameObject != own) c.gameObject.SendMessage(method, dragged, false);
        }
    }
}
