using Sliceway.Game.Racer;

namespace Sliceway.Game.Tests.Race;

/// <summary>The finish dance kicks the shoes off on every loop of its clip: those kicks allocate nothing.</summary>
public sealed class FinishDanceAllocationTests
{
    [Fact]
    public void The_dance_kicks_allocate_nothing_once_the_shoes_are_off()
    {
        RaceScene.Load([]);
        Headless.Run(2);
        PersScript r = RaceScene.Player;
        r.ThrowLeftShoesOnFinish();
        r.ThrowRightShoesOnFinish();
        Headless.Run(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            r.ThrowLeftShoesOnFinish();
            r.ThrowRightShoesOnFinish();
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, r.shoes.Count);
        Assert.All(r.shoes, s => Assert.False(s.IsShown));
    }
}
