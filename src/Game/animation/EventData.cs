namespace Bone2D;

/// <summary>What an animation event of an armature clip carries, split out of its "name$param$sound" text.</summary>
public sealed class EventData
{
    public string eventName = "";
    public string stringParam = "";
    public int intParam;
    public float floatParam;
    public string sound = "";
}
