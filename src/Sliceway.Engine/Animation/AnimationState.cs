namespace Sliceway.Engine;

/// <summary>
/// One clip of an <see cref="Animation"/> player: its playing switch, time, speed and weight. The time is not
/// wrapped: it grows past the length while the clip loops and may be negative; sampling wraps it.
/// </summary>
public sealed class AnimationState
{
    private double _time;

    internal AnimationState(Animation owner, string name, AnimationClip clip)
    {
        Owner = owner;
        this.name = name;
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    public string name { get; }

    public AnimationClip clip { get; }

    /// <summary>Seconds, unwrapped. Setting it makes the next pass sample exactly this time.</summary>
    public float time
    {
        get => (float)_time;
        set => Jump(value);
    }

    public float normalizedTime
    {
        get => (float)(_time / clip.length);
        set => Jump(value * (double)clip.length);
    }

    public float speed { get; set; } = 1f;

    public float length => clip.length;

    /// <summary>Default takes the player's wrap mode, then Once.</summary>
    public WrapMode wrapMode { get; set; }

    /// <summary>True while the clip plays. Setting it true starts it from its current time.</summary>
    public bool enabled
    {
        get => Playing;
        set
        {
            if (value && !Playing)
            {
                Begin();
            }
            else if (!value)
            {
                Playing = false;
            }
        }
    }

    public float weight { get; set; } = 1f;

    internal Animation Owner { get; }

    internal bool Playing { get; set; }

    /// <summary>The next pass samples the current time without advancing (after Play or a time change).</summary>
    internal bool SkipAdvance { get; set; }

    /// <summary>Events exactly at the current time are still due.</summary>
    internal bool IncludeStart { get; set; }

    internal double RawTime
    {
        get => _time;
        set => _time = value;
    }

    internal ClipTargets? Targets { get; set; }

    internal WrapMode EffectiveWrap
    {
        get
        {
            WrapMode m = wrapMode == WrapMode.Default ? Owner.wrapMode : wrapMode;
            return m == WrapMode.Default ? WrapMode.Once : m;
        }
    }

    internal void Begin()
    {
        Playing = true;
        SkipAdvance = true;
        IncludeStart = true;
    }

    internal void CopyFrom(AnimationState s)
    {
        _time = s._time;
        speed = s.speed;
        wrapMode = s.wrapMode;
        weight = s.weight;
        Playing = s.Playing;
        SkipAdvance = s.SkipAdvance;
        IncludeStart = s.IncludeStart;
    }

    private void Jump(double t)
    {
        _time = t;
        SkipAdvance = true;
        IncludeStart = true;
    }
}
