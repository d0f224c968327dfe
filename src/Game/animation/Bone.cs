namespace Bone2D;

/// <summary>A bone node that takes the world rotation and/or the world scale of other nodes after every frame.</summary>
public sealed class Bone : Behaviour, IArmatureTicked
{
    public Transform? inheritRotation;
    public Transform? inheritScale;

    int IArmatureTicked.TickSlot { get; set; } = -1;

    protected override void OnEnable() => ArmatureService.Current.Bones.Add(this);
    protected override void OnDisable() => ArmatureService.Current.Bones.Remove(this);

    void IArmatureTicked.ArmatureTick()
    {
        if (inheritRotation.IsAlive()) transform.rotation = inheritRotation.rotation;
        if (inheritScale.IsAlive())
        {
            // Expressed beside the source, the source's local scale is its world scale seen from here.
            var parent = transform.parent;
            int sibling = transform.GetSiblingIndex();
            transform.SetParent(inheritScale.parent, true);
            transform.localScale = inheritScale.localScale;
            transform.SetParent(parent, true);
            transform.SetSiblingIndex(sibling);
        }
    }
}
