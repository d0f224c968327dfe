using Game.Story;

namespace StoryPage1;

/// <summary>
/// The dialogue that opens a scene: it starts its first line 0.2 s after <see cref="StartStory"/> and removes
/// its own object when the dialogue has ended.
/// </summary>
public class LevelStartStory : LevelStoryBase
{
    public override void StartStory()
    {
        base.StartStory();
        StartCoroutine(DelayCall(0.2f, StartAnimation));
    }

    public override void OnStoryFinish()
    {
        base.OnStoryFinish();
        Destroy(gameObject);
    }

    void StartAnimation() => StartCoroutine(StartDialogue());

    /// <summary>The same start, for an animation event of the scene.</summary>
    void ShowArmature() => StartCoroutine(StartDialogue());
}
