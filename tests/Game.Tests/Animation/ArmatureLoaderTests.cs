/*
 * Checks how armature JSON becomes a live tree of bones, slots, displays and clips, and how faulty
 * input is met. Tests of content parse a text with ArmatureFile.Parse, pass the result and a
 * texture (or null) to ArmatureLoader.Build, run frames on a test host and then read the pose.
 * Tests of refusal go through ArmatureLoader.Load, which looks a path up under Resources and
 * reports to the error log instead of throwing. The Clock and Flag texts are shared or traced
 * number by number, so a change to a value in them moves the expected numbers below.
 */
using Bone2D;

namespace Game.Tests.Animation;

public class ArmatureLoaderTests
{
    // A count-down clock: a face, a hand on a turning bone, and a bell that switches pictures and comes to the front.
    const string Clock = """
    {
      "name": "clock",
      "atlas": { "image": "", "width": 256, "height": 128, "frames": [
        { "name": "face", "x": 0, "y": 0, "w": 128, "h": 128 },
        { "name": "hand", "x": 128, "y": 0, "w": 16, "h": 60 },
        { "name": "bell", "x": 144, "y": 0, "w": 40, "h": 40 },
        { "name": "bell_ring", "x": 184, "y": 0, "w": 40, "h": 40, "rotated": true }
      ] },
      "bones": [
        { "name": "root" },
        { "name": "hand", "parent": "root", "y": 10 },
        { "name": "bell", "parent": "root", "y": 70, "sx": 0.5 }
      ],
      "slots": [
        { "name": "bell", "bone": "bell", "displays": [ { "frame": "bell" }, { "frame": "bell_ring" } ] },
        { "name": "face", "bone": "root", "color": "#FFFFFF80", "displays": [ { "frame": "face" } ] },
        { "name": "hand", "bone": "hand", "displays": [ { "frame": "hand", "pivot": [0.5, 0] } ] }
      ],
      "anims": [
        { "name": "1standby", "length": 1, "loop": true },
        { "name": "2work", "length": 2,
          "bones": { "hand": { "rotation": [ { "t": 0, "v": 0 }, { "t": 2, "v": -360 } ] } },
          "slots": { "bell": { "display": [ { "t": 0, "v": 0 }, { "t": 1.5, "v": 1 } ], "z": [ { "t": 0, "v": 0 }, { "t": 1.5, "v": 2 } ],
                               "color": [ { "t": 0, "v": "#FFFFFF" }, { "t": 2, "v": "#FF0000" } ] } },
          "events": [ { "t": 1.5, "name": "ring", "sound": "sound/bell" } ] }
      ]
    }
    """;

    /// <summary>
    /// Lists keep the order of the file, and attachments run slot by slot and then display by
    /// display. That is why both bell pictures come before the face, and why later tests can reach
    /// a display by a fixed index.
    /// </summary>
    [Fact]
    public void The_tree_lists_and_pose_line_up_with_the_file()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureLoader.Build(ArmatureFile.Parse(Clock), new Texture2D(256, 128));
        Assert.Equal(new[] { "1standby", "2work" }, arm.anims);
        Assert.Equal(new[] { "bell", "face", "hand" }, arm.slots.Select(s => s!.name));
        Assert.Equal(new[] { 0, 1, 2 }, arm.slots.Select(s => s!.zOrder));
        Assert.Equal(new[] { "root", "hand", "bell" }, arm.bones.Select(b => b!.name));
        Assert.Same(arm.bones[0], arm.bones[1]!.parent);
        Assert.Equal(new[] { "bell", "bell_ring", "face", "hand" }, arm.attachments.Select(r => r!.name));
        // One pose entry stands for each attachment, so the two arrays must stay equal in length.
        Assert.Equal(arm.attachments.Length, arm.poseData!.displayDatas.Length);
        Assert.Equal(0.7f, arm.bones[2]!.localPosition.Y, 5);                  // pixels to world units
        // The last two digits of #FFFFFF80 are the alpha: hex 80 is 128.
        Assert.Equal(new Color32(255, 255, 255, 128), (Color32)arm.SlotAt(1).color);
        // The path reads bone root, bone hand, slot hand: a slot hangs under its bone, and here
        // the two share a name.
        Assert.True(arm.transform.Find("root/hand/hand")!.GetComponent<Slot>().IsAlive());
        h.Step();
        // The hand picture is 60 pixels tall and 100 pixels make one unit. With its pivot at
        // height 0 the quad runs from 0 to 0.6.
        var handQuad = arm.SlotAt(2).spriteFrame!.mesh!.vertices;
        Assert.Equal(0f, handQuad[0].Y, 5);                                     // pivot at the foot of the hand
        Assert.Equal(0.6f, handQuad[1].Y, 5);
        // In the setup pose slot i lies at -0.002 * (i + 1), so a later slot is nearer the viewer.
        // Rounding to five places hides float noise.
        Assert.Equal(new[] { -0.002f, -0.004f, -0.006f }, arm.slots.Select(s => MathF.Round(s!.transform.localPosition.Z, 5)));
    }

    /// <summary>
    /// Plays the two-second clip in three stretches, to 1 s, 1.6 s and 2.1 s, so that the checks
    /// fall before the keys at 1.5 s, just after them, and past the end.
    /// </summary>
    [Fact]
    public void Loaded_animations_turn_bones_switch_pictures_reorder_slots_and_raise_events()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureLoader.Build(ArmatureFile.Parse(Clock), new Texture2D(256, 128));
        var events = new List<EventData>();
        arm.GetComponent<AnimEvent>()!.onDragonBoneEvent += events.Add;
        int done = 0;
        arm.PlayAnimation("2work", () => done++, 0f);
        h.Seconds(1f);
        // The track turns 360 degrees in 2 s, which is 3 degrees a frame at 60 frames a second. An
        // exact half turn reads 180, and the six degrees of slack allow the clip to lag two
        // frames. Turning clockwise lowers the angle, so a lag shows as more than 180.
        Assert.InRange(arm.bones[1]!.localEulerAngles.Z, 180f, 186f);           // about half way round, clockwise
        Assert.Equal(0, arm.SlotAt(0).displayIndex);
        h.Seconds(0.6f);
        Assert.Equal(1, arm.SlotAt(0).displayIndex);
        Assert.Equal("bell", arm.SlotAt(0).currentDisplay!.name[..4]);
        // The bell has setup place 0 and its keyed offset is 2, so it moves to place 2 while face
        // and hand close up in their old order.
        Assert.Equal(new[] { "face", "hand", "bell" }, arm.sortedSlots.Select(s => s!.name));   // the bell comes to the front
        var e = Assert.Single(events);
        Assert.Equal(("ring", "sound/bell"), (e.eventName, e.sound));
        h.Seconds(0.5f);
        Assert.Equal(1, done);
        // The index is the place of the clip in the file's anims list, where "2work" is second.
        Assert.Equal(1f, arm.animIndex);

        // Disabling must undo each kind of track the clip has driven: the bone's turn, the
        // switched picture and the colour, which was red at the last key.
        arm.enabled = false;                                                     // back to the setup pose
        Assert.Equal(0f, arm.bones[1]!.localEulerAngles.Z, 3);
        Assert.Equal(0, arm.SlotAt(0).displayIndex);
        Assert.Equal(Color.white, arm.SlotAt(0).color);
    }

    /// <summary>
    /// Loads one text holding several faults at once. A bad bone link, a repeated slot and a slot
    /// on an unknown bone each cost one error, while the unreadable colour "pink" falls back to
    /// white and the track for the unknown slot "nobody" is passed over, both without an error.
    /// </summary>
    [Fact]
    public void Skins_become_containers_and_faults_in_the_file_are_reported_not_thrown()
    {
        using var h = GameTestHost.ForGameFixture();
        var file = ArmatureFile.Parse("""
        {
          "name": "box", "skins": ["red", "blue"],
          "atlas": { "width": 64, "height": 64, "frames": [ { "name": "r", "w": 32, "h": 32 }, { "name": "b", "x": 32, "w": 32, "h": 32 } ] },
          "bones": [ { "name": "root" }, { "name": "lid", "parent": "nope" } ],
          "slots": [
            { "name": "box", "bone": "root", "color": "pink", "displays": [ { "frame": "r" } ], "skins": { "red": [ { "frame": "r" } ], "blue": [ { "frame": "b" } ] } },
            { "name": "box", "bone": "root" },
            { "name": "ghost", "bone": "missing" }
          ],
          "anims": [ { "name": "idle", "length": 1, "slots": { "nobody": { "z": [ { "t": 0, "v": 1 } ] } } } ]
        }
        """);
        var arm = ArmatureLoader.Build(file, null);
        Assert.Single(arm.slots);
        var slot = arm.SlotAt(0);
        // Named skins come first in the order of the file, and the slot's own displays go into a
        // last container called "default".
        Assert.Equal(new[] { "red", "blue", "default" }, Enumerable.Range(0, 3).Select(i => slot.transform.GetChild(i).name));
        Assert.Equal(Color.white, slot.color);
        h.Step();
        // No skin has been chosen yet, so the first one listed is the one shown.
        Assert.Equal("red", slot.currentDisplay!.transform.parent!.name);
        arm.skinName = "blue";
        Assert.True(slot.transform.Find("blue")!.gameObject.activeSelf);
        Assert.Equal(3, h.Log.Errors.Count());                                  // unknown parent, duplicate slot, unknown bone
        // Build was given no texture, so the material takes the service's shared alpha texture and
        // still has something to draw with.
        Assert.Same(ArmatureService.Current.AlphaTexture, arm.textureFrames!.materials![0]!.mainTexture);
    }

    [Fact]
    public void Canvas_armatures_are_built_of_UI_frames_in_pixels_and_reorder_siblings()
    {
        using var h = GameTestHost.ForGameFixture();
        // The replaced text occurs once in Clock, at the armature's own name, so the mode is added
        // there and nowhere else.
        var file = ArmatureFile.Parse(Clock.Replace("\"name\": \"clock\",", "\"name\": \"clock\", \"mode\": \"canvas\","));
        var arm = ArmatureLoader.Build(file, new Texture2D(256, 128), ArmatureKit.Canvas());
        Assert.True(arm.isUGUI);
        Assert.Empty(arm.attachments);
        Assert.Equal(4, arm.uiAttachments.Length);
        // On a canvas the bone keeps the 70 pixels of the file, where the same bone in world space
        // sits at 0.7.
        Assert.Equal(70f, arm.bones[2]!.localPosition.Y, 4);
        h.Step();
        // Attachment order is bell, bell_ring, face, hand, so index 2 is the face. Its 128 pixel
        // square is centred on the pivot, which puts the first corner at -64, -64.
        var face = (UIFrame)arm.uiAttachments[2]!;
        Assert.Equal(new Vector3(-64, -64, 0), face.mesh!.vertices[0]);
        Assert.Same(face, arm.SlotAt(1).uiFrame);
        arm.PlayAnimation("2work");
        h.Seconds(1.6f);
        // At 1.6 s the keys at 1.5 s have taken effect. The slot then points at its second frame,
        // and only that one of its two objects is active.
        Assert.Equal((1, 2), (arm.SlotAt(0).displayIndex, arm.SlotAt(0).z));
        Assert.Same(arm.uiAttachments[1], arm.SlotAt(0).uiFrame);
        Assert.True(arm.uiAttachments[1]!.gameObject.activeSelf);
        Assert.False(arm.uiAttachments[0]!.gameObject.activeSelf);
    }

    /// <summary>
    /// A pole drawn as a plain sprite and a cloth drawn as a weighted mesh. The cloth's corners 0
    /// and 1 follow one bone each, base and tip, corner 2 follows the tip, and corner 3 is shared
    /// half and half, so moving the tip gives a different result for each kind of weight.
    /// </summary>
    const string Flag = """
    {
      "name": "flag",
      "atlas": { "width": 128, "height": 64, "frames": [ { "name": "cloth", "w": 100, "h": 50 }, { "name": "pole", "x": 100, "w": 10, "h": 64 } ] },
      "bones": [ { "name": "root" }, { "name": "base", "parent": "root" }, { "name": "tip", "parent": "root", "x": 100 } ],
      "slots": [
        { "name": "pole", "bone": "root", "displays": [ { "kind": "sprite", "frame": "pole", "pivot": [0.5, 0] } ] },
        { "name": "cloth", "bone": "root", "displays": [ { "kind": "mesh", "frame": "cloth",
          "vertices": [ [0, 0], [100, 0], [100, 50], [0, 50] ], "uvs": [ [0, 0], [1, 0], [1, 1], [0, 1] ],
          "triangles": [0, 1, 2, 2, 3, 0], "edges": [0, 1, 2, 3],
          "weights": [ [ { "bone": "base", "w": 1 } ], [ { "bone": "tip", "w": 1 } ], [ { "bone": "tip", "w": 1 } ], [ { "bone": "base", "w": 0.5 }, { "bone": "tip", "w": 0.5 } ] ] } ] }
      ],
      "anims": [ { "name": "wave", "length": 1, "bones": { "tip": { "y": [ { "t": 0, "v": 0 }, { "t": 1, "v": 40 } ] } } } ]
    }
    """;

    [Fact]
    public void Mesh_displays_are_skinned_to_their_bones_and_plain_sprites_cut_from_the_atlas()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureLoader.Build(ArmatureFile.Parse(Flag), new Texture2D(128, 64));
        var sprite = arm.SlotAt(0).transform.GetChild(0).GetComponent<SpriteRenderer>()!.sprite!;
        // The file measures y from the top of the atlas and the sprite's rect from the bottom, so
        // the loader turns it over: atlas height less y less frame height.
        Assert.Equal(new Rect(100, 0, 10, 64), sprite.rect);                       // from the bottom: 64 - 0 - 64
        Assert.Equal(PoseData.AttachmentType.MESH, arm.poseData!.displayDatas[1].type);
        h.Step();
        var mesh = arm.SlotAt(1).spriteMesh!;
        Assert.Equal(new Vector3(1, 0.5f, 0), mesh.mesh!.vertices[2]);             // bind pose: as authored
        // Lifts the tip by 0.4 from its bind place at (1, 0). Corner 2 rises by the whole amount,
        // 0.5 + 0.4 = 0.9, corner 3 by half of it, 0.5 + 0.2 = 0.7, and corner 0 stays with the
        // base.
        arm.bones[2]!.localPosition = new Vector3(1, 0.4f, 0);
        mesh.UpdateMesh();
        var v = mesh.mesh.vertices;
        Assert.Equal(0.9f, v[2].Y, 4);                                             // follows the tip
        Assert.Equal(0.7f, v[3].Y, 4);                                             // half on each bone
        Assert.Equal(0f, v[0].Y, 4);
        Assert.Equal(new Vector2(1, 0.5f), mesh.GetComponent<PolygonCollider2D>()!.points[2]);   // the outline uses the previous skinning
        // The collider is one update behind the mesh, so a second call with unmoved bones is
        // needed before its outline shows the lifted corner.
        mesh.UpdateMesh();
        Assert.Equal(0.9f, mesh.GetComponent<PolygonCollider2D>()!.points[2].Y, 4);
    }

    /// <summary>
    /// The chain has two links of 100 pixels, so it reaches 2 units. The target at (1, 1) is about
    /// 1.41 away, which the chain can meet only by bending at "lower".
    /// </summary>
    [Fact]
    public void Bone_links_in_the_file_bend_a_chain_to_its_target_and_copy_rotations()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureLoader.Build(ArmatureFile.Parse("""
        {
          "name": "arm",
          "bones": [
            { "name": "root" },
            { "name": "upper", "parent": "root", "ik": { "end": "end", "target": "target" } },
            { "name": "lower", "parent": "upper", "x": 100 },
            { "name": "end", "parent": "lower", "x": 100 },
            { "name": "target", "parent": "root", "x": 100, "y": 100 },
            { "name": "follower", "parent": "root", "inheritRotation": "lower" },
            { "name": "broken", "parent": "root", "inheritScale": "nobody" }
          ]
        }
        """), null);
        h.Step();
        var end = arm.transform.Find("root/upper/lower/end")!;
        Assert.True(Vector3.Distance(end.position, new Vector3(1, 1, 0)) < 0.01f, $"end at {end.position}");
        var lower = arm.transform.Find("root/upper/lower")!;
        float bent = lower.eulerAngles.Z;
        h.Step();                                   // rotations are copied before the chains bend: one frame later
        Assert.InRange(arm.transform.Find("root/follower")!.eulerAngles.Z, bent - 1f, bent + 1f);
        // The one error belongs to the bone "broken", whose scale source does not exist. The other
        // links still work.
        Assert.Single(h.Log.Errors);
    }

    /// <summary>
    /// The only display of loop/a is loop/a itself. The outer armature must still load, but without
    /// a nested child and with an error that says why.
    /// </summary>
    [Fact]
    public void A_file_that_nests_itself_is_refused_instead_of_loading_forever()
    {
        // A fresh Guid in the folder name keeps runs at the same time from sharing or deleting
        // each other's files.
        var root = Path.Combine(Path.GetTempPath(), "pk-armature-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Resources", "loop"));
        try
        {
            File.WriteAllText(Path.Combine(root, "Resources", "loop", "a.json"), """
                { "name": "a", "bones": [ { "name": "root" } ],
                  "slots": [ { "name": "s", "bone": "root", "displays": [ { "kind": "armature", "armature": "loop/a" } ] } ] }
                """);
            var reg = new SceneRegistry();
            reg.AddScene("Fixture", _ => { }, 0);
            // The host is declared inside the try block, so it is disposed before the finally
            // block deletes the folder it reads from.
            using var host = new GameHost(new HostOptions { Registry = reg, Platform = new HeadlessPlatform(root) });
            host.Start();
            var arm = ArmatureLoader.Load("loop/a");
            Assert.NotNull(arm);
            Assert.Empty(arm!.sonArmatures);
            Assert.Contains(host.LogCapture!.Errors, e => e.Contains("nests itself"));
        }
        finally { Directory.Delete(root, true); }
    }

    /// <summary>
    /// Compares two written texts instead of comparing with Clock, so the layout of the authored
    /// text does not matter. The key read at the end shows that bone tracks survive the trip and
    /// are not merely lost the same way twice.
    /// </summary>
    [Fact]
    public void A_file_round_trips_through_its_text()
    {
        var file = ArmatureFile.Parse(Clock);
        var again = ArmatureFile.Parse(file.ToJson());
        Assert.Equal(file.ToJson(), again.ToJson());
        Assert.Equal(-360f, again.anims[1].bones["hand"].rotation![1].v);
    }

    /// <summary>
    /// Each case pairs a bad file with the part the error must name: a member that does not belong,
    /// or the JSON path of a null or wrongly typed value. Paths count from 0, so a null after the
    /// root bone is $.bones[1].
    /// </summary>
    [Theory]
    [InlineData("{\"armature\":[{\"bone\":\"x\"}],\"frameRate\":\"fast\"}", "'armature'")]
    [InlineData("{\"bones\":[{\"name\":\"root\",\"lenght\":3}]}", "'lenght'")]
    [InlineData("{\"bones\":null}", "'bones'")]
    [InlineData("{\"bones\":[{\"name\":\"root\"},null]}", "$.bones[1]")]
    [InlineData("{\"bones\":[{\"name\":\"b\"}],\"slots\":[{\"name\":\"s\",\"bone\":\"b\",\"displays\":[null]}]}", "$.slots[0].displays[0]")]
    [InlineData("{\"anims\":[{\"name\":\"a\",\"bones\":{\"b\":{\"x\":[null]}}}]}", "$.anims[0].bones['b'].x[0]")]
    [InlineData("{\"zSpace\":\"far\"}", "$.zSpace")]
    public void A_file_of_another_shape_loads_as_nothing_with_an_error_naming_it_and_its_first_fault(string json, string fault)
    {
        var root = Path.Combine(Path.GetTempPath(), "pk-armature-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Resources", "odd"));
        try
        {
            File.WriteAllText(Path.Combine(root, "Resources", "odd", "chef.json"), json);
            var reg = new SceneRegistry();
            reg.AddScene("Fixture", _ => { }, 0);
            using var host = new GameHost(new HostOptions { Registry = reg, Platform = new HeadlessPlatform(root) });
            host.Start();
            Assert.Null(ArmatureLoader.Load("odd/chef"));
            var parent = new GameObject("page", typeof(RectTransform)).transform;
            // The page helper must pass the refusal on as null and leave nothing behind under the
            // parent.
            Assert.Null(Game.Framework.PageArmature.OnCanvas("odd/chef", parent));   // the page keeps its still picture
            Assert.Equal(0, parent.childCount);
            // Load and OnCanvas each try the file and report it once, hence two errors, and both
            // must name the path as well as the fault.
            Assert.Equal(2, host.LogCapture!.Errors.Count());
            Assert.All(host.LogCapture.Errors, e => Assert.True(e.Contains("'odd/chef'") && e.Contains(fault), e));
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void Unreadable_or_missing_files_load_as_nothing_with_an_error()
    {
        using var h = GameTestHost.ForGameFixture();
        Assert.Null(ArmatureLoader.Load("armatures/none"));
        Assert.Single(h.Log.Errors);
    }
}
