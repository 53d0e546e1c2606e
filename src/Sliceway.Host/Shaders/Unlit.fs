// Unlit: flat colour times texture and vertex colour; fogged.
uniform sampler2D texture0;     // property _MainTex
uniform vec4 _Color;            // = 1 1 1 1

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * _Color * fragColor;
    finalColor = vec4(applyFog(c.rgb, fragWorldPos), c.a);
}
