namespace Sliceway.Engine.Tests.Animation;

public sealed class ClipEventTests
{
    private const float Length = 0.1f;

    public ClipEventTests() => Runtime.Reset();

    /// <summary>wrap, start time, speed, frame time, frames.</summary>
    public static TheoryData<WrapMode, float, float, float, int> Runs => new()
    {
        { WrapMode.Loop, 0f, 1f, 0.013f, 40 },      // small steps across several loop seams
        { WrapMode.Loop, 0f, 1f, 0.29f, 7 },        // each frame loops the clip almost three times
        { WrapMode.Loop, -0.25f, 1f, 0.037f, 20 },  // starts before 0, as an obstacle phase may
        { WrapMode.Loop, 0.3f, -1f, 0.07f, 12 },    // plays backwards through 0
        { WrapMode.PingPong, 0f, 1f, 0.031f, 30 },
        { WrapMode.PingPong, 0f, 1f, 0.27f, 5 },
        { WrapMode.Once, 0f, 1f, 0.03f, 10 },
        { WrapMode.Once, 0f, 1f, 0.29f, 3 },        // one frame steps over the whole clip
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Every_event_fires_once_per_pass_of_its_time(WrapMode wrap, float start, float speed, float dt, int frames)
    {
        AnimationClip clip = new ClipBuilder("Swing", Length).Wrap(wrap)
            .Event(0f, nameof(EventCounter.At0))
            .Event(Length / 2f, nameof(EventCounter.AtMid))
            .Event(Length, nameof(EventCounter.AtEnd))
            .Build();
        var go = new GameObject("blade");
        EventCounter counter = go.AddComponent<EventCounter>();
        Engine.Animation anim = go.AddComponent<Engine.Animation>();
        anim.playAutomatically = false;
        anim.AddClip(clip);
        AnimationState state = anim["Swing"]!;
        state.speed = speed;
        state.time = start;
        anim.Play("Swing");

        for (int i = 0; i < frames; i++)
        {
            Runtime.Current.RunFrame(dt);
        }

        if (wrap == WrapMode.Once)
        {
            Assert.False(anim.isPlaying);
            Assert.Equal(1, counter.Count(nameof(EventCounter.At0)));
            Assert.Equal(1, counter.Count(nameof(EventCounter.AtMid)));
            Assert.Equal(1, counter.Count(nameof(EventCounter.AtEnd)));
            return;
        }

        double end = state.time;
        Assert.Equal(Passes(0, start, end, wrap), counter.Count(nameof(EventCounter.At0)));
        Assert.Equal(Passes(Length / 2.0, start, end, wrap), counter.Count(nameof(EventCounter.AtMid)));
        Assert.Equal(Passes(Length, start, end, wrap), counter.Count(nameof(EventCounter.AtEnd)));
    }

    [Fact]
    public void Events_pass_their_arguments_and_reach_disabled_components()
    {
        AnimationClip clip = new ClipBuilder("Finish", 1f)
            .Event(0.1f, nameof(EventCounter.WithFloat), 2.5f)
            .Event(0.2f, nameof(EventCounter.WithInt), 3)
            .Event(0.3f, nameof(EventCounter.SetNamedFloat), "BendRatio", -0.5f)
            .Build();
        var go = new GameObject("racer");
        EventCounter counter = go.AddComponent<EventCounter>();
        counter.enabled = false; // a finished racer is disabled but still throws its shoes
        Engine.Animation anim = go.AddComponent<Engine.Animation>();
        anim.clip = clip;

        for (int i = 0; i < 5; i++)
        {
            Runtime.Current.RunFrame(0.1f);
        }

        Assert.Equal(["2.5", "3", "BendRatio=-0.5"], counter.Arguments);
    }

    /// <summary>
    /// How many times a run from <paramref name="start"/> to <paramref name="end"/> passes an event at clip time
    /// <paramref name="e"/>: its occurrences between the two, both included, except that an event at the very end of
    /// a cycle is not passed by starting exactly there.
    /// </summary>
    private static int Passes(double e, double start, double end, WrapMode wrap)
    {
        double p = wrap == WrapMode.PingPong ? 2.0 * Length : Length;
        double[] local = wrap == WrapMode.PingPong && e > 0 && e < Length ? [e, (2.0 * Length) - e] : [e];
        bool forward = end >= start;
        double lo = Math.Min(start, end), hi = Math.Max(start, end);
        int n = 0;
        foreach (double at in local)
        {
            for (long k = (long)Math.Floor((lo - at) / p) - 1; k <= (long)Math.Ceiling((hi - at) / p) + 1; k++)
            {
                double o = at + (k * p);
                bool atStart = Math.Abs(o - start) < 1e-9;
                if (o < lo - 1e-9 || o > hi + 1e-9 || (atStart && (forward ? at == p : at == 0)))
                {
                    continue;
                }

                n++;
            }
        }

        return n;
    }
}
