using Sliceway.Engine;

namespace Sliceway.Game.Match;

/// <summary>Caps the frame rate below 60 by sleeping the main thread at each frame.</summary>
public sealed class FrameRateLimiter : Behaviour
{
    public float MaxFrames = 9999f;

    /// <summary>How the limiter sleeps; tests replace it to watch the requested milliseconds.</summary>
#pragma warning disable RS0030 // Holding the main thread is this component's whole purpose (the tuning panel's frame cap).
    internal Action<int> sleep = Thread.Sleep;
#pragma warning restore RS0030

    /// <summary>
    /// The sleep that brings a frame of <paramref name="frameTime"/> real seconds up to the cap: whole milliseconds,
    /// 0 when the cap is 60 or more or the frame is already long enough. A cap below 4 counts as 4.
    /// </summary>
    public static int SleepMilliseconds(float maxFrames, float frameTime)
    {
        if (maxFrames < 4f)
        {
            maxFrames = 4f;
        }

        if (maxFrames >= 60f)
        {
            return 0;
        }

        int ms = (int)((1000f / maxFrames) - (1000f * frameTime));
        return ms >= 1 ? ms : 0;
    }

    protected override void Update()
    {
        if (MaxFrames < 4f)
        {
            MaxFrames = 4f;
        }

        // The cap is about real frames: slow motion must not lower the frame rate.
        int ms = SleepMilliseconds(MaxFrames, Time.unscaledDeltaTime);
        if (ms >= 1)
        {
            sleep(ms);
        }
    }
}
