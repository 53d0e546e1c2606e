// Water: shallow colour near the viewer's feet, deep colour at grazing angles, moving foam bands.
uniform vec4 _DepthGradientShallow;   // = 0.33 0.86 0.95 0.8
uniform vec4 _DepthGradientDeep;      // = 0.08 0.45 0.85 0.9
uniform vec4 _FoamColor;              // = 1 1 1 1
uniform float _FoamAmount;            // = 0.35

void main()
{
    vec3 n = normalize(fragNormal);
    vec3 v = normalize(swViewPos - fragWorldPos);
    float facing = clamp(dot(n, v), 0.0, 1.0);
    vec4 water = mix(_DepthGradientDeep, _DepthGradientShallow, facing);
    float waves = sin(fragWorldPos.x * 1.7 + swTime * 1.3) * sin(fragWorldPos.z * 1.3 - swTime * 1.1);
    float foam = smoothstep(1.0 - _FoamAmount * 0.5, 1.0, waves * 0.5 + 0.5);
    vec3 l = -swLightDir;
    float spark = pow(max(dot(reflect(-l, n), v), 0.0), 64.0);
    vec3 color = mix(water.rgb, _FoamColor.rgb, foam * _FoamColor.a) + swLightColor * spark * 0.6;
    finalColor = vec4(applyFog(color, fragWorldPos), max(water.a, foam * _FoamColor.a));
}
