/*
 * Builds the framework's own scenes and the loading overlay in code. Launch gets a camera, a
 * canvas and the launch page's manager, while LoadingPage gets only a camera and a canvas with a
 * backdrop. The overlay template creates its nodes and hands them to the Loading component through
 * its fields, so a node added or renamed here must keep those assignments intact.
 */
namespace Game.Framework;

/// <summary>The launch scene, the intermediate loading scene and the loading overlay.</summary>
public static class FrameworkScenes
{
    [Scene("Launch", BuildIndex = 0)]
    static void Launch(SceneBuilder s)
    {
        var cam = PageScene.MainCamera(s);
        PageScene.Canvas(s, cam);
        s.Root("LaunchPageManager", n => n.Add<LaunchPageManager>());
    }

    [Scene("LoadingPage")]
    static void LoadingPage(SceneBuilder s)
    {
        var cam = PageScene.MainCamera(s);
        PageScene.Canvas(s, cam, c => c.Picture("bg", "images/loading/page_bg"));
    }

    /// <summary>
    /// The overlay: a backdrop with the studio animation (content), and a black block above it whose alpha
    /// covers the change of page.
    /// </summary>
    [Template("Loading")]
    static void LoadingOverlay(Node root)
    {
        root.OverlayCanvas(UiBuild.LoadingSortingOrder);
        var loading = root.Add<Loading>();
        loading.canvas = root.Get<Canvas>();
        // The content is created before the block because later siblings are drawn on top;
        // swapped, the black block could not cover the animation.
        root.UiChild("content", content =>
        {
            loading.content = content;
            content.Stretch();
            content.Picture("bg", "images/loading/bg").Get<Image>().raycastTarget = true;
            content.UiChild("studioAnim", anim =>
            {
                loading.studioAnim = anim;
                anim.Box(0, 60, 420, 460);
                anim.Add<Image>(i => i.raycastTarget = false);
                // Loads studio_1 to studio_6 into list positions 0 to 5, which are the values the
                // displayIndex keys below step through. A changed picture count needs matching
                // keys.
                anim.Add<DisplaySpriteFrames>(d => d.displaySpriteList = Enumerable.Range(1, 6)
                    .Select(i => Resources.Load<Sprite>($"images/loading/studio_{i}")!).ToArray());
                var clip = new AnimationClip("studio", 2.4f, loop: false)
                    .Curve<DisplaySpriteFrames>("", nameof(DisplaySpriteFrames.displayIndex),
                        Key.At(0f, 0), Key.At(0.2f, 1), Key.At(0.4f, 2), Key.At(0.7f, 3), Key.At(1.0f, 4), Key.At(1.3f, 5))
                    .Curve<RectTransform>("", "localScale",
                        Key.At(0f, new Vector3(0.6f)), Key.At(0.4f, new Vector3(1.05f)), Key.At(0.6f, Vector3.One));
                anim.Add<Animator>(a => a.AddState("studio", clip));
            });
        });
        root.UiChild("block", b =>
        {
            b.Stretch();
            // Starts fully transparent but is already a raycast target, so it can take pointer
            // input before it becomes visible.
            loading.block = b.Add<Image>(i => { i.color = new Color(0, 0, 0, 0); i.raycastTarget = true; });
        });
    }
}
