/*
 * Restores the armature from poseData by position: record i goes to bone, slot or display i, so
 * the lists must keep the order the pose was recorded in. Bones come first, then slots, then
 * displays from the canvas or world list, and the draw order is reset last.
 */
namespace Bone2D;

// The setup pose, applied whenever the armature is disabled.
public sealed partial class Armature
{
    /// <summary>Puts bones, slots and displays back as the pose records give them; each step covers the shorter of record list and armature list.</summary>
    public void SetToPose()
    {
        var pose = poseData;
        if (!pose.IsAlive()) return;

        int nb = Math.Min(pose.boneDatas.Length, bones.Length);
        for (int i = 0; i < nb; i++)
        {
            var b = bones[i];
            var d = pose.boneDatas[i];
            // A gap on either side skips that index only; later pairs still line up.
            if (!b.IsAlive() || d == null) continue;
            var p = b.localPosition;
            // The pose is flat: position and scale keep their z, and rotation changes only about
            // z.
            b.localPosition = new Vector3(d.x, d.y, p.Z);
            var sc = b.localScale;
            b.localScale = new Vector3(d.sx, d.sy, sc.Z);
            var e = b.localEulerAngles;
            b.localEulerAngles = new Vector3(e.X, e.Y, d.rotation);
        }

        int ns = Math.Min(pose.slotDatas.Length, slots.Length);
        for (int i = 0; i < ns; i++)
        {
            var s = slots[i];
            var d = pose.slotDatas[i];
            if (!s.IsAlive() || d == null) continue;
            s.color = d.color;
            s.displayIndex = d.displayIndex;
            s.z = d.zorder;
        }
        // The z values have just been rewritten, so a slot list sorted by the earlier ones must
        // not be reused.
        m_SortedSlots = null;

        int count = m_isUGUI ? uiAttachments.Length : attachments.Length;
        int nd = Math.Min(pose.displayDatas.Length, count);
        for (int i = 0; i < nd; i++)
        {
            Component? display = m_isUGUI ? uiAttachments[i] : attachments[i];
            var d = pose.displayDatas[i];
            if (!display.IsAlive() || d == null) continue;
            var go = display.gameObject;
            switch (d.type)
            {
                case PoseData.AttachmentType.MESH:
                    // The braces tie the else to m_isUGUI; without them it would pair with the
                    // inner test.
                    if (m_isUGUI) { if (go.GetComponent<UIMesh>() is var um && um.IsAlive()) um.SetPoseVertices(d.vertex); }
                    else if (go.GetComponent<SpriteMesh>() is var sm && sm.IsAlive()) sm.SetPoseVertices(d.vertex);
                    break;
                case PoseData.AttachmentType.IMG:
                    if (m_isUGUI)
                    {
                        // The frame component is tried first, and Image gets the colour only when
                        // there is none.
                        if (go.GetComponent<UIFrame>() is var uf && uf.IsAlive()) uf.color = d.color;
                        else if (go.GetComponent<Image>() is var img && img.IsAlive()) img.color = d.color;
                    }
                    else
                    {
                        if (go.GetComponent<SpriteFrame>() is var sf && sf.IsAlive()) sf.color = d.color;
                        else if (go.GetComponent<SpriteRenderer>() is var sr && sr.IsAlive()) sr.color = d.color;
                    }
                    break;
            }
        }

        // This has to follow the slot loop, which puts the recorded z values back.
        ResetSlotZOrder();
    }
}
