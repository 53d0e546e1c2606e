// Road: a tiled texture turned by a UV rotation, softly lit. With _Masks at 1 the texture holds masks instead of
// colours: red the road's shade (tinted by _Color), green the trim colour, blue the line colour.
uniform sampler2D texture0;     // property _Texture
uniform vec4 _Color;            // = 1 1 1 1
uniform vec4 _TrimColor;        // = 1 0.42 0.36 1
uniform vec4 _LineColor;        // = 1 1 1 1
uniform float _Masks;           // = 0
uniform float _UVRotation;      // = 0
uniform vec4 _Tiling;           // = 1 1 0 0
uniform float _Glossiness;      // = 0.15

void main()
{
    float a = radians(_UVRotation);
    mat2 rot = mat2(cos(a), sin(a), -sin(a), cos(a));
    vec2 uv = rot * (fragTexCoord * _Tiling.xy) + _Tiling.zw;
    vec3 n = normalize(fragNormal);
    vec4 t = texture(texture0, uv);
    vec3 masked = mix(mix(t.r * _Color.rgb, _TrimColor.rgb, t.g), _LineColor.rgb, t.b);
    vec3 albedo = mix(t.rgb * _Color.rgb, masked, _Masks) * fragColor.rgb;
    vec3 color = softLight(albedo, n, vec3(1.0), _Glossiness, 0.0);
    finalColor = vec4(applyFog(color, fragWorldPos), 1.0);
}
