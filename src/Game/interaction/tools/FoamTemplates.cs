namespace Game.Interaction;

/// <summary>The foam puff the soap tools lay: a cluster of bubbles about 0.7 units across at scale 1.</summary>
public static class FoamTemplates
{
    public const string FoamPuff = "Tools/FoamPuff";
    public const string FoamPuffPicture = "images/interaction/foam_puff";

    [Template(FoamPuff)]
    static void Puff(Node root) =>
        root.Add<SpriteRenderer>(r => r.sprite = Resources.Load<Sprite>(FoamPuffPicture));
}
