using System.Collections;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;

namespace Level5;

public sealed partial class GameViewController
{
    /// <summary>How far right of its resting place an empty sticker place waits.</summary>
    public const float ParkOffset = 7f;

    /// <summary>
    /// A sticker place on the table. Its resting and parked places are taken from the scene at creation and every
    /// slide goes to one of them, so quick taps never leave it between the two; <see cref="occupied"/> is set at the
    /// pick, before the picture arrives, so a second quick pick does not slide it again.
    /// </summary>
    public sealed class Place
    {
        public required Transform transform;
        public SpriteRenderer? renderer;
        public Vector3 parked, rest;
        /// <summary>A sticker is on the place or on its way.</summary>
        public bool occupied;
        /// <summary>The sticker picture asked for last and not loaded yet.</summary>
        public string? pending;
        public bool loading;
    }

    [NonSerialized] readonly Dictionary<string, Place> m_places = new(StringComparer.Ordinal);

    /// <summary>The place of a category, or null.</summary>
    public Place? PlaceOf(string category) => m_places.TryGetValue(category, out var p) ? p : null;

    /// <summary>Takes each place's parked position from the scene (where it waits, empty) and its resting position 7 units left of it.</summary>
    void RecordPlaces()
    {
        if (!onTable.IsAlive()) return;
        for (int i = 0; i < onTable.childCount; i++)
        {
            var t = onTable.GetChild(i);
            var parked = t.localPosition;
            m_places[t.name] = new Place
            {
                transform = t,
                renderer = t.GetComponent<SpriteRenderer>(),
                parked = parked,
                rest = parked - new Vector3(ParkOffset, 0f, 0f),
            };
        }
    }

    // ---- categories ---------------------------------------------------------------------------------

    /// <summary>
    /// Opens the next category in the bottom bar, with its voice for the first four; from the second category on
    /// the previous-category button shows. False when every category has been shown.
    /// </summary>
    public bool NextSecondBars()
    {
        if (nextIndex >= secondIconNameList.Count) return false;
        if (nextIndex < decName.Length) PlayAudio("Vo/" + decName[nextIndex]);
        var ui = LiveUI;
        if (ui.IsAlive()) ui.ShowBottomSecondBar(secondIconNameList[nextIndex].gameObject);
        else Log.Error("Level5: no UI controller to show the sticker bar");
        nextIndex++;
        if (nextIndex == 2)
        {
            var touch = forwardButton.IsAlive() ? forwardButton.GetComponent<UITouchScale>() : null;
            if (touch.IsAlive())
            {
                touch.onTouchClick.RemoveAllListeners();
                touch.onTouchClick.AddListener(PreSecondBars);
            }
            ShowFowardStepBtn();
        }
        return true;
    }

    /// <summary>Goes back one category (hiding the button when that is the first) and opens it.</summary>
    public void PreSecondBars()
    {
        if (nextIndex < 2) return;
        bool toFirst = nextIndex == 2;
        nextIndex -= 2;
        if (toFirst) HidePreBtn();
        NextSecondBars();
    }

    /// <summary>Shows the previous-category button with a sparkle and lets it grow mirrored; it takes taps once grown.</summary>
    public void ShowFowardStepBtn()
    {
        if (!forwardButton.IsAlive()) return;
        var button = forwardButton;
        var touch = button.GetComponent<UITouchScale>();
        if (!touch.IsAlive() || button.gameObject.activeSelf) return;
        button.gameObject.SetActive(true);
        var page = Page;
        if (page.IsAlive()) page.PlayQuanpingsmallParticleAt(button.position, false);
        touch.enabled = false;
        Tween.Kill(button);
        button.ScaleTo(new Vector3(-0.8f, 0.8f, 0.8f), 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (touch.IsAlive()) touch.enabled = true;
        });
    }

    /// <summary>Hides the previous-category button at scale 0, its taps off.</summary>
    public void HidePreBtn()
    {
        if (!forwardButton.IsAlive()) return;
        var touch = forwardButton.GetComponent<UITouchScale>();
        if (touch.IsAlive()) touch.enabled = false;
        Tween.Kill(forwardButton);
        forwardButton.gameObject.SetActive(false);
        forwardButton.localScale = Vector3.Zero;
    }

    // ---- a tap on an icon ---------------------------------------------------------------------------

    /// <summary>
    /// A tap on an icon of a category (reached by name): the delete icon takes the category's sticker off the
    /// table, a sticker icon puts its sticker on the category's place. A category or place that cannot be found is
    /// logged and the tap ignored.
    /// </summary>
    public void ChangeSomeThing(GameObject go)
    {
        if (!go.IsAlive()) return;
        var parent = go.transform.parent;
        string? category = parent.IsAlive() ? CategoryName(parent.name) : null;
        if (category == null)
        {
            Log.Error($"Level5: the icon '{go.name}' is not in a category named <category>_<any>; the tap is ignored");
            return;
        }
        var place = PlaceOf(category);
        if (place == null)
        {
            Log.Error($"Level5: there is no place \"{category}\" on the table; the tap on '{go.name}' is ignored");
            return;
        }
        if (go.name == DeleteIconName)
        {
            Delete(place);
            return;
        }
        if (IconNumber(go.name) is not { } n)
        {
            Log.Error($"Level5: the icon '{go.name}' has no number after its last '_'; the tap is ignored");
            return;
        }
        Pick(place, category, n);
    }

    /// <summary>The delete icon: nothing on an empty place; otherwise the sticker slides off (behind a 1 s blocker) and Next goes.</summary>
    void Delete(Place place)
    {
        if (!place.occupied) return;
        place.occupied = false;
        place.pending = null;
        BlockLayer.Show("BlockLayer2");
        BlockLayer.Remove(1f);
        var t = place.transform;
        Tween.Kill(t);
        t.LocalMoveXTo(place.parked.X, 1f).OnComplete(() => ClearSticker(place));
        ClearNextBtn();
    }

    /// <summary>
    /// Sticker <paramref name="n"/>: an empty place slides in first (with the slide-in sparkle when it is there);
    /// the pick counts for the praise, the picture replaces the one there, the small sparkle shows at the place and
    /// Next comes up (keeping its tap when it shows already).
    /// </summary>
    void Pick(Place place, string category, int n)
    {
        var t = place.transform;
        if (!place.occupied)
        {
            place.occupied = true;
            Tween.Kill(t);
            t.LocalMoveXTo(place.rest.X, 1f).SetEase(Ease.OutBack).OnComplete(() => PlayMoveIn(place));
        }
        PlayRandomSounds(true);
        LoadSticker(place, StickerPath(category, n));
        var page = Page;
        if (page.IsAlive())
        {
            var at = t.parent.IsAlive() ? t.parent.TransformPoint(place.rest) : place.rest;
            page.PlayQuanpingsmallParticleAt(at, false);
        }
        ShowNextBtn(OnStickerNext);
    }

    void PlayMoveIn(Place place)
    {
        if (!moveInPart.IsAlive()) return;
        moveInPart.transform.position = place.transform.position;
        moveInPart.Play();
    }

    /// <summary>
    /// Loads the sticker onto the place. One load runs per place at a time; a pick made while one runs is loaded
    /// next, so the last pick is what stays, however the loads finish.
    /// </summary>
    void LoadSticker(Place place, string url)
    {
        place.pending = url;
        if (place.loading) return;
        place.loading = true;
        StartCoroutine(LoadStickers(place));
    }

    IEnumerator LoadStickers(Place place)
    {
        while (place.pending != null && place.renderer.IsAlive())
        {
            string url = place.pending;
            place.pending = null;
            var renderer = place.renderer;
            var before = renderer.sprite;
            var load = ChangeSkin.LoadTexture(ChangeSkin.ResourceType.StreamingAssets, url, renderer, null);
            while (load.MoveNext()) yield return load.Current;
            if (!renderer.IsAlive()) break;
            if (ReferenceEquals(renderer.sprite, before))
            {
                Log.Error($"Level5: the sticker picture {url} did not load; the place stays as it was");
                if (!renderer.sprite.IsAlive() && place.occupied && place.pending == null) PutBack(place);
            }
        }
        place.loading = false;
        // Deleted while its picture was on the way: the picture goes too.
        if (!place.occupied && !Tween.IsTweening(place.transform)) ClearSticker(place);
    }

    /// <summary>A place whose first sticker never came goes back to wait, empty, off the table.</summary>
    static void PutBack(Place place)
    {
        place.occupied = false;
        Tween.Kill(place.transform);
        place.transform.localPosition = place.parked;
    }

    /// <summary>Takes the sticker off the place and frees its picture (every picture on a place is one this level loaded).</summary>
    static void ClearSticker(Place place)
    {
        var r = place.renderer;
        if (!r.IsAlive()) return;
        var sprite = r.sprite;
        r.sprite = null;
        if (!sprite.IsAlive()) return;
        var texture = sprite.texture;
        Destroy(sprite);
        if (texture.IsAlive()) Destroy(texture);
    }
}
