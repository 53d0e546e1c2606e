using Sliceway.Engine;

namespace Sliceway.Game.Opponents;

/// <summary>The draws a bot makes. The game's seeded source in a match; a scripted one in tests.</summary>
public interface IBotRandom
{
    /// <summary>Uniform in [0, 1].</summary>
    float Value { get; }

    /// <summary>Uniform in [min, max].</summary>
    float Range(float min, float max);

    /// <summary>Uniform in [min, max).</summary>
    int Range(int min, int max);
}

/// <summary>The game's seeded random source, so that a seed replays the same bots.</summary>
public sealed class GameBotRandom : IBotRandom
{
    public static readonly GameBotRandom Instance = new();

    private GameBotRandom()
    {
    }

    public float Value => GameRandom.value;

    public float Range(float min, float max) => GameRandom.Range(min, max);

    public int Range(int min, int max) => GameRandom.Range(min, max);
}
