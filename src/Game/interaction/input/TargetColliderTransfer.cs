namespace Game.Interaction;

/// <summary>
/// A set-up aid for scene authors: <see cref="StartSet"/> moves every 2D collider of <see cref="source"/>'s
/// hierarchy to the node of the same path under <see cref="target"/>, after putting <see cref="target"/> where
/// <see cref="source"/> is.
/// </summary>
public class TargetColliderTransfer : Behaviour
{
    const int MaxDepth = 10;

    public Transform? source;
    public Transform? target;

    protected override void Start() => gameObject.name = "[TargetColliderTransfer]";

    public void StartSet()
    {
        if (!source.IsAlive() || !target.IsAlive()) return;
        var src = source!;
        var dst = target!;
        dst.SetParent(src.parent, true);
        dst.position = src.position;
        dst.localScale = src.localScale;
        dst.localRotation = src.localRotation;
        src.gameObject.name += "_old";

        foreach (var col in src.GetComponentsInChildren<Collider2D>(true))
        {
            if (col.transform == src) continue;
            string path = PathUnder(src, col.transform);
            var node = path.Length == 0 ? dst : dst.Find(path);
            if (node.IsAlive())
            {
                col.transform.SetParent(node, true);
                Log.Info("修改成功：" + col.name);
            }
            else Log.Info("未找到: " + path);
        }
    }

    static string PathUnder(Transform root, Transform node)
    {
        var names = new List<string>();
        var t = node.parent;
        for (int i = 0; i < MaxDepth && t.IsAlive() && t != root; i++, t = t.parent) names.Add(t.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
