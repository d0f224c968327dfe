namespace Game.LevelFrame;

/// <summary>The two parts of the tap marker's template: the ring where to tap and the finger.</summary>
public class TapIndicator : Behaviour
{
    public RectTransform? area;
    public RectTransform? finger;
}
