// Lit: the everyday surface. Colour times texture times vertex colour, soft light, fog.
uniform sampler2D texture0;     // property _MainTex
uniform vec4 _Color;            // = 1 1 1 1
uniform vec4 _SpecColor;        // = 1 1 1 1
uniform float _Glossiness;      // = 0.35
uniform float _Rim;             // = 0.25

void main()
{
    vec3 n = normalize(fragNormal);
    if (!isFrontFace()) n = -n;
    vec4 texel = texture(texture0, fragTexCoord);
    vec4 albedo = texel * _Color * fragColor;
    vec3 color = softLight(albedo.rgb, n, _SpecColor.rgb, _Glossiness, _Rim);
    finalColor = vec4(applyFog(color, fragWorldPos), albedo.a);
}
