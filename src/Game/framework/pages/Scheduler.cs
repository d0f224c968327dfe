/*
 * Accepts schedule, pause and resume calls but keeps and runs no callback; Instance gets or
 * creates the component, and Awake claims its singleton slot.
 */
namespace Game.Framework;

/// <summary>A persistent scheduling service on "[Scheduler]" whose operations do nothing.</summary>
public sealed class Scheduler : Behaviour
{
    public sealed class ScheduleTarget
    {
        public string key = "";
        public float interval = 0.001f;
        public int times = -1;
        public Action? function;
    }

    /// <summary>
    /// No method here adds entries; ordinal comparison makes the keys case-sensitive.
    /// </summary>
    [NonSerialized] public Dictionary<string, ScheduleTarget> _scheduleFunctionsDic = new(StringComparer.Ordinal);

    public static Scheduler Instance => SingletonSlot<Scheduler>.GetOrCreate("Scheduler");

    protected override void Awake() => SingletonSlot<Scheduler>.Claim(this, "[Scheduler]");

    /// <summary>
    /// True for any key, even one never scheduled, so it does not show that a callback is pending.
    /// </summary>
    public bool CheckScheduler(string key, Action? func) => true;

    public void Schedule(string key, Action? function) { }

    public void Schedule(string key, float interval, Action? function) { }

    public void Schedule(string key, float interval, int times, Action? function) { }

    public void Pause() { }

    public void Resume() { }
}
