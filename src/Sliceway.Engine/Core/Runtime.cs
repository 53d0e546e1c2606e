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
}
