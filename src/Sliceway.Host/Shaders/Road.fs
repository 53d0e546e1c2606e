// Road: a tiled texture turned by a UV rotation, softly lit.
uniform sampler2D texture0;     // property _Texture
uniform vec4 _Color;            // = 1 1 1 1
uniform float _UVRotation;      // = 0
uniform vec4 _Tiling;           // = 1 1 0 0
uniform float _Glossiness;      // = 0.15

void main()
{
    float a = radians(_UVRotation);
    mat2 rot = mat2(cos(a), sin(a), -sin(a), cos(a));
    vec2 uv = rot * (fragTexCoord * _Tiling.xy) + _Tiling.zw;
    vec3 n = normalize(fragNormal);
    vec4 albedo = texture(texture0, uv) * _Color * fragColor;
    vec3 color = softLight(albedo.rgb, n, vec3(1.0), _Glossiness, 0.0);
    finalColor = vec4(applyFog(color, fragWorldPos), 1.0);
}
