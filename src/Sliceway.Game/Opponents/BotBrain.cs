using Sliceway.Engine;
using Sliceway.Game.Obstacles;

namespace Sliceway.Game.Opponents;

/// <summary>
/// The bot's decisions, free of the scene: the racer gathers <see cref="BotFacts"/>, <see cref="Step"/> updates the
/// <see cref="BotDriverState"/> and says whether to hold, release or keep the input, and the racer applies it. A bot
/// runs to an obstacle's start safe zone, waits there for a safe window of the obstacle's cycle (plus its profile's
/// extra wait, with its timing and position errors), runs through, and moves on; past the last obstacle it runs to
/// the finish.
/// </summary>
public static class BotBrain
{
    /// <summary>A window squeezed onto one end of the cycle keeps this share of the cycle at that end.</summary>
    public const float ClampedWindowShare = 0.1f;

    /// <summary>
    /// Makes the profile of <paramref name="level"/> active and copies its values into the driver. Nothing changes for
    /// <see cref="EBotDifficultyLevel.Undefined"/> or a level without a profile.
    /// </summary>
    public static void ApplyBotSettings(BotDriverState s, BotLevelSettings[]? profiles, EBotDifficultyLevel level)
    {
        ArgumentNullException.ThrowIfNull(s);
        BotLevelSettings? p = Find(profiles, level);
        if (p is null)
        {
            return;
        }

        s.ActiveBotSettings = p;
        s.RunTimeErrorProbability = p.ObstacleTimingErrorProbability;
        s.RunTimeErrorMax = p.ObstacleTimingError;
        s.SafePositionErrorProbability = p.SafeZonePositionErrorProbability;
        s.SafePositionErrorMin = p.SafeZonePositioningErrorMin;
        s.SafePositionErrorMax = p.SafeZonePositioningErrorMax;
        s.EnableRandomStop = p.EnableRandomStop;
        s.AllowStopInsideObstacle = p.AllowStopInsideObstacle;
        s.RandomStopCheckTime = p.RandomStopCheckInterval;
        s.RandomStopProbability = p.RandomStopProbability;
        s.RandomStopTimeMin = p.RandomStopDurationMin;
        s.RandomStopTimeMax = p.RandomStopDurationMax;
        s.FailedObstaclesCount = p.FailRandomObstacle;
        s.UseVariableDifficulty = p.UseVariableDifficulty;
        s.ObstacleSkipCountOrdered = p.IgnoreOrderedObstacleCount;
    }

    /// <summary>The first profile of <paramref name="level"/>; none for Undefined.</summary>
    public static BotLevelSettings? Find(BotLevelSettings[]? profiles, EBotDifficultyLevel level)
    {
        if (level == EBotDifficultyLevel.Undefined || profiles is null)
        {
            return null;
        }

        foreach (BotLevelSettings p in profiles)
        {
            if (p is not null && p.Level == level)
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>
    /// Sets the bot up on its freshly built obstacle list: the profile of <paramref name="level"/>, the first waiting
    /// point's error, the ordered and the random skips (removed obstacles are run through without waiting), one try
    /// count per remaining obstacle.
    /// </summary>
    public static void Initialize<T>(BotDriverState s, List<T> obstacles, BotLevelSettings[]? profiles, EBotDifficultyLevel level, int randomSkipCount, in BotFacts facts, IBotRandom rng)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(obstacles);
        ArgumentNullException.ThrowIfNull(rng);
        s.currentObstacleIndex = 0;
        s.BotState = EBotState.RunningToObstacle;
        ApplyBotSettings(s, profiles, level);
        UpdateSafePositionError(s, facts, rng);
        for (int i = 0; i < s.ObstacleSkipCountOrdered && obstacles.Count > 0; i++)
        {
            obstacles.RemoveAt(0);
        }

        for (int i = 0; i < randomSkipCount && obstacles.Count > 0; i++)
        {
            obstacles.RemoveAt(rng.Range(0, obstacles.Count));
        }

        s.TryCount.Clear();
        for (int i = 0; i < obstacles.Count; i++)
        {
            s.TryCount.Add(0);
        }

        if (obstacles.Count == 0)
        {
            s.BotState = EBotState.RunningToFinish;
        }

        s.Initialized = true;
    }

    /// <summary>Draws the shift of the next start safe zone (at the start and after each obstacle).</summary>
    public static void UpdateSafePositionError(BotDriverState s, in BotFacts facts, IBotRandom rng)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(rng);
        BotLevelSettings? p = s.ActiveBotSettings;
        bool matched = false;
        if (p is { UseDistanceDependentPositionErrors: true } && facts.HasPlayer)
        {
            matched = DrawByDistance(p.PositionErrors, s.DistanceToPlayer, rng, ref s.CurrentSafePositionError);
        }

        if (!matched && s.SafePositionErrorProbability > 0f)
        {
            s.CurrentSafePositionError = rng.Range(s.SafePositionErrorMin, s.SafePositionErrorMax);
        }
    }

    /// <summary>On entering a start safe zone: the shift of the safe windows and the extra wait.</summary>
    public static void UpdateTimingError(BotDriverState s, in BotFacts facts, float runTimeErrorProbability, IBotRandom rng)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(rng);
        BotLevelSettings? p = s.ActiveBotSettings;
        bool matched = false;
        if (p is { UseDistanceDependentTimingErrors: true } && facts.HasPlayer)
        {
            matched = DrawByDistance(p.TimingErrors, s.DistanceToPlayer, rng, ref s.CurrentIntervalError);
        }

        if (!matched && runTimeErrorProbability > 0f)
        {
            s.CurrentIntervalError = rng.Range(-s.RunTimeErrorMax, s.RunTimeErrorMax) * facts.Obstacle.AnimationDuration;
        }

        if (p is null)
        {
            return;
        }

        if (p.UseDistanceDependentDelays && facts.HasPlayer && p.DistanceDelays.Length > 0
            && DrawByDistance(p.DistanceDelays, s.DistanceToPlayer, rng, ref s.NextExtraWaitTimer))
        {
            return;
        }

        s.NextExtraWaitTimer = rng.Range(p.MinExtraWaitInSafeZone, p.MaxExtraWaitInSafeZone);
    }

    /// <summary>On entering a start safe zone: whether this obstacle is to be mistimed (the last N, once each).</summary>
    public static void CalculateObstacleFail(BotDriverState s, int obstacleCount)
    {
        ArgumentNullException.ThrowIfNull(s);
        s.FailNextObstacle = false;
        if (obstacleCount - s.currentObstacleIndex - 1 < s.FailedObstaclesCount)
        {
            s.FailNextObstacle = true;
            s.FailedObstaclesCount--;
        }
    }

    /// <summary>
    /// Whether <paramref name="t"/> lies in a window shifted by <paramref name="err"/> and clamped to the cycle
    /// [0, <paramref name="duration"/>]. A window pushed past an end keeps at least the tenth of the cycle at that
    /// end: one squeezed to a sliver there would slip between two frames' cycle times and, as the cycle repeats
    /// frame for frame, keep the bot waiting for good.
    /// </summary>
    public static bool InWindow(ObstacleTiming timing, float duration, float t, float err)
    {
        float d = MathF.Max(duration, 0f);
        float share = ClampedWindowShare * d;
        float lo = Math.Clamp(timing.SafeTimeStart + err, 0f, d);
        float hi = Math.Clamp(timing.SafeTimeEnd + err, 0f, d);
        if (timing.SafeTimeEnd + err >= d && hi - lo < share)
        {
            lo = d - share;
        }

        if (timing.SafeTimeStart + err <= 0f && hi - lo < share)
        {
            hi = share;
        }

        return lo <= t && t <= hi;
    }

    /// <summary>
    /// The window test of a waiting bot: go when the cycle time lies in a safe window (risky ones only with
    /// <paramref name="useRisky"/>); no windows at all means go. A bot that is to fail goes exactly outside them.
    /// </summary>
    public static bool WindowSaysGo(ObstacleTiming[]? timings, float duration, float t, float err, bool useRisky, bool fail)
    {
        if (timings is null || timings.Length == 0)
        {
            return true;
        }

        bool match = false;
        for (int i = 0; i < timings.Length; i++)
        {
            if ((!timings[i].RiskyTiming || useRisky) && InWindow(timings[i], duration, t, err))
            {
                match = true;
                break;
            }
        }

        return fail ? !match : match;
    }

    /// <summary>One driver step over the current obstacle (the racer has built the list and set the bot up).</summary>
    public static BotInput Step(BotDriverState s, in BotFacts f, BotLevelSettings[]? profiles, IBotRandom rng)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(rng);
        BotObstacleFacts o = f.Obstacle;
        ObstacleSettings? settings = null;
        if (s.currentObstacleIndex < f.ObstacleCount)
        {
            s.EnteredObstacleInjured = false;
            settings = o.Settings;
            if (settings is null)
            {
                s.BotState = EBotState.InEndSafeZone;
            }
        }
        else
        {
            s.BotState = EBotState.RunningToFinish;
        }

        if (s.BotState != EBotState.RunningToFinish && settings is not null && f.Distance > settings.ObstacleEndDistance)
        {
            s.BotState = EBotState.InEndSafeZone;
        }

        bool stopFrame = RandomStop(s, f.DeltaTime, rng);

        if (s.MistakeOnKey)
        {
            if (!f.Injured)
            {
                return BotInput.Release;
            }

            s.MistakeOnKey = false;
        }

        s.PlayerDistance = f.Distance;
        if (s.currentObstacleIndex < f.ObstacleCount)
        {
            s.NextObstacleStart = o.StartDistance;
            s.NextObstacleEnd = o.EndDistance;
            s.ObstacleTime = o.CurrentAnimationTime;
            s.ObstacleTimings = settings?.SafeTimings ?? [];
        }

        BotLevelSettings? p = s.ActiveBotSettings;
        bool chasing = false;
        bool chaseIgnoringTimers = false;
        if (f.HasPlayer)
        {
            s.DistanceToPlayer = f.Distance - f.PlayerDistance;
            s.PlayerToFinishDistance = f.PlayerFinishDistance - f.PlayerDistance;
            bool outsideObstacle = s.BotState is not (EBotState.RunningThroughObstacle or EBotState.RunningToFinish);
            if (p is { ChaseByDistanceThreshold: true } && outsideObstacle && s.DistanceToPlayer <= p.DistanceToStartChase)
            {
                chasing = true;
                chaseIgnoringTimers = p.ChaseIgnoringTimers;
            }

            if (p is { ChasePlayerIfHeFinishedObstacle: true } && outsideObstacle && f.PlayerDistance >= s.NextObstacleEnd)
            {
                if (p.ChaseIgnoringTimers)
                {
                    s.BotState = EBotState.InEndSafeZone;
                }
                else
                {
                    s.NextExtraWaitTimer = 0f;
                }
            }

            if (s.UseVariableDifficulty && p is not null)
            {
                foreach (AlternativeBotSettings band in p.AlternativeDifficulty)
                {
                    if (band.Contains(s.DistanceToPlayer))
                    {
                        ApplyBotSettings(s, profiles, band.DifficultyLevel);
                        s.BotState = EBotState.RunningToObstacle;
                        return BotInput.Keep;
                    }
                }
            }
        }

        s.Chasing = chasing;
        bool perfect = chasing || (s.currentObstacleIndex < s.TryCount.Count && s.TryCount[s.currentObstacleIndex] >= s.RetryCountUntilPerfect);
        s.PlayingPerfectly = perfect;
        if (perfect)
        {
            s.NextExtraWaitTimer = 0f;
            s.CurrentSafePositionError = 0f;
            s.CurrentIntervalError = 0f;
        }

        switch (s.BotState)
        {
            case EBotState.RunningToObstacle:
                return RunToObstacle(s, f, settings!, stopFrame, perfect, rng);
            case EBotState.InStartSafeZone:
                return WaitInStartSafeZone(s, f, settings!, chaseIgnoringTimers, perfect);
            case EBotState.RunningThroughObstacle:
                return RunThrough(s, f, settings!, stopFrame);
            case EBotState.InEndSafeZone:
                s.ReachedPlatform = false;
                s.IntermediateAreaIndex = 0;
                s.MovingPlatformIndex = 0;
                s.currentObstacleIndex++;
                UpdateSafePositionError(s, f, rng);
                s.BotState = EBotState.RunningToObstacle;
                return BotInput.Keep;
            default:
                return BotInput.Hold;
        }
    }

    /// <summary>The random-stop clock; true in a stop frame. The clock does not run during a stop.</summary>
    public static bool RandomStop(BotDriverState s, float dt, IBotRandom rng)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(rng);
        if (!s.EnableRandomStop)
        {
            return false;
        }

        if (s.RandomStopTimer > s.RandomStopCheckTime)
        {
            s.RandomStopTimer = 0f;
            if (rng.Value > s.RandomStopProbability)
            {
                s.NextRandomStopDuration = rng.Range(s.RandomStopTimeMin, s.RandomStopTimeMax);
            }
        }

        if (s.NextRandomStopDuration > 0f)
        {
            s.NextRandomStopDuration -= dt;
            return true;
        }

        s.RandomStopTimer += dt;
        return false;
    }

    private static BotInput RunToObstacle(BotDriverState s, in BotFacts f, ObstacleSettings settings, bool stopFrame, bool perfect, IBotRandom rng)
    {
        if (stopFrame)
        {
            return BotInput.Release;
        }

        float e = s.CurrentSafePositionError;
        float zoneStart = settings.SafeZoneStartDistance + e;
        float zoneEnd = settings.SafeZoneEndDistance + e;
        float r = rng.Range(zoneStart, zoneEnd);
        if (f.Distance > zoneEnd || (r <= f.Distance && f.Distance <= zoneEnd))
        {
            if (s.currentObstacleIndex < s.TryCount.Count)
            {
                s.TryCount[s.currentObstacleIndex]++;
            }

            s.BotState = EBotState.InStartSafeZone;
            UpdateTimingError(s, f, perfect ? 0f : s.RunTimeErrorProbability, rng);
            CalculateObstacleFail(s, f.ObstacleCount);
            return BotInput.Keep;
        }

        return BotInput.Hold;
    }

    private static BotInput WaitInStartSafeZone(BotDriverState s, in BotFacts f, ObstacleSettings settings, bool chaseIgnoringTimers, bool perfect)
    {
        if (s.NextExtraWaitTimer > 0f)
        {
            s.NextExtraWaitTimer -= f.DeltaTime;
            return BotInput.Release;
        }

        BotObstacleFacts o = f.Obstacle;
        BotLevelSettings? p = s.ActiveBotSettings;
        bool useRisky = p is { UseHardObstacleSettings: true };
        float err = s.FailNextObstacle || perfect ? 0f : s.CurrentIntervalError;
        bool go = WindowSaysGo(settings.SafeTimings, o.AnimationDuration, o.CurrentAnimationTime, err, useRisky, s.FailNextObstacle && !perfect)
            || (settings.ImmuneWithBend && MathF.Abs(f.BendRatio) > settings.ImmuneBendValue)
            || o.FollowPlatforms
            || o.StopNearObject
            || (p is { CanRunIfObstacleClosed: true } && o.RunIfClosed && o.IsClosed)
            || (p is { UseObstacleCutStatus: true } && o.RunIfCantCut && !o.CanCut)
            || chaseIgnoringTimers
            || (o.RunIfNextObstacleIsOpened && f.NextObstacleOpen);
        if (!go)
        {
            return BotInput.Release;
        }

        s.DynamicObstacleTimer = 0f;
        s.BotState = EBotState.RunningThroughObstacle;
        s.EnteredObstacleInjured = f.Injured;
        return BotInput.Keep;
    }

    private static BotInput RunThrough(BotDriverState s, in BotFacts f, ObstacleSettings settings, bool stopFrame)
    {
        if (stopFrame && s.AllowStopInsideObstacle)
        {
            return BotInput.Release;
        }

        BotObstacleFacts o = f.Obstacle;
        if (f.Distance > settings.ObstacleEndDistance || (o.FinishObstacleIfInjured && f.Injured) || (o.RunIfNextObstacleIsOpened && f.NextObstacleOpen))
        {
            s.BotState = EBotState.InEndSafeZone;
            return BotInput.Keep;
        }

        if (o.RunIfInjured && f.Injured)
        {
            return BotInput.Hold;
        }

        if (o.FollowPlatforms)
        {
            return FollowPlatform(s, f);
        }

        if (o.IntermediateAreas is { Length: > 0 } areas)
        {
            return CrossAreas(s, f, areas);
        }

        if (o.DynamicFollowSpeed)
        {
            s.DynamicObstacleTimer += f.DeltaTime;
            float k = o.FollowTime > 0f ? s.DynamicObstacleTimer / o.FollowTime : float.PositiveInfinity;
            if (k > 1f)
            {
                return BotInput.Hold;
            }

            float pace = settings.SafeZoneEndDistance + ((settings.ObstacleEndDistance - settings.SafeZoneEndDistance) * k);
            return f.Distance < pace ? BotInput.Hold : BotInput.Release;
        }

        if (o.StopNearObject)
        {
            return o.NearStopper ? BotInput.Release : BotInput.Hold;
        }

        return BotInput.Hold;
    }

    private static BotInput FollowPlatform(BotDriverState s, in BotFacts f)
    {
        BotObstacleFacts o = f.Obstacle;
        if (s.MovingPlatformIndex >= o.PlatformCount)
        {
            return BotInput.Hold;
        }

        s.DistanceToPlatformStart = o.DistanceToPlatformStart;
        s.DistanceToPlatformEnd = o.DistanceToPlatformEnd;
        if (o.DistanceToPlatformStart <= o.StartRunRange)
        {
            s.ReachedPlatform = true;
        }

        if (s.ReachedPlatform)
        {
            if (o.DistanceToPlatformEnd >= o.StopRunRange)
            {
                return BotInput.Hold;
            }

            s.ReachedPlatform = false;
            s.MovingPlatformIndex++;
        }

        return f.Trapped ? BotInput.Hold : BotInput.Release;
    }

    private static BotInput CrossAreas(BotDriverState s, in BotFacts f, OstacleIntermediateArea[] areas)
    {
        if (s.IntermediateAreaIndex >= areas.Length)
        {
            s.InsideArea = false;
            return BotInput.Hold;
        }

        int found = -1;
        for (int i = s.IntermediateAreaIndex; i < areas.Length; i++)
        {
            if (areas[i] is { } a && a.AreaStartDistance < f.Distance && f.Distance < a.AreaEndDistance)
            {
                found = i;
            }
        }

        if (found < 0)
        {
            s.InsideArea = false;
            s.AreaTimings = [];
            return BotInput.Hold;
        }

        OstacleIntermediateArea area = areas[found];
        s.InsideArea = true;
        s.AreaTimings = area.RunTimings;
        if (area.RunTimings.Length == 0)
        {
            return BotInput.Hold;
        }

        float duration = area.RelativeObstacle?.animationLength ?? f.Obstacle.AnimationDuration;
        foreach (ObstacleTiming timing in area.RunTimings)
        {
            if (InWindow(timing, duration, f.Obstacle.CurrentAnimationTime, s.CurrentIntervalError))
            {
                s.IntermediateAreaIndex = found + 1;
                return BotInput.Hold;
            }
        }

        return BotInput.Release;
    }

    private static bool DrawByDistance(DistanceDependentOffset[] bands, float distanceToPlayer, IBotRandom rng, ref float value)
    {
        bool matched = false;
        foreach (DistanceDependentOffset band in bands)
        {
            if (band.Contains(distanceToPlayer))
            {
                value = rng.Range(band.MinOffset, band.MaxOffset);
                matched = true;
            }
        }

        return matched;
    }
}
