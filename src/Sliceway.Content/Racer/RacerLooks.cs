using Color = Sliceway.Engine.Color;

namespace Sliceway.Content;

/// <summary>
/// The three lane looks in roster order (left bot, player, right bot) and the name pool. The player is the
/// bright green cucumber called "You"; the bots are a yellow-green and a teal one.
/// </summary>
public static class RacerLooks
{
    public const string PlayerName = "You";

    public static RacerLook Left { get; } = new(
        "Lime",
        "Pickle",
        skin: new Color(0.68f, 0.84f, 0.18f),
        mid: new Color(0.74f, 0.9f, 0.16f),
        flesh: new Color(0.95f, 0.96f, 0.66f),
        seeds: new Color(0.86f, 0.88f, 0.5f),
        shoes: new Color(0.56f, 0.32f, 0.86f));

    public static RacerLook Player { get; } = new(
        "Player",
        PlayerName,
        skin: new Color(0.28f, 0.78f, 0.22f),
        mid: new Color(0.24f, 0.86f, 0.2f),
        flesh: new Color(0.86f, 0.97f, 0.68f),
        seeds: new Color(0.74f, 0.88f, 0.52f),
        shoes: new Color(0.95f, 0.26f, 0.2f));

    public static RacerLook Right { get; } = new(
        "Teal",
        "Dill",
        skin: new Color(0.14f, 0.7f, 0.6f),
        mid: new Color(0.1f, 0.78f, 0.66f),
        flesh: new Color(0.8f, 0.97f, 0.86f),
        seeds: new Color(0.66f, 0.88f, 0.74f),
        shoes: new Color(1f, 0.58f, 0.16f));

    /// <summary>The looks by roster child index: 0 left bot, 1 player, 2 right bot.</summary>
    public static IReadOnlyList<RacerLook> Lanes { get; } = [Left, Player, Right];

    /// <summary>Names the bots race under.</summary>
    public static IReadOnlyList<string> BotNames { get; } =
        ["Pickle", "Dill", "Gherkin", "Kirby", "Zuke", "Crunchy", "Sprout", "Bumpy", "Minty", "Cuke"];

    /// <summary>A fresh name pool for the roster: entry 0 is the player's name, then the bot names.</summary>
    public static List<string> NamePool() => [PlayerName, .. BotNames];
}
