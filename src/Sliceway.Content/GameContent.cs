using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>Registers the game's templates and scenes with the engine.</summary>
public static class GameContent
{
    public const int InitialScene = 0;
    public const int GameScene = 1;
    public const int SettingsScene = 2;

    /// <summary>Registers every scene by build index; call once before loading scene 0.</summary>
    public static void Register()
    {
        SceneManager.Register(InitialScene, "Initial", BuildInitialScene);
        SceneManager.Register(GameScene, "Game", BuildGameScene);
        SceneManager.Register(SettingsScene, "Settings", BuildSettingsScene);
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
