namespace Game.Interaction;

/// <summary>
/// The picture of the step transitions. "_AngularVelocity" twists the picture about its centre, more the further
/// "_Color" has faded (the swirl dissolves the old screen as it fades); "_Strength" blurs it outward from the
/// centre (the radial burst). Both at rest (no fade, no strength) show the picture as it is.
/// </summary>
[ShaderName(Name)]
public sealed class WaveShader : RuntimeEffectShader
{
    public const string Name = "Sprites/Wave";

    const string Sksl = @"
uniform shader _MainTex;
uniform float2 _MainTex_Size;
uniform float _AngularVelocity;
uniform float _Strength;
uniform half4 _Color;
half4 main(float2 p) {
    float2 c = _MainTex_Size * 0.5;
    float2 d = p - c;
    float r = length(d) / length(c);
    float falloff = max(0, 1 - r);
    float turn = _AngularVelocity * 0.35 * (1 - _Color.a) * falloff * falloff;
    float s = sin(turn);
    float k = cos(turn);
    d = float2(d.x * k - d.y * s, d.x * s + d.y * k);
    if (_Strength <= 0) return _MainTex.eval(c + d);
    half4 sum = half4(0);
    for (int i = 0; i < 8; i++) {
        sum += _MainTex.eval(c + d * (1 - _Strength * 0.035 * float(i)));
    }
    return sum * 0.125;
}";

    public WaveShader() : base(Sksl) { }
}
