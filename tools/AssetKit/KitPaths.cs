/*
 * Locates the repository root and derives the kit's folders from it. An instance comes from Find,
 * since the constructor is private, so RepoRoot is a folder that held the solution file when it
 * was checked. Resource and Streaming turn slash-separated content paths into platform paths
 * without touching the disk; code about to write calls EnsureParent first.
 */
namespace AssetKit;

/// <summary>Folders the kit reads from and writes to, found from the repository root.</summary>
public sealed class KitPaths
{
    public string RepoRoot { get; }
    public string KitDir => Path.Combine(RepoRoot, "tools", "AssetKit");
    public string RecipeDir => Path.Combine(KitDir, "recipes");
    public string NodeModules => Path.Combine(KitDir, "node_modules");
    public string SheetDir => Path.Combine(KitDir, "sheets");
    public string ContentDir => Path.Combine(RepoRoot, "content");
    public string ResourcesDir => Path.Combine(ContentDir, "Resources");
    public string StreamingDir => Path.Combine(ContentDir, "StreamingAssets");
    public string TempDir { get; }

    private KitPaths(string root)
    {
        RepoRoot = root;
        // The process id keeps the temp folders of two runs at the same time apart; nothing is
        // created here.
        TempDir = Path.Combine(Path.GetTempPath(), "assetkit-" + Environment.ProcessId);
    }

    public static KitPaths Find()
    {
        // The current directory is tried first, so a run inside a checkout uses that checkout even
        // when the program was built elsewhere.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "PartyKitchen.sln")))
                    return new KitPaths(dir.FullName);
            }
        }
        throw new KitException("Cannot find the repository root (the folder holding PartyKitchen.sln).");
    }

    /// <summary>Path of a resource-store file: the resource path plus its extension.</summary>
    public string Resource(string resourcePath, string ext) =>
        Path.Combine(ResourcesDir, resourcePath.Replace('/', Path.DirectorySeparatorChar) + "." + ext);

    public string Streaming(string relPath) =>
        Path.Combine(StreamingDir, relPath.Replace('/', Path.DirectorySeparatorChar));

    public static void EnsureParent(string file)
    {
        var dir = Path.GetDirectoryName(file);
        // A bare file name yields an empty directory name, which CreateDirectory rejects; a folder
        // that already exists is fine.
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
    }
}

/// <summary>A failure the kit reports to the user in plain words and exits on.</summary>
public sealed class KitException(string message) : Exception(message);
