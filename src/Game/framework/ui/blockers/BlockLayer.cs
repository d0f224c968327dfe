namespace Game.Framework;

/// <summary>
/// A full-screen input blocker, shown by template name and kept on a stack for the run; removed newest first.
/// Blockers die with their scene, so entries whose objects are gone are dropped before the newest live one
/// is taken.
/// </summary>
public sealed class BlockLayer : Behaviour
{
    sealed class Stack : IEngineService
    {
        public readonly List<BlockLayer> blocks = new();
        public void Attach(EngineContext context) { }
    }

    static Stack S => EngineContext.Current.Service<Stack>();

    /// <summary>The live blockers in the order they were shown.</summary>
    public static IReadOnlyList<BlockLayer> blocks => S.blocks;

    /// <summary>The blockers that still exist.</summary>
    public static int Count
    {
        get
        {
            DropDead();
            return S.blocks.Count;
        }
    }

    protected override void Awake() => S.blocks.Add(this);

    /// <summary>Shows the blocker template of that name at the scene root; null (logged) when there is none.</summary>
    public static BlockLayer? Show(string name)
    {
        var template = Resources.Load<GameObject>(name);
        if (!template.IsAlive())
        {
            Log.Error("BlockLayer template not found: " + name);
            return null;
        }
        return Instantiate(template).GetComponent<BlockLayer>();
    }

    /// <summary>Takes the newest blocker off the stack at once; its object goes after <paramref name="delay"/> s, or at the end of the frame.</summary>
    public static void Remove(float delay)
    {
        DropDead();
        var list = S.blocks;
        if (list.Count == 0) return;
        var newest = list[^1];
        list.RemoveAt(list.Count - 1);
        if (delay > 0) Destroy(newest.gameObject, delay);
        else Destroy(newest.gameObject);
    }

    static void DropDead() => S.blocks.RemoveAll(static b => !b.IsAlive());
}
