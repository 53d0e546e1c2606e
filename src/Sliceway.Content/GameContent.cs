/*
 * Links every scene of the game to a build index and a builder method, and maps command-line demo
 * names to those same indices. DemoScenes is filled when the class initialises, first from the
 * literal entries and then from ObstacleDemo.Demos(). Register looks most demo indices up in that
 * table, so the name a user types and the scene registered for it share one number.
 * GameWorld.Start calls Register for each new world, after clearing the scene registrations,
 * templates and audio clips left by the previous one.
 */
using Sliceway.Content.Courses;
using Sliceway.Content.Menus;
using Sliceway.Content.Sound;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Menus;

namespace Sliceway.Content;

/// <summary>Registers the game's templates and scenes with the engine.</summary>
public static class GameContent
{
    public const int InitialScene = SceneIndex.Initial;
    public const int GameScene = SceneIndex.Game;
    public const int SettingsScene = SceneIndex.Settings;
    public const int MainMenuScene = SceneIndex.MainMenu;
    public const int LevelPassScene = SceneIndex.LevelPass;

    /// <summary>The user-interface demo's command-line name.</summary>
    public const string UiDemoName = "ui";

    /// <summary>The settings scene's command-line name: --demo settings opens it on its own.</summary>
    public const string SettingsDemoName = "settings";

    /// <summary>Demo scenes by their command-line name (--demo NAME), with their build indices.</summary>
    public static readonly IReadOnlyDictionary<string, int> DemoScenes = WithObstacleDemos(new Dictionary<string, int>(StringComparer.Ordinal)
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
        [MovesDemo.Name] = 111,
        [MovesDemo.RowNames[0]] = 112,
        [MovesDemo.RowNames[1]] = 113,
        [MovesDemo.RowNames[2]] = 114,
        [MovesDemo.RowNames[3]] = 115,
        ["menu"] = SceneIndex.MainMenu,
        ["level-pass"] = SceneIndex.LevelPass,
        [SettingsDemoName] = SettingsScene,
    });

    /// <summary>Registers every scene by build index; call once before loading scene 0.</summary>
    public static void Register()
    {
        // Sounds and templates go in ahead of the scenes, so all of them are registered before a
        // caller can load a scene that might need them.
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
        SceneManager.Register(MainMenuScene, "Main Menu", MenuScene.Build);
        SceneManager.Register(LevelPassScene, "Level Pass", Menus.LevelPassScene.Build);
        // The indexer throws KeyNotFoundException for a name absent from DemoScenes, so a demo
        // needs its table entry before it can be registered here.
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
        SceneManager.Register(DemoScenes[MovesDemo.Name], "Moves Demo", MovesDemo.Build);
        // Row names 0 to 3 map to scenes 112 to 115. The loop runs to RowNames.Count, so a fifth
        // name would also need an entry in DemoScenes, or the lookup below throws.
        for (int row = 0; row < MovesDemo.RowNames.Count; row++)
        {
            // A for loop has a single variable shared by all its closures. Without this copy, each
            // builder would see the final value, RowNames.Count, instead of its own row.
            int r = row;
            SceneManager.Register(DemoScenes[MovesDemo.RowNames[r]], "Moves Demo " + MovesDemo.RowNames[r], () => MovesDemo.Build(r));
        }

        // The index comes straight from Demos(), the same source WithObstacleDemos reads, so both
        // must yield the same numbers on each call. Here foreach gives each pass its own kind, so
        // the lambda can capture it without a copy.
        foreach ((string name, int scene, string kind) in ObstacleDemo.Demos())
        {
            SceneManager.Register(scene, "Obstacle Demo " + kind, () => ObstacleDemo.Build(kind));
        }
    }

    private static Dictionary<string, int> WithObstacleDemos(Dictionary<string, int> scenes)
    {
        foreach ((string name, int scene, _) in ObstacleDemo.Demos())
        {
            // Assigning through the indexer lets an obstacle demo replace an earlier entry of the
            // same name, where Add would throw.
            scenes[name] = scene;
        }

        return scenes;
    }

    private static void BuildInitialScene()
    {
        var initial = new GameObject("Initial Scene");
        initial.AddComponent<InitialSceneScript>();

        // The cohort holder lives from the first scene on, so the cohort is known before the first match.
        var cohort = new GameObject("AB Tests") { tag = ABTests.Tag };
        cohort.AddComponent<ABTests>();
    }

    private static void BuildGameScene() => GameSceneTemplate.Load();

    /// <summary>
    /// Inside this class the bare name SettingsScene means the integer constant, so the scene class
    /// needs its namespace; Menus.LevelPassScene is qualified in Register for the same reason.
    /// </summary>
    private static void BuildSettingsScene() => Sliceway.Content.SettingsScene.Build();
}
