namespace Sliceway.Content.Sound;

/// <summary>The oscillator shapes of the synthesiser.</summary>
public enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
}
