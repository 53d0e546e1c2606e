// Sky: a vertical gradient around the camera, from _BgColor3 at the horizon through _BgColor2 to _BgColor1 above.
uniform vec4 _BgColor1;         // = 0.30 0.58 0.98 1
uniform vec4 _BgColor2;         // = 0.55 0.78 1 1
uniform vec4 _BgColor3;         // = 0.86 0.94 1 1

void main()
{
    float h = normalize(fragWorldPos - swViewPos).y;
    vec3 c = h < 0.25 ? mix(_BgColor3.rgb, _BgColor2.rgb, smoothstep(0.0, 0.25, h))
                      : mix(_BgColor2.rgb, _BgColor1.rgb, smoothstep(0.25, 0.8, h));
    finalColor = vec4(c, 1.0);
}
