// Body: the racers. Skin colour with a lighter belly, glossy highlight, and the cut mask: everything on the side
// of the plane its normal points to is hidden, and the inside that shows through is a flat cut-face colour.
// The belly comes from texture u (0 on the belly line, 1 on the back line), so it survives a cut that loses the
// vertex colours.
uniform sampler2D texture0;     // property _MainTex
uniform vec4 _ColorMain;        // = 0.36 0.78 0.26 1
uniform vec4 _MidColor;         // = 0.85 0.97 0.62 1
uniform vec4 _SpecColor;        // = 1 1 1 1
uniform float _Glossiness;      // = 0.8
uniform float _Rim;             // = 0.35
uniform float _Belly;           // = 1
uniform vec4 _PlanePosition;    // = 0 100 0 0
uniform vec4 _PlaneNormal;      // = 0 0 0 0

void main()
{
    if (dot(fragWorldPos - _PlanePosition.xyz, _PlaneNormal.xyz) > 0.0) discard;
    if (!isFrontFace())
    {
        finalColor = vec4(applyFog(_MidColor.rgb * (0.85 + 0.15 * swLightColor), fragWorldPos), 1.0);
        return;
    }

    vec3 n = normalize(fragNormal);
    vec4 texel = texture(texture0, fragTexCoord);
    // The fresh belly: the racer colour lifted towards a creamy light, fading smoothly into the skin on the sides.
    vec3 bellyTone = mix(_MidColor.rgb, vec3(1.0, 0.98, 0.78), 0.4);
    float belly = (1.0 - smoothstep(0.08, 0.5, fragTexCoord.x)) * _Belly;
    vec3 skin = mix(_ColorMain.rgb, bellyTone, belly) * texel.rgb * fragColor.rgb;
    vec3 color = softLight(skin, n, _SpecColor.rgb, _Glossiness, _Rim);
    finalColor = vec4(applyFog(color, fragWorldPos), 1.0);
}
