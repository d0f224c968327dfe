namespace Engine;

/// <summary>An asynchronous load from the resource store; <see cref="asset"/> is set when it completes.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    internal ResourceRequest() { }

    /// <summary>The loaded asset, or null when the store has none at that path (or before completion).</summary>
    public EngineObject? asset { get; private set; }

    internal void Finish(EngineObject? loaded)
    {
        asset = loaded;
        Complete();
    }
}
