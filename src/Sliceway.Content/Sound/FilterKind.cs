namespace Sliceway.Content.Sound;

/// <summary>Which output of the state-variable filter a sound takes.</summary>
public enum FilterKind
{
    LowPass,
    BandPass,
    HighPass,
}
