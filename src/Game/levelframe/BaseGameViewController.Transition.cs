using System.Collections;

namespace Game.LevelFrame;

/// <summary>
/// The step from one stage to the next: the Next button, the blocker while the change runs, and the picture
/// transition under which the next stage is built (<see cref="StepTransition"/>).
/// </summary>
public abstract partial class BaseGameViewController
{
    /// <summary>How many stage changes have run (each tap on the Next of <see cref="NextStep"/> counts once).</summary>
    [NonSerialized] public int stepCount;

    /// <summary>The name of the stage now running: "start", then the method name of each <see cref="NextStep"/> callback.</summary>
    [NonSerialized] public string currentStage = "start";

    /// <summary>
    /// Offers the Next button; its tap blocks input, waits <paramref name="delay"/> seconds and runs the step
    /// transition, under whose cover <paramref name="callback"/> builds the next stage. While the button shows, a
    /// second call is ignored (the first callback stays). Without a Next button nothing happens and that is logged,
    /// since the level's chain of stages stops there.
    /// </summary>
    public virtual void NextStep(Action? callback, float delay)
    {
        var ui = LiveUI;
        if (!ui.IsAlive() || !ui!.btnNext.IsAlive())
        {
            Log.Error($"NextStep: the level has no Next button; the stage after '{currentStage}' cannot start");
            return;
        }
        if (ui.isNextShown) return;
        ui.ShowNextStepBtn(() =>
        {
            var block = HeldBlock.Show();
            StartCoroutine(DelayCallBack(delay, () =>
            {
                if (tool_small.IsAlive()) tool_small!.gameObject.SetActive(false);
                StartCoroutine(StepTransition(() => Covered(callback, block), null));
            }));
        });
    }

    /// <summary>The old screen covers the new one: the next stage starts under it, the Next button goes, input is free again.</summary>
    void Covered(Action? callback, HeldBlock block)
    {
        if (tool_small.IsAlive()) tool_small!.gameObject.SetActive(true);
        stepCount++;
        currentStage = StageName(callback);
        try { callback?.Invoke(); }
        catch (Exception e) { Log.Exception(e, $"stage {currentStage}"); }
        ClearNextBtn();
        block.Release();
    }

    static string StageName(Action? callback)
    {
        if (callback == null) return "(none)";
        var name = callback.Method.Name;
        // A lambda's compiled name carries its enclosing method between '<' and '>'.
        if (name.StartsWith('<'))
        {
            int end = name.IndexOf('>');
            if (end > 1) name = name[1..end] + " (lambda)";
        }
        return name;
    }

    /// <summary>
    /// The picture transition between two stages. <paramref name="covered"/> runs once the old screen covers the new
    /// one, <paramref name="faded"/> when the cover has gone. This one covers nothing: after the end of this frame and
    /// the next it runs <paramref name="covered"/>, then <paramref name="faded"/>; a level or a richer transition
    /// replaces it.
    /// </summary>
    protected virtual IEnumerator StepTransition(Action? covered, Action? faded)
    {
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        covered?.Invoke();
        faded?.Invoke();
    }
}
