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

    public FileRequest(string url) : this(url, picture: false) { }

    /// <summary>
    /// A request for a picture file: the worker that reads it also decodes it, so that
    /// <see cref="Texture2D.Decode(FileRequest, bool, string)"/> only wraps the pixels on the main loop. It completes
    /// as any request does; its <see cref="bytes"/> are the file's.
    /// </summary>
    public static FileRequest Picture(string url) => new(url, picture: true);

    FileRequest(string url, bool picture)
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
        if (picture) _decoding = read.ContinueWith(static r => r.IsCompletedSuccessfully ? PictureDecoder.Decode(r.Result) : default, TaskScheduler.Default);
        NextFrame.Run(ctx, () => Finish(read, null));
    }

    Task<PictureDecoder.Decoded>? _decoding;

    /// <summary>The pictures decoded ahead, once the request succeeded; the caller owns them. False for a request
    /// made without <see cref="Picture"/>, for bytes that are no picture, and once taken.</summary>
    internal bool TakePicture(out PictureDecoder.Decoded picture)
    {
        picture = default;
        var decoding = _decoding;
        _decoding = null;
        if (decoding == null) return false;
        picture = decoding.GetAwaiter().GetResult();
        if (isDone && error == null && picture.Pixels != null) return true;
        picture.Dispose();
        picture = default;
        return false;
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
        var decoding = _decoding;
        _decoding = null;
        decoding?.ContinueWith(static d => { if (d.IsCompletedSuccessfully) d.Result.Dispose(); }, TaskScheduler.Default);
        _bytes = Array.Empty<byte>();
        _text = "";
    }
}
