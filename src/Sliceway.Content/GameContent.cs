using Sliceway.Content.Courses;
using Sliceway.Content.Sound;
using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Content;

/// <summary>Registers the game's templates and scenes with the engine.</summary>
public static class GameContent
{
    public const int InitialScene = SceneIndex.Initial;
    public const int GameScene = SceneIndex.Game;
    public const int SettingsScene = SceneIndex.Settings;

    /// <summary>The user-interface demo's command-line name.</summary>
    public const string UiDemoName = "ui";

    /// <summary>The settings scene's command-line name: --demo settings opens it on its own.</summary>
    public const string SettingsDemoName = "settings";

    /// <summary>Demo scenes by their command-line name (--demo NAME), with their build indices.</summary>
    public static readonly IReadOnlyDictionary<string, int> DemoScenes = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        [RenderDemo.Name] = 100,
        [BenchDemo.Name] = 101,
        [UiDemoName] = 102,
        [CourseDemo.Name] = 103,
        [CourseDemo.WarmupName] = 104,
        [CourseDemo.OverviewName] = 105,
        [RacerDemo.Name] = 106,
        [RacerDemo.FrontName] = 107,
        [CutDemo.Name] = 108,
        [CutDemo.LegsName] = 109,
        [InjuryDemo.Name] = 110,
        [SettingsDemoName] = SettingsScene,
    };

    /// <summary>Registers every scene by build index; call once before loading scene 0.</summary>
    public static void Register()
    {
        SoundBank.Register();
        RacerContent.Register();
        ObstacleContent.Register();
        CoursePieces.Register();
        RosterTemplate.Register();
        DecoyContent.Register();
        GameSceneTemplate.Register();
        SceneManager.Register(InitialScene, "Initial", BuildInitialScene);
        SceneManager.Register(GameScene, "Game", BuildGameScene);
        SceneManager.Register(SettingsScene, "Settings", BuildSettingsScene);
        SceneManager.Register(DemoScenes[RenderDemo.Name], "Render Demo", RenderDemo.Build);
        SceneManager.Register(DemoScenes[BenchDemo.Name], "Bench Demo", BenchDemo.Build);
        SceneManager.Register(DemoScenes[UiDemoName], "UI Demo", static () => UiDemoPanel.Build());
        SceneManager.Register(DemoScenes[CourseDemo.Name], "Course Demo", CourseDemo.Build);
        SceneManager.Register(DemoScenes[CourseDemo.WarmupName], "Warm-up Course Demo", CourseDemo.BuildWarmup);
        SceneManager.Register(DemoScenes[CourseDemo.OverviewName], "Course Overview Demo", CourseDemo.BuildOverview);
        SceneManager.Register(DemoScenes[RacerDemo.Name], "Racer Demo", RacerDemo.BuildRaceView);
        SceneManager.Register(DemoScenes[RacerDemo.FrontName], "Racer Demo Front", RacerDemo.BuildFrontView);
        SceneManager.Register(DemoScenes[CutDemo.Name], "Cut Demo", CutDemo.BuildWaist);
        SceneManager.Register(DemoScenes[CutDemo.LegsName], "Cut Demo Legs", CutDemo.BuildLegs);
        SceneManager.Register(DemoScenes[InjuryDemo.Name], "Injury Demo", InjuryDemo.Build);
    }

    private static void BuildInitialScene()
    {
        var initial = new GameObject("Initial Scene");
        initial.AddComponent<InitialSceneScript>();
    }

    private static void BuildGameScene() => GameSceneTemplate.Load();

    private static void BuildSettingsScene() => Sliceway.Content.SettingsScene.Build();
}
