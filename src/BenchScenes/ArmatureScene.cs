using Bone2D;

namespace BenchScenes;

/// <summary>
/// The armature scene of the benches: 10 armatures of 10 slots each, every slot with two atlas pictures; the clip
/// turns the bones, tints the slots, switches displays and reorders two slots. The atlas material uses the plain
/// sprite shader.
/// </summary>
public static class ArmatureScene
{
    /// <summary>The scene as loaded: only the camera (the armatures are made on the running host).</summary>
    public static void Camera(SceneBuilder s) => s.Root("Main Camera", n => n.At(0, 0, -10).Tag("MainCamera").Add<Camera>());

    /// <summary>Makes the atlas and the 10 armatures in the running scene.</summary>
    public static void SetUp(GameHost host)
    {
        host.MakeCurrent();
        var atlasTex = new Texture2D(256, 64) { name = "atlas" };
        var px = new Color32[256 * 64];
        for (int i = 0; i < px.Length; i++) px[i] = new Color32((byte)(i % 256), (byte)(i / 256 * 4), 160, 255);
        atlasTex.SetPixels32(px);
        atlasTex.Apply();
        // The plain sprite shader: the blend-factor shader's CPU blender would measure the raster, not the armatures.
        var mat = new Material(Shader.Find("Sprites/Default")!) { name = "atlas", mainTexture = atlasTex };
        var atlas = new TextureFrames
        {
            frames = Enumerable.Range(0, 2).Select(j => new TextureFrame
            {
                name = "p" + j, rect = new Rect(j * 128, 0, 128, 64), frameSize = new Rect(0, 0, 128, 64),
                atlasTextureSize = new Vector2(256, 64), material = mat, uiMaterial = mat,
            }).ToArray(),
            materials = new Material?[] { mat },
        };
        for (int k = 0; k < 10; k++) Build(atlas, k);
    }

    static void Build(TextureFrames atlas, int k)
    {
        var root = new GameObject("arm" + k);
        root.SetActive(false);
        root.transform.position = new Vector3(-2.5f + (k % 2) * 5f, -4f + (k / 2) * 2f, 0);
        var arm = root.AddComponent<Armature>();
        var animator = root.AddComponent<Animator>();
        var clip = new AnimationClip("play", 1f, loop: true);
        var slots = new Slot?[10];
        var bones = new Transform?[10];
        var renderers = new List<Renderer?>();
        for (int i = 0; i < 10; i++)
        {
            var bone = new GameObject("b" + i).transform;
            bone.SetParent(root.transform, false);
            bone.localPosition = new Vector3(-1.8f + i * 0.4f, 0, 0);
            bones[i] = bone;
            var node = new GameObject("s" + i);
            node.transform.SetParent(bone, false);
            var slot = node.AddComponent<Slot>();
            slot.armature = arm;
            slot.zOrder = i;
            slots[i] = slot;
            for (int j = 0; j < 2; j++)
            {
                var d = new GameObject($"d{j}");
                d.transform.SetParent(node.transform, false);
                d.SetActive(j == 0);
                var sf = d.AddComponent<SpriteFrame>();
                sf.textureFrames = atlas;
                sf.m_FrameName = "p" + j;
                sf.m_pivot = new Vector2(0.5f, 0.5f);
                sf.m_createdMesh = true;
                renderers.Add(d.AddComponent<MeshRenderer>());
            }
            clip.Curve<Transform>("b" + i, "localEulerAngles.z", Key.At(0f, 0f), Key.At(0.5f, 20f + i), Key.At(1f, 0f))
                .Curve<Slot>($"b{i}/s{i}", "color", Key.At(0f, Color.white), Key.At(1f, new Color(1, 0.6f, 0.6f, 0.8f)))
                .Curve<Slot>($"b{i}/s{i}", "m_DisplayIndex", Key.Step(0f, 0f), Key.Step(0.5f, 1f));
        }
        clip.Curve<Slot>("b0/s0", "m_z", Key.Step(0f, 0f), Key.Step(0.25f, 9f), Key.Step(0.75f, 0f))
            .Curve<Slot>("b9/s9", "m_z", Key.Step(0f, 0f), Key.Step(0.25f, -1f), Key.Step(0.75f, 0f));
        animator.AddState(Armature.NoneState, null).AddState("play", clip);
        arm.anims = new[] { "play" };
        arm.textureFrames = atlas;
        arm.slots = slots;
        arm.bones = bones;
        arm.attachments = renderers.ToArray();
        root.SetActive(true);
        arm.animIndex = 0;
    }
}
