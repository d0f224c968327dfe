using Game.Interaction;

namespace Game.Framework;

/// <summary>A test behaviour left in scenes: three references that nothing reads, and a hover handler that does nothing.</summary>
public sealed class Test : Behaviour
{
    public RenderTexturePainter? painter;
    public Rigidbody2D? circleBody;
    public PhysicsMaterial2D? drawLineMat;

    /// <summary>Takes the hover message a drag sends by name, and does nothing with it.</summary>
    public void OnHover(GameObject go) { }
}
