using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Match;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Opponents;
using Sliceway.Game.Track;

namespace Sliceway.Game.Racer;

/// <summary>
/// How a bot racer is driven: every frame, before its movement, it presses or lets go on its own behalf, by the
/// decisions of <see cref="BotBrain"/> over the course's obstacle sections. A racer that is not a bot only tracks
/// the section it is in.
/// </summary>
public sealed partial class PersScript
{
    private static readonly string[] StateNames = Enum.GetNames<EBotState>();

    /// <summary>The lane type: picks each section's settings for this racer and the side-cut correction.</summary>
    public EBotType botType = EBotType.Middle;

    public EBotDifficultyLevel BotLevel = EBotDifficultyLevel.NonStop;

    /// <summary>The profiles this racer can use, by level.</summary>
    public BotLevelSettings[] BotSettings = [];

    /// <summary>How many randomly chosen sections this bot ignores.</summary>
    public int ObstacleSkipCount;

    /// <summary>The driver's memory; it lives as long as the racer, across regenerations.</summary>
    public BotDriverState bot = new();

    public PersScript? HumanControlledPers;

    /// <summary>The course's sections for this bot, by start distance.</summary>
    public List<ObstacleStateHandler>? Obstacles;

    public ObstacleStateHandler? activeObstacle;

    public ObstacleStateHandler? nextObstacle;

    public ObstacleSettings? activeObstacleSettings;

    /// <summary>Racers that are not bots: between the current section's start and end.</summary>
    public bool isInsideObstacle;

    public float minusSafeZone;

    public float plusSafeZone;

    private EBotState _loggedBotState = (EBotState)(-1);

    public EBotState BotState
    {
        get => bot.BotState;
        set => bot.BotState = value;
    }

    public BotLevelSettings? ActiveBotSettings => bot.ActiveBotSettings;

    public int currentObstacleIndex => bot.currentObstacleIndex;

    public bool MistakeOnKey
    {
        get => bot.MistakeOnKey;
        set => bot.MistakeOnKey = value;
    }

    public void ProcessBotRun() => TouchDown();

    public void ProcessBotStop() => TouchUp();

    /// <summary>Checkpoint regeneration: the walk over the sections starts again at the first (those behind are dropped one per step).</summary>
    public void RecalculateBotPosition()
    {
        bot.currentObstacleIndex = 0;
        bot.BotState = EBotState.RunningToObstacle;
    }

    public void ResetBotState() => bot.BotState = EBotState.RunningToObstacle;

    public void ApplyBotSettings(EBotDifficultyLevel difficultyLevel) => BotBrain.ApplyBotSettings(bot, BotSettings, difficultyLevel);

    /// <summary>One driver step: hold, release or leave the input as it is.</summary>
    public void ProcessBotLogic()
    {
        if (BotLevel == EBotDifficultyLevel.NonStop)
        {
            DriveAsNonStopBot();
            return;
        }

        if (!EnsureObstacleList())
        {
            return;
        }

        if (!bot.Initialized)
        {
            BotFacts initial = default;
            BotBrain.Initialize(bot, Obstacles!, BotSettings, BotLevel, ObstacleSkipCount, initial, GameBotRandom.Instance);
            HumanControlledPers = FirstHuman();
        }

        HumanControlledPers = playerPersScript;
        BotFacts facts = GatherFacts();
        BotInput input = BotBrain.Step(bot, facts, BotSettings, GameBotRandom.Instance);
        if (input == BotInput.Hold)
        {
            if (!mouseHolded)
            {
                ProcessBotRun();
            }
        }
        else if (input == BotInput.Release)
        {
            if (mouseHolded)
            {
                ProcessBotStop();
            }
        }

        LogBotState();
    }

    /// <summary>Racers that are not bots: the current section and whether the racer is inside it.</summary>
    public void UpdateObstacles()
    {
        if (!EnsureObstacleList())
        {
            return;
        }

        List<ObstacleStateHandler> list = Obstacles!;
        if (bot.currentObstacleIndex < list.Count)
        {
            activeObstacle = list[bot.currentObstacleIndex];
            if (overallDistance > activeObstacle.EndDistance)
            {
                isInsideObstacle = false;
                bot.currentObstacleIndex++;
            }
            else
            {
                isInsideObstacle = activeObstacle.StartDistance < overallDistance && overallDistance < activeObstacle.EndDistance;
            }
        }
        else
        {
            isInsideObstacle = false;
        }
    }

    /// <summary>The cut and no-cut distances of the current obstacle, shifted for the side lanes by its side-cut correction.</summary>
    public void GetCutDistances()
    {
        IRaceObstacle? o = thisObstacleScript;
        if (o is null)
        {
            return;
        }

        RecomputeCutWindow();
        if (o.sideCutCorrector != 0f && botType is EBotType.Left or EBotType.Right)
        {
            cutObstacleDistance += o.sideCutCorrector;
            noncutObstacleDistance += o.sideCutCorrector;
        }
    }

    /// <summary>The band around the current obstacle's line in which a blade counts the racer as at it.</summary>
    public void CalculateSafeZones()
    {
        minusSafeZone = trueObstacleDistance - 0.15f;
        plusSafeZone = trueObstacleDistance + 0.15f;
    }

    /// <summary>Where the racer starts and stops screaming at the current obstacle.</summary>
    public void GetNextDistanceObstacle()
    {
        if (thisObstacleScript is not { } o)
        {
            return;
        }

        startScreamObstacleDistance = trueObstacleDistance - o.screamStartOffset;
        endScreamObstacleDistance = trueObstacleDistance + o.screamEndOffset;
    }

    /// <summary>A bot without a driver of its own holds all the way, unless its debug stop is on.</summary>
    private void DriveAsNonStopBot()
    {
        if (MistakeOnKey)
        {
            ProcessBotStop();
        }
        else if (!mouseHolded)
        {
            ProcessBotRun();
        }
    }

    /// <summary>
    /// Builds the section list once the course is assembled and every configured section has placed itself; false
    /// while it cannot be built yet (the bot keeps its input this frame).
    /// </summary>
    private bool EnsureObstacleList()
    {
        if (Obstacles is { Count: > 0 } || (Obstacles is not null && bot.Initialized))
        {
            return true;
        }

        if (TrackParentScript.trackParentScript is not { isUpdated: true })
        {
            return false;
        }

        CameraSetterManager? manager = CameraSetterManager.cameraSetterManager;
        var list = new List<ObstacleStateHandler>();
        if (manager is not null)
        {
            foreach (ObstacleStateHandler h in manager.obstaclesScripts)
            {
                if (h is null || h.NotConfigured)
                {
                    continue;
                }

                if (!h.IsInitialized)
                {
                    return false;
                }

                list.Add(h);
            }
        }

        list.Sort(static (a, b) => a.StartDistance.CompareTo(b.StartDistance));
        Obstacles = list;
        return true;
    }

    private PersScript? FirstHuman()
    {
        if (Manager?.persScripts is { } racers)
        {
            foreach (PersScript r in racers)
            {
                if (r is not null && !r.PlayAsBot)
                {
                    return r;
                }
            }
        }

        return playerPersScript;
    }

    private BotFacts GatherFacts()
    {
        List<ObstacleStateHandler> list = Obstacles!;
        int i = bot.currentObstacleIndex;
        var f = new BotFacts
        {
            DeltaTime = Time.deltaTime,
            Distance = overallDistance,
            Injured = injuredB,
            Trapped = trappedB,
            BendRatio = bendRatio,
            ObstacleCount = list.Count,
        };
        if (HumanControlledPers is { } player)
        {
            f.HasPlayer = true;
            f.PlayerDistance = player.overallDistance;
            f.PlayerFinishDistance = player.finishDistance;
        }

        activeObstacle = i < list.Count ? list[i] : null;
        nextObstacle = i + 1 < list.Count ? list[i + 1] : null;
        activeObstacleSettings = activeObstacle?.GetSettings(botType, bot.ActiveBotSettings);
        if (activeObstacle is { } h)
        {
            f.Obstacle = new BotObstacleFacts
            {
                Settings = activeObstacleSettings,
                StartDistance = h.StartDistance,
                EndDistance = h.EndDistance,
                AnimationDuration = h.AnimationDuration,
                CurrentAnimationTime = h.CurrentAnimationTime,
                IsClosed = h.IsClosed,
                CanCut = h.CanCut,
                RunIfClosed = h.RunIfClosed,
                RunIfCantCut = h.RunIfCantCut,
                RunIfInjured = h.RunIfInjured,
                FinishObstacleIfInjured = h.FinishObstacleIfInjured,
                RunIfNextObstacleIsOpened = h.RunIfNextObstacleIsOpened,
                DynamicFollowSpeed = h.DynamicFollowSpeed,
                FollowTime = h.FollowTime,
                StopNearObject = h.StopNearObject,
                NearStopper = h.StopNearObject && h.StopperObject is { } stopper
                    && Vector3.Distance(persRootTr.position, stopper.position) <= h.StopRange,
                FollowPlatforms = h.FollowPlatforms,
                PlatformCount = h.MovingPlatforms.Length,
                IntermediateAreas = h.IntermediateAreas,
            };
            if (h.FollowPlatforms && bot.MovingPlatformIndex < h.MovingPlatforms.Length && h.MovingPlatforms[bot.MovingPlatformIndex] is { } p)
            {
                f.Obstacle.DistanceToPlatformStart = AlongForward(p.StartRunWnenCloseTransform);
                f.Obstacle.DistanceToPlatformEnd = AlongForward(p.StopAfterTransform);
                f.Obstacle.StartRunRange = p.StartRunRange;
                f.Obstacle.StopRunRange = p.StopRunRange;
            }
        }

        f.NextObstacleOpen = nextObstacle?.Obstacle is { } next && (next.opened || next.isOpening);
        return f;
    }

    /// <summary>The distance from the racer to <paramref name="marker"/> projected onto the racer's forward axis.</summary>
    private float AlongForward(Transform? marker)
    {
        if (marker is null)
        {
            return float.PositiveInfinity;
        }

        Transform root = persRootTr;
        Vector3 local = root.InverseTransformPoint(marker.position);
        Vector3 onAxis = root.TransformPoint(new Vector3(0f, 0f, local.Z));
        return Vector3.Distance(root.position, onAxis);
    }

    /// <summary>A state change goes into the match's events: the state, the section, the level and how far the section's start still lies ahead.</summary>
    private void LogBotState()
    {
        EBotState state = bot.BotState;
        if (state == _loggedBotState)
        {
            return;
        }

        _loggedBotState = state;
        string obstacle = activeObstacle is { } h && state != EBotState.RunningToFinish ? h.gameObject.name : string.Empty;
        MatchEvents.Record(
            this,
            "bot",
            new MatchEventField("state", StateNames[(int)state]),
            new MatchEventField("obstacle", obstacle.Length > 0 ? obstacle : null),
            MatchEventField.Name("level", BotLevel),
            new MatchEventField("toStart", activeObstacle is { } a && state != EBotState.RunningToFinish ? MathF.Round(a.StartDistance - overallDistance, 2) : null));
    }

    private void DebugKeys()
    {
        if (Input.GetKeyDown(KeyCode.I))
        {
            MistakeOnKey = true;
        }

        if (Input.GetKeyDown(KeyCode.O))
        {
            MistakeOnKey = false;
        }
    }
}
