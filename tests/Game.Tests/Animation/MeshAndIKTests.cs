/*
 * Checks how skinned and control-driven meshes, two-bone inverse kinematics and merged armature
 * meshes turn transforms into geometry. Tests that need a scene first open a GameTestHost, which
 * stays open until the test ends, then build nodes, meshes or chains with the static helpers. Mesh
 * tests move bones or control nodes and call UpdateMesh themselves, while the IK and merging tests
 * let the host's frames do the work. Expected values are small enough to work out by hand from the
 * positions given.
 */
using Bone2D;

namespace Game.Tests.Animation;

public class MeshAndIKTests
{
    /// <summary>
    /// The position is set after parenting, so it is relative to the parent, or to the world when
    /// there is none.
    /// </summary>
    static Transform Node(string name, Transform? parent = null, Vector3 local = default)
    {
        var t = new GameObject(name).transform;
        if (parent.IsAlive()) t.SetParent(parent, false);
        t.localPosition = local;
        return t;
    }

    /// <summary>
    /// Describes a 200 by 100 region whose corner lies at (100, 100) in a 1000 by 500 atlas. Its
    /// full frame has the same size as the region, so no trimming enters the expected coordinates.
    /// </summary>
    static TextureFrame Picture(bool rotated) => new()
    {
        name = "mesh",
        rect = new Rect(100, 100, 200, 100),
        frameSize = new Rect(0, 0, 200, 100),
        atlasTextureSize = new Vector2(1000, 500),
        isRotated = rotated,
    };

    /// <summary>
    /// Builds a one-triangle mesh and activates it only when it is fully configured. The tweak runs
    /// after the defaults and before activation, so it can replace any of them, and what it sets is
    /// already in place when the component wakes. Activation alone yields a mesh: the
    /// picture-region test reads it without calling UpdateMesh.
    /// </summary>
    static SpriteMesh Mesh(Transform parent, Vector3[] vertices, Action<SpriteMesh>? tweak = null)
    {
        var go = new GameObject("mesh");
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var sm = go.AddComponent<SpriteMesh>();
        sm.vertices = vertices;
        sm.uvs = vertices.Select(_ => Vector2.Zero).ToArray();
        sm.colors = vertices.Select(_ => Color.white).ToArray();
        sm.triangles = new[] { 0, 1, 2 };
        sm.m_Frame = Picture(false);
        sm.m_createdMesh = true;
        tweak?.Invoke(sm);
        go.SetActive(true);
        return sm;
    }

    [Fact]
    public void A_vertex_weighted_on_two_bones_lies_half_way_between_their_moves_and_follows_a_bone_turn()
    {
        using var h = GameTestHost.ForGameFixture();
        var root = Node("root");
        var a = Node("a", root);
        var b = Node("b", root, new Vector3(2, 0, 0));
        var vertices = new[] { new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(2, 1, 0) };
        // Bone indices refer to positions in the bones array set below, so 0 is a and 1 is b. Each
        // set of weights adds up to 1.
        var half = new Armature.BoneWeightClass { boneIndex0 = 0, weight0 = 0.5f, boneIndex1 = 1, weight1 = 0.5f };
        var onA = new Armature.BoneWeightClass { boneIndex0 = 0, weight0 = 1f };
        var sm = Mesh(root, vertices, m =>
        {
            m.bones = new Transform?[] { a, b };
            m.bindposes = new[] { a.worldToLocalMatrix, b.worldToLocalMatrix };   // bound where they stand, mesh at the root
            m.weights = new Armature.BoneWeightClass?[] { half, onA, onA };
        });
        sm.UpdateMesh();
        Assert.Equal(new Vector3(1, 0, 0), sm.mesh!.vertices[0]);              // bind pose: unchanged

        // Worked through for vertex 0: the turn of a takes (1, 0) to (0, 1). Bound to b it lies 1
        // to the left of the bone, so b at (2, 1) puts it at (1, 1). Equal weights average the two
        // to (0.5, 1).
        a.localEulerAngles = new Vector3(0, 0, 90);                             // vertex (1,0) turns to (0,1) under a
        b.localPosition = new Vector3(2, 1, 0);                                 // and moves up by 1 under b
        sm.UpdateMesh();
        var v = sm.mesh.vertices;
        Assert.Equal(0.5f, v[0].X, 4);                                          // half-way between (0, 1) and (1, 1)
        Assert.Equal(1f, v[0].Y, 4);
        Assert.Equal(0f, v[0].Z);
        Assert.Equal(-1f, v[1].X, 4);                                           // fully on a: (0,1) turned to (-1,0)
        Assert.Equal(0f, v[1].Y, 4);
    }

    [Fact]
    public void Control_nodes_move_the_vertices_and_the_outline_feeds_a_polygon_collider()
    {
        using var h = GameTestHost.ForGameFixture();
        var root = Node("root");
        // Each control starts on its vertex except c1, which starts at the origin and is moved
        // before the update. Vertex 1 must therefore end at (3, 0), not at its authored (1, 0).
        var controls = new[] { Node("c0", root), Node("c1", root), Node("c2", root, Vector3.UnitY) };
        var sm = Mesh(root, new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, m =>
        {
            m.vertControlTrans = controls;
            // Lists vertex indices in outline order; the collider points expected below are the
            // moved vertices in this same order.
            m.edges = new[] { 0, 1, 2 };
        });
        controls[1].localPosition = new Vector3(3, 0, 0);
        sm.UpdateMesh();
        Assert.Equal(new Vector3(3, 0, 0), sm.mesh!.vertices[1]);
        Assert.Equal(new[] { Vector2.Zero, new Vector2(3, 0), Vector2.UnitY }, sm.GetComponent<PolygonCollider2D>()!.points);
    }

    [Fact]
    public void An_unskinned_canvas_mesh_takes_control_positions_in_hundreds_of_pixels()
    {
        using var h = GameTestHost.ForGameFixture();
        var canvas = ArmatureKit.Canvas();
        var go = new GameObject("ui", typeof(RectTransform));
        go.SetActive(false);
        go.transform.SetParent(canvas, false);
        var um = go.AddComponent<UIMesh>();
        var control = new GameObject("c", typeof(RectTransform)).transform;
        control.SetParent(canvas, false);
        // With 100 pixels to a unit, 1.5 must come out as 150 in the canvas mesh.
        control.localPosition = new Vector3(1.5f, 0, 0);
        um.vertices = new[] { Vector3.Zero, Vector3.Zero, Vector3.Zero };
        um.uvs = new Vector2[3];
        um.colors = new Color32[3];
        um.triangles = new[] { 0, 1, 2 };
        // There is one entry per vertex, and null entries are accepted: the update must get past
        // vertices 1 and 2, which have no control.
        um.vertControlTrans = new Transform?[] { control, null, null };
        um.m_createdMesh = true;
        go.SetActive(true);
        um.UpdateMesh();
        Assert.Equal(150f, um.mesh!.vertices[0].X, 4);
        Assert.True(um.canvasRenderer.hasMesh);
    }

    /// <summary>
    /// The atlas region spans x from 100 to 300 and y from 100 to 200, counted from the top. Its
    /// left edge gives 100 / 1000 = 0.1 and its right edge 300 / 1000 = 0.3. Its bottom edge gives
    /// 300 / 500 = 0.6 in both cases, since texture coordinates count upwards.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 0.1f, 0.6f)]   // (100 / 1000, (500 - 100 - 100) / 500)
    [InlineData(true, 0f, 0f, 0.3f, 0.6f)]     // rotated: picture (0, 0) is the region's bottom-right corner
    public void Mesh_coordinates_map_into_the_picture_region(bool rotated, float u, float v, float au, float av)
    {
        using var h = GameTestHost.ForGameFixture();
        var sm = Mesh(Node("root"), new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, m =>
        {
            m.uvs = new[] { new Vector2(u, v), Vector2.Zero, Vector2.Zero };
            m.m_Frame = Picture(rotated);
        });
        var uv = sm.mesh!.uv[0];
        Assert.Equal(au, uv.X, 4);
        Assert.Equal(av, uv.Y, 4);
    }

    /// <summary>
    /// An angle outside the range goes to the limit fewer degrees away round the circle: 350 is 10
    /// from 0 but 170 from 180, so it becomes 0. Negative input is first brought into 0 to 360,
    /// which makes -90 count as 270. When from exceeds to, as in 300 to 60, the range passes
    /// through 0 and contains 10.
    /// </summary>
    [Theory]
    [InlineData(200f, 0f, 180f, 180f)]
    [InlineData(350f, 0f, 180f, 0f)]
    [InlineData(90f, 0f, 180f, 90f)]
    [InlineData(-90f, 180f, 360f, 270f)]
    [InlineData(10f, 300f, 60f, 10f)]     // a range across 0
    public void Joint_limits_keep_inner_angles_and_give_the_nearer_limit(float a, float from, float to, float expected) =>
        Assert.Equal(expected, BoneIK.ClampAngle1(a, from, to), 3);

    /// <summary>
    /// Builds two bones of length 1 laid out along x, so the end starts at (2, 0, 0) and the chain
    /// reaches 2 units at most. The solver sits on the upper bone and is left to the host to run.
    /// </summary>
    static (BoneIK ik, Transform end) Chain(Transform target, int iterations, float damping = 1f)
    {
        var root = Node("root");
        var upper = Node("upper", root);
        var lower = Node("lower", upper, new Vector3(1, 0, 0));
        var end = Node("end", lower, new Vector3(1, 0, 0));
        var ik = upper.gameObject.AddComponent<BoneIK>();
        ik.targetIK = target;
        ik.endTransform = end;
        ik.iterations = iterations;
        ik.damping = damping;
        return (ik, end);
    }

    [Fact]
    public void IK_bends_the_chain_so_that_its_end_reaches_a_target_within_reach()
    {
        using var h = GameTestHost.ForGameFixture();
        // The target is about 1.414 away from the root, within the reach of 2. Two unit bones span
        // that distance with a right angle between them, bent to either side, so position alone
        // would not settle the direction.
        var target = Node("target", null, new Vector3(1, 1, 0));
        var (ik, end) = Chain(target, 10);
        h.Step();
        Assert.True(Vector3.Distance(end.position, target.position) < 0.01f, $"end at {end.position}");
        // The parent of the end is the lower bone, so this is the joint's own angle. A bend of 90
        // degrees the other way would read as 270 and fall outside the range.
        float bend = end.parent!.localEulerAngles.Z;
        Assert.InRange(bend, 0f, 180f);                                         // the limited joint bends the positive way
    }

    [Fact]
    public void IK_with_no_iterations_leaves_the_chain_alone()
    {
        using var h = GameTestHost.ForGameFixture();
        var target = Node("target", null, new Vector3(1, 1, 0));
        // With zero iterations the end must stay exactly at its starting point of (2, 0, 0),
        // although a target is set and within reach.
        var (_, end) = Chain(target, 0);
        h.Step();
        Assert.Equal(new Vector3(2, 0, 0), end.position);
    }

    [Fact]
    public void Merged_armature_mesh_starts_a_sub_mesh_at_every_change_of_material()
    {
        using var h = GameTestHost.ForGameFixture();
        var a = ArmatureKit.AtlasMaterial("A");
        var b = ArmatureKit.AtlasMaterial("B");
        var arm = ArmatureKit.Build(slotCount: 4, displays: 1, tweak: arm =>
        {
            // The order a, a, b, a forms three runs: the first two share a sub-mesh, and the last
            // a gets its own because b lies between. Joining it to the first run would change the
            // drawing order.
            var mats = new[] { a, a, b, a };
            for (int i = 0; i < 4; i++) arm.attachments[i]!.sharedMaterial = mats[i];
            foreach (var r in arm.attachments) r!.GetComponent<SpriteFrame>()!.textureFrames = null;   // keep the authored materials
            arm.gameObject.AddComponent<ArmatureMesh>();
        });
        h.Frames(2);
        var merged = arm.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(3, merged.subMeshCount);
        Assert.Equal(new[] { "A", "B", "A" }, arm.GetComponent<MeshRenderer>()!.sharedMaterials.Select(m => m.name));
        // The source renderer must be off once its picture is part of the merged mesh, or it would
        // be drawn twice.
        Assert.False(arm.attachments[0]!.enabled);
    }
}
