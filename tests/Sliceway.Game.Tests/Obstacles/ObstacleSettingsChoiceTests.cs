using Sliceway.Game.Obstacles;
using Sliceway.Game.Opponents;

namespace Sliceway.Game.Tests.Obstacles;

/// <summary>The per-lane settings a bot gets from a section: hard entries first when its profile asks, else its own lane.</summary>
public sealed class ObstacleSettingsChoiceTests
{
    [Theory]
    [InlineData(EBotType.Right, true, "HardUniversal RightHard", 0)]
    [InlineData(EBotType.Middle, true, "Middle RightHard", 0)] // never the right lane's windows: a middle racer was cut by the chain saw so
    [InlineData(EBotType.Middle, true, "RightHard Universal", 1)]
    [InlineData(EBotType.Middle, true, "Middle HardUniversal", 1)]
    [InlineData(EBotType.Left, true, "RightHard LeftHard", 1)]
    [InlineData(EBotType.Right, true, "LeftHard Right", 1)]
    [InlineData(EBotType.Left, true, "Left Right", 0)] // no hard entry: falls back to the lane's own
    [InlineData(EBotType.Right, false, "Universal Right", 0)] // a Universal placed first shadows the lane's entry
    [InlineData(EBotType.Right, false, "Left Right", 1)]
    [InlineData(EBotType.Right, false, "RightHard HardUniversal", -1)]
    [InlineData(EBotType.Middle, false, "Left Right", -1)]
    [InlineData(EBotType.Left, false, "", -1)]
    public void The_first_matching_entry_in_array_order_wins(EBotType bot, bool hard, string types, int expected)
    {
        ObstacleSettings[] settings =
        [
            .. types.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(t => new ObstacleSettings { Type = Enum.Parse<EBotType>(t) }),
        ];

        ObstacleSettings? chosen = ObstacleSettingsChoice.Pick(settings, bot, hard);

        Assert.Same(expected < 0 ? null : settings[expected], chosen);
    }

    [Fact]
    public void A_section_without_settings_gives_none() =>
        Assert.Null(ObstacleSettingsChoice.Pick(null, EBotType.Left, true));
}
