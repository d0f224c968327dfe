using System.Collections;

namespace Game.LevelFrame;

/// <summary>
/// A stack of chips or pieces, bottom first: layer k rests 0.2 k up and 0.1 (k + 1) towards the viewer. Chips are
/// added from the template or handed in, taken out, laid out again, and shaken with a dip that grows towards the top.
/// </summary>
public class ChipController : Behaviour
{
    public const int MaxShaken = 20;

    public List<Transform> chips = new();
    [NonSerialized] readonly Dictionary<Transform, Vector3> posDic = new();
    public GameObject? chipPerfab;
    public float shakescale = 0.1f;

    /// <summary>The rest place of layer k under the controller.</summary>
    public static Vector3 LayerPosition(int k) => new(0f, 0.2f * k, -0.1f * (k + 1));

    /// <summary>The rest place a chip was given, if it has one.</summary>
    public bool TryGetRest(Transform chip, out Vector3 rest) => posDic.TryGetValue(chip, out rest);

    /// <summary>The first hidden chip as it is (the caller shows it); otherwise a new chip on top of the stack.</summary>
    public GameObject? AddAChip()
    {
        foreach (var c in chips)
            if (c.IsAlive() && !c.gameObject.activeSelf) return c.gameObject;
        if (!chipPerfab.IsAlive()) { Log.Error("ChipController: no chip template is set"); return null; }
        int n = chips.Count;
        var chip = Instantiate(chipPerfab, transform.position + new Vector3(0f, 0.2f * n, 0f), Quaternion.Identity, transform);
        var t = chip.transform;
        t.localPosition += new Vector3(0f, 0f, -0.1f * (n + 1));
        chips.Add(t);
        posDic[t] = t.localPosition;
        return chip;
    }

    /// <summary>Puts <paramref name="ob"/> on top of the stack, hidden.</summary>
    public void AddAthing(GameObject ob)
    {
        int n = chips.Count;
        var t = ob.transform;
        t.SetParent(transform, false);
        t.localPosition = LayerPosition(n);
        chips.Add(t);
        posDic[t] = t.localPosition;
        ob.SetActive(false);
    }

    /// <summary>Takes a chip out and destroys it; the others keep their places.</summary>
    public void RemoveAChip(Transform t)
    {
        chips.Remove(t);
        // The key goes even when the object is already destroyed.
        posDic.Remove(t);
        if (t.IsAlive()) Destroy(t.gameObject);
    }

    public IEnumerator SortChips()
    {
        LayOut();
        yield return null;
    }

    void LayOut()
    {
        posDic.Clear();
        for (int k = 0; k < chips.Count; k++)
        {
            var c = chips[k];
            if (!c.IsAlive()) continue;
            c.localPosition = LayerPosition(k);
            posDic[c] = c.localPosition;
        }
    }

    public IEnumerator UpDownShake()
    {
        if (chips.Count > MaxShaken)
        {
            var bottom = chips[0];
            chips.RemoveAt(0);
            posDic.Remove(bottom);
            if (bottom.IsAlive()) Destroy(bottom.gameObject);
            LayOut();
        }
        int n = chips.Count;
        if (n == 0) yield break;
        for (int k = n - 1; k >= 0; k--)
        {
            var c = chips[k];
            if (c.IsAlive() && posDic.TryGetValue(c, out var rest))
            {
                c.localPosition = rest;
                c.LocalJumpTo(rest, -1.5f * shakescale * k / n, 1, 0.4f);
            }
            yield return new WaitForSeconds(0.02f);
        }
    }

    public void LeftRightShake() { }
}
