using Game.Framework;

namespace Game.LevelFrame;

/// <summary>
/// A tray on the canvas that slides in from the right and out again, and receives picked items: each lands with a
/// hop and a full spin on the first free place (a child image without a picture).
/// </summary>
public class TweezerPlate : Behaviour
{
    public const string InSound = "UI/tray_in", OutSound = "UI/tray_out";

    [NonSerialized] RectTransform? _rectTransform;
    /// <summary>Anchored x of the hidden tray.</summary>
    public int startPosX = 190;
    /// <summary>Anchored x of the shown tray.</summary>
    public int endPosX = -180;

    [NonSerialized] bool m_showing;

    protected override void Awake()
    {
        _rectTransform = transform as RectTransform;
        // A tray first switched on by Show stays shown.
        if (!m_showing) gameObject.SetActive(false);
    }

    public void Show(Action? callback)
    {
        AudioManager.Instance.PlaySoundEffect(InSound);
        m_showing = true;
        gameObject.SetActive(true);
        if (!_rectTransform.IsAlive()) { callback?.Invoke(); return; }
        Tween.Kill(_rectTransform);
        _rectTransform.AnchorPosXTo(endPosX, 0.5f).SetEase(Ease.OutBack).OnComplete(callback);
    }

    public void Hide(Action? callback)
    {
        AudioManager.Instance.PlaySoundEffect(OutSound);
        if (!_rectTransform.IsAlive()) { Hidden(callback); return; }
        Tween.Kill(_rectTransform);
        _rectTransform.AnchorPosXTo(startPosX, 0.5f).SetEase(Ease.InBack).OnComplete(() => Hidden(callback));
    }

    void Hidden(Action? callback)
    {
        callback?.Invoke();
        m_showing = false;
        gameObject.SetActive(false);
    }

    /// <summary>Lays <paramref name="t"/> on the tray, then slides the tray out.</summary>
    public void AddToPlateAndHide(Transform t, Action? callback)
    {
        t.SetParent(transform, true);
        if (t is RectTransform rt) rt.AnchorPosTo(Vector2.Zero, 0.5f).OnComplete(() => Hide(callback));
        else t.LocalMoveTo(Vector3.Zero, 0.5f).OnComplete(() => Hide(callback));
    }

    /// <summary>Puts <paramref name="spr"/> on the first free place, from the world point where it was; a full tray takes nothing.</summary>
    public void AddSpriteToPlate(Vector3 position, Sprite? spr)
    {
        var place = FreePlace();
        if (!place.IsAlive()) return;
        place.sprite = spr;
        place.color = Color.white;
        place.transform.position = position;
        place.SetNativeSize();
        var rt = place.rectTransform;
        var end = new Vector2(Random.Range(-30, 30), Random.Range(-10, 20));
        rt.AnchorJumpTo(end, 30f, 1, 0.5f);
        // A full turn that shows: the end angle is the start plus 360, counted as a turn, not the same angle.
        rt.LocalRotateTo(new Vector3(0f, 0f, 360f), 0.5f, RotateMode.Add);
    }

    public void AddImageToPlate(Image img) => AddSpriteToPlate(img.transform.position, img.sprite);

    public void AddSpriteRendererToPlate(SpriteRenderer render) => AddSpriteToPlate(render.transform.position, render.sprite);

    Image? FreePlace()
    {
        foreach (var image in GetComponentsInChildren<Image>())
            if (image.IsAlive() && image.gameObject.activeInHierarchy && !image.sprite.IsAlive()) return image;
        return null;
    }

    public void ClearAllSprite()
    {
        foreach (var image in GetComponentsInChildren<Image>())
        {
            if (!image.IsAlive()) continue;
            image.sprite = null;
            image.color = new Color(1f, 1f, 1f, 0f);
        }
    }
}
