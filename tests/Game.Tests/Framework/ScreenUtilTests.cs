/*
 * Checks the view-edge helpers and the wheel zoom against an orthographic main camera built in a
 * running test host. The camera carries the main-camera tag, so the code under test can find it
 * without being handed a reference. One test places it off the origin to show that the edges
 * follow its position; the other feeds wheel input and lets frames pass.
 */
using Game.Framework;

namespace Game.Tests.Framework;

public class ScreenUtilTests
{
    static Camera MainCamera(Vector3 at, float size)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = at;
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;
        return cam;
    }

    [Fact]
    public void Edges_are_the_true_view_edges_and_the_size_is_the_visible_size_off_origin()
    {
        using var h = new GameTestHost().Start();
        var cam = MainCamera(new Vector3(2, 1, -10), 3f);
        // Half the height is 3, so the top is 1 + 3 = 4 and the bottom is 1 - 3 = -2.
        float hw = 3f * cam.aspect;
        var tr = Native2dScreenUtil.GetScreenTopRight();
        var bl = Native2dScreenUtil.GetScreenBottomLeft();
        Assert.Equal(2 + hw, tr.X, 3);
        Assert.Equal(4f, tr.Y, 3);
        Assert.Equal(2 - hw, bl.X, 3);
        Assert.Equal(-2f, bl.Y, 3);
        Assert.Equal(2 * hw, Native2dScreenUtil.GetScreenWidth(), 3);
        Assert.Equal(6f, Native2dScreenUtil.GetScreenHeight(), 3);
        Assert.Equal(new Vector2(2, 1), Native2dScreenUtil.GetScreenCenter());
    }

    [Fact]
    public void Wheel_zoom_moves_between_three_levels()
    {
        using var h = new GameTestHost().Start();
        var cam = MainCamera(new Vector3(0, 0, -10), 5f);
        new GameObject("zoom").AddComponent<SceneScaleController>();
        h.Step();
        // The wheel is set for one step and then cleared, so the zoom sees a single notch; the 20
        // frames let the size settle.
        h.Host.Pointer.Wheel = 1; h.Step(); h.Host.Pointer.Wheel = 0;
        h.Frames(20);
        Assert.Equal(4.2f, cam.orthographicSize, 3);
        h.Host.Pointer.Wheel = 1; h.Step(); h.Host.Pointer.Wheel = 0;
        h.Frames(20);
        Assert.Equal(4.2f, cam.orthographicSize, 3);   // already shrunk: nothing
        h.Host.Pointer.Wheel = -1; h.Step(); h.Host.Pointer.Wheel = 0;
        h.Frames(20);
        Assert.Equal(5f, cam.orthographicSize, 3);
    }
}
