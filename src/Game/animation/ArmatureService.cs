namespace Bone2D;

/// <summary>
/// The armature pass of one run: after the animators have sampled (and before LateUpdate), every enabled armature
/// applies its animated numbers to its slots and draw order; then slots copy inherited poses, bones inherit
/// rotation and scale, IK chains bend, and merged armature meshes are rebuilt — in that fixed order, each group
/// in the order its components were enabled. Also holds the transparent placeholder texture of atlas materials.
/// </summary>
public sealed class ArmatureService : IEngineService
{
    /// <summary>Runs after the animators of the animation phase.</summary>
    public const int HookOrder = 100;

    internal readonly TickList<Armature> Armatures = new();
    internal readonly TickList<Slot> Slots = new();
    internal readonly TickList<Bone> Bones = new();
    internal readonly TickList<BoneIK> Chains = new();
    internal readonly TickList<ArmatureMesh> Meshes = new();
    Texture2D? _alphaTex;

    public static ArmatureService Current => EngineContext.Current.Service<ArmatureService>();

    public void Attach(EngineContext context) => context.AddHook(FramePhase.Animation, Run, HookOrder);

    /// <summary>A 2 by 2 texture of white pixels with alpha 0, made once per run.</summary>
    public Texture2D AlphaTexture
    {
        get
        {
            if (_alphaTex.IsAlive()) return _alphaTex!;
            var tex = new Texture2D(2, 2, TextureFormat.RGBA32, false) { name = "ArmatureAlpha" };
            var px = new Color32[4];
            Array.Fill(px, new Color32(255, 255, 255, 0));
            tex.SetPixels32(px);
            tex.Apply();
            return _alphaTex = tex;
        }
    }

    void Run()
    {
        Armatures.Run();
        Slots.Run();
        Bones.Run();
        Chains.Run();
        Meshes.Run();
    }
}
