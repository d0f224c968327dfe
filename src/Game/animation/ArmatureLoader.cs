using System.Text.Json;

namespace Bone2D;

/// <summary>
/// Builds the node tree of an armature from an <see cref="ArmatureFile"/>, always in the same order: bones in file
/// order (children under their parents), slots in file order (their setup draw order), displays in index order,
/// so the setup pose's records line up with the armature's lists. The animator gets a state "None" and one state
/// per animation; every clip holds the armature's index at its own.
/// </summary>
public static class ArmatureLoader
{
    /// <summary>Loads the file at a resource path (text) and its atlas picture; null, with an error logged, when either is unusable.</summary>
    public static Armature? Load(string resourcePath, Transform? parent = null)
    {
        var text = Resources.Load<TextAsset>(resourcePath);
        if (text == null)
        {
            Log.Error($"Armature file '{resourcePath}' not found");
            return null;
        }
        ArmatureFile file;
        try { file = ArmatureFile.Parse(text.text); }
        catch (JsonException e)
        {
            Log.Error($"Armature file '{resourcePath}' is not readable: {e.Message}");
            return null;
        }
        Texture2D? atlas = null;
        if (file.atlas.image.Length > 0)
        {
            atlas = Resources.Load<Texture2D>(file.atlas.image);
            if (atlas == null) Log.Warning($"Armature '{file.name}': atlas picture '{file.atlas.image}' not found");
        }
        return Build(file, atlas, parent);
    }

    /// <summary>Builds the armature (active, under <paramref name="parent"/>) with the atlas texture given.</summary>
    public static Armature Build(ArmatureFile file, Texture? atlasTexture, Transform? parent = null)
    {
        bool canvas = file.mode == "canvas";
        float unit = canvas ? 1f : 0.01f;
        var root = NewNode(file.name, null, canvas);
        root.gameObject.SetActive(false);
        if (parent != null) root.SetParent(parent, false);

        var arm = root.gameObject.AddComponent<Armature>();
        var animator = root.gameObject.AddComponent<Animator>();
        arm.m_isUGUI = canvas;
        arm.zSpace = file.zSpace;
        arm.skins = file.skins is { Length: >= 2 } ? file.skins : null;
        arm.anims = file.anims.Select(a => a.name).ToArray();
        arm.textureFrames = MakeAtlas(file, atlasTexture);
        if (file.anims.Any(a => a.events.Length > 0)) root.gameObject.AddComponent<AnimEvent>();

        var pose = new PoseData();
        arm.poseData = pose;
        var bonePaths = BuildBones(file, root, arm, pose, unit, canvas);
        var slotPaths = BuildSlots(file, arm, pose, bonePaths, unit, canvas);

        animator.AddState(Armature.NoneState, null);
        for (int i = 0; i < file.anims.Length; i++) animator.AddState(file.anims[i].name, MakeClip(file.anims[i], i, bonePaths, slotPaths, unit));
        root.gameObject.SetActive(true);
        return arm;
    }

    static Transform NewNode(string name, Transform? parent, bool canvas)
    {
        var go = canvas ? new GameObject(name, typeof(RectTransform)) : new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        return go.transform;
    }

    static void Place(Transform t, ArmatureFile.PoseFields p, float unit)
    {
        t.localPosition = new Vector3(p.x * unit, p.y * unit, 0f);
        t.localEulerAngles = new Vector3(0f, 0f, p.rotation);
        t.localScale = new Vector3(p.sx, p.sy, 1f);
    }

    static TextureFrames MakeAtlas(ArmatureFile file, Texture? texture)
    {
        var a = file.atlas;
        var material = new Material(Shader.Find("Sprites/BlendFactors")!) { name = file.name + " atlas", mainTexture = texture };
        material.SetFloat("_BlendSrc", a.premultiplied ? 1f : 5f);
        material.SetFloat("_BlendDst", 10f);
        var size = new Vector2(a.width > 0 ? a.width : texture?.width ?? 0, a.height > 0 ? a.height : texture?.height ?? 0);
        return new TextureFrames
        {
            name = file.name + " atlas",
            materials = new Material?[] { material },
            frames = a.frames.Select(f => new TextureFrame
            {
                name = f.name,
                texture = texture,
                rect = new Rect(f.x, f.y, f.w, f.h),
                frameSize = new Rect(f.frameX, f.frameY,
                    f.frameW > 0 ? f.frameW : f.rotated ? f.h : f.w,
                    f.frameH > 0 ? f.frameH : f.rotated ? f.w : f.h),
                atlasTextureSize = size,
                isRotated = f.rotated,
                material = material,
                uiMaterial = material,
            }).ToArray(),
        };
    }

    /// <summary>Makes the bones; returns each bone's node path below the armature.</summary>
    static Dictionary<string, (Transform node, string path)> BuildBones(ArmatureFile file, Transform root, Armature arm, PoseData pose, float unit, bool canvas)
    {
        var bones = new Dictionary<string, (Transform node, string path)>(StringComparer.Ordinal);
        var nodes = new List<Transform?>();
        var records = new List<PoseData.TransformData>();
        foreach (var b in file.bones)
        {
            if (bones.ContainsKey(b.name))
            {
                Log.Error($"Armature '{file.name}': bone '{b.name}' is defined twice; the second is left out");
                continue;
            }
            var parent = root;
            var path = b.name;
            if (!string.IsNullOrEmpty(b.parent))
            {
                if (bones.TryGetValue(b.parent, out var p)) { parent = p.node; path = p.path + "/" + b.name; }
                else Log.Error($"Armature '{file.name}': bone '{b.name}' names an unknown or later parent '{b.parent}'; it is put under the armature");
            }
            var node = NewNode(b.name, parent, canvas);
            Place(node, b, unit);
            bones[b.name] = (node, path);
            nodes.Add(node);
            records.Add(new PoseData.TransformData { x = b.x * unit, y = b.y * unit, rotation = b.rotation, sx = b.sx, sy = b.sy });
        }
        arm.bones = nodes.ToArray();
        pose.boneDatas = records.ToArray();
        return bones;
    }

    /// <summary>Makes the slots and their displays; returns each slot's node path below the armature.</summary>
    static Dictionary<string, string> BuildSlots(ArmatureFile file, Armature arm, PoseData pose,
        Dictionary<string, (Transform node, string path)> bones, float unit, bool canvas)
    {
        var paths = new Dictionary<string, string>(StringComparer.Ordinal);
        var slots = new List<Slot?>();
        var slotRecords = new List<PoseData.SlotData>();
        var displayRecords = new List<PoseData.DisplayData>();
        var renderers = new List<Renderer?>();
        var graphics = new List<Graphic?>();
        var sons = new List<Armature?>();
        foreach (var s in file.slots)
        {
            if (paths.ContainsKey(s.name))
            {
                Log.Error($"Armature '{file.name}': slot '{s.name}' is defined twice; the second is left out");
                continue;
            }
            if (!bones.TryGetValue(s.bone, out var bone))
            {
                Log.Error($"Armature '{file.name}': slot '{s.name}' names an unknown bone '{s.bone}'; it is left out");
                continue;
            }
            var node = NewNode(s.name, bone.node, canvas);
            var slot = node.gameObject.AddComponent<Slot>();
            slot.armature = arm;
            slot.zOrder = slots.Count;
            slot.color = ParseColor(s.color, s.name);
            slot.m_DisplayIndex = s.displayIndex;
            slot.m_blendMode = Slot.ConvertBlendMode(s.blend);
            slots.Add(slot);
            paths[s.name] = bone.path + "/" + s.name;
            slotRecords.Add(new PoseData.SlotData { color = slot.color, displayIndex = s.displayIndex });

            if (arm.skins != null)
            {
                foreach (var skin in arm.skins.Append(Slot.DefaultSkinContainer))
                {
                    var container = NewNode(skin, node, canvas);
                    container.gameObject.SetActive(skin == Slot.DefaultSkinContainer || skin == arm.skins[0]);
                    var list = skin == Slot.DefaultSkinContainer ? s.displays : s.skins?.GetValueOrDefault(skin) ?? Array.Empty<ArmatureFile.DisplayData>();
                    AddDisplays(list, container);
                }
            }
            else AddDisplays(s.displays, node);

            void AddDisplays(ArmatureFile.DisplayData[] displays, Transform container)
            {
                for (int j = 0; j < displays.Length; j++)
                {
                    var d = displays[j];
                    var displayName = d.name.Length > 0 ? d.name : d.kind == "armature" ? Path.GetFileName(d.armature) : d.frame;
                    if (d.kind == "armature")
                    {
                        var nested = Load(d.armature, container);
                        if (nested == null) { NewNode(displayName, container, canvas).gameObject.SetActive(j == s.displayIndex); continue; }
                        nested.gameObject.name = displayName;
                        Place(nested.transform, d, unit);
                        nested.parentArmature = arm;
                        nested.gameObject.SetActive(j == s.displayIndex);
                        sons.Add(nested);
                        continue;
                    }
                    var dn = NewNode(displayName, container, canvas);
                    Place(dn, d, unit);
                    dn.gameObject.SetActive(j == s.displayIndex);
                    var record = arm.textureFrames!.GetTextureFrame(d.frame);
                    if (record == null) Log.Warning($"Armature '{file.name}': slot '{s.name}' shows an unknown picture '{d.frame}'");
                    if (canvas)
                    {
                        var uf = dn.gameObject.AddComponent<UIFrame>();
                        uf.raycastTarget = false;
                        uf.m_Frame = record;
                        if (record?.uiMaterial != null) uf.material = record.uiMaterial;
                        uf.m_createdMesh = true;
                        graphics.Add(uf);
                    }
                    else
                    {
                        var sf = dn.gameObject.AddComponent<SpriteFrame>();
                        sf.textureFrames = arm.textureFrames;
                        sf.m_FrameName = d.frame;
                        sf.m_pivot = d.pivot.Length >= 2 ? new Vector2(d.pivot[0], d.pivot[1]) : new Vector2(0.5f, 0.5f);
                        sf.m_createdMesh = true;
                        var r = dn.gameObject.AddComponent<MeshRenderer>();
                        if (record?.material != null) r.sharedMaterial = record.material;
                        renderers.Add(r);
                    }
                    displayRecords.Add(new PoseData.DisplayData
                    {
                        type = PoseData.AttachmentType.IMG,
                        transform = new PoseData.TransformData { x = d.x * unit, y = d.y * unit, rotation = d.rotation, sx = d.sx, sy = d.sy },
                    });
                }
            }
        }
        arm.slots = slots.ToArray();
        arm.attachments = renderers.ToArray();
        arm.uiAttachments = graphics.ToArray();
        arm.sonArmatures = sons.ToArray();
        pose.slotDatas = slotRecords.ToArray();
        pose.displayDatas = displayRecords.ToArray();
        arm.ResetSlotZOrder();
        return paths;
    }

    static AnimationClip MakeClip(ArmatureFile.AnimData a, int index, Dictionary<string, (Transform node, string path)> bones,
        Dictionary<string, string> slots, float unit)
    {
        var clip = new AnimationClip(a.name, a.length, a.loop);
        clip.Curve<Armature>("", "m_AnimIndex", Key.Step(0f, (float)index));
        foreach (var (boneName, keys) in a.bones)
        {
            if (!bones.TryGetValue(boneName, out var bone)) { Log.Warning($"Animation '{a.name}' keys an unknown bone '{boneName}'"); continue; }
            AddFloat(clip, bone.path, typeof(Transform), "localPosition.x", keys.x, unit, false);
            AddFloat(clip, bone.path, typeof(Transform), "localPosition.y", keys.y, unit, false);
            AddFloat(clip, bone.path, typeof(Transform), "localEulerAngles.z", keys.rotation, 1f, false);
            AddFloat(clip, bone.path, typeof(Transform), "localScale.x", keys.sx, 1f, false);
            AddFloat(clip, bone.path, typeof(Transform), "localScale.y", keys.sy, 1f, false);
        }
        foreach (var (slotName, keys) in a.slots)
        {
            if (!slots.TryGetValue(slotName, out var path)) { Log.Warning($"Animation '{a.name}' keys an unknown slot '{slotName}'"); continue; }
            AddFloat(clip, path, typeof(Slot), "m_DisplayIndex", keys.display, 1f, true);
            AddFloat(clip, path, typeof(Slot), "m_z", keys.z, 1f, true);
            if (keys.color is { Length: > 0 } colors)
                clip.AddCurve(new ClipCurve<Color>(path, typeof(Slot), "color",
                    colors.Select(k => new ClipKey<Color>(k.t, ParseColor(k.v, slotName), k.step)).ToArray()));
        }
        foreach (var e in a.events)
            clip.Event(e.t, "OnAnimEvent", EventText(e), e.@int, e.@float);
        return clip;
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; anything else is white, with a warning.</summary>
    static Color ParseColor(string? hex, string slotName)
    {
        try { return Color.FromHex(hex ?? ""); }
        catch (FormatException)
        {
            Log.Warning($"Slot '{slotName}': colour '{hex}' is not #RRGGBB or #RRGGBBAA; white is used");
            return Color.white;
        }
    }

    static string EventText(ArmatureFile.EventKey e) =>
        e.param.Length == 0 && e.sound.Length == 0 ? e.name : e.name + "$" + e.param + "$" + e.sound;

    static void AddFloat(AnimationClip clip, string path, Type component, string member, ArmatureFile.FloatKey[]? keys, float scale, bool stepped)
    {
        if (keys is not { Length: > 0 }) return;
        clip.AddCurve(new ClipCurve<float>(path, component, member,
            keys.Select(k => new ClipKey<float>(k.t, k.v * scale, stepped || k.step)).ToArray()));
    }
}
