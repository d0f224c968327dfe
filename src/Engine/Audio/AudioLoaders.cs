namespace Engine;

/// <summary>Reads sounds of the resource store (.wav, .ogg) as clips named after the file.</summary>
internal sealed class AudioLoaders : IResourceLoaderSource
{
    static readonly string[] Extensions = { "wav", "ogg" };

    public void Register(ResourceStore store) =>
        store.RegisterLoader<AudioClip>(Extensions, (full, path) =>
        {
            try { return AudioClip.FromBytes(File.ReadAllBytes(full), LastSegment(path)); }
            catch (InvalidDataException e)
            {
                Log.Warning($"Resources: '{path}' is not a readable sound ({e.Message})");
                return null;
            }
        });

    static string LastSegment(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash >= 0 ? path[(slash + 1)..] : path;
    }
}
