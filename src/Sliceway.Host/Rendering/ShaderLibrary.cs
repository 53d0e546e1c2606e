using Sliceway.Engine;

namespace Sliceway.Host;

/// <summary>
/// The shaders by material shader name, loaded from the Shaders folder beside the executable on first use:
/// "Name.fs" (after the shared "common.glsl") with the shared vertex stage "common.vs". An unknown name falls back
/// to "Lit" and is reported once.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    public const string FallbackShader = "Lit";

    private readonly Dictionary<string, ShaderProgram> _programs = new(StringComparer.Ordinal);
    private readonly string _folder;
    private readonly string _vertex;
    private readonly string _common;

    public ShaderLibrary(string folder)
    {
        _folder = folder;
        _vertex = File.ReadAllText(Path.Combine(folder, "common.vs"));
        _common = File.ReadAllText(Path.Combine(folder, "common.glsl"));
    }

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Shaders");

    public IEnumerable<ShaderProgram> Loaded => _programs.Values;

    public ShaderProgram Get(string name)
    {
        if (_programs.TryGetValue(name, out ShaderProgram? p))
        {
            return p;
        }

        string file = Path.Combine(_folder, name + ".fs");
        if (!File.Exists(file))
        {
            Log.Warning($"no shader named '{name}'; drawing with {FallbackShader}");
            p = name == FallbackShader ? throw new FileNotFoundException("the fallback shader is missing", file) : Get(FallbackShader);
        }
        else
        {
            p = ShaderProgram.Load(name, _vertex, _common, File.ReadAllText(file));
        }

        _programs[name] = p;
        return p;
    }

    public void Dispose()
    {
        foreach (ShaderProgram p in _programs.Values.Distinct())
        {
            p.Dispose();
        }

        _programs.Clear();
    }
}
