using Sliceway.Engine;

namespace Sliceway.Game.Look;

/// <summary>
/// The screen blood overlay's amount (0 to <see cref="MaxAmount"/>): raised when the player's racer is cut. It lives
/// in the current runtime's <see cref="ScreenEffects"/>, so a scene load or a new runtime starts clean.
/// </summary>
public static class ScreenBlood
{
    public const float MaxAmount = ScreenEffects.MaxBlood;

    public static float globalBloodAmount
    {
        get => ScreenEffects.Current.bloodAmount;
        set => ScreenEffects.Current.bloodAmount = value;
    }

    public static void Add(float amount) => ScreenEffects.Current.AddBlood(amount);
}
