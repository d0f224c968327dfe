namespace Engine;

/// <summary>
/// Registers loaders of asset kinds (pictures, sounds) with each new resource store. Every non-abstract
/// class of the engine assembly that implements it and has a parameterless constructor is used, so the
/// loaders are there in every engine context without the host having to know them.
/// </summary>
public interface IResourceLoaderSource
{
    void Register(ResourceStore store);
}
