using Game.Framework;

namespace Game.Interaction;

/// <summary>
/// Tilting the device turns a target towards its end angle (the sign of <see cref="endEulerAngles"/> gives the
/// side to tilt); a tap on the object, or <see cref="manualTrigger"/>, lets it turn there by itself. When the
/// target has reached its end angle the tool stops and raises <see cref="onFinished"/>. A lean hint is shown
/// over the event bus meanwhile.
/// </summary>
public class GravityLeanTool : Behaviour
{
    public const string ShowLeanEvent = "EVENT_SHOW_LEAN";
    public const string HideLeanEvent = "EVENT_HIDE_LEAN";

    const float TiltSpeed = 80f;
    const float SelfTurnSpeed = 300f;
    const float TiltWindow = 1f;
    const float SelfTurnWindow = 2f;
    const float TiltThreshold = 0.1f;

    public float endEulerAngles;
    public Transform? target;
    public bool enableSpriteTouchTrigger = true;
    public event Action? onFinished;

    [NonSerialized] bool _enableRotate;
    [NonSerialized] float _endEulerAngles;
    [NonSerialized] bool _isManualTrigger;
    [NonSerialized] bool _listening;

    public bool isRotating => _enableRotate;
    public bool isSelfTurning => _isManualTrigger;

    protected override void Start()
    {
        if (!target.IsAlive()) target = transform;
        _endEulerAngles = endEulerAngles < 0f ? endEulerAngles + 360f : endEulerAngles;
    }

    public void begin()
    {
        showIndicator();
        _enableRotate = true;
        var touch = enableSpriteTouchTrigger ? GetComponent<SpriteTouch>() : null;
        if (touch.IsAlive() && !_listening)
        {
            touch.onDown.AddListener(onTouchDown);
            touch.enabled = true;
            _listening = true;
        }
    }

    public void end()
    {
        var touch = enableSpriteTouchTrigger ? GetComponent<SpriteTouch>() : null;
        if (touch.IsAlive() && _listening) touch.onDown.RemoveListener(onTouchDown);
        _listening = false;
        _enableRotate = false;
        hideIndicator();
    }

    public void onTouchDown()
    {
        end();
        _isManualTrigger = true;
    }

    public void manualTrigger() => onTouchDown();

    public void showIndicator() => Messenger.DispatchEvent(ShowLeanEvent, transform.position, endEulerAngles < 0f);

    public void hideIndicator() => Messenger.DispatchEvent(HideLeanEvent);

    /// <summary>The signed turn (−180..180] from an angle to another, counter-clockwise positive.</summary>
    static float Delta(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    protected override void Update()
    {
        if (!target.IsAlive()) return;
        var t = target;
        if (_enableRotate)
        {
            float k = Time.deltaTime * TiltSpeed;
            float ax = Input.acceleration.X;
            float z = t.localEulerAngles.Z;
            if (ax > TiltThreshold && endEulerAngles < 0f)
            {
                // clockwise: how far the end lies that way
                float left = ((z - _endEulerAngles) % 360f + 360f) % 360f;
                Turn(t, -MathF.Min(k, left));
            }
            else if (ax < -TiltThreshold && endEulerAngles > 0f)
            {
                float left = ((_endEulerAngles - z) % 360f + 360f) % 360f;
                Turn(t, MathF.Min(k, left));
            }
            if (MathF.Abs(Delta(t.localEulerAngles.Z, _endEulerAngles)) < TiltWindow)
            {
                end();
                onFinished?.Invoke();
            }
        }
        if (_isManualTrigger)
        {
            float d = Delta(t.localEulerAngles.Z, _endEulerAngles);
            float step = MathF.Min(Time.deltaTime * SelfTurnSpeed, MathF.Abs(d));
            Turn(t, MathF.Sign(d) * step);
            if (MathF.Abs(Delta(t.localEulerAngles.Z, _endEulerAngles)) < SelfTurnWindow)
            {
                _isManualTrigger = false;
                end();
                onFinished?.Invoke();
            }
        }
    }

    static void Turn(Transform t, float degrees)
    {
        if (degrees == 0f) return;
        var e = t.localEulerAngles;
        t.localEulerAngles = new Vector3(e.X, e.Y, e.Z + degrees);
    }
}
