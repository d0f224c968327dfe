using System.Collections;

namespace Game.Interaction;

/// <summary>
/// Photographs the UI canvas through its own camera (a 768 × 1136 picture), shows the photo in a raw image and,
/// on <see cref="ReStart"/>, gives it to the painter of the eating dish so the dish can be bitten away. One photo
/// is taken before the first frame.
/// </summary>
public sealed class Captrue : Behaviour
{
    public static readonly Vector2 PhotoSize = new(768f, 1136f);

    public RawImage? pic;
    public GameObject? eatPic;
    public RectTransform? photoIn;
    public Camera? captruCamers;
    public Canvas? canvas;
    public SpriteRenderer? pictarget;

    // The photos this component made and still shows, freed when nothing shows them any more: the raw image's, the
    // first one (its sprite may still show it) and the one the dish's painter holds.
    [NonSerialized] Texture2D? m_photo;
    [NonSerialized] Texture2D? m_firstPhoto;
    [NonSerialized] Texture2D? m_painterPhoto;

    protected override void Start() => StartCoroutine(Photo(restart: false));

    /// <summary>Takes a new photo and gives it to <see cref="pic"/> and to the painter on <see cref="eatPic"/>.</summary>
    public IEnumerator ReStart() => Photo(restart: true);

    IEnumerator Photo(bool restart)
    {
        if (pic.IsAlive())
        {
            if (pic.GetComponent<AspectRatioFitter>() is var fitter && fitter.IsAlive()) fitter.aspectRatio = 0f;
            pic.rectTransform.sizeDelta = PhotoSize;
        }
        float planeDistance = canvas.IsAlive() ? canvas.planeDistance : 0f;
        yield return WaitForEndOfFrame.Instance;

        var photo = TakePhoto();
        if (photo.IsAlive())
        {
            if (!restart && pictarget.IsAlive())
            {
                pictarget.sprite = Sprite.Create(photo, new Rect(0, 0, photo.width, photo.height), new Vector2(0.5f, 0.5f), 100f);
                m_firstPhoto = photo;
            }
            var previous = m_photo;
            var previousOfPainter = m_painterPhoto;
            if (pic.IsAlive()) pic.texture = photo;
            m_photo = photo;
            if (restart && eatPic.IsAlive() && eatPic.GetComponent<RenderTexturePainter>() is var painter && painter.IsAlive())
            {
                painter.sourceTexture = photo;
                m_painterPhoto = photo;
            }
            FreeIfUnused(previous);
            if (!ReferenceEquals(previousOfPainter, previous)) FreeIfUnused(previousOfPainter);
        }
        if (canvas.IsAlive()) canvas.planeDistance = planeDistance;
        if (photoIn.IsAlive()) photoIn.sizeDelta += PhotoSize;
        yield return new WaitForSeconds(0.1f);
    }

    void FreeIfUnused(Texture2D? photo)
    {
        if (!photo.IsAlive() || ReferenceEquals(photo, m_photo) || ReferenceEquals(photo, m_firstPhoto) || ReferenceEquals(photo, m_painterPhoto)) return;
        Destroy(photo);
    }

    /// <summary>Renders the camera into a canvas-sized target and keeps its 768 × 1136 picture (cut to the canvas).</summary>
    Texture2D? TakePhoto()
    {
        if (!captruCamers.IsAlive() || !canvas.IsAlive())
        {
            Log.Warning($"{name}: a photo needs its camera and its canvas");
            return null;
        }
        var size = canvas.rectTransform.rect.size;
        var photo = ScreenCapture.CaptureCamera(captruCamers, new Rect(Vector2.Zero, PhotoSize), new Color(1f, 1f, 1f, 0f), (int)size.X, (int)size.Y);
        photo.name = "Photo";
        photo.Compress(false);
        photo.Apply();
        return photo;
    }

    protected override void OnDestroy()
    {
        if (pic.IsAlive() && ReferenceEquals(pic.texture, m_photo)) pic.texture = null;
        // The dish's painter may still eat its photo: that one stays while the painter holds it.
        var painter = eatPic.IsAlive() ? eatPic.GetComponent<RenderTexturePainter>() : null;
        if (m_painterPhoto.IsAlive() && !(painter.IsAlive() && ReferenceEquals(painter.sourceTexture, m_painterPhoto))) Destroy(m_painterPhoto);
        if (m_photo.IsAlive() && !ReferenceEquals(m_photo, m_firstPhoto) && !ReferenceEquals(m_photo, m_painterPhoto)) Destroy(m_photo);
        m_photo = null;
        m_painterPhoto = null;
    }
}
