namespace Game.Placeholder;

/// <summary>A plain first scene so the program has something to open until the real launch scene exists.</summary>
internal static class LaunchScene
{
    [Scene("Launch", BuildIndex = 0)]
    static void Build(SceneBuilder s)
    {
        s.Root("Main Camera", n => n.Tag(Camera.MainCameraTag).At(0f, 0f, -10f)
            .With<Camera>(c => c.backgroundColor = Color.FromHex("#F6C453")));
    }
}
