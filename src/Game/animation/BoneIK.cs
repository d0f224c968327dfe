namespace Bone2D;

/// <summary>
/// Bends the bone chain from this node down to <see cref="endTransform"/> so that its end reaches
/// <see cref="targetIK"/>: each pass turns every joint from the end's parent up to this node toward the target,
/// the joints below this node within <see cref="m_angleMin"/>..<see cref="m_angleMax"/>.
/// </summary>
public sealed class BoneIK : Behaviour, IArmatureTicked
{
    /// <summary>Space in which angles are measured; the topmost ancestor when not set.</summary>
    public Transform? rootBone;
    public int iterations = 10;
    /// <summary>Fraction of the correcting angle applied per step.</summary>
    public float damping = 1f;
    public Transform? targetIK;
    public Transform? endTransform;
    /// <summary>Bending direction of the limited joints.</summary>
    public bool bendPositive = true;
    public float m_angleMin, m_angleMax;

    int IArmatureTicked.TickSlot { get; set; } = -1;

    protected override void OnEnable() => ArmatureService.Current.Chains.Add(this);
    protected override void OnDisable() => ArmatureService.Current.Chains.Remove(this);

    protected override void Start()
    {
        if (!rootBone.IsAlive())
        {
            var top = transform;
            while (top.parent.IsAlive()) top = top.parent;
            rootBone = top;
        }
        m_angleMin = bendPositive ? 0f : 180f;
        m_angleMax = bendPositive ? 180f : 360f;
    }

    void IArmatureTicked.ArmatureTick()
    {
        if (!targetIK.IsAlive() || !endTransform.IsAlive()) return;
        for (int n = 0; n < iterations; n++)
        {
            for (var node = endTransform.parent; node.IsAlive(); node = node.parent)
            {
                RotateTowardsTarget(node, node != transform);
                if (node == transform) break;
            }
        }
    }

    void RotateTowardsTarget(Transform node, bool limit)
    {
        var root = rootBone.IsAlive() ? rootBone : node.root;
        var p = root.InverseTransformPoint(node.position);
        var e = root.InverseTransformPoint(endTransform!.position);
        var t = root.InverseTransformPoint(targetIK!.position);
        var a = new Vector2(e.X - p.X, e.Y - p.Y);
        var b = new Vector2(t.X - p.X, t.Y - p.Y);
        float angle = a.AngleTo(b);
        float cross = a.X * b.Y - a.Y * b.X;
        if (-cross < 0f) angle = -angle;
        angle *= (root.localScale.X < 0f ? -1f : 1f) * damping;

        float z = node.eulerAngles.Z - angle;
        float parentZ = node.parent.IsAlive() ? node.parent.eulerAngles.Z : 0f;
        float local = z - parentZ;
        local = limit ? ClampAngle1(local, m_angleMin, m_angleMax) : ClampAngle(local, 0f, 360f);
        var cur = node.eulerAngles;
        node.eulerAngles = new Vector3(cur.X, cur.Y, parentZ + local);
    }

    static float Normalize(float a) => MathF.Abs(a % 360f + 360f) % 360f;

    /// <summary>The angle brought into 0..360, then clamped to the limits.</summary>
    public static float ClampAngle(float a, float min, float max) => Mathf.Clamp(Normalize(a), min, max);

    /// <summary>The angle brought into 0..360; inside the range (which may run across 0) it stays, outside it the nearer limit is taken.</summary>
    public static float ClampAngle1(float a, float from, float to)
    {
        a = Normalize(a);
        if (from > to && (a > from || a < to)) return a;
        if (from < to && from < a && a < to) return a;
        float d1 = MathF.Abs(a - from), d2 = MathF.Abs(a - to), w = MathF.Abs(a + 360f - to);
        if (d1 < d2 && d1 < w) return from;
        float e = MathF.Abs(a - from - 360f);
        if (e >= d2) return to;
        return e < w ? from : to;
    }
}
