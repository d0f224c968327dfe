namespace Engine;

/// <summary>A named state of an <see cref="Animator"/>: the clip it plays (none for an empty state).</summary>
[Serializable]
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip)
    {
        this.name = name;
        this.clip = clip;
    }

    public string name;
    public AnimationClip? clip;
}

/// <summary>What an animator is playing: the state, its length and where in it the animator is.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float length, float normalizedTime, bool loop, float speed)
    {
        this.name = name;
        this.length = length;
        this.normalizedTime = normalizedTime;
        this.loop = loop;
        this.speed = speed;
    }

    /// <summary>The state's name; empty when nothing plays.</summary>
    public string name { get; }
    /// <summary>Seconds of one pass of the state's clip (0 for a state without clip).</summary>
    public float length { get; }
    /// <summary>Time in passes: the whole part counts completed loops; a one-shot state reaches 1 at its end and goes on counting.</summary>
    public float normalizedTime { get; }
    public bool loop { get; }
    public float speed { get; }

    public bool IsName(string stateName) => string.Equals(name, stateName, StringComparison.Ordinal);
}

/// <summary>A clip an animator is playing and its weight (below 1 only during a cross-fade).</summary>
public readonly struct AnimatorClipInfo
{
    internal AnimatorClipInfo(AnimationClip clip, float weight)
    {
        this.clip = clip;
        this.weight = weight;
    }

    public AnimationClip clip { get; }
    public float weight { get; }
}
