namespace Engine;

public enum KeyCode
{
    None, Escape, Space, Return, Backspace, Tab, Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>What the host reports of its devices in one frame.</summary>
public struct RawInput
{
    /// <summary>Pointer position in screen pixels of the design canvas, origin bottom-left, y up.</summary>
    public Vector2 pointer;
    public bool pointerHeld;
    /// <summary>True when the pointer is a finger on a touch screen (touch count 1 while held).</summary>
    public bool isTouch;
    public float wheel;
    /// <summary>Device acceleration in g (a simulated tilt on desktop).</summary>
    public Vector3 acceleration;
}

/// <summary>Input of one engine context: the sampled state of this frame and the previous one.</summary>
public sealed class InputState
{
    internal RawInput Current, Previous;
    internal readonly HashSet<KeyCode> Held = new(), Down = new(), Up = new();
    internal readonly HashSet<KeyCode> RawHeld = new();
    internal bool PointerDownThisFrame, PointerUpThisFrame;
    internal int DownFrame = -1, UpFrame = -1;
    public bool multiTouchEnabled = true;

    /// <summary>Called by the host before sampling: the keys held now.</summary>
    public void SetKey(KeyCode key, bool held)
    {
        if (held) RawHeld.Add(key); else RawHeld.Remove(key);
    }

    internal void Sample(in RawInput raw, int frame)
    {
        Previous = Current;
        Current = raw;
        PointerDownThisFrame = raw.pointerHeld && !Previous.pointerHeld;
        PointerUpThisFrame = !raw.pointerHeld && Previous.pointerHeld;
        Down.Clear(); Up.Clear();
        foreach (var k in RawHeld) if (!Held.Contains(k)) Down.Add(k);
        foreach (var k in Held) if (!RawHeld.Contains(k)) Up.Add(k);
        Held.Clear();
        foreach (var k in RawHeld) Held.Add(k);
    }
}

/// <summary>Static access to the pointer, keys and tilt of the current frame.</summary>
public static class Input
{
    static InputState S => EngineContext.Current.Input;

    /// <summary>Pointer position in screen pixels (origin bottom-left), z 0.</summary>
    public static Vector3 mousePosition => new(S.Current.pointer, 0f);
    public static Vector2 mouseScrollDelta => new(0f, S.Current.wheel);
    public static bool GetMouseButton(int button) => button == 0 && S.Current.pointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerDownThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerUpThisFrame;
    public static bool anyKey => S.Held.Count > 0 || S.Current.pointerHeld;

    /// <summary>Fingers on a touch screen; the mouse counts none.</summary>
    public static int touchCount => S.Current.isTouch && S.Current.pointerHeld ? 1 : 0;
    public static bool touchSupported => S.Current.isTouch;
    public static bool multiTouchEnabled { get => S.multiTouchEnabled; set => S.multiTouchEnabled = value; }

    public static bool GetKey(KeyCode key) => S.Held.Contains(key);
    public static bool GetKeyDown(KeyCode key) => S.Down.Contains(key);
    public static bool GetKeyUp(KeyCode key) => S.Up.Contains(key);

    public static Vector3 acceleration => S.Current.acceleration;

    public static float GetAxis(string axis) => axis switch
    {
        "Mouse ScrollWheel" => S.Current.wheel,
        _ => 0f,
    };
}

/// <summary>The game's screen: the design canvas, in pixels.</summary>
public static class Screen
{
    public static int width => EngineContext.Current.Platform.ScreenWidth;
    public static int height => EngineContext.Current.Platform.ScreenHeight;
    public static float dpi => 160f;
}
