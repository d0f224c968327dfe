using SkiaSharp;

namespace Game.Interaction;

/// <summary>
/// The picture of the step transitions. "_AngularVelocity" twists the picture about its centre, more the further
/// "_Color" has faded (the swirl dissolves the old screen as it fades); "_Strength" blurs it outward from the
/// centre (the radial burst). Both at rest (no fade, no strength) show the picture as it is.
/// </summary>
/// <remarks>
/// The swirl and the burst are two effects: a software rasterizer runs the burst's eight samples for every pixel
/// even while the strength is zero, which doubles the cost of each frame of the swirl's two-second fade.
/// </remarks>
[ShaderName(Name)]
public sealed class WaveShader : Shader
{
    public const string Name = "Sprites/Wave";
    const string StrengthProperty = "_Strength";

    const string Twist = @"
uniform shader _MainTex;
uniform float2 _MainTex_Size;
uniform float _AngularVelocity;
uniform half4 _Color;
float2 twisted(float2 p, float2 c) {
    float2 d = p - c;
    float r = length(d) / length(c);
    float falloff = max(0, 1 - r);
    float turn = _AngularVelocity * 0.35 * (1 - _Color.a) * falloff * falloff;
    float s = sin(turn);
    float k = cos(turn);
    return float2(d.x * k - d.y * s, d.x * s + d.y * k);
}
";

    const string SwirlMain = @"
half4 main(float2 p) {
    float2 c = _MainTex_Size * 0.5;
    return _MainTex.eval(c + twisted(p, c));
}";

    const string BurstMain = @"
uniform float _Strength;
half4 main(float2 p) {
    float2 c = _MainTex_Size * 0.5;
    float2 d = twisted(p, c);
    half4 sum = half4(0);
    for (int i = 0; i < 8; i++) {
        sum += _MainTex.eval(c + d * (1 - _Strength * 0.035 * float(i)));
    }
    return sum * 0.125;
}";

    static readonly string[] s_props = { "_Color", "_Alpha", "_MainTex_Size", "_AngularVelocity", StrengthProperty, "_MainTex" };

    PainterEffect? _swirl, _burst;

    public override IReadOnlyList<string> Properties => s_props;

    protected override void Configure(SKPaint paint, in ShaderDraw draw)
    {
        if (draw.GetFloat(StrengthProperty, 0f) > 0f)
            (_burst.IsAlive() ? _burst : (_burst = new PainterEffect(name + " burst", Twist + BurstMain))).Apply(paint, draw);
        else
            (_swirl.IsAlive() ? _swirl : (_swirl = new PainterEffect(name, Twist + SwirlMain))).Apply(paint, draw);
    }

    protected override void OnAssetDestroyed()
    {
        if (_swirl.IsAlive()) DestroyImmediate(_swirl);
        if (_burst.IsAlive()) DestroyImmediate(_burst);
        _swirl = _burst = null;
    }
}
