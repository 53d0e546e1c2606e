using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>Registers the game's templates and scenes with the engine.</summary>
public static class GameContent
{
    public const int InitialScene = 0;
    public const int GameScene = 1;
    public const int SettingsScene = 2;

    /// <summary>Demo scenes by their command-line name (--demo NAME), with their build indices.</summary>
    public static readonly IReadOnlyDictionary<string, int> DemoScenes = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        [RenderDemo.Name] = 100,
        [BenchDemo.Name] = 101,
    };

    /// <summary>Registers every scene by build index; call once before loading scene 0.</summary>
    public static void Register()
    {
        SceneManager.Register(InitialScene, "Initial", BuildInitialScene);
        SceneManager.Register(GameScene, "Game", BuildGameScene);
        SceneManager.Register(SettingsScene, "Settings", BuildSettingsScene);
        SceneManager.Register(DemoScenes[RenderDemo.Name], "Render Demo", RenderDemo.Build);
        SceneManager.Register(DemoScenes[BenchDemo.Name], "Bench Demo", BenchDemo.Build);
    }

    private static void BuildInitialScene()
    {
        var boot = new GameObject("Boot");
        boot.AddComponent<BootScript>();
    }

    private static void BuildGameScene()
    {
        _ = new GameObject("Game");
    }

    private static void BuildSettingsScene()
    {
        _ = new GameObject("Settings");
    }
}
