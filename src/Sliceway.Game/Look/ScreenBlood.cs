namespace Sliceway.Game.Look;

/// <summary>The screen blood overlay's amount (0 to <see cref="MaxAmount"/>): raised when the player's racer is cut.</summary>
public static class ScreenBlood
{
    public const float MaxAmount = 0.5f;

    public static float globalBloodAmount;

    public static void Add(float amount) => globalBloodAmount = MathF.Min(globalBloodAmount + amount, MaxAmount);
}
