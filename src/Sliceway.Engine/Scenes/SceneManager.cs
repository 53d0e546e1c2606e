namespace Sliceway.Engine;

/// <summary>
/// Scenes by build index. A scene is a builder that creates its objects. <see cref="LoadScene"/> is carried out at
/// the end of the frame: every object that does not persist across loads is destroyed, then the new scene is built
/// (its objects' creation callbacks run during the build; Start comes before their first frame). Static fields survive.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<int, (string Name, Action Build)> Scenes = [];
    private static int? _pending;

    public static int activeSceneBuildIndex { get; private set; } = -1;

    public static string activeSceneName { get; private set; } = string.Empty;

    /// <summary>How many loads have completed since start (tests and reports use it).</summary>
    public static int LoadCount { get; private set; }

    public static bool IsLoadPending => _pending.HasValue;

    /// <summary>Raised after a scene was built, with its build index.</summary>
    public static event Action<int>? SceneLoaded;

    public static void Register(int buildIndex, string name, Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Scenes[buildIndex] = (name, build);
    }

    public static bool IsRegistered(int buildIndex) => Scenes.ContainsKey(buildIndex);

    /// <summary>Loads a scene at the end of the current frame (the last request of a frame wins).</summary>
    public static void LoadScene(int buildIndex)
    {
        if (!Scenes.ContainsKey(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene has that build index");
        }

        _pending = buildIndex;
    }

    /// <summary>Unloads the current scene and builds another at once; for start-up and tests.</summary>
    public static void LoadSceneNow(int buildIndex)
    {
        _pending = null;
        Load(Runtime.Current, buildIndex);
    }

    internal static void ProcessPendingLoad(Runtime runtime)
    {
        if (_pending is int index)
        {
            _pending = null;
            Load(runtime, index);
        }
    }

    private static void Load(Runtime runtime, int buildIndex)
    {
        if (!Scenes.TryGetValue(buildIndex, out (string Name, Action Build) scene))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene has that build index");
        }

        runtime.UnloadScene();
        activeSceneBuildIndex = buildIndex;
        activeSceneName = scene.Name;
        Time.LevelLoadTime = Time.timeAsDouble;
        scene.Build();
        LoadCount++;
        SceneLoaded?.Invoke(buildIndex);
    }

    internal static void ResetState()
    {
        _pending = null;
        activeSceneBuildIndex = -1;
        activeSceneName = string.Empty;
        LoadCount = 0;
    }

    /// <summary>Forgets every registered scene (tests).</summary>
    public static void ClearRegistrations()
    {
        Scenes.Clear();
        SceneLoaded = null;
    }
}
