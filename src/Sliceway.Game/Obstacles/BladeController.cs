using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Obstacles;

/// <summary>
/// A swinging arm: <see cref="_delay"/> seconds after its first frame it turns by <see cref="_rotation"/> (Euler
/// degrees) over <see cref="_duration"/> seconds, evenly, and stays there. A looping section restarts its arms from
/// its clip (the event "RestartSwings" on the arm that carries the clip): each goes back to its first pose and
/// waits its delay again, so arms chained parent to child can swing out and back every cycle.
/// </summary>
public sealed class BladeController : Behaviour
{
    public float _delay = 1f;
    public Vector3 _rotation;
    public float _duration = 1f;

    /// <summary>Seconds of the swing so far.</summary>
    public float _time;

    private Vector3 _initial;
    private float _waited;

    /// <summary>Whether the swing has begun.</summary>
    public bool Swinging => _waited >= _delay;

    private BladeController[] _arms = [];

    protected override void Start()
    {
        _initial = transform.localEulerAngles;
        _arms = GetComponentsInChildren<BladeController>(true);
    }

    /// <summary>This arm and every arm below it start over from their first pose.</summary>
    public void RestartSwings()
    {
        for (int i = 0; i < _arms.Length; i++)
        {
            _arms[i].Restart();
        }
    }

    /// <summary>Back to the first pose, waiting the delay again.</summary>
    public void Restart()
    {
        _time = 0f;
        _waited = 0f;
        transform.localRotation = Quat.Euler(_initial);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (_waited < _delay)
        {
            _waited += dt;
            if (_waited < _delay)
            {
                return;
            }
        }

        if (_time >= _duration)
        {
            return;
        }

        _time += dt;
        float k = _duration > 0f ? MathF.Min(1f, _time / _duration) : 1f;
        transform.localRotation = Quat.Euler(_initial + (_rotation * k));
    }
}
