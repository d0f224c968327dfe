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
}
