using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Content;

/// <summary>Registers the game's templates and scenes with the engine.</summary>
public static class GameContent
{
    public const int InitialScene = SceneIndex.Initial;
    public const int GameScene = SceneIndex.Game;
    public const int SettingsScene = SceneIndex.Settings;

    /// <summary>Demo scenes, opened with --demo NAME instead of the game.</summary>
    public const int UiDemoScene = 101;

    /// <summary>Registers every scene by build index; call once before loading scene 0.</summary>
    public static void Register()
    {
        RacerContent.Register();
        ObstacleContent.Register();
        SceneManager.Register(InitialScene, "Initial", BuildInitialScene);
        SceneManager.Register(GameScene, "Game", BuildGameScene);
        SceneManager.Register(SettingsScene, "Settings", BuildSettingsScene);
        SceneManager.Register(UiDemoScene, "UiDemo", static () => UiDemoPanel.Build());
    }

    /// <summary>The scene of a demo by its --demo name; null when there is no such demo.</summary>
    public static int? FindDemo(string name) => name switch
    {
        "ui" => UiDemoScene,
        _ => null,
    };

    private static void BuildInitialScene()
    {
        var initial = new GameObject("Initial Scene");
        initial.AddComponent<InitialSceneScript>();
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
