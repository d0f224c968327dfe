namespace Game.Interaction;

/// <summary>
/// Keeps a label on a prop: before the first frame the prop is put under a new "ParentObject" placed at the
/// mirror of the prop's position through the origin (its pose in the world unchanged); then, every frame while
/// the prop's box collider is on, <see cref="textmanager"/> takes the prop's world position.
/// </summary>
public class ZoomTool : Behaviour
{
    public Transform? textmanager;
    public GameObject? parentObject;

    [NonSerialized] BoxCollider2D? m_box;

    protected override void Start()
    {
        var t = transform;
        var p = t.position;
        var holder = new GameObject("ParentObject");
        holder.transform.SetParent(t.parent, false);
        holder.transform.position = new Vector3(-p.X, -p.Y, p.Z);
        t.SetParent(holder.transform, true);
        parentObject = holder;
        m_box = GetComponent<BoxCollider2D>();
    }

    protected override void Update()
    {
        if (m_box.IsAlive() && m_box!.enabled && textmanager.IsAlive()) textmanager!.position = transform.position;
    }
}
