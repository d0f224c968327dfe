namespace Engine;

/// <summary>
/// Reads one file of the assets folder or of the per-user data folder without holding up the frame: the file
/// is read on a worker thread and the request completes on the main loop in the next frame, with
/// <see cref="bytes"/> and <see cref="text"/>, or with a non-empty <see cref="error"/>.
/// <para>
/// The location is a file address (<see cref="StreamingAssets.path"/> + a relative path), an absolute path
/// under one of the two folders, or a path relative to the assets folder. Anything else (other folders, "..",
/// backslashes, other hosts or schemes) is refused: logged as an error, and the request fails. A missing
/// file is not logged here: it only sets <see cref="error"/>, since callers try more than one name and report
/// a failure themselves.
/// </para>
/// </summary>
public sealed class FileRequest : AsyncOperation, IDisposable
{
    byte[] _bytes = Array.Empty<byte>();
    string? _text;
    bool _disposed;

    public FileRequest(string url)
    {
        this.url = url;
        var ctx = EngineContext.Current;
        var roots = new[] { StreamingAssets.FolderOf(ctx.Platform), ctx.Platform.PersistentDataPath };
        var full = ContentPath.ResolveLocation(url, roots, out var refusal);
        if (full == null)
        {
            Log.Error($"FileRequest: refused '{url}' ({refusal})");
            NextFrame.Run(ctx, () => Finish(null, "refused: " + refusal));
            return;
        }
        var read = Task.Run(() => File.ReadAllBytes(full));
        NextFrame.Run(ctx, () => Finish(read, null));
    }

    public string url { get; }

    /// <summary>Null while loading and on success; the reason on failure.</summary>
    public string? error { get; private set; }

    /// <summary>The file's content; empty while loading, on failure and after <see cref="Dispose"/>.</summary>
    public byte[] bytes => _bytes;

    /// <summary>The content as UTF-8 text without a byte-order mark; empty while loading or on failure.</summary>
    public string text => _text ??= isDone ? TextDecoding.Utf8(_bytes) : "";

    void Finish(Task<byte[]>? read, string? failure)
    {
        if (read != null && failure == null)
        {
            try { _bytes = read.GetAwaiter().GetResult(); }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { failure = "file not found: " + url; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { failure = $"cannot read {url}: {e.Message}"; }
        }
        if (_disposed) { _bytes = Array.Empty<byte>(); failure ??= "aborted: " + url; }
        if (failure != null) _bytes = Array.Empty<byte>();
        error = failure;
        _text = null;
        Complete();
    }

    /// <summary>Drops the content. A request still loading is abandoned: it completes with an error.</summary>
    public void Dispose()
    {
        _disposed = true;
        _bytes = Array.Empty<byte>();
        _text = "";
    }
}
