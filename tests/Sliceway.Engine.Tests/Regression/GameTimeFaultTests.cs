/*
 * Runs the static game clock through an hour of sixtieth-second frames, then checks the frame
 * count and the clock readings against it.
 */
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Regression;

/// <summary>Faults once found in the game clock.</summary>
public sealed class GameTimeFaultTests
{
    [Fact]
    public void Float_summed_game_time_ran_an_hour_as_216169_frames()
    {
        Runtime rt = Runtime.Reset();
        int frames = 0;
        // The slack of a microsecond keeps a sum ending just under 3600 from costing an extra
        // frame.
        while (Time.unscaledTimeAsDouble < 3600 - 1e-6)
        {
            rt.RunFrame(1f / 60f);
            frames++;
        }

        Assert.Equal(216_000, frames);
        Assert.Equal(216_000, Time.frameCount);
        Assert.Equal(3600.0, Time.unscaledTimeAsDouble, 0.01);
        Assert.Equal(3600f, Time.time, 0.01f);
        Assert.Equal(3600f, Time.timeSinceLevelLoad, 0.01f);
        Runtime.Reset();
    }
}
