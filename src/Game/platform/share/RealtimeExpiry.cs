namespace Game.Platform;

/// <summary>Destroys its object after <see cref="seconds"/> of real (unscaled) time, so it goes even while game time stands still.</summary>
public sealed class RealtimeExpiry : Behaviour
{
    public float seconds = 2f;
    [NonSerialized] float m_elapsed;

    protected override void Update()
    {
        m_elapsed += Time.unscaledDeltaTime;
        if (m_elapsed >= seconds - 1e-4f) Destroy(gameObject);
    }
}
