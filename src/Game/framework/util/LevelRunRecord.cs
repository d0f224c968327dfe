namespace Game.Framework;

/// <summary>The levels whose completion was recorded in this run, in order (each time a level counts as completed).</summary>
public static class LevelRunRecord
{
    sealed class State : IEngineService
    {
        public readonly List<int> completed = new();
        public void Attach(EngineContext context) { }
    }

    public static IReadOnlyList<int> completed => EngineContext.Current.Service<State>().completed;

    /// <summary>Notes the level of the page shown now, when it is one of the five levels.</summary>
    public static void NoteCompletion()
    {
        var page = GamePageManager.gamePageInstance;
        if (!page.IsAlive()) return;
        int level = page!.currentLevelIndex;
        if (level is >= 1 and <= 5) EngineContext.Current.Service<State>().completed.Add(level);
    }

    /// <summary>"1, 3" or "none".</summary>
    public static string Summary() => completed.Count == 0 ? "none" : string.Join(", ", completed);
}
