/*
 * Moves a scroll view one step per press of the button on the same object. Start hooks OnClickBtn
 * to that button; a press plays the click sound, reads the view's current normalized position and
 * starts a 0.4 s move along the one axis that direction selects. The sound comes first, so it is
 * heard even when the view is missing, disabled or already at its end.
 */
using Game.Framework;

namespace Game.LevelFrame;

/// <summary>An arrow button that steps a scroll view by a tenth of its range.</summary>
public class ScrollButtonController : Behaviour
{
    public enum Direction { LeftBtn = 0, RightBtn = 1, TopBtn = 2, DownBtn = 3 }

    public ScrollRect? scrollRect;
    public Direction direction;

    protected override void Start()
    {
        var button = GetComponent<Button>();
        if (button.IsAlive()) button!.onClick.AddListener(OnClickBtn);
    }

    public void OnClickBtn()
    {
        AudioManager.Instance.PlaySoundEffect("UI/button_common", 1f, 0f);
        if (!scrollRect.IsAlive() || !scrollRect!.enabled) return;
        var s = scrollRect;
        // The step counts from where the view is at the press: RightBtn at h = 0.5 aims at 0.6 and
        // leaves v as it is.
        float h = s.horizontalNormalizedPosition, v = s.verticalNormalizedPosition;
        switch (direction)
        {
            case Direction.LeftBtn when h > 0f:
                s.NormalizedPosTo(new Vector2(h - 0.1f, v), 0.4f, horizontal: true);
                break;
            case Direction.RightBtn when h < 1f:
                s.NormalizedPosTo(new Vector2(h + 0.1f, v), 0.4f, horizontal: true);
                break;
            case Direction.TopBtn when v > 0f:
                s.NormalizedPosTo(new Vector2(h, v - 0.1f), 0.4f, horizontal: false);
                break;
            case Direction.DownBtn when v < 1f:
                s.NormalizedPosTo(new Vector2(h, v + 0.1f), 0.4f, horizontal: false);
                break;
        }
    }
}
