using System.Globalization;

namespace Game.Interaction;

/// <summary>
/// A rope drawn by a line: <see cref="SetupRope"/> makes one body per point of the line (objects "0", "1", …
/// under this node, each joined to the one before by a hinge), and every physics step, while the node holds
/// exactly one child per point, the first body follows <see cref="control"/> and the line follows the bodies.
/// </summary>
public class LineRendererTest : Behaviour
{
    public LineRenderer? render;
    public int renderPointCount;
    public Transform? control;
    /// <summary>A request to build the rope (served in the next frame).</summary>
    public bool setupRope;

    protected override void Start()
    {
        render = GetComponent<LineRenderer>();
        renderPointCount = render.IsAlive() ? render!.positionCount : 0;
    }

    protected override void Update()
    {
        if (setupRope) SetupRope();
    }

    public void SetupRope()
    {
        setupRope = false;
        if (!render.IsAlive()) return;
        var line = render!;
        Rigidbody2D? previous = null;
        for (int i = 0; i < line.positionCount; i++)
        {
            var point = line.GetPosition(i);
            var node = new GameObject(i.ToString(CultureInfo.InvariantCulture));
            node.transform.SetParent(transform, false);
            var at = new Vector3(point.X, point.Y, 0f);
            if (line.useWorldSpace) node.transform.position = at; else node.transform.localPosition = at;
            var body = node.AddComponent<Rigidbody2D>();
            if (previous.IsAlive())
            {
                var joint = node.AddComponent<HingeJoint2D>();
                joint.connectedBody = previous;
                joint.autoConfigureConnectedAnchor = false;
                joint.connectedAnchor = Vector2.Zero;
            }
            previous = body;
        }
        Log.Info("设置完成!");
    }

    protected override void FixedUpdate()
    {
        if (!render.IsAlive()) return;
        var line = render!;
        var t = transform;
        int n = line.positionCount;
        if (n == 0 || t.childCount != n) return;
        if (control.IsAlive()) t.GetChild(0).position = control!.position;
        for (int i = 0; i < n; i++)
        {
            var p = t.GetChild(i).position;
            line.SetPosition(i, line.useWorldSpace ? p : t.InverseTransformPoint(p));
        }
    }
}
