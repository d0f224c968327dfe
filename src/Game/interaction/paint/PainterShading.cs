namespace Game.Interaction;

/// <summary>The tint of the painter's shaders. Missing blend and cutoff values read as SrcAlpha/OneMinusSrcAlpha and 0.</summary>
internal static class PainterShading
{
    /// <summary>
    /// The colour of "_Color" with "_Alpha" as the opacity. The alpha of "_Color" is not used: a canvas keeps
    /// its colour there with the alpha its clears use (0 for a clear canvas), and opacity is "_Alpha"'s.
    /// </summary>
    public static Color Tint(in ShaderDraw draw)
    {
        var c = draw.GetVector("_Color", Vector4.One);
        return new Color(c.X, c.Y, c.Z, draw.GetFloat("_Alpha", 1f));
    }
}
