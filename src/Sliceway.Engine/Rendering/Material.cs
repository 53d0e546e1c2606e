using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// A shader name plus named properties ("_Color", "_MidColor", "_PlaneNormal", ...), bound to the shader's uniforms
/// by name when drawn. Renderers share materials unless a per-renderer copy is asked for
/// (<see cref="Renderer.material"/>).
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, MaterialValue> _props = new(StringComparer.Ordinal);

    public Material(string shader)
    {
        this.shader = shader;
        name = shader;
    }

    /// <summary>A copy of another material: same shader, same properties.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        name = source.name;
        renderQueue = source.renderQueue;
        transparent = source.transparent;
        doubleSided = source.doubleSided;
        foreach (KeyValuePair<string, MaterialValue> kv in source._props)
        {
            _props[kv.Key] = kv.Value;
        }
    }

    public string name { get; set; }

    /// <summary>The shader the renderer draws this material with ("Body", "Lit", "Unlit", "Road", "Water", ...).</summary>
    public string shader { get; set; }

    /// <summary>Drawn after opaque geometry, back to front, with alpha blending.</summary>
    public bool transparent { get; set; }

    public bool doubleSided { get; set; }

    /// <summary>Drawing order within its pass; lower first.</summary>
    public int renderQueue { get; set; }

    /// <summary>Grows whenever a property changes.</summary>
    public int Version { get; private set; }

    public IReadOnlyDictionary<string, MaterialValue> Properties => _props;

    public Color color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public Texture? mainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    /// <summary>The properties without allocating (for the renderer's per-frame binding).</summary>
    public Dictionary<string, MaterialValue>.Enumerator EnumerateProperties() => _props.GetEnumerator();

    public bool HasProperty(string name) => _props.ContainsKey(name);

    public float GetFloat(string name) => _props.TryGetValue(name, out MaterialValue v) ? v.Float : 0f;

    public Color GetColor(string name) => _props.TryGetValue(name, out MaterialValue v) ? v.Color : Color.White;

    public Vector4 GetVector(string name) => _props.TryGetValue(name, out MaterialValue v) ? v.Vector : Vector4.Zero;

    public Texture? GetTexture(string name) => _props.TryGetValue(name, out MaterialValue v) ? v.Texture : null;

    public void SetFloat(string name, float value) => Set(name, new MaterialValue(MaterialValueKind.Float, new Vector4(value, 0f, 0f, 0f), null));

    public void SetColor(string name, Color value) => Set(name, new MaterialValue(MaterialValueKind.Color, value.ToVector4(), null));

    public void SetVector(string name, Vector4 value) => Set(name, new MaterialValue(MaterialValueKind.Vector, value, null));

    public void SetTexture(string name, Texture? value) => Set(name, new MaterialValue(MaterialValueKind.Texture, Vector4.Zero, value));

    private void Set(string name, MaterialValue v)
    {
        _props[name] = v;
        Version++;
    }

    /// <summary>Takes every property (and the shader) of another material.</summary>
    public void CopyPropertiesFromMaterial(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        shader = other.shader;
        transparent = other.transparent;
        foreach (KeyValuePair<string, MaterialValue> kv in other._props)
        {
            _props[kv.Key] = kv.Value;
        }

        Version++;
    }

    /// <summary>Blends floats, colours and vectors of two materials into this one; textures switch at t = 0.5.</summary>
    public void Lerp(Material a, Material b, float t)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        t = Mathf.Clamp01(t);
        foreach (KeyValuePair<string, MaterialValue> kv in a._props)
        {
            if (!b._props.TryGetValue(kv.Key, out MaterialValue bv) || bv.Kind != kv.Value.Kind)
            {
                _props[kv.Key] = kv.Value;
                continue;
            }

            _props[kv.Key] = kv.Value.Kind == MaterialValueKind.Texture
                ? (t < 0.5f ? kv.Value : bv)
                : kv.Value with { Vector = Vector4.Lerp(kv.Value.Vector, bv.Vector, t) };
        }

        Version++;
    }
}
