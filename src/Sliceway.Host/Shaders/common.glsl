#version 330
// Put in front of every fragment shader: the inputs of common.vs and the per-frame values the renderer sets.
in vec3 fragWorldPos;
in vec3 fragNormal;
in vec2 fragTexCoord;
in vec4 fragColor;

uniform vec3 swViewPos;        // camera position, world space
uniform vec3 swLightDir;       // direction the sunlight travels, world space, unit length
uniform vec3 swLightColor;     // sun colour times intensity
uniform vec3 swAmbientSky;     // ambient light from above
uniform vec3 swAmbientGround;  // ambient light from below
uniform vec3 swFogColor;
uniform vec4 swFog;            // x: 0 off, 1 linear, 2 exponential, 3 exponential squared; y start; z end; w density
uniform float swTime;          // seconds of game time
uniform float swFacing;        // 1 normally; -1 when the picture is flipped vertically (render textures)

out vec4 finalColor;

// The left-handed world is drawn with clockwise front faces, so GL's gl_FrontFacing is true for our back faces.
bool isFrontFace()
{
    return swFacing > 0.0 ? !gl_FrontFacing : gl_FrontFacing;
}

// Without branches on the mode: a software rasteriser runs every branch of an "if" for every pixel anyway, so
// this costs one exp instead of two.
float fogAmount(vec3 worldPos)
{
    float d = distance(worldPos, swViewPos);
    float linear = clamp((d - swFog.y) / max(swFog.z - swFog.y, 0.0001), 0.0, 1.0);
    float e = swFog.w * d;
    float expo = 1.0 - exp(-(swFog.x > 2.5 ? e * e : e));
    float f = swFog.x < 1.5 ? linear : expo;
    return swFog.x < 0.5 ? 0.0 : f;
}

vec3 applyFog(vec3 color, vec3 worldPos)
{
    return mix(color, swFogColor, fogAmount(worldPos));
}

// Soft stylised light: wrapped diffuse, hemisphere ambient, a smooth highlight and a rim.
vec3 softLight(vec3 albedo, vec3 n, vec3 specColor, float gloss, float rimStrength)
{
    vec3 l = -swLightDir;
    vec3 v = normalize(swViewPos - fragWorldPos);
    vec3 h = normalize(l + v);
    float wrap = dot(n, l) * 0.5 + 0.5;
    float diffuse = wrap * wrap;
    vec3 ambient = mix(swAmbientGround, swAmbientSky, n.y * 0.5 + 0.5);
    float shininess = mix(8.0, 96.0, gloss);
    float highlight = smoothstep(0.2, 0.8, pow(max(dot(n, h), 0.0), shininess)) * gloss;
    float edge = 1.0 - max(dot(n, v), 0.0);
    float rim = edge * edge * edge * rimStrength;
    return albedo * (ambient + swLightColor * diffuse) + specColor * swLightColor * highlight + vec3(1.0) * rim * (0.35 + 0.65 * wrap);
}
