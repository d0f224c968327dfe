namespace Engine;

/// <summary>
/// Confines the paths and addresses that reach the file system to their root folders.
/// A relative path is a run of non-empty segments joined by "/"; it may not start with "/", hold a ".." or "."
/// segment, a backslash, a colon (drive letters, schemes) or a control character. A file address
/// ("file:///…") or an absolute path is accepted only when it names a file below one of the given roots,
/// and what follows the root must be a valid relative path in turn (on Windows an absolute path may use
/// the platform's backslashes after the root).
/// </summary>
public static class ContentPath
{
    /// <summary>Checks a relative path; null when it is acceptable, else why not.</summary>
    public static string? CheckRelative(string? path, bool allowEmpty = false)
    {
        if (path == null) return "no path";
        if (path.Length == 0) return allowEmpty ? null : "empty path";
        if (path[0] == '/') return "absolute path";
        foreach (char c in path)
        {
            if (c == '\\') return "backslash in path";
            if (c == ':') return "drive letter or scheme in path";
            if (char.IsControl(c)) return "control character in path";
        }
        int start = 0;
        while (start <= path.Length)
        {
            int end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            var seg = path.AsSpan(start, end - start);
            if (seg.Length == 0) return "empty segment in path";
            if (seg is ".." or ".") return "'" + seg.ToString() + "' segment in path";
            start = end + 1;
        }
        return null;
    }

    /// <summary>The full file-system path of <paramref name="relative"/> under <paramref name="root"/>, or null
    /// with the reason when the path is refused.</summary>
    public static string? Resolve(string root, string relative, out string? refusal, bool allowEmpty = false)
    {
        refusal = CheckRelative(relative, allowEmpty);
        if (refusal != null) return null;
        var fullRoot = Path.GetFullPath(root);
        var full = relative.Length == 0 ? fullRoot : Path.GetFullPath(Path.Combine(fullRoot, relative));
        if (!IsUnder(fullRoot, full)) { refusal = "path leaves its folder"; return null; }
        return full;
    }

    /// <summary>
    /// Resolves a file address, an absolute path or a path relative to the first root. The result is a full
    /// file-system path below one of <paramref name="roots"/>, or null with the reason.
    /// </summary>
    public static string? ResolveLocation(string? location, IReadOnlyList<string> roots, out string? refusal)
    {
        refusal = null;
        if (string.IsNullOrEmpty(location)) { refusal = "empty address"; return null; }
        if (location.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            var local = FileUrlToPath(location, out refusal);
            if (local == null) return null;
            return ResolveAbsolute(local, roots, out refusal);
        }
        if (location.Contains("://", StringComparison.Ordinal)) { refusal = "only local files can be read"; return null; }
        if (Path.IsPathRooted(location) || location.StartsWith('/'))
            return ResolveAbsolute(location, roots, out refusal);
        return Resolve(roots[0], location, out refusal);
    }

    /// <summary>An absolute path is accepted when it begins with a root as given and the rest is a valid relative path.</summary>
    static string? ResolveAbsolute(string path, IReadOnlyList<string> roots, out string? refusal)
    {
        foreach (var r in roots)
        {
            foreach (var spelling in RootSpellings(r))
            {
                if (!path.StartsWith(spelling, PathComparison)) continue;
                if (path.Length == spelling.Length) { refusal = "a folder, not a file"; return null; }
                if (path[spelling.Length] != '/' && path[spelling.Length] != Path.DirectorySeparatorChar) continue;
                // Below a root spelled the platform's way, the platform's separator is accepted too.
                var rest = path[(spelling.Length + 1)..];
                if (Path.DirectorySeparatorChar != '/') rest = rest.Replace(Path.DirectorySeparatorChar, '/');
                return Resolve(r, rest, out refusal);
            }
        }
        refusal = "absolute path outside the content folders";
        return null;
    }

    static IEnumerable<string> RootSpellings(string root)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        yield return full;
        if (Path.DirectorySeparatorChar != '/') yield return full.Replace(Path.DirectorySeparatorChar, '/');
    }

    /// <summary>"file:///a/b%20c" → "/a/b c" ("file:///C:/x" → "C:/x"); segments are checked before and
    /// after unescaping so that no ".." can hide behind an escape.</summary>
    static string? FileUrlToPath(string url, out string? refusal)
    {
        refusal = null;
        string rest = url[5..];
        if (rest.StartsWith("//", StringComparison.Ordinal))
        {
            rest = rest[2..];
            int slash = rest.IndexOf('/');
            if (slash < 0) { refusal = "file address without a path"; return null; }
            var host = rest[..slash];
            if (host.Length != 0 && !host.Equals("localhost", StringComparison.OrdinalIgnoreCase)) { refusal = "file address on another host"; return null; }
            rest = rest[slash..];
        }
        if (!rest.StartsWith('/')) { refusal = "file address without an absolute path"; return null; }
        if (rest.Contains('?') || rest.Contains('#')) { refusal = "query or fragment in a file address"; return null; }
        var segments = rest[1..].Split('/');
        for (int i = 0; i < segments.Length; i++)
        {
            string seg = Uri.UnescapeDataString(segments[i]);
            if (seg is ".." or ".") { refusal = "'" + seg + "' segment in address"; return null; }
            if (seg.Contains('/') || seg.Contains('\\')) { refusal = "escaped separator in address"; return null; }
            bool driveLetter = i == 0 && Path.DirectorySeparatorChar == '\\' && seg.Length == 2 && char.IsAsciiLetter(seg[0]) && seg[1] == ':';
            if (!driveLetter && seg.Contains(':')) { refusal = "colon in address"; return null; }
            segments[i] = seg;
        }
        var joined = string.Join('/', segments);
        // On Windows "/C:/x" is the path "C:/x"; elsewhere the leading slash stays.
        return Path.DirectorySeparatorChar == '\\' && segments.Length > 0 && segments[0].EndsWith(':') ? joined : "/" + joined;
    }

    /// <summary>The file address of a folder, ending in "/".</summary>
    public static string FolderUrl(string folder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        return new Uri(full + Path.DirectorySeparatorChar).AbsoluteUri;
    }

    static bool IsUnder(string fullRoot, string full)
    {
        var root = Path.TrimEndingDirectorySeparator(fullRoot);
        if (full.Length == root.Length) return full.Equals(root, PathComparison);
        return full.StartsWith(root, PathComparison) && (full[root.Length] == Path.DirectorySeparatorChar);
    }

    static StringComparison PathComparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
}
