namespace Sliceway.Engine;

/// <summary>
/// Templates (prefabs): object trees built by code once, kept outside the scene, and copied into it with
/// Instantiate. A template is registered by name with a builder; data files refer to templates by that name.
/// Objects created while a builder runs are template objects: they get no lifecycle calls until copied.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<GameObject>> Builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, GameObject> Built = new(StringComparer.Ordinal);
    private static int _authoringDepth;

    /// <summary>True while a template builder runs (new objects become template objects).</summary>
    public static bool IsAuthoring => _authoringDepth > 0;

    public static IEnumerable<string> Names => Builders.Keys;

    public static void Register(string name, Func<GameObject> builder)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(builder);
        Builders[name] = builder;
        Built.Remove(name);
    }

    public static bool Exists(string name) => Builders.ContainsKey(name);

    /// <summary>The template object itself (built on first use). Copy it with Instantiate; do not change it.</summary>
    public static GameObject Get(string name)
    {
        if (Built.TryGetValue(name, out GameObject? go) && !go.IsDestroyed)
        {
            return go;
        }

        if (!Builders.TryGetValue(name, out Func<GameObject>? builder))
        {
            throw new KeyNotFoundException($"no template is registered as \"{name}\"");
        }

        go = Author(builder);
        go.name = name;
        Built[name] = go;
        return go;
    }

    /// <summary>Runs a builder with new objects kept out of the scene; returns its root as a template.</summary>
    public static GameObject Author(Func<GameObject> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        _authoringDepth++;
        try
        {
            GameObject root = builder();
            if (!root.IsTemplate)
            {
                throw new InvalidOperationException("a template builder must return an object it created");
            }

            return root;
        }
        finally
        {
            _authoringDepth--;
        }
    }

    /// <summary>Copies a registered template into the scene.</summary>
    public static GameObject Instantiate(string name, Transform? parent = null) => Cloner.Instantiate(Get(name), parent, null, null);

    /// <summary>Forgets the built templates (not the builders), so the next Get builds afresh.</summary>
    public static void ClearBuilt() => Built.Clear();

    public static void ClearAll()
    {
        Built.Clear();
        Builders.Clear();
    }
}
