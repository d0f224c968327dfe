namespace Game.Interaction;

/// <summary>Raises <see cref="onEnter"/> with the other collider when a trigger contact begins.</summary>
public class TriggerTarget : Behaviour
{
    public event Action<Collider2D>? onEnter;

    protected override void OnTriggerEnter2D(Collider2D other) => onEnter?.Invoke(other);
}
