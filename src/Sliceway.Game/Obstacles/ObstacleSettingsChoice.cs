using Sliceway.Game.Opponents;

namespace Sliceway.Game.Obstacles;

/// <summary>Which of a section's per-lane settings a bot uses. The first match in array order wins.</summary>
public static class ObstacleSettingsChoice
{
    public static ObstacleSettings? Pick(ObstacleSettings[]? settings, EBotType botType, bool useHardSettings)
    {
        if (settings is null)
        {
            return null;
        }

        if (useHardSettings)
        {
            // The middle lane has no hard entry of its own: the right lane's windows would send it into the blades
            // of a section whose lanes differ (the chain saw), so it takes a universal hard entry or its own.
            EBotType wanted = botType switch
            {
                EBotType.Left => EBotType.LeftHard,
                EBotType.Middle => EBotType.HardUniversal,
                _ => EBotType.RightHard,
            };
            foreach (ObstacleSettings s in settings)
            {
                if (s is not null && (s.Type == wanted || s.Type == EBotType.HardUniversal))
                {
                    return s;
                }
            }
        }

        foreach (ObstacleSettings s in settings)
        {
            if (s is not null && (s.Type == botType || s.Type == EBotType.Universal))
            {
                return s;
            }
        }

        return null;
    }
}
