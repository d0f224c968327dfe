/*
 * Runs a drag-and-drop jigsaw from the opening scatter to the closing message. OnStart locks
 * dragging, OnShow starts Opening2, which scatters the pieces and then unlocks them, OnPartHover
 * locks a piece onto its place, and Placed counts it once its spin ends. The last count starts
 * Finishing, which closes the popup. Pieces, places and starting points live under three separate
 * parents and are matched by name, so a piece needs the same name in all three.
 */
using System.Collections;
using Game.Framework;
using Game.Interaction;

namespace Game.LevelFrame;

/// <summary>
/// The jigsaw popup: the picture cracks into pieces that fly to scattered points; the player drags each piece back
/// onto its place, where it locks with a spin; when all are placed the finished picture shows, the popup closes and
/// the level view hears "On" + the popup's name up to "Popup" + "Done".
/// </summary>
public class JigsawSecondPopController : BasePopUp
{
    /// <summary>The places of the pieces on the board.</summary>
    public Transform? topPartsPoints;
    /// <summary>The pieces, named like their places.</summary>
    public Transform? topParts;
    /// <summary>The scattered starting points, one per piece, named like the pieces.</summary>
    public Transform? bottomPartsPoints;
    public Image? part1;
    public Image? part2;
    public Image? part3;
    public Image? part4;
    public Image? part5;
    public Image? maskLight;
    public Image[]? maskLights;
    /// <summary>
    /// Counts pieces whose locking spin has ended, so it lags behind the drop by about 2.5 seconds.
    /// </summary>
    [NonSerialized] public int m_Count;
    public RectTransform? handTip;
    [NonSerialized] public List<Transform> m_Childs = new();
    public Text? currentText;
    public Text? totalText;
    public Image? doneImage;
    [SerializeField] SceneEvent m_OnFinished = new();
    public ParticleSystem? doneParticle;
    public string crackSoundName = "UI/puzzle";
    public string placeSoundName = "";
    /// <summary>
    /// When false the pieces stay visible and doneImage is not switched on; the event, sounds,
    /// waits and closing still run.
    /// </summary>
    public bool finishShowDoneImage = true;
    public SceneEvent jigsawFinishedEvent = new();

    public SceneEvent OnFinished => m_OnFinished;

    /// <summary>
    /// The goal for m_Count is the number of starting points, not of pieces. With six points the
    /// sixth call of Placed starts Finishing, so points and pieces must be equal in number.
    /// </summary>
    int Total => bottomPartsPoints.IsAlive() ? bottomPartsPoints.childCount : 0;

    /// <summary>
    /// Yields only what is under topParts at that moment; a piece held by another parent is skipped
    /// until Placed puts it back.
    /// </summary>
    IEnumerable<Transform> Pieces()
    {
        if (!topParts.IsAlive()) yield break;
        for (int i = 0; i < topParts.childCount; i++) yield return topParts.GetChild(i);
    }

    static void SetDrag(Transform piece, bool on)
    {
        if (piece.GetComponent<UGUIDrag>() is var drag && drag.IsAlive()) drag.enabled = on;
    }

    public override void OnStart()
    {
        base.OnStart();
        if (totalText.IsAlive()) totalText.text = Total.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (currentText.IsAlive()) currentText.text = "0";
        foreach (var p in Pieces()) SetDrag(p, false);
    }

    public override void OnShow()
    {
        base.OnShow();
        StartCoroutine(Opening2());
    }

    IEnumerator Opening2()
    {
        yield return new WaitForSeconds(0.3f);
        AudioManager.Instance.PlaySoundEffect(crackSoundName);
        foreach (var piece in Pieces())
        {
            var start = StartPoint(piece.name);
            if (!start.IsAlive()) { Log.Error($"Jigsaw: no starting point for piece {piece.name}"); continue; }
            piece.LocalMoveTo(start.localPosition, 2f).SetEase(Ease.InOutQuart);
            piece.ScaleTo(start.localScale, 2f);
            piece.LocalRotateTo(start.localEulerAngles, 2f, RotateMode.FullTurns);
            SetDrag(piece, false);
            m_Childs.Add(piece);
        }
        // As long as the three tweens above; unlocking sooner would let a drag and a tween move
        // the same piece.
        yield return new WaitForSeconds(2f);
        foreach (var p in Pieces()) SetDrag(p, true);
        yield return new WaitForSeconds(0.3f);
        // The hand loops from the first starting point to the first place, paired by index and not
        // by name, so both first children should belong to the same piece.
        if (handTip.IsAlive() && bottomPartsPoints.IsAlive() && topPartsPoints.IsAlive() && bottomPartsPoints.childCount > 0 && topPartsPoints.childCount > 0)
        {
            var from = bottomPartsPoints.GetChild(0).position;
            var to = topPartsPoints.GetChild(0).position;
            handTip.position = from;
            handTip.gameObject.SetActive(true);
            handTip.MoveTo(to, 2f).SetLoops(-1, LoopType.Restart);
        }
    }

    Transform? StartPoint(string name) => bottomPartsPoints.IsAlive() ? bottomPartsPoints.Find(name) : null;

    Transform? Place(string name) => topPartsPoints.IsAlive() ? topPartsPoints.Find(name) : null;

    /// <summary>A piece dropped on its place: it settles there with a spin and can no longer be moved.</summary>
    public void OnPartHover(CollisionTriggerTool tool)
    {
        if (!tool.IsAlive()) return;
        var piece = tool.transform;
        var place = Place(piece.name);
        if (!place.IsAlive()) { Log.Error($"Jigsaw: no place for piece {piece.name}"); return; }
        // Timeline after the drop: move until 0.5 s, swell to 1.2 until 0.9 s, then shrink and
        // spin from 1 s to 2.5 s, when Placed runs.
        piece.MoveTo(place.position, 0.5f);
        piece.ScaleTo(1.2f, 0.4f).SetDelay(0.5f);
        AudioManager.Instance.PlaySoundEffect("UI/Click");
        piece.ScaleTo(1f, 1.5f).SetEase(Ease.InBack).SetDelay(1f);
        // Adding 720 makes two whole turns that end at the place's own angle: a place at 30 gives
        // 750, which looks the same as 30.
        piece.LocalRotateTo(place.localEulerAngles + new Vector3(0f, 0f, 720f), 1.5f, RotateMode.FullTurns).SetEase(Ease.InOutQuart).SetDelay(1f)
            .OnComplete(() => Placed(piece));

        HideLight();
        // Done at the drop and not in Placed, so during the spin the place cannot catch another
        // piece and this one cannot be picked up again.
        if (place.GetComponent<Collider2D>() is var col && col.IsAlive()) Destroy(col);
        if (piece.GetComponent<UGUIDrag>() is var drag && drag.IsAlive())
        {
            drag.canDrag = false;
            Destroy(drag);
        }
        Destroy(tool);
    }

    void Placed(Transform piece)
    {
        if (!piece.IsAlive()) return;
        // Must come before Sort, which gives a sibling index only to pieces whose parent is
        // topParts.
        if (topParts.IsAlive()) piece.SetParent(topParts, true);
        Sort();
        if (!string.IsNullOrEmpty(placeSoundName)) AudioManager.Instance.PlaySoundEffect(placeSoundName);
        PlayDone(piece.position);
        AudioManager.Instance.PlaySoundEffect("UI/shiny");
        m_Count++;
        if (currentText.IsAlive()) currentText.text = m_Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_Count == Total)
        {
            BlockLayer.Show("BlockLayer2");
            StartCoroutine(Finishing());
        }
    }

    void PlayDone(Vector3 at)
    {
        if (!doneParticle.IsAlive()) return;
        doneParticle.transform.position = new Vector3(at.X, at.Y, doneParticle.transform.position.Z);
        doneParticle.Play();
    }

    /// <summary>Orders the pieces under <see cref="topParts"/> by name.</summary>
    public void Sort()
    {
        m_Childs.RemoveAll(c => !c.IsAlive());
        // The comparison is ordinal, so a name ending in 10 sorts before one ending in 2.
        m_Childs.Sort((a, b) => string.CompareOrdinal(a.name, b.name));
        for (int i = 0; i < m_Childs.Count; i++)
            if (topParts.IsAlive() && m_Childs[i].parent == topParts) m_Childs[i].SetSiblingIndex(i);
    }

    IEnumerator Finishing()
    {
        if (finishShowDoneImage)
        {
            foreach (var p in Pieces())
                if (p.GetComponent<Image>() is var image && image.IsAlive()) image.FadeTo(0f, 0.3f);
            if (doneImage.IsAlive())
            {
                doneImage.gameObject.SetActive(true);
                doneImage.FadeTo(1f, 1f);
            }
        }
        jigsawFinishedEvent.Invoke();
        yield return new WaitForSeconds(1f);
        if (doneImage.IsAlive()) PlayDone(doneImage.transform.position);
        AudioManager.Instance.PlaySoundEffect("UI/shiny");
        yield return new WaitForSeconds(1.5f);
        string message = LevelMessages.JigsawDone(gameObject.name);
        BlockLayer.Remove(0);
        // Added only here, just before Close, so closing the popup early sends neither the event
        // nor the message.
        onCloseEvent.AddListener(() =>
        {
            m_OnFinished.Invoke();
            LevelMessages.SendToView(message, this, true);
        });
        Close();
    }

    public void ShowLight()
    {
        Fade(maskLight, 1f, 0f);
        if (maskLights != null) foreach (var l in maskLights) Fade(l, 1f, 0f);
    }

    public void HideLight()
    {
        Fade(maskLight, 0f, 0.4f);
        if (maskLights != null) foreach (var l in maskLights) Fade(l, 0f, 0.4f);
    }

    static void Fade(Image? image, float alpha, float delay)
    {
        if (!image.IsAlive()) return;
        // Ends a fade that is still running or waiting; otherwise a HideLight in its 0.4 s delay
        // could dim a light that ShowLight has just lit.
        Tween.Kill(image);
        image.FadeTo(alpha, 0.2f).SetDelay(delay);
    }
}
