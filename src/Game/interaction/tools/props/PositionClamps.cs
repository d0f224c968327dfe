namespace Game.Interaction;

/// <summary>
/// Keeps a dragged prop inside an allowed area: every frame, after the drag has moved it, its world x is
/// raised to the least x, then its y to the least y, then its x lowered to the greatest x (each test reads the
/// position again; z is left alone). There is no upper y limit. Levels switch the clamp off when the stage is done.
/// </summary>
public abstract class PositionClamp : Behaviour
{
    protected abstract float MinX { get; }
    protected abstract float MaxX { get; }
    protected abstract float MinY { get; }

    /// <summary>True when the clamp would leave <paramref name="p"/> where it is.</summary>
    public bool Holds(Vector3 p) => p.X >= MinX && p.X <= MaxX && p.Y >= MinY;

    protected override void LateUpdate()
    {
        var t = transform;
        var p = t.position;
        if (p.X < MinX) t.position = p = new Vector3(MinX, p.Y, p.Z);
        if (p.Y < MinY) t.position = p = new Vector3(p.X, MinY, p.Z);
        if (p.X > MaxX) t.position = new Vector3(MaxX, p.Y, p.Z);
    }
}

/// <summary>The egg beater over its bowl.</summary>
public class EggBeaterMoveTool : PositionClamp
{
    protected override float MinX => -0.8f;
    protected override float MaxX => 0.65f;
    protected override float MinY => 0.1f;
}

/// <summary>The whisk.</summary>
public class AgitatorMoveTool : PositionClamp
{
    protected override float MinX => -0.8f;
    protected override float MaxX => 0.8f;
    protected override float MinY => -1.1f;
}

/// <summary>The blender.</summary>
public class BlenderMoveTool : PositionClamp
{
    protected override float MinX => -0.3f;
    protected override float MaxX => 1.5f;
    protected override float MinY => 0.9f;
}

/// <summary>The pestle.</summary>
public class PestleMoveTool : PositionClamp
{
    protected override float MinX => -0.8f;
    protected override float MaxX => 1f;
    protected override float MinY => -0.72f;
}

/// <summary>The shovel in the pot.</summary>
public class ShovelMoveTool : PositionClamp
{
    protected override float MinX => -1.3f;
    protected override float MaxX => 1.3f;
    protected override float MinY => -1.1f;
}
