namespace Sliceway.Engine;

/// <summary>
/// Scenes by build index. A scene is a builder that creates its objects; the builders are content, registered once
/// for the process like templates, while what is loaded is the current runtime's (<see cref="Runtime.Scenes"/>). <see cref="LoadScene"/> is carried out at the end of the frame: every object that does not
/// persist across loads is destroyed, then the new scene is built (its objects' creation callbacks run during the
/// build; Start comes before their first frame). The runtime's singletons survive a load.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<int, (string Name, Action Build)> Catalogue = [];

    private static SceneList Scenes => Runtime.Current.Scenes;

    public static int activeSceneBuildIndex => Scenes.ActiveBuildIndex;

    public static string activeSceneName => Scenes.ActiveName;

    /// <summary>How many loads have completed since start (tests and reports use it).</summary>
    public static int LoadCount => Scenes.LoadCount;

    public static bool IsLoadPending => Scenes.IsLoadPending;

    /// <summary>Raised after a scene was built, with its build index.</summary>
    public static event Action<int>? SceneLoaded
    {
        add => Scenes.SceneLoaded += value;
        remove => Scenes.SceneLoaded -= value;
    }

    public static void Register(int buildIndex, string name, Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Catalogue[buildIndex] = (name, build);
    }

    public static bool IsRegistered(int buildIndex) => Catalogue.ContainsKey(buildIndex);

    /// <summary>Loads a scene at the end of the current frame (the last request of a frame wins).</summary>
    public static void LoadScene(int buildIndex) => Scenes.LoadScene(buildIndex);

    /// <summary>Unloads the current scene and builds another at once; for start-up and tests.</summary>
    public static void LoadSceneNow(int buildIndex) => Scenes.LoadSceneNow(Runtime.Current, buildIndex);

    /// <summary>Forgets every registered scene and the current runtime's load listeners (tests).</summary>
    public static void ClearRegistrations()
    {
        Catalogue.Clear();
        Scenes.ForgetListeners();
    }

    internal static bool TryGetScene(int buildIndex, out (string Name, Action Build) scene) => Catalogue.TryGetValue(buildIndex, out scene);
}
