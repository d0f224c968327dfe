namespace Engine;

/// <summary>
/// A call by name at a time of a clip, sent to the animator's object (no receiver is required).
/// The receiver gets <see cref="argument"/>: the one string, int or float the event was made with,
/// or the event itself when it carries all three (a method taking an <see cref="AnimationEvent"/>).
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, string stringParameter = "", int intParameter = 0,
        float floatParameter = 0f)
    {
        this.time = time;
        this.functionName = functionName ?? throw new ArgumentNullException(nameof(functionName));
        this.stringParameter = stringParameter ?? "";
        this.intParameter = intParameter;
        this.floatParameter = floatParameter;
        argument = this;
    }

    internal AnimationEvent(float time, string functionName, object? argument, string s, int i, float f)
        : this(time, functionName, s, i, f) => this.argument = argument;

    public float time { get; }
    public string functionName { get; }
    public string stringParameter { get; }
    public int intParameter { get; }
    public float floatParameter { get; }

    /// <summary>What the receiving method is called with (boxed once, when the event is made).</summary>
    public object? argument { get; }
}
