using Bone2D;

namespace Game.Tests.Animation;

/// <summary>
/// The armatures the asset kit authors: each loads from its file, plays every animation, and draws; a picture at
/// three times of each animation is written to the folder named by PK_ARMATURE_SHOTS when it is set.
/// </summary>
public class AuthoredArmatureTests
{
    public static TheoryData<string> Armatures => new()
    {
        "armatures/clock", "armatures/giftbox", "armatures/fireworks", "armatures/mixer", "armatures/logo", "armatures/home", "armatures/startArm", "armatures/cow",
        "armatures/story_mia", "armatures/story_bobo",
    };

    [Theory]
    [MemberData(nameof(Armatures))]
    public void Every_animation_plays_and_draws(string path)
    {
        using var h = GameTestHost.ForGameFixture();
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>().transform.position = new Vector3(0, 0, -10);
        var arm = ArmatureLoader.Load(path)!;
        Assert.NotNull(arm);
        Assert.True(arm.textureFrames!.materials![0]!.mainTexture is Texture2D { width: > 2 });
        var dir = Environment.GetEnvironmentVariable("PK_ARMATURE_SHOTS");
        bool moved = false;
        foreach (var anim in arm.anims)
        {
            float length = arm.animator!.states.First(s => s.name == anim).clip!.length;
            int done = 0;
            arm.PlayAnimation(anim, () => done++, 0f);
            var shots = new List<Color32[]>();
            for (int k = 0; k < 3; k++)
            {
                h.Seconds(length / 3f - 1f / 60f);
                EngineContext.Current.RenderRequested = true;
                h.Step();
                EngineContext.Current.RenderRequested = false;
                var frame = SceneRenderer.CopyLastFrame();
                shots.Add(frame.GetPixels32());
                if (!string.IsNullOrEmpty(dir))
                    File.WriteAllBytes(Path.Combine(dir, $"{Path.GetFileName(path)}_{anim}_{k}.png"), frame.EncodeToPNG());
            }
            moved |= !shots[0].AsSpan().SequenceEqual(shots[1]) || !shots[1].AsSpan().SequenceEqual(shots[2]);
            h.Frames(3);
            Assert.Equal(1, done);                                                // and ends after its length
        }
        Assert.True(moved);                                                       // it moves
        Assert.Empty(h.Log.Errors);
    }
}
