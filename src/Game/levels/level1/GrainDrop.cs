namespace Level1;

/// <summary>
/// A wheat grain that falls where it belongs when the ear lets it go: once it is under another parent than the one
/// it started under, it drops to its resting place <see cref="rest"/> in that parent (with a small bounce) and is
/// done. The rest places of the eighteen grains make a little heap, on the board and later in the wheat bowl.
/// </summary>
public sealed class GrainDrop : Behaviour
{
    /// <summary>Where the grain lies, in the space of the parent it is released to.</summary>
    public Vector3 rest;
    public float seconds = 0.55f;

    [NonSerialized] Transform? m_start;
    [NonSerialized] bool m_done;

    // The grain wakes when the ear shows it, just before the ear hands it on, so this is the ear.
    protected override void Awake() => m_start = transform.parent;

    protected override void LateUpdate()
    {
        if (m_done || ReferenceEquals(transform.parent, m_start)) return;
        m_done = true;
        transform.LocalMoveTo(rest, seconds).SetEase(Ease.OutBounce);
        transform.LocalRotateTo(new Vector3(0f, 0f, transform.localEulerAngles.Z + 40f), seconds);
    }
}
