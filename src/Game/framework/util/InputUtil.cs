namespace Game.Framework;

/// <summary>Whether the pointer counts as being over the UI, so world objects leave the touch alone.</summary>
public static class InputUtil
{
    sealed class State : IEngineService
    {
        public bool isOnUI;
        public readonly List<RaycastResult> results = new();
        public PointerEventData? data;
        public void Attach(EngineContext context) { }
    }

    static State S => EngineContext.Current.Service<State>();

    /// <summary>Set while a loading overlay exists: then the whole screen counts as UI.</summary>
    public static bool isOnUI { get => S.isOnUI; set => S.isOnUI = value; }

    /// <summary>True while an overlay exists, or when a UI element (not a world collider) is under the pointer.</summary>
    public static bool CheckMouseOnUI()
    {
        var s = S;
        if (s.isOnUI) return true;
        var es = EventSystem.current;
        if (!es.IsAlive()) return false;
        var pos = Input.mousePosition.XY();
        s.data ??= new PointerEventData(es);
        s.data.position = pos;
        s.data.pressPosition = pos;
        es.RaycastAll(s.data, s.results);
        bool hit = false;
        for (int i = 0; i < s.results.Count; i++)
            if (s.results[i].isUI) { hit = true; break; }
        s.results.Clear();
        return hit;
    }
}
