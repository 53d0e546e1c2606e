namespace Sliceway.Engine;

/// <summary>
/// The running engine, one world: the scene's objects, the lifecycle lists, routines, delayed calls, destruction, the
/// engine systems, and every piece of state the game reaches through a static name: the clock, input, screen,
/// scenes, render settings, log capture, saved settings, random source and the registry of single instances. The static names
/// (<see cref="Time"/>, <see cref="Input"/>, <c>GameManager.gameManager</c>, ...) read the current runtime. One
/// runtime is current at a time; <see cref="Reset"/> destroys the current one and makes a fresh one (tests and
/// restarts), <see cref="Create"/> and <see cref="MakeCurrent"/> keep several in one process. A frame is <see cref="Update"/> (input, fixed steps, Update, routines, animation, LateUpdate), then drawing by
/// the host, then <see cref="EndFrame"/> (end-of-frame routines, destruction, scene loads).
/// </summary>
public sealed partial class Runtime
{
    /// <summary>Physics steps one frame may take at most; the rest of the accumulator is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private readonly List<GameObject> _roots = [];
    private readonly List<Behaviour> _pendingStart = [];
    private readonly List<Behaviour> _startBatch = [];
    private readonly BehaviourList _update = new();
    private readonly BehaviourList _late = new();
    private readonly BehaviourList _fixed = new();
    private readonly List<EngineSystem> _systemsList = [];
    private EngineSystem[] _systems = [];
    private readonly Dictionary<Type, EngineSystem> _systemsByType = [];
    private readonly List<EngineObject> _destroyNow = [];
    private readonly List<(EngineObject Target, float Due)> _destroyLater = [];
    private int _sequence;

    private Runtime()
    {
    }

    public static Runtime Current { get; private set; } = new();

    /// <summary>The clock (<see cref="Time"/>).</summary>
    public Clock Clock { get; } = new();

    /// <summary>The pointer and keys (<see cref="Engine.Input"/>).</summary>
    public InputState Input { get; } = new();

    /// <summary>The drawing surface's size (<see cref="Engine.Screen"/>).</summary>
    public ScreenSize Screen { get; } = new();

    /// <summary>Registered scenes and loads (<see cref="SceneManager"/>).</summary>
    public SceneList Scenes { get; } = new();

    /// <summary>Run facts and the quit request (<see cref="Engine.Application"/>).</summary>
    public ApplicationState Application { get; } = new();

    /// <summary>Fog, ambient light, sky and sun (<see cref="Engine.RenderSettings"/>).</summary>
    public SceneLook RenderSettings { get; } = new();

    /// <summary>The last log lines and the error count (<see cref="Log.Recent"/>).</summary>
    public LogCapture LogCapture { get; } = new();

    /// <summary>The saved settings (<see cref="SavedSettings"/>); in memory until opened on a file.</summary>
    public SettingsStore Settings { get; } = new();

    /// <summary>The shared random source (<see cref="GameRandom"/>).</summary>
    public SeededRandom Random { get; set; } = new(12345);

    /// <summary>The world's single instances and the game's per-run state objects.</summary>
    public Singletons Singletons { get; } = new();

    /// <summary>False once the runtime was destroyed by <see cref="Reset"/> or <see cref="Destroy"/>.</summary>
    public bool IsAlive { get; private set; } = true;

    public FramePhase Phase { get; private set; } = FramePhase.Idle;

    public IReadOnlyList<GameObject> Roots => _roots;

    internal CoroutineScheduler Coroutines { get; } = new();

    internal DelayedCalls Delayed { get; } = new();

    /// <summary>Exceptions thrown by game callbacks (each is logged as an error and the frame goes on).</summary>
    public int CallbackErrors { get; private set; }

    /// <summary>
    /// Destroys the current runtime's world (every object, persistent ones too, with their OnDisable and OnDestroy)
    /// and makes a fresh runtime current: a new clock, input, screen, scene list, settings of the look, log capture,
    /// random source and an empty registry.
    /// </summary>
    public static Runtime Reset()
    {
        Current.Destroy();
        Current = new Runtime();
        return Current;
    }

    /// <summary>A fresh runtime that is not current yet (see <see cref="MakeCurrent"/>).</summary>
    public static Runtime Create() => new();

    /// <summary>Makes this runtime the one the static names read.</summary>
    public void MakeCurrent()
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException("a destroyed runtime cannot be made current");
        }

        Current = this;
    }

    /// <summary>
    /// Destroys every object of this world at once and forgets its routines, delayed calls and single instances.
    /// The runtime stays current until another is made current; its static names then read an empty world.
    /// </summary>
    public void Destroy()
    {
        if (!IsAlive)
        {
            return;
        }

        Runtime previous = Current;
        Current = this;
        try
        {
            foreach (GameObject g in _roots.ToArray())
            {
                DestroyNow(g);
            }

            _roots.Clear();
            _destroyNow.Clear();
            _destroyLater.Clear();
            foreach (EngineSystem system in _systems)
            {
                system.SceneUnloaded();
            }

            Coroutines.Clear();
            Delayed.Clear();
            Singletons.Clear();
            Input.Reset();
            Settings.Dispose();
            IsAlive = false;
        }
        finally
        {
            Current = previous;
        }
    }

    public T GetSystem<T>()
        where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out EngineSystem? s))
        {
            return (T)s;
        }

        var created = new T();
        _systemsByType[typeof(T)] = created;
        int i = _systemsList.Count;
        while (i > 0 && _systemsList[i - 1].Order > created.Order)
        {
            i--;
        }

        // Walks read the array they started with; a system created during a walk joins from the next phase on.
        _systemsList.Insert(i, created);
        _systems = [.. _systemsList];
        return created;
    }

    public T? FindSystem<T>()
        where T : EngineSystem => _systemsByType.TryGetValue(typeof(T), out EngineSystem? s) ? (T)s : null;

    // ----- The frame -------------------------------------------------------------------------------------------------

    /// <summary>Everything of a frame up to drawing.</summary>
    public void Update(float realDeltaSeconds)
    {
        Clock.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        foreach (EngineSystem system in _systems)
        {
            system.FrameStart();
        }

        FlushStarts();

        Phase = FramePhase.Fixed;
        Clock.Accumulator += Clock.FrameDelta;
        int steps = 0;
        float step = Clock.FixedDeltaTime;
        while (Clock.Accumulator >= step - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            Clock.InFixedStep = true;
            FlushStarts();
            Walk(_fixed, FramePhase.Fixed);
            foreach (EngineSystem system in _systems)
            {
                system.FixedStep();
            }

            Coroutines.RunFixedStep();
            Clock.InFixedStep = false;
            Clock.AdvanceFixed();
            Clock.Accumulator -= step;
            steps++;
        }

        if (steps == MaxFixedStepsPerFrame && Clock.Accumulator > step)
        {
            Clock.Accumulator = step;
        }

        Clock.FixedStepsThisFrame = steps;

        FlushStarts();
        Phase = FramePhase.Update;
        Walk(_update, FramePhase.Update);
        Phase = FramePhase.Routines;
        Coroutines.RunFrame();
        Delayed.Run();

        Phase = FramePhase.Animation;
        foreach (EngineSystem system in _systems)
        {
            system.AnimationPass();
        }

        FlushStarts();
        Phase = FramePhase.LateUpdate;
        Walk(_late, FramePhase.LateUpdate);
        foreach (EngineSystem system in _systems)
        {
            system.LateFrame();
        }

        Phase = FramePhase.Draw;
    }

    /// <summary>The end of a frame: end-of-frame routines, destruction, a pending scene load.</summary>
    public void EndFrame()
    {
        Phase = FramePhase.EndOfFrame;
        Coroutines.RunEndOfFrame();
        foreach (EngineSystem system in _systems)
        {
            system.EndOfFrame();
        }

        RunDestroys();
        Scenes.ProcessPendingLoad(this);
        Phase = FramePhase.Idle;
    }

    private void Walk(BehaviourList list, FramePhase phase)
    {
        list.BeginWalk();
        try
        {
            int count = list.Count;
            for (int i = 0; i < count; i++)
            {
                Behaviour? b = list[i];
                if (b is null || !b.EnableCalled)
                {
                    continue;
                }

                try
                {
                    switch (phase)
                    {
                        case FramePhase.Update:
                            b.CallUpdate();
                            break;
                        case FramePhase.LateUpdate:
                            b.CallLateUpdate();
                            break;
                        case FramePhase.Fixed:
                            b.CallFixedUpdate();
                            break;
                    }
                }
                catch (Exception e)
                {
                    ReportCallbackError(e, b, phase.ToString());
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    /// <summary>Runs Start on every behaviour that became enabled and has not started, in execution order.</summary>
    internal void FlushStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            _startBatch.Sort(static (a, b) =>
            {
                int c = a.Callbacks.Order.CompareTo(b.Callbacks.Order);
                return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
            });
            foreach (Behaviour b in _startBatch)
            {
                if (!b.EnableCalled || b.Started || b.IsDestroyed)
                {
                    continue;
                }

                b.Started = true;
                try
                {
                    b.CallStart();
                }
                catch (Exception e)
                {
                    ReportCallbackError(e, b, "Start");
                }

                if (b.EnableCalled && !b.IsDestroyed)
                {
                    RegisterFrameCalls(b);
                }
            }

            _startBatch.Clear();
        }
    }

    private void RegisterFrameCalls(Behaviour b)
    {
        BehaviourCallbacks cb = b.Callbacks;
        if (cb.HasUpdate)
        {
            _update.Add(b);
        }

        if (cb.HasLateUpdate)
        {
            _late.Add(b);
        }

        if (cb.HasFixedUpdate)
        {
            _fixed.Add(b);
        }
    }

    private void UnregisterFrameCalls(Behaviour b)
    {
        _update.Remove(b);
        _late.Remove(b);
        _fixed.Remove(b);
        _pendingStart.Remove(b);
    }

    internal void ReportCallbackError(Exception e, EngineObject where, string callback)
    {
        CallbackErrors++;
        string objectName = where is Component c && !c.IsDestroyed ? c.gameObject.name : where.GetType().Name;
        Log.Exception(e, $"{where.GetType().Name}.{callback} on '{objectName}'");
    }

    // ----- Activation ----------------------------------------------------------------------------------------------

    internal void ComponentActivated(Component c)
    {
        if (c.EngineActive || c.IsDestroyed)
        {
            return;
        }

        c.EngineActive = true;
        if (c is Behaviour b)
        {
            if (!b.Awoken)
            {
                b.Awoken = true;
                try
                {
                    b.CallAwake();
                }
                catch (Exception e)
                {
                    ReportCallbackError(e, b, "Awake");
                }

                if (!c.EngineActive || c.IsDestroyed)
                {
                    return;
                }
            }

            if (b.enabled)
            {
                BehaviourEnabled(b);
            }
        }
        else
        {
            c.EngineEnable();
        }
    }

    internal void ComponentDeactivated(Component c)
    {
        if (!c.EngineActive)
        {
            return;
        }

        c.EngineActive = false;
        if (c is Behaviour b)
        {
            if (b.EnableCalled)
            {
                BehaviourDisabled(b);
            }
        }
        else
        {
            c.EngineDisable();
        }
    }

    internal void BehaviourEnabled(Behaviour b)
    {
        if (b.EnableCalled)
        {
            return;
        }

        b.EnableCalled = true;
        b.Sequence = ++_sequence;
        b.EngineEnable();
        try
        {
            b.CallOnEnable();
        }
        catch (Exception e)
        {
            ReportCallbackError(e, b, "OnEnable");
        }

        if (!b.EnableCalled)
        {
            return;
        }

        if (b.Started)
        {
            RegisterFrameCalls(b);
        }
        else
        {
            _pendingStart.Add(b);
        }
    }

    internal void BehaviourDisabled(Behaviour b)
    {
        if (!b.EnableCalled)
        {
            return;
        }

        b.EnableCalled = false;
        UnregisterFrameCalls(b);
        try
        {
            b.CallOnDisable();
        }
        catch (Exception e)
        {
            ReportCallbackError(e, b, "OnDisable");
        }

        b.EngineDisable();
    }

    // ----- Destruction -----------------------------------------------------------------------------------------------

    internal void ScheduleDestroy(EngineObject o, float delay)
    {
        if (o is Transform)
        {
            throw new InvalidOperationException("a transform cannot be destroyed; destroy its object instead");
        }

        if (o is GameObject { IsTemplate: true } || (o is Component { gameObject.IsTemplate: true }))
        {
            DestroyNow(o);
            return;
        }

        if (delay > 0f)
        {
            _destroyLater.Add((o, (float)Clock.TimeAsDouble + delay));
            return;
        }

        if (!o.DestroyRequested)
        {
            o.DestroyRequested = true;
            _destroyNow.Add(o);
        }
    }

    private void RunDestroys()
    {
        if (_destroyLater.Count > 0)
        {
            float now = (float)Clock.TimeAsDouble;
            for (int i = _destroyLater.Count - 1; i >= 0; i--)
            {
                if (_destroyLater[i].Due <= now)
                {
                    EngineObject o = _destroyLater[i].Target;
                    _destroyLater.RemoveAt(i);
                    if (!o.IsDestroyed && !o.DestroyRequested)
                    {
                        o.DestroyRequested = true;
                        _destroyNow.Add(o);
                    }
                }
            }
        }

        // Destroying may request more destruction (OnDestroy callbacks): loop until settled.
        int guard = 0;
        while (_destroyNow.Count > 0 && guard++ < 16)
        {
            EngineObject[] batch = [.. _destroyNow];
            _destroyNow.Clear();
            foreach (EngineObject o in batch)
            {
                DestroyNow(o);
            }
        }
    }

    internal void DestroyNow(EngineObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        switch (o)
        {
            case GameObject g:
                DestroyTree(g);
                Transform? parent = g.transform.parent;
                if (parent is not null)
                {
                    parent.RemoveChildRaw(g.transform);
                }
                else if (!g.IsTemplate)
                {
                    _roots.Remove(g);
                }

                break;
            case Transform:
                throw new InvalidOperationException("a transform cannot be destroyed; destroy its object instead");
            case Component c:
                DestroyComponent(c);
                if (!c.gameObject.IsDestroyed)
                {
                    c.gameObject.RemoveComponentRaw(c);
                }

                break;
        }
    }

    private void DestroyTree(GameObject g)
    {
        Transform t = g.transform;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            DestroyTree(t.GetChild(i).gameObject);
        }

        List<Component> comps = g.ComponentList;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            DestroyComponent(comps[i]);
        }

        Coroutines.StopAllOwnedBy(g);
        g.IsDestroyed = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        ComponentDeactivated(c);
        if (c is Behaviour { Awoken: true } b)
        {
            try
            {
                b.CallOnDestroy();
            }
            catch (Exception e)
            {
                ReportCallbackError(e, b, "OnDestroy");
            }

            Coroutines.StopAllStartedBy(b);
            Delayed.CancelAll(b);
        }

        c.IsDestroyed = true;
    }

    // ----- Scene roots and queries -------------------------------------------------------------------------------

    internal void AddRoot(GameObject g)
    {
        if (!_roots.Contains(g))
        {
            _roots.Add(g);
        }

        if (g.transform.parent is null && !g.activeInHierarchy && g.activeSelf)
        {
            g.UpdateActiveInHierarchy();
        }
    }

    internal void RemoveRoot(GameObject g) => _roots.Remove(g);

    /// <summary>Adds a root without running activation (the caller activates the tree itself).</summary>
    internal void AddRootRaw(GameObject g)
    {
        if (!_roots.Contains(g))
        {
            _roots.Add(g);
        }
    }

    internal int RootIndexOf(GameObject g) => _roots.IndexOf(g);

    internal void SetRootIndex(GameObject g, int index)
    {
        if (_roots.Remove(g))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), g);
        }
    }

    internal void MarkPersistent(GameObject go)
    {
        Transform root = go.transform.root;
        root.gameObject.PersistsAcrossLoads = true;
    }

    /// <summary>Destroys every scene object that does not persist across loads, at once.</summary>
    internal void UnloadScene()
    {
        foreach (GameObject g in _roots.ToArray())
        {
            if (!g.PersistsAcrossLoads)
            {
                DestroyNow(g);
            }
        }

        _destroyNow.Clear();
        _destroyLater.RemoveAll(static d => d.Target.IsDestroyed || (d.Target is Component c && c.gameObject.IsDestroyed));
        foreach (EngineSystem system in _systems)
        {
            system.SceneUnloaded();
        }
    }

    /// <summary>Every object of the scene, depth-first in hierarchy order.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive = true)
    {
        var stack = new Stack<Transform>();
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            stack.Push(_roots[i].transform);
        }

        while (stack.Count > 0)
        {
            Transform t = stack.Pop();
            GameObject g = t.gameObject;
            if (g.IsDestroyed || (!includeInactive && !g.activeInHierarchy))
            {
                continue;
            }

            yield return g;
            for (int i = t.childCount - 1; i >= 0; i--)
            {
                stack.Push(t.GetChild(i));
            }
        }
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (GameObject g in AllObjects(false))
        {
            if (g.tag == tag)
            {
                return g;
            }
        }

        return null;
    }

    internal GameObject[] FindAllWithTag(string tag) => [.. AllObjects(false).Where(g => g.tag == tag)];

    internal GameObject? FindByName(string name) => AllObjects(false).FirstOrDefault(g => g.name == name);

    internal T? FindObjectOfType<T>(bool includeInactive)
        where T : class
    {
        foreach (GameObject g in AllObjects(includeInactive))
        {
            T? c = g.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive)
        where T : class
    {
        var list = new List<T>();
        foreach (GameObject g in AllObjects(includeInactive))
        {
            foreach (Component c in g.ComponentList)
            {
                if (c is T t && !c.IsDestroyed)
                {
                    list.Add(t);
                }
            }
        }

        return [.. list];
    }

    /// <summary>Runs every OnApplicationQuit of the scene.</summary>
    public void Quit()
    {
        foreach (GameObject g in AllObjects(true).ToArray())
        {
            foreach (Component c in g.ComponentList.ToArray())
            {
                if (c is Behaviour { Awoken: true } b && b.Callbacks.HasQuit)
                {
                    try
                    {
                        b.CallOnApplicationQuit();
                    }
                    catch (Exception e)
                    {
                        ReportCallbackError(e, b, "OnApplicationQuit");
                    }
                }
            }
        }
    }
}
