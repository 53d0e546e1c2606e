using Sliceway.Engine;

namespace Sliceway.Game.Look;

/// <summary>The screen blood overlay's amount (0 to <see cref="MaxAmount"/>): raised when the player's racer is cut.</summary>
public static class ScreenBlood
{
    public const float MaxAmount = 0.5f;

    /// <summary>The amount now (the current runtime's).</summary>
    public static float globalBloodAmount
    {
        get => Runtime.Current.Singletons.Of<Amount>().Value;
        set => Runtime.Current.Singletons.Of<Amount>().Value = value;
    }

    public static void Add(float amount) => globalBloodAmount = MathF.Min(globalBloodAmount + amount, MaxAmount);

    private sealed class Amount
    {
        public float Value;
    }
}
