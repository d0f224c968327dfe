namespace Engine;

/// <summary>Layout passes over UI rectangles: marks what needs a new layout and runs the layout before drawing.</summary>
public static class LayoutRebuilder
{
    /// <summary>Asks for a new layout of the nearest layout group at or above <paramref name="rect"/> before the next drawing.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => LayoutService.Current.Mark(rect);

    /// <summary>Runs the layout of <paramref name="layoutRoot"/> and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot) => LayoutService.Current.Rebuild(layoutRoot);

    /// <summary>Raised after a layout group or fitter laid out its rectangle.</summary>
    public static event Action<RectTransform>? layoutRebuilt
    {
        add => LayoutService.Current.Rebuilt += value;
        remove => LayoutService.Current.Rebuilt -= value;
    }
}
