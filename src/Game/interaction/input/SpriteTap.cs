using Game.Framework;

namespace Game.Interaction;

/// <summary>
/// A tap on a world sprite's collider: the press is taken when the collider is the front-most one under the
/// pointer (main camera, on <see cref="layerMask"/>), not over the UI when <see cref="checkOnUGUI"/> is set; the
/// release raises the click when it comes within 0.5 s of real time and the collider is again the front-most one,
/// and the up in any case.
/// </summary>
public abstract class SpriteTap : Behaviour
{
    const float ClickWindow = 0.5f;

    public LayerMask layerMask;
    public bool checkOnUGUI = true;

    [SerializeField] SceneEvent m_onDown = new();
    [SerializeField] SceneEvent m_onUp = new();
    [SerializeField] SceneEvent m_onClick = new();

    [NonSerialized] protected Collider2D? m_collider;
    [NonSerialized] bool m_isDown;
    [NonSerialized] float m_pressTime;

    public SceneEvent onDown => m_onDown;
    public SceneEvent onUp => m_onUp;
    public SceneEvent onClick => m_onClick;

    protected override void Update()
    {
        var col = m_collider;
        if (!col.IsAlive() || !col!.enabled) return;
        if (Input.GetMouseButtonDown(0) && !(checkOnUGUI && InputUtil.CheckMouseOnUI()) && FrontMostIsOwn(col))
        {
            m_isDown = true;
            m_pressTime = Time.realtimeSinceStartup;
            m_onDown.Invoke();
        }
        if (Input.GetMouseButtonUp(0) && m_isDown)
        {
            if (Time.realtimeSinceStartup - m_pressTime < ClickWindow && FrontMostIsOwn(col)) m_onClick.Invoke();
            m_isDown = false;
            m_onUp.Invoke();
        }
    }

    bool FrontMostIsOwn(Collider2D col)
    {
        var cam = Camera.main;
        if (!cam.IsAlive()) return false;
        var p = cam.ScreenToWorldPoint(Input.mousePosition);
        return Physics2D.OverlapPoint(new Vector2(p.X, p.Y), layerMask) == col;
    }
}
