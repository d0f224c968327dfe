namespace Game;

public static class ComponentExtensions
{
    /// <summary>The object's live component of the type, added when it has none.</summary>
    public static T GetOrAddComponent<T>(this GameObject go) where T : Component, new()
    {
        var c = go.GetComponent<T>();
        return c.IsAlive() ? c : go.AddComponent<T>();
    }
}
