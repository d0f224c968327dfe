using System.Globalization;
using Game.Framework;

namespace Game.Interaction;

/// <summary>
/// The foam shared by the foam-adding tools: puffs made from a template on the grid points of a check record,
/// one puff per point at most, kept in a map from the point's key to the puff.
/// </summary>
internal static class FoamPuffs
{
    public const string ShowProgressEvent = "event_show_progress_indicator";
    public const string SetProgressEvent = "event_set_progress_indicator_progress";
    public const string HideProgressEvent = "event_hide_progress_indicator";

    /// <summary>A grid point's key: its x and y in invariant decimal text joined by "-".</summary>
    public static string Key(Vector2 p) => p.X.ToString(CultureInfo.InvariantCulture) + "-" + p.Y.ToString(CultureInfo.InvariantCulture);

    public static string[] Keys(IReadOnlyList<Vector2> points)
    {
        var keys = new string[points.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = Key(points[i]);
        return keys;
    }

    /// <summary>
    /// A new puff under the container at the grid point, jittered by up to ±<paramref name="offset"/> and in front
    /// of the older ones, growing from 0 to the template's x scale ± <paramref name="scaleJitter"/> in 0.3 s.
    /// </summary>
    public static GameObject Make(GameObject prefab, Transform container, Vector2 point, float offset, float scaleJitter, out float size, out Tween grow)
    {
        var puff = EngineObject.Instantiate(prefab, container, false);
        puff.SetActive(true);
        var t = puff.transform;
        t.localScale = Vector3.Zero;
        int n = container.childCount;
        t.localPosition = new Vector3(point.X + Random.Range(-offset, offset), point.Y + Random.Range(-offset, offset), -n * 0.01f);
        size = prefab.transform.localScale.X + Random.Range(-scaleJitter, scaleJitter);
        grow = t.ScaleTo(size, 0.3f);
        return puff;
    }

    /// <summary>The local x and y of a world position in the container's space.</summary>
    public static Vector2 Local(Transform container, Vector3 world)
    {
        var l = container.InverseTransformPoint(world);
        return new Vector2(l.X, l.Y);
    }

    public static void PlaySound(AudioClip? clip, string path)
    {
        if (clip.IsAlive()) AudioManager.Instance.PlaySoundEffect(clip, 1f, 0f);
        else if (!string.IsNullOrEmpty(path)) AudioManager.Instance.PlaySoundEffect(path, 1f, 0f);
    }
}
