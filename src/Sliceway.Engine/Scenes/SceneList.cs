/*
 * Loads scenes in two ways that share Load. LoadScene checks the index and only records it, a
 * later call replacing an earlier one, until ProcessPendingLoad runs; LoadSceneNow drops that
 * request and loads at once.
 */
namespace Sliceway.Engine;

/// <summary>One runtime's scenes: the active one, a pending load, the load count and who listens for loads.</summary>
public sealed class SceneList
{
    private int? _pending;

    public int ActiveBuildIndex { get; private set; } = -1;

    public string ActiveName { get; private set; } = string.Empty;

    public int LoadCount { get; private set; }

    public bool IsLoadPending => _pending.HasValue;

    public event Action<int>? SceneLoaded;

    public void LoadScene(int buildIndex)
    {
        if (!SceneManager.IsRegistered(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene has that build index");
        }

        _pending = buildIndex;
    }

    internal void ForgetListeners() => SceneLoaded = null;

    internal void LoadSceneNow(Runtime runtime, int buildIndex)
    {
        _pending = null;
        Load(runtime, buildIndex);
    }

    internal void ProcessPendingLoad(Runtime runtime)
    {
        if (_pending is int index)
        {
            // Cleared before loading, so a LoadScene call from the builder or a listener stays
            // pending for the next pass.
            _pending = null;
            Load(runtime, index);
        }
    }

    private void Load(Runtime runtime, int buildIndex)
    {
        // Looked up before unloading, so an index whose registration was cleared meanwhile throws
        // with the old scene still active.
        if (!SceneManager.TryGetScene(buildIndex, out (string Name, Action Build) scene))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene has that build index");
        }

        runtime.UnloadScene();
        // Set before Build, so the builder already sees the new scene as active.
        ActiveBuildIndex = buildIndex;
        ActiveName = scene.Name;
        runtime.Clock.LevelLoadTime = runtime.Clock.TimeAsDouble;
        scene.Build();
        LoadCount++;
        SceneLoaded?.Invoke(buildIndex);
    }
}
