namespace Game.Interaction;

/// <summary>
/// A marker on targets and tools with free-use slots. The tool-on-target handlers keep their per-target and
/// per-tool state here: <see cref="userFloat"/> adds up progress, <see cref="userBool"/> remembers a flag.
/// </summary>
public class HandleTarget : Behaviour
{
    /// <summary>The child "Arrow" (the target's indicator), found before the first frame.</summary>
    public GameObject? arrow;
    /// <summary>The object's 2D collider, found before the first frame.</summary>
    public Collider2D? col;

    public string userData = "";
    public int userInteger;
    public float userFloat;
    public bool userBool;
    public GameObject? userGameObject;

    protected override void Start()
    {
        var a = transform.Find("Arrow");
        arrow = a.IsAlive() ? a!.gameObject : null;
        col = GetComponent<Collider2D>();
    }
}
