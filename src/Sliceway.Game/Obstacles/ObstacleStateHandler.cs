using System.Collections;
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Cutting;
using Sliceway.Game.Opponents;
using Sliceway.Game.Track;

namespace Sliceway.Game.Obstacles;

/// <summary>
/// One obstacle section. Once the course is assembled it turns its markers into course distances (start and end,
/// per-lane safe zones, intermediate areas); then every frame it publishes the obstacle clip's time within its
/// cycle, whether the obstacle is closed and whether any of its blades can cut. The bots read it.
/// </summary>
public sealed class ObstacleStateHandler : Behaviour
{
    public ObstacleScript? Obstacle;

    /// <summary>
    /// The section's markers; their distances bound it, the first is the frame the markers are measured in. A section
    /// standing under a course marker with none set takes that marker.
    /// </summary>
    public CameraSetter[] Setters = [];

    public CutterTrigger[] Cutters = [];

    public bool AlwaysFailObstacle;

    public float ForcedWaitTime;

    public bool DynamicFollowSpeed;

    public float FollowSpeed;

    public float FollowTime;

    public bool FinishObstacleIfInjured;

    public bool RunIfInjured;

    public bool RunIfNextObstacleIsOpened;

    public bool StopNearObject;

    public Transform? StopperObject;

    public float StopRange;

    public bool FollowPlatforms;

    public ObstacleMovingPlatformSettings[] MovingPlatforms = [];

    public ObstacleSettings[] Settings = [];

    public Transform? ObstacleStartOffsetZ;

    public Transform? ObstacleEndOffsetZ;

    public float DistanceStartOffset;

    public float DistanceEndOffset;

    public bool UseSafeRegenTimers;

    public float SafeRegenTimeStart;

    public float SafeRegenTImeEnd;

    public bool RunIfClosed;

    public bool RunIfCantCut;

    public OstacleIntermediateArea[] IntermediateAreas = [];

    public bool IsInitialized = true;

    /// <summary>A section the content has not set up: it never initialises and the bots skip it.</summary>
    public bool NotConfigured = true;

    public bool IsClosed;

    public bool CanCut;

    public float StartDistance;

    public float EndDistance;

    public float AnimationDuration;

    /// <summary>The obstacle clip's time wrapped into [0, <see cref="AnimationDuration"/>).</summary>
    public float CurrentAnimationTime;

    private bool _debugSpheresVisible;

    /// <summary>Marker spheres at the section's and areas' ends (set before the section starts).</summary>
    public bool DebugSpheresVisible
    {
        get => _debugSpheresVisible;
        set => _debugSpheresVisible = value;
    }

    /// <summary>The point on the reference's forward axis level with <paramref name="pos"/>; see <see cref="SectionGeometry"/>.</summary>
    public static Vector3 GetOffsetWorldPos(Transform referenceTransform, Vector3 pos, out int sign) =>
        SectionGeometry.GetOffsetWorldPos(referenceTransform, pos, out sign);

    /// <summary>The settings for a bot of <paramref name="botType"/>; the hard ones when its profile uses them.</summary>
    public ObstacleSettings? GetSettings(EBotType botType, BotLevelSettings? botLevelSettings) =>
        ObstacleSettingsChoice.Pick(Settings, botType, botLevelSettings is { UseHardObstacleSettings: true });

    protected override void Start() => StartCoroutine(Initialize());

    protected override void LateUpdate()
    {
        if (!IsInitialized)
        {
            return;
        }

        IsClosed = false;
        if (Obstacle is not null)
        {
            CurrentAnimationTime = ObstacleClock.Wrap(Obstacle.animationTime, AnimationDuration);
            IsClosed = Obstacle.isClosing || Obstacle.closed;
        }

        CanCut = AnyBladeMayCut();
    }

    private bool AnyBladeMayCut()
    {
        if (Cutters is null || Cutters.Length == 0)
        {
            return true;
        }

        for (int i = 0; i < Cutters.Length; i++)
        {
            if (Cutters[i] is not null && Cutters[i].mayCut)
            {
                return true;
            }
        }

        return false;
    }

    private IEnumerator Initialize()
    {
        IsInitialized = false;
        if (NotConfigured)
        {
            Log.Warning(gameObject.name + " NOT INITIALIZED");
            yield break;
        }

        while (TrackParentScript.trackParentScript is not { isUpdated: true })
        {
            yield return null;
        }

        if (Setters.Length == 0 && GetComponentInParent<CameraSetter>(true) is { } marker)
        {
            Setters = [marker];
        }

        PlaceSection();
        Log.Info(gameObject.name + " INITIALIZED");
        IsInitialized = true;
    }

    /// <summary>The geometric work, done once the course is in place.</summary>
    internal void PlaceSection()
    {
        float min = float.MaxValue;
        float max = float.MinValue;
        foreach (CameraSetter setter in Setters)
        {
            min = MathF.Min(min, setter.trueDistance);
            max = MathF.Max(max, setter.trueDistance);
        }

        if (Setters.Length == 0)
        {
            min = max = 0f;
        }

        Transform? reference = Setters.Length > 0 ? Setters[0].transform : null;
        if (ObstacleStartOffsetZ is not null && ObstacleEndOffsetZ is not null && reference is not null)
        {
            (DistanceStartOffset, DistanceEndOffset) = SectionGeometry.Span(
                reference, ObstacleStartOffsetZ.position, ObstacleEndOffsetZ.position, out _, out _);
            StartDistance = min + DistanceStartOffset;
            EndDistance = StartDistance + DistanceEndOffset;
            if (_debugSpheresVisible)
            {
                Vector3 start = reference.position + (reference.forward * DistanceStartOffset);
                Sphere("Obstacle " + gameObject.name + " Start", start);
                Sphere("Obstacle " + gameObject.name + " End", start + (reference.forward * DistanceEndOffset));
            }
        }
        else
        {
            StartDistance = min + DistanceStartOffset;
            EndDistance = max + DistanceEndOffset;
        }

        if (Obstacle is not null)
        {
            AnimationDuration = Obstacle.animationLength;
            CurrentAnimationTime = Obstacle.animationTime;
        }

        SectionGeometry.PlaceSettings(Settings, StartDistance, EndDistance);
        PlaceAreas();
    }

    private void PlaceAreas()
    {
        for (int k = 0; k < IntermediateAreas.Length; k++)
        {
            OstacleIntermediateArea area = IntermediateAreas[k];
            area.RelativeObstacle ??= Obstacle;
            if (area.RelativeSetter is null && Setters.Length > 0)
            {
                area.RelativeSetter = Setters[0];
            }

            if (area.RelativeSetter is null || area.AreaStartOffset is null || area.AreaEndOffset is null)
            {
                continue;
            }

            (float offset, float length) = SectionGeometry.Span(
                area.RelativeSetter.transform, area.AreaStartOffset.position, area.AreaEndOffset.position, out Vector3 s, out Vector3 e);
            area.AreaStartDistance = area.RelativeSetter.trueDistance + offset;
            area.AreaEndDistance = area.AreaStartDistance + length;
            if (_debugSpheresVisible)
            {
                Sphere("Obstacle " + gameObject.name + " Area " + k + " Start", s);
                Sphere("Obstacle " + gameObject.name + " Area " + k + " End", e);
            }
        }
    }

    private static void Sphere(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = new Vector3(0.3f);
    }
}
