namespace Engine;

/// <summary>A component that clips the drawing and the raycasts of its object's subtree to its rectangle.</summary>
public interface IClipper { }

/// <summary>Clips children to this object's rectangle (drawing and raycasts).</summary>
public sealed class RectMask2D : Behaviour, IClipper
{
    public RectTransform rectTransform => (RectTransform)transform;
}

/// <summary>Clips children to this object's rectangle; <see cref="showMaskGraphic"/> shows or hides the object's own graphic.</summary>
public sealed class Mask : Behaviour, IClipper
{
    public bool showMaskGraphic = true;
    public RectTransform rectTransform => (RectTransform)transform;
}

/// <summary>Lets a component accept or refuse pointer hits at a screen point (for example a polygon shape).</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}

/// <summary>Changes the vertices of the graphic on the same object after it made them.</summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper vh);
}
