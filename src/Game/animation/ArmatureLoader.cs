/*
 * Turns a parsed armature file into a live node hierarchy with an Armature and an Animator on its
 * root. Loading reads and parses the text, looks up the atlas picture and hands both to Build,
 * which makes the atlas records, then bones, then slots with their displays, then clips; each step
 * uses what the earlier ones produced. A display that is itself an armature goes back through Load
 * with the same chain list. Names that do not resolve are logged, and the load goes on without
 * them. Setup pose and clips must use the same unit factor, or an animated bone would jump away
 * from its setup position.
 */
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
    public static Armature? Load(string resourcePath, Transform? parent = null) => Load(resourcePath, parent, new List<string>());

    /// <summary>Loads a file; <paramref name="chain"/> holds the files being loaded around it, so a file that nests itself is refused.</summary>
    static Armature? Load(string resourcePath, Transform? parent, List<string> chain)
    {
        // The chain holds just the files currently being loaded, compared by exact path. A file
        // may therefore appear twice side by side (A shows B in two slots), while A > B > A is
        // refused at the second A.
        if (chain.Contains(resourcePath))
        {
            Log.Error($"Armature file '{resourcePath}' nests itself ({string.Join(" > ", chain)} > {resourcePath}); the nested copy is left out");
            return null;
        }
        var text = Resources.Load<TextAsset>(resourcePath);
        if (!text.IsAlive())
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
        // A missing picture does not stop the load: an empty image name skips the lookup silently,
        // an unknown one logs a warning, and the armature is built either way.
        if (file.atlas.image.Length > 0)
        {
            atlas = Resources.Probe<Texture2D>(file.atlas.image);
            if (!atlas.IsAlive()) Log.Warning($"Armature '{file.name}': atlas picture '{file.atlas.image}' not found");
        }
        // Pushed before building and popped in the finally block even when building throws. Nested
        // loads push and pop in pairs, so the last entry is this file's own when it is removed.
        chain.Add(resourcePath);
        try { return Build(file, atlas, parent, chain); }
        finally { chain.RemoveAt(chain.Count - 1); }
    }

    /// <summary>Builds the armature (active, under <paramref name="parent"/>) with the atlas texture given.</summary>
    public static Armature Build(ArmatureFile file, Texture? atlasTexture, Transform? parent = null) =>
        Build(file, atlasTexture, parent, new List<string>());

    static Armature Build(ArmatureFile file, Texture? atlasTexture, Transform? parent, List<string> chain)
    {
        bool canvas = file.mode == "canvas";
        // World armatures shrink file lengths by 100, canvas ones keep them: an x of 250 becomes
        // 2.5 in the world and 250 on a canvas. The 100 pixels per unit given to Sprite.Create in
        // AddSprite matches the world factor, so change both together.
        float unit = canvas ? 1f : 0.01f;
        var root = NewNode(file.name, null, canvas);
        // The root stays inactive until everything below it is filled in, so that components added
        // on the way do not start up with half-set fields.
        root.gameObject.SetActive(false);
        if (parent.IsAlive()) root.SetParent(parent, false);

        var arm = root.gameObject.AddComponent<Armature>();
        var animator = root.gameObject.AddComponent<Animator>();
        arm.m_isUGUI = canvas;
        arm.zSpace = file.zSpace;
        // A list of fewer than two skins counts as no skins. BuildSlots reads the null as the
        // signal to put displays directly under the slot, without a container node per skin.
        arm.skins = file.skins is { Length: >= 2 } ? file.skins : null;
        arm.anims = file.anims.Select(a => a.name).ToArray();
        arm.textureFrames = MakeAtlas(file, atlasTexture);
        // One event in one animation is enough to need the component; without events it is not
        // added.
        if (file.anims.Any(a => a.events.Length > 0)) root.gameObject.AddComponent<AnimEvent>();

        // One pose object is shared by the next two calls: BuildBones fills its bone records,
        // BuildSlots its slot and display records.
        var pose = new PoseData();
        arm.poseData = pose;
        var bonePaths = BuildBones(file, root, arm, pose, unit, canvas);
        var slotPaths = BuildSlots(file, arm, pose, bonePaths, unit, canvas, chain);

        animator.AddState(Armature.NoneState, null);
        // Animation i gets index i, the same position its name has in arm.anims, so the two must
        // keep running over file.anims in the same order.
        for (int i = 0; i < file.anims.Length; i++) animator.AddState(file.anims[i].name, MakeClip(file.anims[i], i, bonePaths, slotPaths, unit));
        root.gameObject.SetActive(true);
        return arm;
    }

    static Transform NewNode(string name, Transform? parent, bool canvas)
    {
        // On a canvas the RectTransform is given at creation, so the transform returned here is
        // already that one.
        var go = canvas ? new GameObject(name, typeof(RectTransform)) : new GameObject(name);
        if (parent.IsAlive()) go.transform.SetParent(parent, false);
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
        // Every frame of the atlas shares this one material instance. ArmatureMesh groups displays
        // by material reference, so neighbours that keep it merge into one sub-mesh; a nested
        // armature gets its own material here and so starts a new run.
        var material = new Material(Shader.Find("Sprites/BlendFactors")!) { name = file.name + " atlas", mainTexture = texture };
        material.SetFloat("_BlendSrc", a.premultiplied ? 1f : 5f);
        material.SetFloat("_BlendDst", 10f);
        // Each side is chosen separately: the size in the file if positive, else that of the
        // texture, else 0. With a file width of 0 and a 512 wide texture the result is 512.
        var size = new Vector2(a.width > 0 ? a.width : texture.IsAlive() ? texture.width : 0, a.height > 0 ? a.height : texture.IsAlive() ? texture.height : 0);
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
            // The check comes before anything is added, so a skipped bone leaves no gap and the
            // node and record lists stay in step, index by index.
            if (bones.ContainsKey(b.name))
            {
                Log.Error($"Armature '{file.name}': bone '{b.name}' is defined twice; the second is left out");
                continue;
            }
            var parent = root;
            var path = b.name;
            if (!string.IsNullOrEmpty(b.parent))
            {
                // The lookup sees just the bones made so far, so a parent has to come earlier in
                // the file. Paths grow from the parent's: "hand" under "body/arm" becomes
                // "body/arm/hand". With an unknown parent both node and path stay at the root
                // level, so clips still find the bone.
                if (bones.TryGetValue(b.parent, out var p)) { parent = p.node; path = p.path + "/" + b.name; }
                else Log.Error($"Armature '{file.name}': bone '{b.name}' names an unknown or later parent '{b.parent}'; it is put under the armature");
            }
            var node = NewNode(b.name, parent, canvas);
            Place(node, b, unit);
            bones[b.name] = (node, path);
            nodes.Add(node);
            // Holds the same scaled values that Place has just written to the node; a change to
            // one has to be made in the other.
            records.Add(new PoseData.TransformData { x = b.x * unit, y = b.y * unit, rotation = b.rotation, sx = b.sx, sy = b.sy });
        }
        arm.bones = nodes.ToArray();
        pose.boneDatas = records.ToArray();

        // Links between bones, once every bone exists.
        foreach (var b in file.bones)
        {
            if (!bones.TryGetValue(b.name, out var me)) continue;
            var inheritRotation = BoneNamed(b.inheritRotation, b.name, "rotation");
            var inheritScale = BoneNamed(b.inheritScale, b.name, "scale");
            // The component is added if at least one of the two links resolves; the other may stay
            // null.
            if (inheritRotation.IsAlive() || inheritScale.IsAlive())
            {
                var bone = me.node.gameObject.AddComponent<Bone>();
                (bone.inheritRotation, bone.inheritScale) = (inheritRotation, inheritScale);
            }
            if (b.ik == null) continue;
            var end = BoneNamed(b.ik.end, b.name, "IK end");
            var target = BoneNamed(b.ik.target, b.name, "IK target");
            // IK needs both bones. An unknown name has been logged by BoneNamed, whereas an empty
            // one drops the IK without a message.
            if (!end.IsAlive() || !target.IsAlive()) continue;
            var ik = me.node.gameObject.AddComponent<BoneIK>();
            (ik.endTransform, ik.targetIK, ik.rootBone) = (end, target, root);
            (ik.bendPositive, ik.iterations, ik.damping) = (b.ik.bendPositive, b.ik.iterations, b.ik.damping);
        }
        return bones;

        // An empty name means no link and returns null quietly; a name that is given but not found
        // is logged before null is returned.
        Transform? BoneNamed(string? boneName, string from, string what)
        {
            if (string.IsNullOrEmpty(boneName)) return null;
            if (bones.TryGetValue(boneName, out var found)) return found.node;
            Log.Error($"Armature '{file.name}': bone '{from}' names an unknown {what} bone '{boneName}'");
            return null;
        }
    }

    /// <summary>Makes the slots and their displays; returns each slot's node path below the armature.</summary>
    static Dictionary<string, string> BuildSlots(ArmatureFile file, Armature arm, PoseData pose,
        Dictionary<string, (Transform node, string path)> bones, float unit, bool canvas, List<string> chain)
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
            // A slot without a known bone is dropped before it enters any list, which keeps
            // arm.slots and pose.slotDatas aligned.
            if (!bones.TryGetValue(s.bone, out var bone))
            {
                Log.Error($"Armature '{file.name}': slot '{s.name}' names an unknown bone '{s.bone}'; it is left out");
                continue;
            }
            var node = NewNode(s.name, bone.node, canvas);
            var slot = node.gameObject.AddComponent<Slot>();
            slot.armature = arm;
            // Read before the slot is added, so the numbers run 0, 1, 2 without gaps even when
            // slots are dropped: if the third of four is left out, the fourth gets 2.
            slot.zOrder = slots.Count;
            slot.color = ParseColor(s.color, s.name);
            slot.m_DisplayIndex = s.displayIndex;
            slot.m_blendMode = Slot.ConvertBlendMode(s.blend);
            slots.Add(slot);
            paths[s.name] = bone.path + "/" + s.name;
            slotRecords.Add(new PoseData.SlotData { color = slot.color, displayIndex = s.displayIndex });

            if (arm.skins != null)
            {
                // The default container comes last, after one container per named skin. The
                // containers are not part of the slot's path, so clip curves on the slot are
                // unaffected by skins.
                foreach (var skin in arm.skins.Append(Slot.DefaultSkinContainer))
                {
                    var container = NewNode(skin, node, canvas);
                    // The setup state shows the first skin together with the default container;
                    // the other skins start hidden.
                    container.gameObject.SetActive(skin == Slot.DefaultSkinContainer || skin == arm.skins[0]);
                    // The default container takes the slot's own displays. A named skin takes its
                    // entry in the slot's skins, and a skin the slot does not mention still gets a
                    // container, left empty.
                    var list = skin == Slot.DefaultSkinContainer ? s.displays : s.skins?.GetValueOrDefault(skin) ?? Array.Empty<ArmatureFile.DisplayData>();
                    AddDisplays(list, container);
                }
            }
            else AddDisplays(s.displays, node);

            // Each pass of the loop adds one child to the container, whichever branch it takes, so
            // a child's position equals its display index. Keep this when adding a kind of
            // display.
            void AddDisplays(ArmatureFile.DisplayData[] displays, Transform container)
            {
                for (int j = 0; j < displays.Length; j++)
                {
                    var d = displays[j];
                    // An unnamed display is called after what it shows: the last part of the path
                    // for an armature ("units/hero" gives "hero"), the picture name otherwise.
                    var displayName = d.name.Length > 0 ? d.name : d.kind == "armature" ? Path.GetFileName(d.armature) : d.frame;
                    if (d.kind == "armature")
                    {
                        var nested = Load(d.armature, container, chain);
                        // An empty node stands in for an armature that could not be loaded.
                        // Without it, later displays would move down one place and no longer match
                        // their indices.
                        if (!nested.IsAlive()) { NewNode(displayName, container, canvas).gameObject.SetActive(j == s.displayIndex); continue; }
                        nested.gameObject.name = displayName;
                        // The nested root was built without a position of its own, so the
                        // display's pose is applied here, using the outer armature's unit.
                        Place(nested.transform, d, unit);
                        nested.parentArmature = arm;
                        nested.gameObject.SetActive(j == s.displayIndex);
                        // Nested armatures go into this list and get no display record, so an
                        // index into pose.displayDatas is not a display's index within its slot.
                        sons.Add(nested);
                        continue;
                    }
                    var dn = NewNode(displayName, container, canvas);
                    Place(dn, d, unit);
                    dn.gameObject.SetActive(j == s.displayIndex);
                    // With an unknown picture the display is still made, without a frame, which
                    // keeps lists and child positions complete.
                    var record = arm.textureFrames!.GetTextureFrame(d.frame);
                    if (record == null) Log.Warning($"Armature '{file.name}': slot '{s.name}' shows an unknown picture '{d.frame}'");
                    var type = PoseData.AttachmentType.IMG;
                    Vector3[] setupVertices = Array.Empty<Vector3>();
                    Component display;
                    if (d.kind == "mesh")
                    {
                        type = PoseData.AttachmentType.MESH;
                        setupVertices = MeshVertices(d, unit);
                        display = AddMesh(dn, d, record, setupVertices, bones, canvas, file.name);
                    }
                    else if (d.kind == "sprite") display = AddSprite(dn, d, record, canvas, file.name);
                    else display = AddFrame(dn, d, record, arm.textureFrames, canvas);
                    // Canvas displays are collected as graphics and world ones as renderers. The
                    // display record is added in the same pass, so record and drawing component
                    // share their order.
                    if (display is Graphic g) graphics.Add(g);
                    else if (display is Renderer r) renderers.Add(r);
                    displayRecords.Add(new PoseData.DisplayData
                    {
                        type = type,
                        vertex = setupVertices,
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

    /// <summary>
    /// The canvas component receives the frame record itself, the world one the atlas and a frame
    /// name. In the world the MeshRenderer is returned, not the SpriteFrame, because the caller
    /// files the result by its drawing type.
    /// </summary>
    static Component AddFrame(Transform node, ArmatureFile.DisplayData d, TextureFrame? record, TextureFrames atlas, bool canvas)
    {
        if (canvas)
        {
            var uf = node.gameObject.AddComponent<UIFrame>();
            uf.raycastTarget = false;
            uf.m_Frame = record;
            if ((record?.uiMaterial).IsAlive()) uf.material = record.uiMaterial;
            uf.m_createdMesh = true;
            return uf;
        }
        var sf = node.gameObject.AddComponent<SpriteFrame>();
        sf.textureFrames = atlas;
        sf.m_FrameName = d.frame;
        sf.m_pivot = Pivot(d);
        sf.m_createdMesh = true;
        var r = node.gameObject.AddComponent<MeshRenderer>();
        if ((record?.material).IsAlive()) r.sharedMaterial = record.material;
        return r;
    }

    /// <summary>A plain sprite (world) or image (canvas) over the picture's atlas region; rotated pictures cannot be shown this way.</summary>
    static Component AddSprite(Transform node, ArmatureFile.DisplayData d, TextureFrame? record, bool canvas, string armatureName)
    {
        Sprite? sprite = null;
        if (record is { isRotated: false, texture: Texture2D tex })
        {
            var r = record.rect;
            // Atlas rectangles count y from the top, Sprite.Create from the bottom. In a 256 high
            // texture, a region at y 10 with height 40 starts at 256 - 10 - 40 = 206.
            sprite = Sprite.Create(tex, new Rect(r.x, tex.height - r.y - r.height, r.width, r.height), Pivot(d), 100f);
        }
        else if (record != null) Log.Warning($"Armature '{armatureName}': picture '{record.name}' cannot be a plain sprite (rotated or without a readable atlas)");
        if (canvas)
        {
            var img = node.gameObject.AddComponent<Image>();
            img.raycastTarget = false;
            img.sprite = sprite;
            if ((record?.uiMaterial).IsAlive()) img.material = record.uiMaterial;
            if (sprite.IsAlive()) img.SetNativeSize();
            return img;
        }
        var sr = node.gameObject.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        if ((record?.material).IsAlive()) sr.sharedMaterial = record.material;
        return sr;
    }

    /// <summary>
    /// Missing vertices give an empty array. In the world, the pair 12, 30 becomes (0.12, 0.3, 0).
    /// </summary>
    static Vector3[] MeshVertices(ArmatureFile.DisplayData d, float unit) =>
        (d.vertices ?? Array.Empty<float[]>()).Select(v => new Vector3(At(v, 0) * unit, At(v, 1) * unit, 0f)).ToArray();

    /// <summary>
    /// Lets short coordinate arrays through by reading absent entries as 0.
    /// </summary>
    static float At(float[] v, int i) => i < v.Length ? v[i] : 0f;

    /// <summary>
    /// A mesh display; a skinned one gets its bones (in order of first use) and their inverse bind matrices from the
    /// setup pose, so that it shows its authored vertices until the bones move.
    /// </summary>
    static Component AddMesh(Transform node, ArmatureFile.DisplayData d, TextureFrame? record, Vector3[] vertices,
        Dictionary<string, (Transform node, string path)> bones, bool canvas, string armatureName)
    {
        int n = vertices.Length;
        // Produces exactly one UV per vertex: missing ones become zero and surplus ones are
        // ignored.
        var uvs = Enumerable.Range(0, n).Select(i => d.uvs != null && i < d.uvs.Length ? new Vector2(At(d.uvs[i], 0), At(d.uvs[i], 1)) : Vector2.Zero).ToArray();
        // The filter serves as a test: if it removes even one index, the lengths differ and the
        // whole list is discarded, since dropping single indices would shift all later triangles.
        // With 3 vertices, 0, 1, 3 shrinks to two entries and the mesh ends up empty.
        var triangles = (d.triangles ?? Array.Empty<int>()).Where(t => t >= 0 && t < n).ToArray();
        if (triangles.Length != (d.triangles?.Length ?? 0) || triangles.Length % 3 != 0)
        {
            Log.Warning($"Armature '{armatureName}': mesh '{node.name}' has triangle indices outside its vertices; the mesh is left empty");
            triangles = Array.Empty<int>();
        }
        var edges = (d.edges ?? Array.Empty<int>()).Where(e => e >= 0 && e < n).ToArray();
        var boneList = new List<Transform?>();
        // Without weights the array has length 0, the loop below does not run, and the mesh gets
        // no bones or bind matrices. With weights there is one entry per vertex, left at its
        // defaults where the file lists none.
        var weights = new Armature.BoneWeightClass?[d.weights != null ? n : 0];
        for (int i = 0; i < weights.Length; i++)
        {
            var w = new Armature.BoneWeightClass();
            var list = i < d.weights!.Length ? d.weights[i] : Array.Empty<ArmatureFile.WeightData>();
            // BoneWeightClass has room for five influences, so further ones are ignored. The
            // remaining weights are stored as given, without rescaling.
            for (int k = 0; k < Math.Min(5, list.Length); k++)
            {
                if (!bones.TryGetValue(list[k].bone, out var b)) { Log.Warning($"Armature '{armatureName}': mesh '{node.name}' weights an unknown bone '{list[k].bone}'"); continue; }
                // The stored index points into this mesh's own bone list, not into arm.bones. If
                // the first weights name "hand" and then "arm", they get 0 and 1, and later uses
                // of "hand" reuse 0.
                int bi = boneList.IndexOf(b.node);
                if (bi < 0) { bi = boneList.Count; boneList.Add(b.node); }
                SetWeight(w, k, bi, list[k].w);
            }
            weights[i] = w;
        }
        // Relies on the caller having placed the node already and on the bones still standing in
        // their setup pose; computed after any movement, the matrices would fix the wrong rest
        // shape.
        var meshToWorld = node.localToWorldMatrix;
        // Matrices apply from left to right here: mesh to world first, then world to bone, the
        // same order ArmatureMesh uses when it combines displays.
        var bindposes = boneList.Select(b => meshToWorld * b!.worldToLocalMatrix).ToArray();
        if (canvas)
        {
            // Both mesh components get a copy of the vertices, because the array itself is kept in
            // the pose's display record; deforming a shared array would overwrite the setup shape.
            var um = node.gameObject.AddComponent<UIMesh>();
            um.raycastTarget = false;
            (um.vertices, um.uvs, um.triangles, um.edges) = ((Vector3[])vertices.Clone(), uvs, triangles, edges);
            um.colors = new Color32[n];
            (um.weights, um.bones, um.bindposes) = (weights, boneList.ToArray(), bindposes);
            um.m_Frame = record;
            if ((record?.uiMaterial).IsAlive()) um.material = record.uiMaterial;
            um.m_createdMesh = true;
            return um;
        }
        var sm = node.gameObject.AddComponent<SpriteMesh>();
        (sm.vertices, sm.uvs, sm.triangles, sm.edges) = ((Vector3[])vertices.Clone(), uvs, triangles, edges);
        sm.colors = new Color[n];
        (sm.weights, sm.bones, sm.bindposes) = (weights, boneList.ToArray(), bindposes);
        sm.m_Frame = record;
        sm.m_createdMesh = true;
        var r = node.gameObject.AddComponent<MeshRenderer>();
        if ((record?.material).IsAlive()) r.sharedMaterial = record.material;
        return r;
    }

    static void SetWeight(Armature.BoneWeightClass w, int k, int bone, float weight)
    {
        // The caller caps k at 4, so the default case is the fifth influence.
        switch (k)
        {
            case 0: (w.boneIndex0, w.weight0) = (bone, weight); break;
            case 1: (w.boneIndex1, w.weight1) = (bone, weight); break;
            case 2: (w.boneIndex2, w.weight2) = (bone, weight); break;
            case 3: (w.boneIndex3, w.weight3) = (bone, weight); break;
            default: (w.boneIndex4, w.weight4) = (bone, weight); break;
        }
    }

    /// <summary>
    /// Fewer than two pivot values mean the centre of the picture.
    /// </summary>
    static Vector2 Pivot(ArmatureFile.DisplayData d) => d.pivot.Length >= 2 ? new Vector2(d.pivot[0], d.pivot[1]) : new Vector2(0.5f, 0.5f);

    static AnimationClip MakeClip(ArmatureFile.AnimData a, int index, Dictionary<string, (Transform node, string path)> bones,
        Dictionary<string, string> slots, float unit)
    {
        var clip = new AnimationClip(a.name, a.length, a.loop);
        // A single key at time 0 on the root: while the clip plays, it sets the armature's
        // m_AnimIndex to this animation's position.
        clip.Curve<Armature>("", "m_AnimIndex", Key.Step(0f, (float)index));
        foreach (var (boneName, keys) in a.bones)
        {
            if (!bones.TryGetValue(boneName, out var bone)) { Log.Warning($"Animation '{a.name}' keys an unknown bone '{boneName}'"); continue; }
            // Curves write the local values directly, so position keys are scaled like the setup
            // pose: a key of 50 becomes 0.5 in the world. Rotation and scale have no length and
            // pass with factor 1.
            AddFloat(clip, bone.path, typeof(Transform), "localPosition.x", keys.x, unit, false);
            AddFloat(clip, bone.path, typeof(Transform), "localPosition.y", keys.y, unit, false);
            AddFloat(clip, bone.path, typeof(Transform), "localEulerAngles.z", keys.rotation, 1f, false);
            AddFloat(clip, bone.path, typeof(Transform), "localScale.x", keys.sx, 1f, false);
            AddFloat(clip, bone.path, typeof(Transform), "localScale.y", keys.sy, 1f, false);
        }
        foreach (var (slotName, keys) in a.slots)
        {
            if (!slots.TryGetValue(slotName, out var path)) { Log.Warning($"Animation '{a.name}' keys an unknown slot '{slotName}'"); continue; }
            // Display index and z are forced to step, whatever the key says, since values between
            // two keys would be meaningless for an index.
            AddFloat(clip, path, typeof(Slot), "m_DisplayIndex", keys.display, 1f, true);
            AddFloat(clip, path, typeof(Slot), "m_z", keys.z, 1f, true);
            // Colours need a curve of their own type, so they bypass AddFloat; here the key's own
            // step flag decides.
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

    /// <summary>
    /// A plain event sends just its name. Once param or sound is set, both separators are written:
    /// "step" with param "left" and no sound gives "step$left$".
    /// </summary>
    static string EventText(ArmatureFile.EventKey e) =>
        e.param.Length == 0 && e.sound.Length == 0 ? e.name : e.name + "$" + e.param + "$" + e.sound;

    static void AddFloat(AnimationClip clip, string path, Type component, string member, ArmatureFile.FloatKey[]? keys, float scale, bool stepped)
    {
        // No keys means no curve, so the clip leaves that member alone instead of holding it at 0.
        if (keys is not { Length: > 0 }) return;
        clip.AddCurve(new ClipCurve<float>(path, component, member,
            keys.Select(k => new ClipKey<float>(k.t, k.v * scale, stepped || k.step)).ToArray()));
    }
}
