namespace Game.Framework;

/// <summary>Templates of the framework that pages show by name.</summary>
public static class FrameworkTemplates
{
    /// <summary>A transparent full-screen blocker above everything but the loading overlay.</summary>
    [Template("BlockLayer2")]
    static void BlockLayer2(Node root)
    {
        root.OverlayCanvas(UiBuild.BlockerSortingOrder);
        root.Add<BlockLayer>();
        root.UiChild("block", b => b.Stretch().Add<Image>(i => { i.color = Color.clear; i.raycastTarget = true; }));
    }
}
