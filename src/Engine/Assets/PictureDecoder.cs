using SkiaSharp;

namespace Engine;

/// <summary>
/// Decodes picture files on a worker thread, in their order and at most a few ahead of the ones taken, into
/// what a texture needs: the readable pixels and the renderer's raster picture. The main thread then only wraps
/// and uploads them. A file that cannot be read or decoded comes out empty, and its load decodes it again, so
/// that the usual loader reports it. Pictures a stopped preload never takes wait for the finalizer.
/// </summary>
internal sealed class PictureDecoder
{
    const int Lookahead = 3;
    static readonly TimeSpan s_abandoned = TimeSpan.FromSeconds(10);

    public readonly struct Decoded
    {
        public Decoded(SKBitmap? pixels, SKImage? raster) { Pixels = pixels; Raster = raster; }
        public SKBitmap? Pixels { get; }
        public SKImage? Raster { get; }

        public void Dispose()
        {
            Raster?.Dispose();
            Pixels?.Dispose();
        }
    }

    readonly string[] _files;
    readonly Decoded[] _done;
    readonly SemaphoreSlim _room = new(Lookahead);
    int _ready;

    public PictureDecoder(IReadOnlyList<string> files)
    {
        _files = files.ToArray();
        _done = new Decoded[_files.Length];
        Task.Run(Work);
    }

    void Work()
    {
        for (int i = 0; i < _files.Length; i++)
        {
            // Nobody has taken the pictures for a while: the preload was stopped.
            if (!_room.Wait(s_abandoned)) return;
            _done[i] = Decode(_files[i]);
            Volatile.Write(ref _ready, i + 1);
        }
    }

    static Decoded Decode(string file)
    {
        try { return Decode(File.ReadAllBytes(file)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OutOfMemoryException) { return default; }
    }

    /// <summary>The pictures of PNG or JPEG bytes, empty when they are no picture. Touches no engine state.</summary>
    internal static Decoded Decode(byte[] data)
    {
        SKBitmap? pixels = null;
        try
        {
            pixels = Texture2D.DecodePixels(data);
            return pixels == null ? default : new Decoded(pixels, Texture2D.RasterOf(pixels));
        }
        catch (OutOfMemoryException)
        {
            pixels?.Dispose();
            return default;
        }
    }

    public bool IsReady(int index) => Volatile.Read(ref _ready) > index;

    /// <summary>The pictures of file <paramref name="index"/> once <see cref="IsReady"/>; the caller owns them.</summary>
    public Decoded Take(int index)
    {
        var d = _done[index];
        _done[index] = default;
        _room.Release();
        return d;
    }
}
