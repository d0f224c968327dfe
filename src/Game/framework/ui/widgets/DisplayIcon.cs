namespace Game.Framework;

/// <summary>
/// A test behaviour: drifts its object to the left at 2 units a second and writes to the on-screen console each
/// time its renderer comes into or goes out of the main camera's view.
/// </summary>
public sealed class DisplayIcon : Behaviour
{
    [NonSerialized] bool _visible;

    protected override void Update()
    {
        var p = transform.localPosition;
        transform.localPosition = p with { X = p.X - 2f * Time.deltaTime };
    }

    protected override void LateUpdate()
    {
        bool visible = IsSeen();
        if (visible == _visible) return;
        _visible = visible;
        DebugConsole.Log(visible ? $"{name} became visible" : $"{name} became invisible");
    }

    bool IsSeen()
    {
        var r = GetComponent<Renderer>();
        var cam = Camera.main;
        if (!r.IsAlive() || !r.enabled || !cam.IsAlive() || (cam.cullingMask & (1 << gameObject.layer)) == 0) return false;
        var c = cam.transform.position;
        float hh = cam.orthographicSize, hw = hh * cam.aspect;
        var b = r.bounds;
        return b.max.X >= c.X - hw && b.min.X <= c.X + hw && b.max.Y >= c.Y - hh && b.min.Y <= c.Y + hh;
    }
}
