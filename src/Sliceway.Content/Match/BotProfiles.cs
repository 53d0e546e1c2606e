using Sliceway.Game.Opponents;

namespace Sliceway.Content;

/// <summary>
/// The bots' level profiles and the difficulty content of the game scene. The ladder runs from the tutorial bot,
/// which dawdles and stops so that a new player wins by just holding, through Level0 (long waits, wide timing
/// errors, six planned failures) to Level11, which waits a blink and barely errs; the named profiles sit beside it.
/// </summary>
public static class BotProfiles
{
    /// <summary>The win rate the difficulty aims at, on the 0-to-1 scale.</summary>
    public const float TargetWinrate = 0.65f;

    /// <summary>
    /// The ladder's largest timing error per level, as a share of a section's cycle. Level5 and Level6 meet a player
    /// on the blade course in the third and fourth match, so the rungs below err more and the ones above less; from
    /// Level7 on the error stays inside the chain saw's quarter second before the next tooth. The steps are wide
    /// enough that each rung is cut clearly less often than the one below on the blade course, over more than one
    /// range of seeds (the balancing table in docs/bots.md): with 0.074 and 0.059 Level6 was cut about as often
    /// as Level7, with 0.074 and 0.068 Level5 about as often as Level6.
    /// </summary>
    private static readonly float[] LadderTimingError = [0.3f, 0.175f, 0.15f, 0.125f, 0.1f, 0.085f, 0.068f, 0.026f, 0.024f, 0.022f, 0.015f, 0.01f];

    /// <summary>
    /// How many of the last sections each level mistimes on purpose (on the blade course the fifth from the end is the
    /// chain saw, the fourth the swing arm; the third, the back hitter, knocks rather than cuts).
    /// </summary>
    private static readonly int[] LadderPlannedFailures = [5, 3, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>The ladder's extra wait in a start safe zone per level, in seconds: drawn from [min, max].</summary>
    private static readonly float[] LadderMinWait = [0.5f, 0.45f, 0.33f, 0.26f, 0.2f, 0.1487603f, 0.1033058f, 0.066f, 0.04f, 0.02f, 0f, 0f];

    private static readonly float[] LadderMaxWait = [1.25f, 1.12f, 0.85f, 0.69f, 0.54f, 0.4070247f, 0.2979339f, 0.21f, 0.15f, 0.12f, 0.1f, 0.05f];

    /// <summary>How far ahead of the player, in units, the tutorial bot starts to go late.</summary>
    private const float TutorialBlunderLead = 4f;

    /// <summary>How late the tutorial bot goes then, in seconds.</summary>
    private const float TutorialLateMin = 0.4f;

    private const float TutorialLateMax = 1.5f;

    /// <summary>Every profile a racer can use.</summary>
    public static BotLevelSettings[] All()
    {
        var list = new List<BotLevelSettings>
        {
            new()
            {
                Level = EBotDifficultyLevel.TutorialBot,
                // It dawdles, and once it is well ahead of the player it goes late into the sections, never early
                // (an early start into a closed gate would have it stopped there beside the player and leave with
                // it, a dead heat): late, it meets many a blade on its way back, and a new player catches up.
                MinExtraWaitInSafeZone = 1.2f,
                MaxExtraWaitInSafeZone = 2f,
                UseDistanceDependentTimingErrors = true,
                TimingErrors = [new DistanceDependentOffset(TutorialBlunderLead, float.MaxValue, TutorialLateMin, TutorialLateMax)],
                EnableRandomStop = true,
                RandomStopCheckInterval = 1.5f,
                RandomStopProbability = 0.1f,
                RandomStopDurationMin = 0.8f,
                RandomStopDurationMax = 1.4f,
            },
        };

        // Level0 … Level11: each step waits less, errs less, stops less.
        for (int k = 0; k <= 11; k++)
        {
            float low = 1f - (k / 11f);
            list.Add(new BotLevelSettings
            {
                Level = EBotDifficultyLevel.Level0 + k,
                MinExtraWaitInSafeZone = LadderMinWait[k],
                MaxExtraWaitInSafeZone = LadderMaxWait[k],
                ObstacleTimingErrorProbability = 1f,
                ObstacleTimingError = LadderTimingError[k],
                SafeZonePositionErrorProbability = 1f,
                SafeZonePositioningErrorMin = -0.5f * low,
                SafeZonePositioningErrorMax = 0.5f * low,
                FailRandomObstacle = LadderPlannedFailures[k],
                EnableRandomStop = k <= 5,
                RandomStopCheckInterval = 3f,
                RandomStopProbability = 0.55f + (0.08f * k),
                RandomStopDurationMin = 0.3f,
                RandomStopDurationMax = 0.4f + (0.8f * low),
                UseObstacleCutStatus = k >= 6,
                CanRunIfObstacleClosed = k >= 8,
                UseHardObstacleSettings = k >= 10,
            });
        }

        list.Add(Named(EBotDifficultyLevel.Perfect, wait: 0f, error: 0f, hard: true));
        list.Add(Named(EBotDifficultyLevel.AlmostPerfect, wait: 0.1f, error: 0.03f));
        list.Add(Named(EBotDifficultyLevel.Normal, wait: 0.4f, error: 0.1f));
        list.Add(Named(EBotDifficultyLevel.NotNormal, wait: 0.7f, error: 0.16f));
        list.Add(Named(EBotDifficultyLevel.Stupid, wait: 1f, error: 0.22f, fail: 1));
        list.Add(Named(EBotDifficultyLevel.Idiot, wait: 1.4f, error: 0.3f, fail: 2));
        list.Add(NeverWins());
        return [.. list];
    }

    /// <summary>
    /// The first matches of a new player, one step per win: the tutorial pair on the first course, the low rungs on the
    /// second (no blades), then bots that time the blades well enough that a player who only holds always loses.
    /// </summary>
    public static BotDifficultySettings[] Sequence() =>
    [
        Pair(0f, 0f, EBotDifficultyLevel.TutorialBot, EBotDifficultyLevel.TutorialBot),
        Pair(0f, 0f, EBotDifficultyLevel.Level0, EBotDifficultyLevel.Level1),
        Pair(0f, 0f, EBotDifficultyLevel.Level5, EBotDifficultyLevel.Level6),
        Pair(0f, 0f, EBotDifficultyLevel.Level6, EBotDifficultyLevel.Level7),
    ];

    /// <summary>
    /// The bands over the difficulty value [0, 0.6], from Level5 up: below it a player who only holds could outrun
    /// bots that wait too long at every blade (lower bounds excluded, upper included); the first starts below
    /// 0 so that difficulty 0 still draws a pair. Neighbouring bands overlap so that the pair varies.
    /// </summary>
    public static BotDifficultySettings[] Bands() =>
    [
        Pair(-0.01f, 0.1f, EBotDifficultyLevel.Level5, EBotDifficultyLevel.Level6),
        Pair(0.05f, 0.2f, EBotDifficultyLevel.Level5, EBotDifficultyLevel.Level7),
        Pair(0.15f, 0.3f, EBotDifficultyLevel.Level6, EBotDifficultyLevel.Level7),
        Pair(0.25f, 0.4f, EBotDifficultyLevel.Level6, EBotDifficultyLevel.Level7),
        Pair(0.35f, 0.5f, EBotDifficultyLevel.Level8, EBotDifficultyLevel.Level9),
        Pair(0.45f, 0.6f, EBotDifficultyLevel.Level10, EBotDifficultyLevel.Level11),
        Pair(0.6f, 10f, EBotDifficultyLevel.Level11, EBotDifficultyLevel.Level11),
    ];

    private static BotDifficultySettings Pair(float min, float max, EBotDifficultyLevel left, EBotDifficultyLevel right) => new()
    {
        MinWinrate = min,
        MaxWinrate = max,
        LeftBotSettings = left,
        RightBotSettings = right,
    };

    /// <summary>
    /// A bot that keeps the player company and lets him win. Within 15 units behind him, level or ahead, it waits
    /// three to four seconds more before every section: a player who holds is cut at the blades and lies a few
    /// seconds regrowing: waiting only within 2 units, the bot passed him at the last section in 12 of 20 matches,
    /// within 6 in 5 of 20. 25 units or more behind it plays perfectly and comes back towards him.
    /// </summary>
    private static BotLevelSettings NeverWins()
    {
        BotLevelSettings never = Named(EBotDifficultyLevel.NevenWin, wait: 0.4f, error: 0.05f, fail: 1);
        never.UseDistanceDependentDelays = true;
        never.DistanceDelays = [new DistanceDependentOffset(-15f, float.MaxValue, 3f, 4f)];
        never.ChaseByDistanceThreshold = true;
        never.DistanceToStartChase = -25f;
        return never;
    }

    private static BotLevelSettings Named(EBotDifficultyLevel level, float wait, float error, int fail = 0, bool hard = false) => new()
    {
        Level = level,
        MinExtraWaitInSafeZone = wait * 0.5f,
        MaxExtraWaitInSafeZone = wait,
        ObstacleTimingErrorProbability = error > 0f ? 1f : 0f,
        ObstacleTimingError = error,
        FailRandomObstacle = fail,
        UseHardObstacleSettings = hard,
        UseObstacleCutStatus = hard,
    };
}
