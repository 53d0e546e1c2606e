namespace Sliceway.Engine;

/// <summary>
/// Base of everything drawn in the scene. Holds one material per sub-mesh. <see cref="sharedMaterials"/> are the
/// materials as given (possibly shared with other renderers); <see cref="materials"/> gives this renderer its own
/// copies on first use, like <see cref="material"/> does for slot 0.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material?[] _materials = [];
    private bool _ownsMaterials;

    public Material?[] sharedMaterials
    {
        get => _materials;
        set
        {
            _materials = value ?? [];
            _ownsMaterials = false;
        }
    }

    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0)
            {
                _materials = new Material?[1];
            }

            _materials[0] = value;
        }
    }

    /// <summary>This renderer's own copies of its materials (made on first use). Setting replaces the array.</summary>
    public Material?[] materials
    {
        get
        {
            EnsureOwnMaterials();
            return _materials;
        }

        set
        {
            _materials = value ?? [];
            _ownsMaterials = true;
        }
    }

    /// <summary>This renderer's own copy of its first material.</summary>
    public Material? material
    {
        get
        {
            EnsureOwnMaterials();
            return sharedMaterial;
        }

        set => sharedMaterial = value;
    }

    /// <summary>Objects on these layers can be hidden from a camera by its culling mask.</summary>
    public int layer => gameObject.layer;

    public bool castShadows { get; set; } = true;

    /// <summary>Drawn later within its pass when higher (ties keep the scene order).</summary>
    public int sortingOrder { get; set; }

    internal override void EngineEnable() => RenderingSystem.Current.Add(this);

    internal override void EngineDisable() => RenderingSystem.Current.Remove(this);

    private void EnsureOwnMaterials()
    {
        if (_ownsMaterials)
        {
            return;
        }

        var copy = new Material?[_materials.Length];
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i] = _materials[i] is { } m ? new Material(m) : null;
        }

        _materials = copy;
        _ownsMaterials = true;
    }

    internal override void OnCloned(Component source)
    {
        // A copy shares the source's materials until it asks for its own.
        _ownsMaterials = false;
        _materials = (Material?[])((Renderer)source)._materials.Clone();
    }
}
