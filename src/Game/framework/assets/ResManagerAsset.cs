namespace Game.Framework;

public sealed partial class ResManager
{
    /// <summary>What a load produces.</summary>
    public enum AssetType
    {
        /// <summary>One sprite over the whole image.</summary>
        Sprite = 0,
        /// <summary>A texture only.</summary>
        Texture2D = 1,
        /// <summary>A named set of sprites: a sheet of the resource store, or an image cut by an XML atlas.</summary>
        Sprites = 2,
    }

    /// <summary>Where a load reads from.</summary>
    public enum AssetPath { StreamingAssets = 0, Resources = 1 }

    /// <summary>The base address of the assets folder.</summary>
    public static class PathUtil
    {
        /// <summary>The assets folder's address, ending in one "/".</summary>
        public static string streamingAssetPath
        {
            get
            {
                var p = StreamingAssets.path;
                return p.EndsWith('/') ? p : p + "/";
            }
        }
    }

    /// <summary>
    /// One loadable record. Once loaded it belongs to the cache, which hands the same record to every
    /// request for its key; each request that gets it holds it until it gives it back with
    /// <see cref="ResManager.DisposeAsset(Asset)"/>. A load that fails hands back the requester's own record
    /// with nothing in it (no sprite, texture or sprites).
    /// </summary>
    public sealed class Asset
    {
        public string url = "";
        public AssetType type = AssetType.Sprite;
        public AssetPath path = AssetPath.StreamingAssets;
        public Dictionary<string, Sprite>? sprites;
        public Sprite? sprite;
        public Texture2D? texture;
        public SpriteMeshType meshType = SpriteMeshType.FullRect;
        public bool textureReadonly = true;
        public TextureWrapMode warpMode = TextureWrapMode.Clamp;
        public bool cached;

        /// <summary>Requests that hold this record and have not given it back.</summary>
        internal int holds;
        /// <summary>True while the record is the cache's loaded record of its key.</summary>
        internal bool loaded;

        public Asset() { }

        public Asset(string url, AssetType type, AssetPath path, bool cached)
        {
            this.url = url;
            this.type = type;
            this.path = path;
            this.cached = cached;
        }

        /// <summary>"Resources" or "StreamingAssets".</summary>
        public string pathName => path == AssetPath.Resources ? "Resources" : "StreamingAssets";

        /// <summary>The cache key: source name followed directly by the URL.</summary>
        internal string key => pathName + url;

        /// <summary>Gives the record back to the loader.</summary>
        public void Dispose()
        {
            if (IsInited()) Instance.DisposeAsset(this);
        }

        public override string ToString() => key;
    }
}
