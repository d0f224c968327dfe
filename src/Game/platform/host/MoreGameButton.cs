namespace Game.Platform.MoreGames;

/// <summary>The more-games facade's button: the host shows no more-games page, so it removes its object as soon as it starts.</summary>
public sealed class MoreGameButton : Behaviour
{
    protected override void Start() => StartCoroutine(RemoveSelf());

    System.Collections.IEnumerator RemoveSelf()
    {
        Destroy(gameObject);
        yield break;
    }
}
