namespace Game.Levels;

/// <summary>Switches its <see cref="target"/> on when <see cref="On"/> is called, for a scene to bind to an event.</summary>
public sealed class SwitchOn : Behaviour
{
    public Behaviour? target;

    public void On()
    {
        if (target.IsAlive() && !target.enabled) target.enabled = true;
    }
}
