using Sliceway.Engine;
using Sliceway.Game.Obstacles;

namespace Sliceway.Game.Look;

/// <summary>
/// An obstacle's sounds, timed from its own clip: the whoosh starts <see cref="GameSounds.WhooshLead"/> seconds
/// before each closing, so its loudest moment is the blade's pass and the rhythm can be heard before it is seen;
/// a crusher's landing clanks as it closes.
/// </summary>
public sealed class ObstacleSounds : Behaviour
{
    public ObstacleScript? obstacle;

    /// <summary>The clank of a machine that lands (a chopper, a bumper), besides the whoosh.</summary>
    public bool lands;

    public float whooshVolume = 0.8f;

    public float landVolume = 0.9f;

    private float _closeAt = -1f;
    private float _length;
    private float _lastTime = float.NaN;
    private bool _wasClosed;

    /// <summary>Clip time at which the obstacle closes (-1 when its clip keys no closing).</summary>
    public float CloseTime => _closeAt;

    /// <summary>The first time the clip's closed flag turns on, or -1.</summary>
    public static float FindCloseTime(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        foreach (ValueTrack track in clip.ValueTracks)
        {
            if (track.Member != nameof(ObstacleScript.closed) || track.ComponentType != typeof(ObstacleScript))
            {
                continue;
            }

            foreach (Keyframe k in track.Curve.keys)
            {
                if (k.value > 0.5f)
                {
                    return k.time;
                }
            }
        }

        return -1f;
    }

    protected override void Start()
    {
        obstacle ??= GetComponent<ObstacleScript>();
        if (obstacle is null || obstacle.chainSaw)
        {
            // A chain saw's teeth pass in a stream; a whoosh each would be a rattle.
            return;
        }

        lands |= obstacle.CuttingType is EObstacleCuttingType.Vertical or EObstacleCuttingType.Undefined;
        AnimationClip? clip = obstacle.animation?.clip;
        if (clip is not null)
        {
            _closeAt = FindCloseTime(clip);
            _length = clip.length;
        }
    }

    protected override void LateUpdate()
    {
        if (obstacle is null || _closeAt < 0f || _length <= 0f)
        {
            return;
        }

        float t = obstacle.animationTime;
        float speed = obstacle.animationSpeed > 0f ? obstacle.animationSpeed : 1f;
        float whooshAt = _closeAt - (GameSounds.WhooshLead * speed);
        if (!float.IsNaN(_lastTime) && t > _lastTime && Crossed(_lastTime, t, whooshAt, _length))
        {
            AudioSystem.Current.PlayAt(GameSounds.Whoosh, transform.position, whooshVolume);
        }

        _lastTime = t;
        bool closed = obstacle.closed;
        if (lands && closed && !_wasClosed)
        {
            AudioSystem.Current.PlayAt(GameSounds.Crusher, transform.position, landVolume);
        }

        _wasClosed = closed;
    }

    /// <summary>True when (from, to] holds a time that is <paramref name="mark"/> plus a whole number of <paramref name="length"/>s.</summary>
    public static bool Crossed(float from, float to, float mark, float length) =>
        MathF.Floor((to - mark) / length) > MathF.Floor((from - mark) / length);
}
