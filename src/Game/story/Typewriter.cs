namespace Game.Story;

/// <summary>
/// Typing of subtitles: a text grows one visible character at a time, linearly over a duration, and the
/// style tags the text component draws (&lt;b&gt;, &lt;color=…&gt;, &lt;size=…&gt; and their ends) are never cut.
/// Also the cut of a long subtitle into pages that splits neither a tag nor a surrogate pair.
/// </summary>
public static class Typewriter
{
    /// <summary>
    /// Types <paramref name="page"/> into <paramref name="text"/> over <paramref name="duration"/> seconds (at
    /// once for 0 or less). The texts shown are made when the tween is made, so typing allocates nothing per frame.
    /// </summary>
    public static Tweener<float> TypeText(this Text text, string page, float duration)
    {
        var steps = Steps(page);
        int last = steps.Length - 1;
        int shown = -1;
        return Tween.To(() => 0f, v =>
        {
            int k = Math.Clamp((int)v, 0, last);
            if (k == shown) return;
            shown = k;
            text.text = steps[k];
        }, last, duration).SetEase(Ease.Linear).SetTarget(text);
    }

    /// <summary>
    /// The texts shown while <paramref name="page"/> is typed: entry k holds its first k visible characters with
    /// every tag before the next one, so the last entry is the page itself and entry 0 shows nothing.
    /// </summary>
    public static string[] Steps(string page)
    {
        var cuts = new List<int> { 0 };
        int i = 0;
        while (i < page.Length)
        {
            if (IsTag(page, i, out int end)) { i = end; continue; }
            i += char.IsHighSurrogate(page[i]) && i + 1 < page.Length && char.IsLowSurrogate(page[i + 1]) ? 2 : 1;
            // tags right after a character belong to it (a closing tag ends its span at once)
            while (i < page.Length && IsTag(page, i, out int tagEnd)) i = tagEnd;
            cuts.Add(i);
        }
        var steps = new string[cuts.Count];
        for (int k = 0; k < cuts.Count; k++) steps[k] = page[..cuts[k]];
        if (cuts.Count == 1) steps[0] = page;   // nothing visible: the tags alone
        return steps;
    }

    /// <summary>
    /// Where the first page of <paramref name="text"/> ends: at <paramref name="pageLength"/> characters, moved
    /// back to the start of a tag or of a surrogate pair the cut would split.
    /// </summary>
    public static int PageEnd(string text, int pageLength)
    {
        if (text.Length <= pageLength) return text.Length;
        int cut = pageLength;
        for (int i = text.LastIndexOf('<', cut - 1); i >= 0; i = i > 0 ? text.LastIndexOf('<', i - 1) : -1)
        {
            if (IsTag(text, i, out int end))
            {
                if (end > cut) cut = i;
                break;
            }
        }
        if (cut > 0 && char.IsHighSurrogate(text[cut - 1]) && char.IsLowSurrogate(text[cut])) cut--;
        return cut > 0 ? cut : pageLength;
    }

    /// <summary>Whether a style tag the text component draws starts at <paramref name="i"/>; its end (exclusive).</summary>
    public static bool IsTag(string s, int i, out int end)
    {
        end = i;
        if (s[i] != '<') return false;
        int close = s.IndexOf('>', i + 1);
        if (close < 0) return false;
        var tag = s.AsSpan(i + 1, close - i - 1);
        bool known = tag is "b" or "/b" or "/color" or "/size"
            || (tag.StartsWith("color=") && tag.Length > 6)
            || (tag.StartsWith("size=") && tag.Length > 5);
        if (!known) return false;
        end = close + 1;
        return true;
    }
}
