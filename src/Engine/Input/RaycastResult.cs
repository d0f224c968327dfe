namespace Engine;

/// <summary>One object found under a screen point by the event system's raycasts.</summary>
public struct RaycastResult
{
    /// <summary>The object hit: a UI graphic's object or a 2D collider's object.</summary>
    public GameObject? gameObject;
    /// <summary>The camera that turned the screen point into the hit (null for an overlay canvas).</summary>
    public Camera? eventCamera;
    /// <summary>True for a hit on a UI graphic, false for a hit on a world collider.</summary>
    public bool isUI;
    /// <summary>Distance from the camera along its view (0 for overlay canvases).</summary>
    public float distance;
    /// <summary>Place in the list of all hits, front first.</summary>
    public int index;
    /// <summary>For UI hits, the graphic's draw depth within its canvas (higher is in front).</summary>
    public int depth;
    /// <summary>Draw rank of the sorting layer (higher draws later, so in front).</summary>
    public int sortingLayer;
    public int sortingOrder;
    public Vector3 worldPosition;
    public Vector3 worldNormal;
    /// <summary>The screen point of the query, in pixels (origin bottom-left).</summary>
    public Vector2 screenPosition;

    // Keys of the front-to-back order across canvases and raycasters (see EventSystem.RaycastAll).
    internal bool overlay;
    internal float cameraDepth;
    internal int sequence;

    public readonly bool isValid => gameObject.IsAlive();

    public void Clear() => this = default;

    public override readonly string ToString() =>
        gameObject == null ? "(no hit)" : $"{gameObject.name} ({(isUI ? "UI" : "world")}, layer {sortingLayer}, order {sortingOrder}, depth {depth})";
}
