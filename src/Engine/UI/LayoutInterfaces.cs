namespace Engine;

/// <summary>Something with layout sizes: minimum, preferred and flexible width and height (−1 = no opinion).</summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    int layoutPriority { get; }
}

/// <summary>Sets rectangles during a layout pass: first every horizontal pass, then every vertical one.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller that places its children (layout groups).</summary>
public interface ILayoutGroup : ILayoutController { }

/// <summary>A controller that sizes its own rectangle (fitters).</summary>
public interface ILayoutSelfController : ILayoutController { }

/// <summary>An element that layout groups leave out.</summary>
public interface ILayoutIgnorer
{
    bool ignoreLayout { get; }
}
