namespace Bone2D;

/// <summary>The setup pose of an armature: one record per bone, per slot and per display, in the armature's orders.</summary>
public sealed class PoseData : EngineObject
{
    public TransformData[] boneDatas = Array.Empty<TransformData>();
    public SlotData[] slotDatas = Array.Empty<SlotData>();
    public DisplayData[] displayDatas = Array.Empty<DisplayData>();

    /// <summary>A local pose: position, rotation in degrees about z, scale.</summary>
    [Serializable]
    public sealed class TransformData
    {
        public float x, y, rotation;
        public float sx = 1f, sy = 1f;
    }

    [Serializable]
    public sealed class SlotData
    {
        public Color color = Color.white;
        public int displayIndex;
        /// <summary>The setup z offset, normally 0.</summary>
        public int zorder;
    }

    [Serializable]
    public sealed class DisplayData
    {
        public Color color = Color.white;
        /// <summary>A mesh's setup vertices.</summary>
        public Vector3[] vertex = Array.Empty<Vector3>();
        public TransformData transform = new();
        public AttachmentType type;
    }

    public enum AttachmentType
    {
        IMG = 0,
        MESH = 1,
        LINKED_MESH = 2,
        BOX = 3,
    }
}
