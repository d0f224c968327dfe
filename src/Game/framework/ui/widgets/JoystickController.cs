namespace Game.Framework;

/// <summary>
/// An on-screen stick: the handle follows the finger within <see cref="radius"/> of the joystick's centre and
/// springs back after release. <see cref="Coordinates"/> is the handle offset in the unit disc.
/// </summary>
public class JoystickController : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public RectTransform? handle;
    public float autoReturnSpeed = 30f;
    public float radius = 50f;
    public Color pressedColor = Color.white;
    public float pressedScale = 1f;

    public Action<JoystickController, Vector2>? OnStartJoystickMovement;
    public Action<JoystickController, Vector2>? OnJoystickMovement;
    public Action<JoystickController>? OnEndJoystickMovement;

    [NonSerialized] bool _returnHandle = true;
    [NonSerialized] RectTransform? _canvas;
    [NonSerialized] bool _isDragging;

    public bool IsDragging => _isDragging;

    Vector2 HandleOffset => handle.IsAlive() ? handle.anchoredPosition : Vector2.Zero;

    /// <summary>The handle offset over the radius, or its direction once it reaches the radius.</summary>
    public Vector2 Coordinates
    {
        get
        {
            var o = HandleOffset;
            if (radius <= 0f) return o.Normalized();
            return o.Length() < radius ? o / radius : o.Normalized();
        }
    }

    public float MoveValue => Coordinates.Length();

    protected override void Start()
    {
        _returnHandle = true;
        if (transform is RectTransform rt) rt.pivot = new Vector2(0.5f, 0.5f);
        if (handle.IsAlive()) handle.SetParent(transform, true);
        for (var t = transform; t.IsAlive(); t = t.parent)
            if (t.GetComponent<Canvas>().IsAlive()) { _canvas = t as RectTransform; break; }
    }

    /// <summary>Places the handle under the pointer, no farther than <see cref="radius"/>, and returns its offset.</summary>
    public Vector2 GetJoystickOffset(PointerEventData eventData)
    {
        if (!handle.IsAlive()) return Vector2.Zero;
        if (_canvas.IsAlive() && RectTransformUtility.ScreenPointToWorldPointInRectangle(_canvas, eventData.position, eventData.pressEventCamera, out var world))
            handle.position = world;
        var offset = handle.anchoredPosition;
        if (offset.Length() > radius)
        {
            offset = offset.Normalized() * radius;
            handle.anchoredPosition = offset;
        }
        return offset;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _returnHandle = false;
        GetJoystickOffset(eventData);
        SetHandleLook(pressedColor, pressedScale);
        OnStartJoystickMovement?.Invoke(this, Coordinates);
    }

    public void OnDrag(PointerEventData eventData)
    {
        GetJoystickOffset(eventData);
        _isDragging = true;
        OnJoystickMovement?.Invoke(this, Coordinates);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        SetHandleLook(Color.white, 1f);
        _returnHandle = true;
        _isDragging = false;
        OnEndJoystickMovement?.Invoke(this);
    }

    void SetHandleLook(Color tint, float scale)
    {
        if (!handle.IsAlive()) return;
        var image = handle.GetComponent<Image>();
        if (image.IsAlive()) image.color = tint;
        handle.localScale = new Vector3(scale, scale, 0f);
    }

    protected override void Update()
    {
        if (!_returnHandle || !handle.IsAlive()) return;
        var offset = handle.anchoredPosition;
        if (offset.Length() > float.Epsilon)
        {
            // Clamped so a long frame brings the handle home instead of throwing it past the centre.
            float k = Mathf.Clamp01(autoReturnSpeed * Time.deltaTime);
            handle.anchoredPosition = offset - offset * k;
        }
        else _returnHandle = false;
    }
}
