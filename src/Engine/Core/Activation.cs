/*
 * Recomputes the stored active flag of an object and its descendants. Refresh takes the starting
 * state from the parent's stored flag, or from IsLive for an object without a parent; Apply then
 * walks down, running component callbacks only where the flag changed.
 */
namespace Engine;

/// <summary>Keeps "active in the hierarchy" up to date and runs the matching callbacks, parents first.</summary>
internal static class Activation
{
    public static void Refresh(GameObject go)
    {
        var parent = go._transform._parent;
        bool parentActive = parent == null ? go.IsLive : parent.gameObject._activeInHierarchy;
        Apply(go, parentActive);
    }

    static void Apply(GameObject go, bool parentActive)
    {
        if (go._destroyed) return;
        bool now = parentActive && go.activeSelf;
        if (now != go._activeInHierarchy)
        {
            // Stored before the callbacks run, so the check after each one can tell whether it
            // switched the object off.
            go._activeInHierarchy = now;
            var comps = go._components;
            if (now)
            {
                for (int i = 0; i < comps.Count; i++)
                {
                    comps[i].OnHierarchyActivated();
                    if (!go._activeInHierarchy || go._destroyed) return; // a callback switched it off again
                }
            }
            else
            {
                EngineContext.Current.Coroutines.StopAllOn(go);
                for (int i = 0; i < comps.Count; i++) comps[i].OnHierarchyDeactivated();
            }
        }
        var children = go._transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            // Passes the stored flag rather than the local result, because a callback may have
            // changed it meanwhile.
            Apply(child, go._activeInHierarchy);
        }
    }
}
