namespace Game.Framework;

/// <summary>
/// Places a popup template on the scene's UI canvas. A missing template or canvas is logged and gives
/// nothing, so callers test the result and skip.
/// </summary>
public static class PopUpPlacement
{
    /// <summary>Under the scene object tagged "Canvas".</summary>
    public static T? UnderTaggedCanvas<T>(string template) where T : Component =>
        Place<T>(template, GameObject.FindWithTag("Canvas"), "tagged \"Canvas\"");

    /// <summary>Under the root scene object named "Canvas".</summary>
    public static T? UnderRootCanvas<T>(string template) where T : Component =>
        Place<T>(template, GameObject.Find("/Canvas"), "\"/Canvas\"");

    static T? Place<T>(string name, GameObject? canvas, string where) where T : Component
    {
        var template = Resources.Load<GameObject>(name);
        if (!template.IsAlive())
        {
            Log.Error("Popup template not found: " + name);
            return null;
        }
        if (!canvas.IsAlive())
        {
            Log.Error($"No scene object {where} to show the popup {name} on");
            return null;
        }
        var popup = EngineObject.Instantiate(template, canvas.transform, false);
        popup.transform.localScale = Vector3.One;
        popup.transform.localPosition = Vector3.Zero;
        var component = popup.GetComponent<T>();
        if (!component.IsAlive()) Log.Error($"Popup {name} has no {typeof(T).Name}");
        return component;
    }
}
