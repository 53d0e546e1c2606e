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

    /// <summary>Where the obstacle's sounds come from (on the obstacle's object; added at start when missing).</summary>
    public AudioSource? audioSource;

    /// <summary>The clank of a machine that lands (a chopper, a bumper), besides the whoosh.</summary>
    public bool lands;

    public float whooshVolume = 0.8f;

    public float landVolume = 0.9f;

    [NotCloned]
    private float[] _closings = [];

    private float _length;
    private float _lastTime = float.NaN;
    private bool _wasClosed;

    /// <summary>Clip times at which the obstacle closes, in order (a pendulum closes twice a swing).</summary>
    public IReadOnlyList<float> CloseTimes => _closings;

    /// <summary>The times in the clip where its closed flag turns on.</summary>
    public static float[] FindCloseTimes(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var times = new List<float>();
        foreach (ValueTrack track in clip.ValueTracks)
        {
            if (track.Member != nameof(ObstacleScript.closed) || track.ComponentType != typeof(ObstacleScript))
            {
                continue;
            }

            bool on = false;
            foreach (Keyframe k in track.Curve.keys)
            {
                bool now = k.value > 0.5f;
                if (now && !on)
                {
                    times.Add(k.time);
                }

                on = now;
            }
        }

        return [.. times];
    }

    protected override void Start()
    {
        obstacle ??= GetComponent<ObstacleScript>();
        audioSource ??= GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        if (obstacle is null || obstacle.chainSaw)
        {
            // A chain saw's teeth pass in a stream; a whoosh each would be a rattle.
            return;
        }

        lands |= obstacle.CuttingType is EObstacleCuttingType.Vertical or EObstacleCuttingType.Undefined;
        AnimationClip? clip = obstacle.animation?.clip;
        if (clip is not null)
        {
            _closings = FindCloseTimes(clip);
            _length = clip.length;
        }
    }

    protected override void LateUpdate()
    {
        if (obstacle is null || _closings.Length == 0 || _length <= 0f)
        {
            return;
        }

        float t = obstacle.animationTime;
        float speed = obstacle.animationSpeed > 0f ? obstacle.animationSpeed : 1f;
        if (!float.IsNaN(_lastTime) && t > _lastTime)
        {
            foreach (float closing in _closings)
            {
                if (Crossed(_lastTime, t, closing - (GameSounds.WhooshLead * speed), _length))
                {
                    audioSource?.PlayOneShot(GameSounds.Whoosh, whooshVolume);
                }
            }
        }

        _lastTime = t;
        bool closed = obstacle.closed;
        if (lands && closed && !_wasClosed)
        {
            audioSource?.PlayOneShot(GameSounds.Crusher, landVolume);
        }

        _wasClosed = closed;
    }

    /// <summary>True when (from, to] holds a time that is <paramref name="mark"/> plus a whole number of <paramref name="length"/>s.</summary>
    public static bool Crossed(float from, float to, float mark, float length) =>
        MathF.Floor((to - mark) / length) > MathF.Floor((from - mark) / length);
}
