namespace Game.Framework;

/// <summary>A scene-bindable event whose listeners take one scene object.</summary>
[Serializable]
public class ObjectEvent1 : SceneEvent<GameObject?>
{
}

/// <summary>A scene-bindable event whose listeners take two scene objects (first, second).</summary>
[Serializable]
public class ObjectEvent2 : SceneEvent<GameObject?, GameObject?>
{
}
