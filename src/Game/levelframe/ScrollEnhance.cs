namespace Game.LevelFrame;

/// <summary>A marker for scroll views; it has no behaviour.</summary>
public class ScrollEnhance : Behaviour { }
