namespace Sliceway.Engine;

/// <summary>A part of a <see cref="GameObject"/>. Every component has exactly one owner for its whole life.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>True while the component counts as active (its object is active in the scene).</summary>
    internal bool EngineActive { get; set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => gameObject.TryGetComponent(out component!);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponents<T>()
        where T : class => gameObject.GetComponents<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called when the component is copied by Instantiate, after all fields were copied and remapped.</summary>
    internal virtual void OnCloned(Component source)
    {
    }

    /// <summary>Engine components hook here to register with their systems; runs when the component becomes active.</summary>
    internal virtual void EngineEnable()
    {
    }

    /// <summary>Engine components hook here to unregister from their systems.</summary>
    internal virtual void EngineDisable()
    {
    }
}
