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

    /// <summary>The main menu with the level pickers.</summary>
    public const int MainMenu = 3;

    /// <summary>The level-pass screens of the simpler level flow.</summary>
    public const int LevelPass = 4;
}
