namespace Sliceway.Engine;

/// <summary>Stepping a world without a window: the headless runner, the tests and the benchmarks step it this way.</summary>
public sealed partial class Runtime
{
    /// <summary>The fixed frame of a headless run: 60 frames a second of game time, as fast as the machine goes.</summary>
    public const float HeadlessFrameTime = 1f / 60f;

    /// <summary>One whole frame without drawing: <see cref="Update"/> then <see cref="EndFrame"/>.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        Update(realDeltaSeconds);
        EndFrame();
    }

    /// <summary>Runs <paramref name="frames"/> whole frames of <paramref name="frameTime"/> seconds each.</summary>
    public void RunFrames(int frames, float frameTime = HeadlessFrameTime)
    {
        for (int i = 0; i < frames; i++)
        {
            RunFrame(frameTime);
        }
    }

    /// <summary>
    /// Runs whole frames until <paramref name="done"/> holds (asked before every frame) or <paramref name="maxFrames"/>
    /// frames have run; true when it held.
    /// </summary>
    public bool RunUntil(Func<bool> done, int maxFrames, float frameTime = HeadlessFrameTime)
    {
        ArgumentNullException.ThrowIfNull(done);
        for (int i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }

            RunFrame(frameTime);
        }

        return done();
    }
}
