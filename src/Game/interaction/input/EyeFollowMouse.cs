namespace Game.Interaction;

/// <summary>An eye or pupil that looks towards the pointer while it is held, inside a box around its home, and goes home otherwise.</summary>
public class EyeFollowMouse : Behaviour
{
    public float radiusX = 1f;
    public float radiusY = 1f;
    public float followDamp = 2f;
    public float backDamp = 10f;

    [NonSerialized] Vector3 m_home;
    [NonSerialized] Vector2 m_min, m_max;

    protected override void Start()
    {
        m_home = transform.localPosition;
        UpdateData();
    }

    /// <summary>Recomputes the allowed box from the home position and the radii.</summary>
    public void UpdateData()
    {
        m_min = new Vector2(m_home.X - radiusX, m_home.Y - radiusY);
        m_max = new Vector2(m_home.X + radiusX, m_home.Y + radiusY);
    }

    protected override void Update()
    {
        UpdateData();
        var local = transform.localPosition;
        var cam = Camera.main;
        if (Input.GetMouseButton(0) && cam.IsAlive())
        {
            var pointer = cam.ScreenToWorldPoint(Input.mousePosition);
            var toward = new Vector2(pointer.X - local.X, pointer.Y - local.Y).Normalized();
            var goal = new Vector3(
                Math.Clamp(local.X + toward.X, m_min.X, m_max.X),
                Math.Clamp(local.Y + toward.Y, m_min.Y, m_max.Y),
                local.Z);
            transform.localPosition = Vector3.Lerp(local, goal, Math.Clamp(followDamp * Time.deltaTime, 0f, 1f));
        }
        else transform.localPosition = Vector3.Lerp(local, m_home, Math.Clamp(backDamp * Time.deltaTime, 0f, 1f));
    }
}
