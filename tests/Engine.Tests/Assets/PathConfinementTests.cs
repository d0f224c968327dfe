/*
 * Checks that Resources, FileRequest and ContentPath refuse paths that leave their folders or are
 * written in a disallowed form. The constructor places real files at several of the forbidden
 * targets, so a failed load there cannot be put down to a missing file. The tests also look for
 * "refused" in the log, which tells a refusal from a plain miss.
 */
namespace Engine.Tests.Assets;

public class PathConfinementTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each one starts with its own
    /// host and log.
    /// </summary>
    readonly ContentFixture _f = new();

    public PathConfinementTests()
    {
        // Files just outside the roots, which an unconfined path would reach.
        _f.Dir.Write("secret.txt", "secret");
        // The literal "content" has to match the fixture's default contentName. This file sits one
        // level above Resources, where "../secret" points.
        _f.Dir.Write("content/secret.txt", "secret");
        // An existing resource "a/b", so "./a/b", "a//b" and "a\b" would find it if they were
        // normalized instead of refused.
        _f.Dir.Write("content/Resources/a/b.txt", "inside");
        _f.Streaming("x.png", new byte[] { 1 });
    }

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("../secret")]
    [InlineData("../../secret")]
    [InlineData("a/../../secret")]
    [InlineData("a/../b")]                  // would stay inside, still refused: no ".." at all
    [InlineData("/etc/passwd")]
    [InlineData("/tmp/secret")]
    [InlineData("C:\\x")]
    [InlineData("C:/x")]
    [InlineData("a\\..\\b")]
    [InlineData("a\\b")]
    [InlineData("./a/b")]
    [InlineData("a//b")]
    [InlineData("a/b\0")]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    public void Store_refuses_paths_that_leave_or_bend_its_folder(string path)
    {
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Null(Resources.Load(path));
        Assert.Contains(_f.Log.Errors, m => m.Contains("refused"));
    }

    /// <summary>
    /// A refused folder gives an empty result, not null, so callers can still enumerate it.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("../content")]
    [InlineData("/")]
    [InlineData("a/../..")]
    public void LoadAll_refuses_folders_outside_the_store(string path)
    {
        Assert.Empty(Resources.LoadAll<TextAsset>(path));
        Assert.Contains(_f.Log.Errors, m => m.Contains("refused"));
    }

    /// <summary>
    /// Locations FileRequest must refuse. The escaped ones use %2e for a dot, %2F for a slash and
    /// %5C for a backslash, so the check has to hold after decoding. "-sibling" extends the
    /// folder's own name, which a plain text prefix test would accept. "a/../x.png" would end at an
    /// existing file inside the folder, but ".." is refused even so.
    /// </summary>
    static string[] BadLocations(string streamingUrl, string streamingFolder, string dataFolder) => new[]
    {
        "../secret.txt",
        "../../secret.txt",
        "a/../../secret.txt",
        "a\\..\\b",
        "C:\\x",
        "/etc/passwd",
        "file:///etc/passwd",
        "file://otherhost" + streamingFolder + "/x.png",
        "http://example.com/x.png",
        "https://example.com/x.png",
        streamingUrl + "../secret.txt",
        streamingUrl + "a/../x.png",
        streamingUrl + "%2e%2e/secret.txt",
        streamingUrl + "a%2F..%2F..%2Fsecret.txt",
        streamingUrl + "a%5C..%5Cx.png",
        streamingUrl + "x.png?y",
        streamingFolder + "/../secret.txt",
        streamingFolder + "/",
        streamingFolder + "-sibling/x.png",
        dataFolder + "/../secret.txt",
        "",
    };

    [Fact]
    public void File_loader_refuses_locations_outside_its_folders_and_fails_on_the_next_frame()
    {
        var cases = BadLocations(StreamingAssets.path, StreamingAssets.folder, _f.DataPath);
        // Creating a request for a bad location does not throw; the refusal is read from the
        // request after the step.
        var requests = cases.Select(c => (c, new FileRequest(c))).ToList();
        _f.Host.Step();
        foreach (var (location, r) in requests)
        {
            Assert.True(r.isDone, location);
            Assert.False(string.IsNullOrEmpty(r.error), location);
            Assert.Empty(r.bytes);
            Assert.Equal("", r.text);
        }
        // Demands exactly one refusal line per location, the empty one included.
        Assert.Equal(cases.Length, _f.Log.Errors.Count(m => m.Contains("refused")));
    }

    /// <summary>
    /// CheckRelative returns null for an acceptable path and otherwise the reason. Spaces and
    /// non-ASCII letters are fine. A trailing slash counts as an empty last segment, so "a/" is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("a/b", null)]
    [InlineData("Particles/Sparkle 2", null)]
    [InlineData("ünïcode/ケーキ", null)]
    [InlineData("a/../b", "'..' segment in path")]
    [InlineData("/a", "absolute path")]
    [InlineData("a:b", "drive letter or scheme in path")]
    [InlineData("a\\b", "backslash in path")]
    [InlineData("a/", "empty segment in path")]
    public void Relative_path_rules(string path, string? refusal) =>
        Assert.Equal(refusal, ContentPath.CheckRelative(path));
}
