namespace BenchScenes;

/// <summary>
/// The scenes the window bench can show (<c>--bench NAME</c>). Adding one is one line here: a builder of its
/// own, or a scene the game registers, with what reaches its busiest moment, for example
/// <c>BenchScene.OfGame("level1", "the busiest stage of level 1", "Level1", host => ...)</c>.
/// </summary>
public static class Catalog
{
    public static readonly IReadOnlyList<BenchScene> All = new[]
    {
        new BenchScene("sprites", "300 sprites in four pictures, 50 canvas images, 2 texts", s => SpriteScene.Build(s, oneAtlas: false)),
        new BenchScene("sprites-atlas", "the same 300 sprites, 50 images and 2 texts, all pictures on one atlas page", s => SpriteScene.Build(s, oneAtlas: true)),
        new BenchScene("particles", "20 particle systems of about 100 particles each", ParticleScenes.Systems),
        new BenchScene("particles2d", "a 2D emitter of 2,000 particles in the world", ParticleScenes.WorldEmitter, WarmFrames: 180),
        new BenchScene("particles2d-canvas", "a 2D emitter of 2,000 particles on a canvas", ParticleScenes.CanvasEmitter, WarmFrames: 180),
        new BenchScene("armatures", "10 armatures of 10 slots turning, tinting and switching pictures", ArmatureScene.Camera, ArmatureScene.SetUp, WarmFrames: 30),
        new BenchScene("painting", "a finger painting a line and rubbing a picture free on two 512-pixel canvases", PaintScene.Build, WarmFrames: 60),
        new BenchScene("fill", "six whole-screen pictures without a see-through pixel over each other, six faded out to nothing", FillScene.Build, WarmFrames: 30),
        BenchScene.OfGame("level1", "level 1 as it opens: the kitchen and its first stage", "Level1", warmFrames: 240),
        BenchScene.OfGame("level2", "level 2 as it opens: the kitchen and its first stage", "Level2", warmFrames: 240),
        BenchScene.OfGame("level3", "level 3 as it opens: the kitchen and its first stage", "Level3", warmFrames: 240),
        BenchScene.OfGame("level4", "level 4 as it opens: the kitchen and its first stage", "Level4", warmFrames: 240),
        BenchScene.OfGame("level5", "level 5: the party table with its room", "Level5", warmFrames: 240),
    };

    public static BenchScene? Find(string name) => All.FirstOrDefault(b => b.Name == name);
}
