namespace Game.Framework;

/// <summary>The stored progress: current level, furthest level reached, completed levels, rate-us flag.</summary>
public sealed class UnlockManager
{
    public const string Level1 = "Level1", Level2 = "Level2", Level3 = "Level3", Level4 = "Level4", Level5 = "Level5", Level6 = "Level6";

    /// <summary>Per-run values: the single instance, the level chosen last and the share link.</summary>
    sealed class RunState : IEngineService
    {
        public readonly UnlockManager instance = new();
        public int currentLv = 1;
        public string downloadLink = "";
        public void Attach(EngineContext context) { }
    }

    static RunState S => EngineContext.Current.Service<RunState>();

    public static UnlockManager instance => S.instance;

    /// <summary>The level chosen last; the map page sets it before <see cref="SaveCurrentlv"/>.</summary>
    public static int currentLv { get => S.currentLv; set => S.currentLv = value; }

    /// <summary>A link appended to the share texts; nothing sets it.</summary>
    public static string downloadLink { get => S.downloadLink; set => S.downloadLink = value; }

    public void SaveCurrentlv()
    {
        Prefs.SetInt("CurrentLv", currentLv);
        Prefs.Save();
    }

    public int GetUnlockRoleIndex() => Prefs.GetInt("UnlockRoleIndex", 0);

    /// <summary>Raises the furthest level reached; a lower value leaves it unchanged.</summary>
    public void SetUnlockRoleIndex(int value)
    {
        if (value <= GetUnlockRoleIndex()) return;
        Prefs.SetInt("UnlockRoleIndex", value);
        Prefs.Save();
    }

    public void ResetUnlockRoleIndex()
    {
        Prefs.SetInt("UnlockRoleIndex", 1);
        Prefs.SetInt("CurrentLv", 1);
        currentLv = 1;
        Prefs.Save();
    }

    public void SaveRateused()
    {
        Prefs.SetInt("rate_us", 1);
        Prefs.Save();
    }

    public bool GetRateused() => Prefs.GetInt("rate_us", 0) == 1;

    /// <summary>One more level completed (every way of finishing a level counts here); the run notes which level it was.</summary>
    public void SaveLvCompleteCount()
    {
        Prefs.SetInt("lv_complete_count", GetLvCompleteCount() + 1);
        Prefs.Save();
        LevelRunRecord.NoteCompletion();
    }

    public int GetLvCompleteCount() => Prefs.GetInt("lv_complete_count", 0);

    public void ResetLvCompleteCount()
    {
        Prefs.SetInt("lv_complete_count", 0);
        Prefs.Save();
    }
}

/// <summary>Results of the levels in this run, and the pool from which the party gift's toy is drawn.</summary>
public static class GameLevelData
{
    public const int GiftCount = 11;

    sealed class RunState : IEngineService
    {
        public readonly int[] levelArr = new int[3];
        public readonly int[] giftarr = Enumerable.Range(0, GiftCount).ToArray();
        public int giftindex = GiftCount;
        public int giftnub;
        public void Attach(EngineContext context) { }
    }

    static RunState S => EngineContext.Current.Service<RunState>();

    /// <summary>Entry i is set to i + 1 when cake level i + 1 reaches its eating step.</summary>
    public static int[] levelArr => S.levelArr;
    public static int[] giftarr => S.giftarr;
    public static int giftindex { get => S.giftindex; set => S.giftindex = value; }
    public static int giftnub { get => S.giftnub; set => S.giftnub = value; }

    /// <summary>
    /// Draws a toy number without repeat. When all eleven have been drawn the pool is refilled and the draw
    /// avoids the number just given, so a run never runs out of gifts.
    /// </summary>
    public static int GetGiftsNumber()
    {
        var s = S;
        if (s.giftindex <= 0)
        {
            // Refill, with the toy just given at the end, where the next draw cannot reach it.
            s.giftindex = GiftCount;
            int last = Array.IndexOf(s.giftarr, s.giftnub);
            if (last >= 0) (s.giftarr[last], s.giftarr[GiftCount - 1]) = (s.giftarr[GiftCount - 1], s.giftarr[last]);
        }
        s.giftindex--;
        int p = s.giftindex == 0 ? 0 : Engine.Random.Range(0, s.giftindex);
        s.giftnub = s.giftarr[p];
        (s.giftarr[p], s.giftarr[s.giftindex]) = (s.giftarr[s.giftindex], s.giftarr[p]);
        return s.giftarr[s.giftindex];
    }
}
