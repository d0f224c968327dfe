using Game.Levels;

namespace Level4;

static partial class Level4Scene
{
    /// <summary>The background zooms out to its size at the start; its shelf goes at the plating; the knife's particles.</summary>
    static void BuildRoots(Parts p)
    {
        var bg = p.Bg;
        bg.Scale(1.15f);
        LevelBuild.Sprite(bg, "T2", 0f, 3.55f, Art + "shelf", -90);
        // The board's cut particles, moved to the knife or the food and played at each stroke.
        var particles = p.Shell.Particles;
        particles.Child("Cut", n => LevelBuild.Sparkle(n, 14, 0.22f, "sparkle"));
        particles.Child("Line", n => LevelBuild.Sparkle(n, 26, 0.26f, "star"));
    }
}
