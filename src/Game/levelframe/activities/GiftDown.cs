using Game.Framework;

namespace Game.LevelFrame;

/// <summary>
/// Falling gifts: while on, every 2 s the next of the six gifts drops from above the screen at a random x and fades
/// out near the bottom; after the sixth the first follows again. Switching it off stops new drops; gifts already
/// falling finish.
/// </summary>
public class GiftDown : Behaviour
{
    public const string DropSound = "sound/down";
    const int MaxGifts = 6;

    /// <summary>The gifts, with sprite renderers, as children 0 to 5.</summary>
    public Transform? gifts;
    [NonSerialized] public float time;
    [NonSerialized] public int timeCounter;

    /// <summary>The gifts of one round: those that exist, at most six.</summary>
    int GiftCount => gifts.IsAlive() ? Math.Min(MaxGifts, gifts.childCount) : 0;

    protected override void Update()
    {
        time += Time.deltaTime * 0.5f;
        if (time < 1f) return;
        time = 0f;
        int c = timeCounter;
        timeCounter = c + 1;
        int count = GiftCount;
        if (c < count) Drop(gifts!.GetChild(c));
        else
        {
            time = 1f;
            timeCounter = 0;
        }
    }

    static void Drop(Transform gift)
    {
        gift.gameObject.SetActive(true);
        AudioManager.Instance.PlaySoundEffect(DropSound, 0.5f);
        float x = Random.Range(-1.6f, 1.8f);
        gift.position = new Vector3(x, 8f, 0f);
        gift.MoveTo(new Vector3(x, -2f, 0f), 4f);
        var sr = gift.GetComponent<SpriteRenderer>();
        if (!sr.IsAlive()) return;
        sr.color = Color.white;
        sr.FadeTo(0f, 0.5f).SetDelay(3.6f).OnComplete(() => gift.gameObject.SetActive(false));
    }
}
