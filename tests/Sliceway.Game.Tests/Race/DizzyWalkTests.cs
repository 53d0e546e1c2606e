using Sliceway.Content;
using Sliceway.Game.Match;
using Sliceway.Game.Racer;
using static Sliceway.Game.Tests.Race.RaceScene;

namespace Sliceway.Game.Tests.Race;

/// <summary>The dizzy walk of a rigged racer: its speed follows the lurch of the hips the dizzy clip moves.</summary>
public sealed class DizzyWalkTests
{
    [Fact]
    public void The_dizzy_walk_lurches_with_its_hips_around_its_base_speed()
    {
        Load([Down(0.2f)], () => SavedProgress.QuickStart = true);
        Assert.True(RunUntil(() => Player.overallDistance > 5f, 5f));
        PersScript racer = Player;
        racer.Dizzy(false);
        Headless.Run(30);

        // One loop of the clip (1.6 s, two steps), the speed of each frame from the distance it made.
        var speeds = new List<float>();
        for (int i = 0; i < 96; i++)
        {
            float before = racer.overallDistance;
            Headless.Run(1);
            speeds.Add((racer.overallDistance - before) / Headless.Frame);
        }

        Assert.True(racer.dizzyB, "still dizzy");
        float lurch = 2f * RacerClips.DizzyLurch * racer.dizzyAnimationK;
        Assert.InRange(speeds.Max(), racer.dizzyBaseSpeed + (0.8f * lurch / 2f), racer.dizzyBaseSpeed + lurch);
        Assert.InRange(speeds.Min(), racer.dizzyBaseSpeed - lurch, racer.dizzyBaseSpeed - (0.8f * lurch / 2f));
        Assert.Equal(racer.dizzyBaseSpeed, speeds.Average(), 0.05f);
    }
}
