/*
 * Checks two ways of keeping a UI element within bounds. The first test drags an icon across a
 * lower line and reads the drag's target position and state, with the restriction off, sending
 * back or freezing. The second moves a clamped element through its transform, without a pointer,
 * and reads where it stands a frame later.
 */
using Game.Framework;
using Game.Interaction;

namespace Game.Tests.Interaction;

public class DragLimitTests
{
    [Theory]
    [InlineData(true, true)]     // the restriction is off by default: nothing interferes
    [InlineData(false, true)]    // below the line: sent back, draggable again once back
    [InlineData(false, false)]   // below the line: frozen, dragging stays off
    public void A_drag_is_held_above_its_line(bool isLimit, bool autoBack)
    {
        CollisionTriggerTool tool = null!;
        UGUIDrag drag = null!;
        using var h = DragFixture.Start(bar => bar.Icon("Whisk", 0, n =>
        {
            drag = n.Add<UGUIDrag>(d => { d.backEffect = DragBackEffect.TweenPosition; d.backDuring = 0.3f; });
            tool = n.Add<CollisionTriggerTool>();
            // minPosY is a world height, so −5 is canvas y −500, one unit below the icon's start.
            // An isLimit of true lets the drag pass the line; false enforces it.
            n.Add<UGUIDragRestrict>(r => { r.isLimit = isLimit; r.autoBack = autoBack; r.minPosY = -5f; });
        }));
        h.Step();
        h.Press(0, DragFixture.BarY);
        h.MoveTo(0, -450);                     // world y −4.5: above the line
        Assert.Equal(-4.5f, drag.dragTargetWorldPos.Y, 3);
        h.MoveTo(0, -520);                     // world y −5.2: below it
        if (isLimit)
        {
            Assert.Equal(-5.2f, drag.dragTargetWorldPos.Y, 3);
            Assert.True(drag.isDragging);
            return;
        }
        // The target keeps the last accepted height and is not moved to the line at −5.
        Assert.Equal(-4.5f, drag.dragTargetWorldPos.Y, 3);
        Assert.False(drag.canDrag);
        if (autoBack)
        {
            Assert.True(drag.isBacking);
            // Just longer than backDuring (0.3 s), so the tween has ended and the icon is back
            // under its bar.
            h.Seconds(0.35f);
            Assert.Equal("Bar", drag.transform.parent!.name);
            Assert.True(drag.canDrag);
            // The pointer was held all through the send-back, so a new drag needs a release and a
            // fresh press.
            h.Release();
            h.Press(0, DragFixture.BarY);
            Assert.True(drag.isDragging);
        }
        else
        {
            h.Frames(10);
            h.Release();
            Assert.Equal("Canvas", drag.transform.parent!.name);
            Assert.False(drag.canDrag);
        }
    }

    /// <summary>
    /// The x limits equal half the screen less half the element: 3.84 − 1.00 = 2.84, or 3.84 − 0.50
    /// = 3.34 when turned, where the 100-unit side counts as the width. The upper limit is 5.68 −
    /// 0.50 = 5.18 in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, -2.84f, 2.84f, -3.5f, 5.18f)]
    [InlineData(true, -3.34f, 3.34f, -2.7f, 5.18f)]
    public void The_screen_clamp_keeps_the_element_inside_the_screen_at_depth_zero(bool turned, float minX, float maxX, float minY, float maxY)
    {
        UGUIDragTools clamp = null!;
        using var h = DragFixture.Start(bar => bar.UiChild("Pad", n =>
        {
            n.Box(0, 0, 200, 100);
            clamp = turned ? n.Add<UGUIDragTools_90>() : n.Add<UGUIDragTools>(c => c.down = 1f);
        }));
        h.Step();
        Assert.Equal(minX, clamp.minWidth, 3);
        Assert.Equal(maxX, clamp.maxWidth, 3);
        Assert.Equal(minY, clamp.minHeight, 3);
        Assert.Equal(maxY, clamp.maxHeight, 3);

        clamp.transform.position = new Vector3(10, -10, 90);
        h.Step();
        Assert.Equal(new Vector3(maxX, minY, 0), clamp.transform.position);
        Assert.Equal((maxX, minY), (clamp.rangeX, clamp.rangeY));
        // Already inside the limits: x and y stay as set, and only the depth is pulled to 0.
        clamp.transform.position = new Vector3(-1, 2, 5);
        h.Step();
        Assert.Equal(new Vector3(-1, 2, 0), clamp.transform.position);
    }
}
