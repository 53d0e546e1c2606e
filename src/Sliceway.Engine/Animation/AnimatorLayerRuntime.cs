namespace Sliceway.Engine;

/// <summary>Where one layer of an animator is: its state and time, and the state it is fading to.</summary>
internal sealed class AnimatorLayerRuntime
{
    public int Current { get; set; }

    /// <summary>Normalised, unwrapped.</summary>
    public double Time { get; set; }

    /// <summary>The next pass samples <see cref="Time"/> as it is (after Play).</summary>
    public bool SkipAdvance { get; set; } = true;

    public bool IncludeStart { get; set; } = true;

    public int Next { get; set; } = -1;

    public double NextTime { get; set; }

    /// <summary>Events exactly at the start of the fade's destination are still due (a cross-fade started by a call).</summary>
    public bool NextIncludeStart { get; set; }

    public float FadeElapsed { get; set; }

    public float FadeDuration { get; set; }

    public float Weight { get; set; } = 1f;

    public void CopyFrom(AnimatorLayerRuntime o)
    {
        Current = o.Current;
        Time = o.Time;
        SkipAdvance = o.SkipAdvance;
        IncludeStart = o.IncludeStart;
        Next = o.Next;
        NextTime = o.NextTime;
        NextIncludeStart = o.NextIncludeStart;
        FadeElapsed = o.FadeElapsed;
        FadeDuration = o.FadeDuration;
        Weight = o.Weight;
    }
}
