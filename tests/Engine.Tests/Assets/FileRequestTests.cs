/*
 * Tests FileRequest, which reads a file from the streaming assets or data folder without blocking
 * the caller. A request is created unfinished, and the host's next frame publishes its result, so
 * the tests create requests, step the host once and then look at bytes, text and error. Failures
 * appear in the error text and are not thrown.
 */
using System.Collections;

namespace Engine.Tests.Assets;

public class FileRequestTests
{
    /// <summary>
    /// Starts like a PNG but holds no picture, so it serves both as plain content and as a file
    /// that fails to decode.
    /// </summary>
    static readonly byte[] Png = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0, 1, 2, 3 };

    [Fact]
    public void The_assets_folder_address_is_a_file_url_ending_in_a_slash()
    {
        // The space and the accented letter need escaping in a URL, so reading through the URL
        // proves that it is decoded back to the real folder name.
        using var f = new ContentFixture(contentName: "my content é");
        var url = StreamingAssets.path;
        Assert.StartsWith("file:///", url);
        Assert.EndsWith("/StreamingAssets/", url);
        Assert.Equal(Path.Combine(f.ContentRoot, "StreamingAssets"), StreamingAssets.folder);

        f.Streaming("ui/bg.png", Png);
        var r = new FileRequest(url + "ui/bg.png");
        f.Host.Step();
        Assert.Null(r.error);
        Assert.Equal(Png, r.bytes);
    }

    /// <summary>
    /// Covers relative paths, plain absolute paths and file URLs, in both the assets and the data
    /// folder. In the third form %67 is an escaped "g", so it names the same bg.png.
    /// </summary>
    [Fact]
    public void Every_accepted_form_of_location_reads_the_file()
    {
        using var f = new ContentFixture();
        f.Streaming("ui/bg.png", Png);
        var saved = f.Data("shots/one.png", Png);
        var forms = new[]
        {
            "ui/bg.png",
            StreamingAssets.path + "ui/bg.png",
            StreamingAssets.path + "ui/b%67.png",
            Path.Combine(StreamingAssets.folder, "ui", "bg.png"),
            "file://localhost" + Path.Combine(StreamingAssets.folder, "ui", "bg.png"),
            saved,
            new Uri(saved).AbsoluteUri,
        };
        // ToList creates the requests before the step. A lazy query would create them in the loop
        // below, where they would still be pending.
        var requests = forms.Select(u => new FileRequest(u)).ToList();
        f.Host.Step();
        foreach (var r in requests)
        {
            Assert.True(r.isDone, r.url);
            Assert.True(r.error == null, r.url + ": " + r.error);
            Assert.Equal(Png, r.bytes);
        }
        Assert.Empty(f.Problems);
    }

    /// <summary>
    /// Journals the frame number at each stage of a fetch, so that the order of callback and
    /// coroutine can be compared.
    /// </summary>
    sealed class Fetcher : Behaviour
    {
        public List<string> Journal = new();
        public FileRequest? Request;

        protected override void Start() => StartCoroutine(Run());

        IEnumerator Run()
        {
            Request = new FileRequest(StreamingAssets.path + "atlases/cakes.xml.txt");
            // Subscribed in the same frame as the request is made, before the result can be
            // published.
            Request.completed += _ => Journal.Add($"completed@{Time.frameCount} thread={Environment.CurrentManagedThreadId}");
            Journal.Add($"asked@{Time.frameCount} done={Request.isDone}");
            yield return Request;
            Journal.Add($"resumed@{Time.frameCount} text={Request.text}");
        }
    }

    [Fact]
    public void A_routine_waiting_on_a_fetch_resumes_in_the_next_frame_on_the_main_thread()
    {
        using var f = new ContentFixture(reg => reg.AddScene("Fetch", s => s.Root("F").Add<Fetcher>()), "Fetch");
        // Written before the first frame runs Start, so the file exists when it is asked for. The
        // three leading bytes are the UTF-8 byte order mark, which text leaves out.
        f.Streaming("atlases/cakes.xml.txt", new byte[] { 0xEF, 0xBB, 0xBF, (byte)'<', (byte)'a', (byte)'/', (byte)'>' });
        var fetcher = EngineObject.FindObjectOfType<Fetcher>()!;
        f.Host.RunFrames(3);
        int main = Environment.CurrentManagedThreadId;
        // The request is made in frame 1. In frame 2 the completed callback runs first, on the
        // thread that steps the host, and then the waiting routine resumes.
        Assert.Equal(new[] { "asked@1 done=False", $"completed@2 thread={main}", "resumed@2 text=<a/>" }, fetcher.Journal);
    }

    /// <summary>
    /// A null error alone does not mean success: it is also null while the request is pending, so
    /// check isDone first. A missing file leaves the log empty, unlike a refused location, which
    /// logs an error.
    /// </summary>
    [Fact]
    public void A_missing_file_fails_with_an_error_text_and_no_log_line()
    {
        using var f = new ContentFixture();
        var r = new FileRequest(StreamingAssets.path + "ui/bg.png.txt");
        Assert.False(r.isDone);
        Assert.Null(r.error);
        f.Host.Step();
        Assert.True(r.isDone);
        Assert.Contains("not found", r.error);
        Assert.Empty(r.bytes);
        Assert.Equal("", r.text);
        Assert.Empty(f.Log.Entries);
    }

    /// <summary>
    /// Decoding from a Picture request must give the same pixels as decoding the raw bytes, and the
    /// bytes must stay available either way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_picture_request_decodes_on_its_worker_the_picture_its_bytes_make(bool readable)
    {
        using var f = new ContentFixture();
        var source = new Texture2D(3, 2);
        source.SetPixels32(new Color32[] { new(255, 0, 0, 255), new(0, 255, 0, 128), new(0, 0, 255, 0), new(9, 8, 7, 255), new(1, 2, 3, 4), new(200, 100, 50, 255) });
        source.Apply();
        var png = source.EncodeToPNG();
        f.Streaming("ui/tile.png", png);
        f.Streaming("ui/not.png", Png);
        var picture = FileRequest.Picture("ui/tile.png");
        var notAPicture = FileRequest.Picture("ui/not.png");
        f.Host.Step();

        Assert.Equal(png, picture.bytes);
        var tex = Texture2D.Decode(picture, readable, "tile")!;
        // Always decoded as readable, so its pixels can be fetched; those of tex are compared only
        // when it is readable too.
        var expected = Texture2D.Decode(png, readable: true)!;
        Assert.Equal(("tile", 3, 2, readable), (tex.name, tex.width, tex.height, tex.isReadable));
        if (readable) Assert.Equal(expected.GetPixels32(), tex.GetPixels32());
        Assert.Null(Texture2D.Decode(notAPicture, readable));
        Assert.Equal(Png, notAPicture.bytes);
    }

    [Fact]
    public void A_folder_is_not_a_file()
    {
        using var f = new ContentFixture();
        // Writing this file also creates the "ui" folder that is then requested.
        f.Streaming("ui/bg.png", Png);
        var r = new FileRequest("ui");
        f.Host.Step();
        Assert.False(string.IsNullOrEmpty(r.error));
    }

    [Fact]
    public void Dispose_drops_the_content_and_abandons_a_pending_read()
    {
        using var f = new ContentFixture();
        f.Streaming("a.bin", Png);
        var done = new FileRequest("a.bin");
        var pending = new FileRequest("a.bin");
        // Disposed before any frame could publish the result, so it ends as done with an "aborted"
        // error, and the later step does not fill in its bytes.
        pending.Dispose();
        f.Host.Step();
        Assert.Equal(Png, done.bytes);
        // Disposing a finished request empties bytes and text; neither becomes null.
        done.Dispose();
        Assert.Empty(done.bytes);
        Assert.Equal("", done.text);
        Assert.True(pending.isDone);
        Assert.Contains("aborted", pending.error);
        Assert.Empty(pending.bytes);
    }
}
