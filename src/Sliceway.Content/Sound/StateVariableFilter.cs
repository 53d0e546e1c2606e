namespace Sliceway.Content.Sound;

/// <summary>A resonant state-variable filter (two integrators) whose cutoff may change every sample.</summary>
public struct StateVariableFilter(float q)
{
    private readonly float _damping = 1f / Math.Max(0.5f, q);
    private float _low;
    private float _band;

    public float Step(float input, float cutoff, FilterKind kind)
    {
        // Kept well below a sixth of the rate, where this filter stays stable.
        float fc = Math.Clamp(cutoff, 20f, Synth.Rate / 7f);
        float f = 2f * MathF.Sin(MathF.PI * fc / Synth.Rate);
        _low += f * _band;
        float high = input - _low - (_damping * _band);
        _band += f * high;
        return kind switch
        {
            FilterKind.LowPass => _low,
            FilterKind.HighPass => high,
            _ => _band,
        };
    }
}
