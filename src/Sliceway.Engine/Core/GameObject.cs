/*
 * Keeps a scene object's component list, its place in the hierarchy and its active state, and
 * tells the runtime when components come alive or go quiet. A change of the object's own flag or
 * of its parent ends in UpdateActiveInHierarchy, which recomputes the flags down the sub-tree and
 * then hands the components of the changed objects to the runtime. A move has two halves:
 * BeforeReparent runs while the old parent is still set, AfterReparent once the new one is, which
 * keeps the runtime's root list in step. Templates skip both the root list and the callbacks, but
 * their flags are kept up to date.
 */
namespace Sliceway.Engine;

/// <summary>
/// An object of the scene: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components.
/// A new object joins the running scene at once, unless it is created while a template is being authored
/// (see <see cref="Templates"/>), in which case it stays out of the scene and gets no lifecycle calls.
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The constructor puts the transform first and other components follow in the order they were
    /// attached. Lookups return the first match, so this order decides which of two matching
    /// components is found.
    /// </summary>
    private readonly List<Component> _components = [];
    private string _name;
    private int _layer;
    /// <summary>
    /// The object's own switch only. It takes effect through activeInHierarchy, which also needs
    /// every ancestor to be active.
    /// </summary>
    private bool _activeSelf = true;

    public GameObject()
        : this("GameObject")
    {
    }

    public GameObject(string name)
        : this(name, Runtime.Current, Templates.IsAuthoring)
    {
    }

    /// <summary>
    /// Types are added in the order given, after the object has joined the scene. If the object is
    /// active by then, each component's Awake has run before the next one is added.
    /// </summary>
    public GameObject(string name, params Type[] components)
        : this(name)
    {
        ArgumentNullException.ThrowIfNull(components);
        foreach (Type t in components)
        {
            AddComponent(t);
        }
    }

    internal GameObject(string name, Runtime runtime, bool isTemplate)
    {
        _name = name;
        Runtime = runtime;
        IsTemplate = isTemplate;
        // The transform must be attached and in the list before AddRoot, because from that call on
        // the runtime holds the object.
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        if (!isTemplate)
        {
            runtime.AddRoot(this);
        }
    }

    public Transform transform { get; }

    public GameObject gameObject => this;

    public override string name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public string tag { get; set; } = "Untagged";

    /// <summary>The physics and rendering layer, 0 to 31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
            }

            _layer = value;
        }
    }

    public bool activeSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool activeInHierarchy { get; private set; }

    /// <summary>Objects that are templates (prefabs) live outside the scene and run no callbacks.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>Set by <see cref="DontDestroyOnLoad"/>: the object survives scene loads.</summary>
    public bool PersistsAcrossLoads { get; internal set; }

    internal Runtime Runtime { get; set; }

    internal List<Component> ComponentList => _components;

    /// <summary>The components in order, the transform first; do not modify.</summary>
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string t) => tag == t;

    /// <summary>
    /// Stores the flag even when nothing becomes visible: under an inactive parent, SetActive(true)
    /// changes activeSelf, but activeInHierarchy stays false and no callback runs until the parent
    /// becomes active.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        UpdateActiveInHierarchy();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        // A transform is refused because the constructor has already given the object its only
        // one.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} is not a component that can be added", nameof(type));
        }

        // Both a missing table entry and an entry without a Create function give null here, so
        // both end in the same exception. The generic overload calls the constructor directly and
        // needs no entry.
        Func<object> create = GeneratedType.Of(type)?.Create
            ?? throw new ArgumentException($"{type.Name} cannot be created: it is abstract, has no parameterless constructor or no generated component table", nameof(type));
        var c = (Component)create();
        AttachComponent(c);
        return c;
    }

    /// <summary>
    /// Attaches and lists the component before activating it, so its Awake can already reach the
    /// object and find itself there. On an active scene object Awake and OnEnable run before
    /// AddComponent returns; otherwise they wait until UpdateActiveInHierarchy finds the object
    /// active.
    /// </summary>
    private void AttachComponent(Component c)
    {
        c.Attach(this);
        _components.Add(c);
        if (!IsTemplate && activeInHierarchy)
        {
            Runtime.ComponentActivated(c);
        }
    }

    public T? GetComponent<T>()
        where T : class
    {
        List<Component> list = _components;
        for (int i = 0; i < list.Count; i++)
        {
            // The destroyed check matters because a destroyed object keeps its components in the
            // list, and a single component is marked destroyed before it is taken out.
            if (list[i] is T t && !list[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var result = new List<T>();
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                result.Add(t);
            }
        }

        return [.. result];
    }

    /// <summary>The first match on this object or below it, depth-first; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // Returning here drops the whole branch, which loses nothing: below an inactive object no
        // scene object can be active in the hierarchy.
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        Transform t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            T? hit = t.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>All matches on this object and below it, in hierarchy order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return [.. result];
    }

    public void GetComponentsInChildren<T>(List<T> result, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(result);
        // The caller's list is emptied first, so one list can be reused between calls without old
        // matches staying in it.
        result.Clear();
        CollectInChildren(result, includeInactive);
    }

    /// <summary>
    /// Adds this object's matches before those of its children, and the recursion shares one list,
    /// so a parent's components come before its descendants'.
    /// </summary>
    private void CollectInChildren<T>(List<T> result, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                result.Add(t);
            }
        }

        Transform tr = transform;
        for (int i = 0; i < tr.childCount; i++)
        {
            tr.GetChild(i).gameObject.CollectInChildren(result, includeInactive);
        }
    }

    /// <summary>The first match on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            GameObject go = t.gameObject;
            if (!includeInactive && !go.activeInHierarchy)
            {
                // Goes on upwards instead of stopping, since an inactive object can have active
                // ancestors: for a child switched off under an active parent, the child is passed
                // over and the parent is still searched.
                continue;
            }

            T? hit = go.GetComponent<T>();
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    // ----- Static helpers ------------------------------------------------------------------------------------------

    /// <summary>The first active object with the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.FindAllWithTag(tag);

    /// <summary>An active root-level or nested object by name, or null.</summary>
    public static GameObject? Find(string name) => Runtime.Current.FindByName(name);

    // ----- Hierarchy bookkeeping -----------------------------------------------------------------------------------

    internal int RootIndex() => Runtime.RootIndexOf(this);

    internal void SetRootIndex(int index) => Runtime.SetRootIndex(this, index);

    internal void BeforeReparent(Transform? newParent)
    {
        // Checked before anything is changed, so a refused move leaves the root list as it was.
        if (newParent is not null && newParent.gameObject.IsTemplate != IsTemplate)
        {
            throw new InvalidOperationException(
                $"cannot move '{name}' between a template and the scene; use Instantiate to copy a template");
        }

        // Reads the parent the object is about to leave, so this has to run before the transform's
        // parent is replaced.
        if (transform.parent is null && !IsTemplate)
        {
            Runtime.RemoveRoot(this);
        }
    }

    internal void AfterReparent()
    {
        if (transform.parent is null && !IsTemplate)
        {
            Runtime.AddRoot(this);
        }

        // The new parent may change the outcome: an active object moved under an inactive one gets
        // its disable callbacks here.
        UpdateActiveInHierarchy();
    }

    /// <summary>
    /// Spare lists for UpdateActiveInHierarchy. It is a stack and not one list because a callback
    /// may call SetActive and enter that method again while the outer call is still going through
    /// its own list.
    /// </summary>
    private static readonly Stack<List<GameObject>> ChangedPool = new();

    /// <summary>
    /// Recomputes active-in-hierarchy for this sub-tree, then runs the enable or disable callbacks that follow, in
    /// hierarchy order. All flags are updated before the first callback, so a callback sees the whole tree's state.
    /// </summary>
    internal void UpdateActiveInHierarchy()
    {
        // A template only refreshes its flags, visiting all descendants without looking for
        // changes, and never reaches the runtime calls below.
        if (IsTemplate)
        {
            bool parentActive = transform.parent is null || transform.parent.gameObject.activeInHierarchy;
            activeInHierarchy = _activeSelf && parentActive;
            foreach (Transform c in transform.Children)
            {
                c.gameObject.UpdateActiveInHierarchy();
            }

            return;
        }

        List<GameObject> changed = ChangedPool.Count > 0 ? ChangedPool.Pop() : [];
        CollectChanged(this, changed);
        try
        {
            foreach (GameObject g in changed)
            {
                // A callback of an object earlier in the list may have destroyed this one.
                if (g.IsDestroyed)
                {
                    continue;
                }

                List<Component> comps = g._components;
                if (g.activeInHierarchy)
                {
                    // The flag and the count are read again on each turn because a callback may
                    // switch the object off or add components. A component that AddComponent has
                    // already activated is met again here, and ComponentActivated ignores it.
                    for (int i = 0; i < comps.Count && g.activeInHierarchy; i++)
                    {
                        g.Runtime.ComponentActivated(comps[i]);
                    }
                }
                else
                {
                    for (int i = 0; i < comps.Count && !g.activeInHierarchy; i++)
                    {
                        g.Runtime.ComponentDeactivated(comps[i]);
                    }

                    // Comes after the OnDisable calls, so a routine owned by this object that one
                    // of them started is stopped too.
                    g.Runtime.Coroutines.StopAllOwnedBy(g);
                }
            }
        }
        finally
        {
            // Emptied before it goes back, so the pool keeps no objects alive; the finally block
            // returns the list even when a call throws.
            changed.Clear();
            ChangedPool.Push(changed);
        }
    }

    /// <summary>
    /// Adds the objects whose flag flips, parents before children. An unchanged object ends its
    /// branch, since its children would see the same parent state as before. Example: in A &gt; B
    /// &gt; C with B switched off itself, switching A off adds A, finds B already false and never
    /// visits C.
    /// </summary>
    private static void CollectChanged(GameObject g, List<GameObject> changed)
    {
        bool parentActive = g.transform.parent is null || g.transform.parent.gameObject.activeInHierarchy;
        bool now = g._activeSelf && parentActive && !g.IsDestroyed;
        if (now == g.activeInHierarchy)
        {
            return;
        }

        // Must be set before the children are visited, because they read it as their parent's
        // state.
        g.activeInHierarchy = now;
        changed.Add(g);
        Transform t = g.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            CollectChanged(t.GetChild(i).gameObject, changed);
        }
    }

    /// <summary>Called when a template copy joins the scene: marks the sub-tree as scene objects and runs its callbacks.</summary>
    internal void ActivateAsSceneObject()
    {
        // The order matters. Clearing IsTemplate first sends UpdateActiveInHierarchy down its
        // scene branch. Resetting the flags then makes active objects count as changed: a flag
        // left true from the template would equal the new value, and CollectChanged would return
        // without any Awake or OnEnable.
        MarkSceneObject(this);
        activeInHierarchy = false;
        ResetActiveFlags(this);
        UpdateActiveInHierarchy();

        static void MarkSceneObject(GameObject g)
        {
            g.IsTemplate = false;
            foreach (Transform c in g.transform.Children)
            {
                MarkSceneObject(c.gameObject);
            }
        }

        static void ResetActiveFlags(GameObject g)
        {
            g.activeInHierarchy = false;
            foreach (Transform c in g.transform.Children)
            {
                ResetActiveFlags(c.gameObject);
            }
        }
    }

    /// <summary>
    /// Stores the flag without recomputing anything; it takes effect at the next
    /// UpdateActiveInHierarchy.
    /// </summary>
    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    /// <summary>
    /// Skips the range check of the layer property, so the caller must pass 0 to 31.
    /// </summary>
    internal void SetLayerRaw(int value) => _layer = value;

    /// <summary>
    /// Only takes the entry out of the list and runs no callbacks; DestroyNow calls it after the
    /// component has been destroyed.
    /// </summary>
    internal void RemoveComponentRaw(Component c) => _components.Remove(c);
}
