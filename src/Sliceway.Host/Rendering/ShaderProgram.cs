/*
 * Compiles a fragment shader with the shared vertex and common text and keeps the uniform
 * locations needed to feed it. Load is the way in: it compiles, scans the fragment text for
 * material properties, then calls the private constructor, which looks up the fixed "sw" uniforms.
 * The settable members record what was last uploaded, starting at null or -1, and are not updated
 * here, so code that uploads values must keep them true.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Sliceway.Host;

/// <summary>
/// One compiled shader. Its material properties are the uniforms whose names start with "_", read from the
/// fragment source together with their defaults ("uniform vec4 _Color; // = 1 1 1 1"); the sampler texture0
/// takes the texture property named in its comment ("uniform sampler2D texture0; // property _MainTex").
/// </summary>
internal sealed partial class ShaderProgram : IDisposable
{
    private ShaderProgram(string name, Shader shader, ShaderProperty[] properties, string? textureProperty)
    {
        Name = name;
        // Must be set before the lookups below, because Loc reads this property.
        Shader = shader;
        Properties = properties;
        TextureProperty = textureProperty;
        ViewPos = Loc("swViewPos");
        LightDir = Loc("swLightDir");
        LightColor = Loc("swLightColor");
        AmbientSky = Loc("swAmbientSky");
        AmbientGround = Loc("swAmbientGround");
        FogColor = Loc("swFogColor");
        Fog = Loc("swFog");
        Time = Loc("swTime");
        Facing = Loc("swFacing");
    }

    public string Name { get; }

    public Shader Shader { get; }

    public ShaderProperty[] Properties { get; }

    /// <summary>The material texture property bound to texture0, or null.</summary>
    public string? TextureProperty { get; }

    public int ViewPos { get; }

    public int LightDir { get; }

    public int LightColor { get; }

    public int AmbientSky { get; }

    public int AmbientGround { get; }

    public int FogColor { get; }

    public int Fog { get; }

    public int Time { get; }

    public int Facing { get; }

    /// <summary>The camera pass whose frame values were last set on this program.</summary>
    public int FramePass { get; set; } = -1;

    /// <summary>The material whose properties the program's uniforms hold, its version then, and the pass.</summary>
    public Sliceway.Engine.Material? BoundMaterial { get; set; }

    public int BoundVersion { get; set; } = -1;

    public int BoundPass { get; set; } = -1;

    public static ShaderProgram Load(string name, string vertexSource, string commonSource, string fragmentSource)
    {
        Shader sh = Raylib.LoadShaderFromMemory(vertexSource, commonSource + "\n#line 1\n" + fragmentSource);
        if (!Raylib.IsShaderValid(sh))
        {
            throw new InvalidOperationException($"shader '{name}' failed to compile or link (see the log above)");
        }

        var props = new List<ShaderProperty>();
        string? texture = null;
        // Only the fragment text is scanned, so a uniform declared in the common source is not
        // offered as a material property.
        foreach (Match m in UniformLine().Matches(fragmentSource))
        {
            string type = m.Groups["type"].Value, uname = m.Groups["name"].Value, comment = m.Groups["comment"].Value.Trim();
            if (type == "sampler2D")
            {
                Match p = PropertyComment().Match(comment);
                if (uname == "texture0" && p.Success)
                {
                    texture = p.Groups[1].Value;
                }

                // Samplers stop here, so even one whose name starts with "_" gets no
                // ShaderProperty.
                continue;
            }

            if (!uname.StartsWith('_'))
            {
                continue;
            }

            ShaderUniformDataType kind = type switch
            {
                "float" => ShaderUniformDataType.Float,
                "vec2" => ShaderUniformDataType.Vec2,
                "vec3" => ShaderUniformDataType.Vec3,
                _ => ShaderUniformDataType.Vec4,
            };
            // A uniform the linker dropped as unused is still listed, with location -1.
            props.Add(new ShaderProperty(uname, Raylib.GetShaderLocation(sh, uname), kind, ParseDefault(comment)));
        }

        return new ShaderProgram(name, sh, [.. props], texture);
    }

    /// <summary>
    /// Components not given stay zero and those past the fourth are ignored: "// = 1 0.5" gives (1,
    /// 0.5, 0, 0), and a comment without "=" gives all zeros.
    /// </summary>
    private static Vector4 ParseDefault(string comment)
    {
        var v = Vector4.Zero;
        Match m = DefaultComment().Match(comment);
        if (!m.Success)
        {
            return v;
        }

        string[] parts = m.Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < parts.Length && i < 4; i++)
        {
            // The invariant culture keeps "0.5" readable on systems that use a decimal comma.
            float f = float.Parse(parts[i], CultureInfo.InvariantCulture);
            v = i switch { 0 => v with { X = f }, 1 => v with { Y = f }, 2 => v with { Z = f }, _ => v with { W = f } };
        }

        return v;
    }

    /// <summary>
    /// Gives -1 when the linked shader has no active uniform of that name.
    /// </summary>
    private int Loc(string uniform)
    {
        int loc = Raylib.GetShaderLocation(Shader, uniform);
        return loc;
    }

    /// <summary>
    /// Has no guard against a second call; ShaderLibrary can hold one program under several names
    /// after a fallback, so it disposes distinct instances.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);

    /// <summary>
    /// The semicolon must directly follow the name, so arrays and uniforms with initialisers are
    /// not matched, nor are commented-out lines.
    /// </summary>
    [GeneratedRegex(@"^\s*uniform\s+(?<type>\w+)\s+(?<name>\w+)\s*;(?<comment>.*)$", RegexOptions.Multiline)]
    private static partial Regex UniformLine();

    [GeneratedRegex(@"property\s+(\w+)")]
    private static partial Regex PropertyComment();

    [GeneratedRegex(@"=\s*([-0-9.eE ]+)")]
    private static partial Regex DefaultComment();
}
