// Transparent: see-through colour (footprints, fog planes). _Transparency scales the alpha the game fades
// (0 invisible, 1 as _Color says).
uniform sampler2D texture0;     // property _MainTex
uniform vec4 _Color;            // = 1 1 1 0.5
uniform float _Transparency;    // = 1

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * _Color * fragColor;
    float fog = fogAmount(fragWorldPos);
    finalColor = vec4(mix(c.rgb, swFogColor, fog), c.a * _Transparency);
}
