using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>Registers the racer template.</summary>
public static class RacerContent
{
    public const string TemplateName = "Racer";

    /// <summary>Registers "Racer" (the player's look; the roster gives each lane its own materials).</summary>
    public static void Register() => Templates.Register(TemplateName, () => RacerBuilder.Build(RacerLooks.Player));
}
