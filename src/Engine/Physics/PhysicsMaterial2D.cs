namespace Engine;

/// <summary>
/// A 2D physics material: a named asset that colliders and components can refer to. The body solver has
/// neither friction nor bounce, so the material holds nothing it would read.
/// </summary>
public sealed class PhysicsMaterial2D : EngineObject
{
    public PhysicsMaterial2D() { }

    public PhysicsMaterial2D(string name) => this.name = name;
}
