// Lit: the everyday surface. Colour times texture times vertex colour, soft light, fog.
uniform sampler2D texture0;     // property _MainTex
uniform vec4 _Color;            // = 1 1 1 1
uniform vec4 _SpecColor;        // = 1 1 1 1
uniform float _Glossiness;      // = 0.35
uniform float _Rim;             // = 0.25
uniform vec4 _StripeColor;      // = 1 1 1 1
uniform float _StripeWidth;     // = 0

void main()
{
    vec3 n = normalize(fragNormal);
    if (!isFrontFace()) n = -n;
    vec4 texel = texture(texture0, fragTexCoord);
    vec4 albedo = texel * _Color * fragColor;
    // Warning stripes, diagonal in world space so they keep their width on stretched boxes; width 0 is none.
    float stripe = step(0.5, fract((fragWorldPos.x + fragWorldPos.y + fragWorldPos.z) / max(_StripeWidth * 2.0, 0.0001)));
    albedo.rgb = mix(albedo.rgb, _StripeColor.rgb, _StripeWidth > 0.0 ? stripe : 0.0);
    vec3 color = softLight(albedo.rgb, n, _SpecColor.rgb, _Glossiness, _Rim);
    finalColor = vec4(applyFog(color, fragWorldPos), albedo.a);
}
