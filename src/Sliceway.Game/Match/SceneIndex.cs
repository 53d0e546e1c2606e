namespace Sliceway.Game.Match;

/// <summary>The game's scenes by build index.</summary>
public static class SceneIndex
{
    /// <summary>Writes the first-run tuning defaults, then goes on to the game scene.</summary>
    public const int Initial = 0;

    /// <summary>One match per load.</summary>
    public const int Game = 1;

    /// <summary>The tuning panel.</summary>
    public const int Settings = 2;
}
