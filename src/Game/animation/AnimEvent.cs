namespace Bone2D;

/// <summary>The receiver of an armature's clip events ("OnAnimEvent"), relayed to <see cref="onDragonBoneEvent"/>.</summary>
public sealed class AnimEvent : Behaviour
{
    public event Action<EventData>? onDragonBoneEvent;

    /// <summary>Called by name from the clips. The string parameter reads "eventName$stringParam$sound"; empty parts stay empty.</summary>
    public void OnAnimEvent(AnimationEvent evt)
    {
        var listeners = onDragonBoneEvent;
        if (listeners == null) return;
        var data = new EventData { intParam = evt.intParameter, floatParam = evt.floatParameter };
        var text = evt.stringParameter;
        if (!string.IsNullOrEmpty(text))
        {
            var parts = text.Split('$');
            data.eventName = parts[0];
            if (parts.Length > 1 && parts[1].Length > 0) data.stringParam = parts[1];
            if (parts.Length > 2 && parts[2].Length > 0) data.sound = parts[2];
        }
        listeners(data);
    }
}
