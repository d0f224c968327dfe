/*
 * Builds armatures entirely in code, so animation tests need no asset files. Build is the entry
 * point: it makes the root with its components, then the bone, the slots and their display nodes,
 * and fills the armature's arrays to match. Everything is put together on an inactive root, which
 * is activated as the last step, once the caller's own changes are in. The same path serves sprite
 * and canvas armatures, and the canvas flag decides which components the nodes get.
 */
using Bone2D;

namespace Game.Tests.Animation;

/// <summary>
/// Small armatures made in code: a root with an armature, an animator and an event receiver; one bone "bone";
/// slots "s0", "s1", … under it, each with display nodes "s{i}_d{j}" showing atlas pictures "p{j}" of 100 by 50
/// pixels. The animator has a state "None" and one state per clip, in clip order as <c>anims</c>.
/// </summary>
internal static class ArmatureKit
{
    public static Material AtlasMaterial(string name = "atlas", float blendSrc = 5f)
    {
        var m = new Material(Shader.Find("Sprites/BlendFactors")!) { name = name };
        m.SetFloat("_BlendSrc", blendSrc);
        m.SetFloat("_BlendDst", 10f);
        return m;
    }

    /// <summary>
    /// Without a material, or with a destroyed one, a new one is made. All frames share it for both
    /// sprite and canvas use, so a change to it shows in every picture.
    /// </summary>
    public static TextureFrames Atlas(int pictures, Material? material = null)
    {
        if (!material.IsAlive()) material = AtlasMaterial();
        // Pictures lie side by side, 100 pixels each, on an atlas 1024 wide: picture 3 starts at
        // 300. More than ten would run past the edge.
        var frames = new TextureFrame[pictures];
        for (int j = 0; j < pictures; j++)
            frames[j] = new TextureFrame
            {
                name = "p" + j,
                rect = new Rect(j * 100, 0, 100, 50),
                frameSize = new Rect(0, 0, 100, 50),
                atlasTextureSize = new Vector2(1024, 512),
                material = material,
                uiMaterial = material,
            };
        return new TextureFrames { frames = frames, materials = new Material?[] { material } };
    }

    /// <summary>A clip of the given length without curves.</summary>
    public static AnimationClip Clip(string name, float length, bool loop = false) => new(name, length, loop);

    /// <summary>Builds the armature inactive, lets <paramref name="tweak"/> change it, then activates it.</summary>
    public static Armature Build(int slotCount = 3, int displays = 2, AnimationClip[]? clips = null, bool canvas = false,
        string[]? skins = null, Action<Armature>? tweak = null, string name = "arm", Transform? parent = null)
    {
        clips ??= new[] { Clip("idle", 1f, loop: true), Clip("work", 0.5f) };
        var root = canvas ? new GameObject(name, typeof(RectTransform)) : new GameObject(name);
        // Components added to an active object wake up at once, which here would be before the
        // armature has its bones, slots and pictures.
        root.SetActive(false);
        if (parent.IsAlive()) root.transform.SetParent(parent, false);
        var arm = root.AddComponent<Armature>();
        var animator = root.AddComponent<Animator>();
        root.AddComponent<AnimEvent>();
        // "None" has a state but no clip, and it is left out of anims, so anims[0] is the first
        // clip, "idle" by default.
        animator.AddState(Armature.NoneState, null);
        foreach (var c in clips) animator.AddState(c.name, c);
        arm.anims = clips.Select(c => c.name).ToArray();
        arm.m_isUGUI = canvas;
        arm.skins = skins;
        // One picture is made per display, so display j can use frame j and the name "p" + j
        // without a bounds check.
        arm.textureFrames = Atlas(displays);

        var bone = canvas ? new GameObject("bone", typeof(RectTransform)) : new GameObject("bone");
        bone.transform.SetParent(root.transform, false);
        arm.bones = new Transform?[] { bone.transform };
        var slots = new Slot?[slotCount];
        var attachments = new List<Renderer?>();
        var uiAttachments = new List<Graphic?>();
        for (int i = 0; i < slotCount; i++)
        {
            var node = canvas ? new GameObject("s" + i, typeof(RectTransform)) : new GameObject("s" + i);
            node.transform.SetParent(bone.transform, false);
            var slot = node.AddComponent<Slot>();
            slot.armature = arm;
            slot.zOrder = i;
            slots[i] = slot;
            // With two or more skins, each skin gets its own container under the slot, plus the
            // default one. Two skins and two displays therefore give 3 * 2 = 6 display nodes in a
            // slot. With one skin or none, the displays hang directly under the slot.
            var containers = skins is { Length: >= 2 }
                ? skins.Append(Slot.DefaultSkinContainer).Select(s => Child(node.transform, s, canvas)).ToArray()
                : new[] { node.transform };
            foreach (var container in containers)
                for (int j = 0; j < displays; j++)
                {
                    var d = Child(container, $"s{i}_d{j}", canvas);
                    // Display 0 starts visible in each container, so a slot with skins begins with
                    // one active display per container.
                    d.gameObject.SetActive(j == 0);
                    if (canvas)
                    {
                        var uf = d.gameObject.AddComponent<UIFrame>();
                        uf.m_Frame = arm.textureFrames.frames![j];
                        uf.m_createdMesh = true;
                        uiAttachments.Add(uf);
                    }
                    else
                    {
                        var sf = d.gameObject.AddComponent<SpriteFrame>();
                        sf.textureFrames = arm.textureFrames;
                        sf.m_FrameName = "p" + j;
                        sf.m_pivot = new Vector2(0.5f, 0.5f);
                        sf.m_createdMesh = true;
                        var r = d.gameObject.AddComponent<MeshRenderer>();
                        r.sharedMaterial = arm.textureFrames.materials![0]!;
                        // The list grows by slot, then container, then display. Without skins,
                        // display j of slot i is at i * displays + j, so s1_d1 is entry 3 when
                        // there are two displays.
                        attachments.Add(r);
                    }
                }
        }
        arm.slots = slots;
        arm.attachments = attachments.ToArray();
        arm.uiAttachments = uiAttachments.ToArray();
        // The arrays are complete here and the root is still inactive, so tweak can replace any of
        // them before the components wake.
        tweak?.Invoke(arm);
        root.SetActive(true);
        return arm;
    }

    static Transform Child(Transform parent, string name, bool canvas)
    {
        var go = canvas ? new GameObject(name, typeof(RectTransform)) : new GameObject(name);
        // Passing false keeps the local position, rotation and scale, so the child sits exactly on
        // its parent.
        go.transform.SetParent(parent, false);
        return go.transform;
    }

    /// <summary>A canvas root for canvas-mode armatures.</summary>
    public static Transform Canvas()
    {
        var go = new GameObject("Canvas", typeof(RectTransform));
        go.AddComponent<Canvas>();
        return go.transform;
    }

    /// <summary>
    /// Gives the slot at build order i. The mark only quiets the compiler: if a tweak has cleared
    /// the entry, null comes back.
    /// </summary>
    public static Slot SlotAt(this Armature arm, int i) => arm.slots[i]!;
}
