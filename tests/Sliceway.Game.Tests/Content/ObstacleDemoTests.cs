using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Obstacles;

namespace Sliceway.Game.Tests.Content;

/// <summary>
/// Every obstacle kind has a close-up demo (<c>--demo obstacle-…</c>) that builds the kind on a stretch of road under
/// a camera and runs its clip, so a kind's look can be judged in the window without a course.
/// </summary>
public sealed class ObstacleDemoTests
{
    public static TheoryData<string> Kinds => [.. ObstacleContent.Builders.Keys];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_demo_of_each_kind_shows_it_running(string kind)
    {
        GameWorld.Start(seed: 1);
        Log.ConsoleEnabled = false;
        try
        {
            SceneManager.LoadSceneNow(GameContent.DemoScenes[ObstacleDemo.DemoName(kind)]);
            Headless.Run(90);
            Assert.NotNull(Sliceway.Engine.Camera.main);
            ObstacleStateHandler section = Assert.Single(Behaviour.FindObjectsOfType<ObstacleStateHandler>());
            Assert.Equal(kind, section.gameObject.name);
            Assert.True(section.Obstacle!.animation!.isPlaying, $"{kind}: its clip does not run");
            Assert.DoesNotContain(Log.Recent(), e => e.Level >= LogLevel.Error);
        }
        finally
        {
            Runtime.Reset();
        }
    }

    [Fact]
    public void Demo_names_are_the_kind_in_lower_case_with_dashes()
    {
        Assert.Equal("obstacle-chain-saw", ObstacleDemo.DemoName(ChainSaw.Name));
        Assert.Equal(ObstacleContent.Builders.Count, ObstacleDemo.Demos().Select(d => d.Name).Distinct().Count());
        Assert.All(ObstacleDemo.Demos(), d => Assert.Equal(d.Scene, GameContent.DemoScenes[d.Name]));
    }
}
