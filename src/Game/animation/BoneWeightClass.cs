namespace Bone2D;

public sealed partial class Armature
{
    /// <summary>The skinning of one mesh vertex: up to five bones (indices into the mesh's bones) with their weights.</summary>
    [Serializable]
    public sealed class BoneWeightClass
    {
        public int boneIndex0, boneIndex1, boneIndex2, boneIndex3, boneIndex4;
        public float weight0, weight1, weight2, weight3, weight4;
    }
}
