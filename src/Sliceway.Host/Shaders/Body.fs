// Body: the racers. Skin colour with a lighter middle band, glossy highlight, and the cut mask: everything on the
// side of the plane its normal points to is hidden, and the inside that shows through is a flat cut-face colour.
uniform sampler2D texture0;     // property _MainTex
uniform vec4 _ColorMain;        // = 0.36 0.78 0.26 1
uniform vec4 _MidColor;         // = 0.85 0.97 0.62 1
uniform vec4 _SpecColor;        // = 1 1 1 1
uniform float _Glossiness;      // = 0.8
uniform float _Rim;             // = 0.35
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
    // A soft lighter belly towards the bottom of the texture space, like the fresh side of a cucumber.
    float belly = smoothstep(0.15, 0.6, abs(fragTexCoord.x - 0.5) * 2.0);
    vec3 skin = mix(_ColorMain.rgb, mix(_ColorMain.rgb, _MidColor.rgb, 0.35), belly) * texel.rgb * fragColor.rgb;
    vec3 color = softLight(skin, n, _SpecColor.rgb, _Glossiness, _Rim);
    finalColor = vec4(applyFog(color, fragWorldPos), 1.0);
}
