using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// Particles simulated on the CPU in a fixed-capacity buffer (<see cref="MainModule.maxParticles"/>); stepping
/// allocates nothing. The rendering system steps every enabled system in the animation pass with scaled time;
/// <see cref="Simulate"/> advances one by hand. Shapes emit in the object's local frame.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>The world's gravity that <see cref="MainModule.gravityModifier"/> scales.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Longest piece of time one simulation sub-step covers, so that long steps stay smooth.</summary>
    public const float MaxSubStep = 1f / 30f;

    [NotCloned]
    private Particle[] _particles = [];

    [NotCloned]
    private int _count;

    [NotCloned]
    private float _time;

    [NotCloned]
    private float _emitCarry;

    [NotCloned]
    private bool _playing;

    [NotCloned]
    private bool _paused;

    [NotCloned]
    private bool _emitting;

    [NotCloned]
    private bool _autoPlayPending;

    [NotCloned]
    private SeededRandom? _random;

    /// <summary>The vertex count of the skinned shape's pose taken in this step; -1 until it is taken.</summary>
    [NotCloned]
    private int _skinnedThisStep = -1;

    public MainModule main { get; set; } = new();

    public EmissionModule emission { get; set; } = new();

    public ShapeModule shape { get; set; } = new();

    public SizeOverLifetimeModule sizeOverLifetime { get; set; } = new();

    public ColorOverLifetimeModule colorOverLifetime { get; set; } = new();

    /// <summary>How the particles are drawn (camera-facing quads, textured by "_MainTex", tinted by "_Color").</summary>
    public Material? material { get; set; }

    /// <summary>Seed of this system's random source; 0 draws one from <see cref="GameRandom"/> when first needed.</summary>
    public int randomSeed { get; set; }

    /// <summary>True from Play until it was stopped and its last particle died.</summary>
    public bool isPlaying => _playing && !_paused;

    public bool isPaused => _paused;

    public bool isStopped => !_playing && !_paused;

    public bool isEmitting => _playing && _emitting;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    public int particleCount => _count;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    /// <summary>The size of a live particle now (start size times the size curve).</summary>
    public float SizeOf(in Particle p) =>
        sizeOverLifetime.enabled ? p.startSize * sizeOverLifetime.size.Evaluate(p.NormalizedAge) : p.startSize;

    /// <summary>The colour of a live particle now (start colour times the colour gradient).</summary>
    public Color ColorOf(in Particle p) =>
        colorOverLifetime.enabled ? p.startColor * colorOverLifetime.color.Evaluate(p.NormalizedAge) : p.startColor;

    /// <summary>Where a live particle is in world space.</summary>
    public Vector3 WorldPositionOf(in Particle p) =>
        main.simulationSpace == ParticleSystemSimulationSpace.World ? p.position : transform.TransformPoint(p.position);

    public void Play(bool withChildren = true)
    {
        if (!_playing || !_emitting)
        {
            if (!_playing)
            {
                _time = 0f;
                _emitCarry = 0f;
            }

            _playing = true;
            _emitting = true;
        }

        _paused = false;
        _autoPlayPending = false;
        if (withChildren)
        {
            ForChildren(static c => c.Play(false));
        }
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        _emitting = false;
        _paused = false;
        _autoPlayPending = false;
        if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear || _count == 0)
        {
            _count = 0;
            _playing = false;
        }

        if (withChildren)
        {
            ForChildren(stopBehavior, static (c, b) => c.Stop(false, b));
        }
    }

    public void Pause(bool withChildren = true)
    {
        if (_playing)
        {
            _paused = true;
        }

        if (withChildren)
        {
            ForChildren(static c => c.Pause(false));
        }
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren)
        {
            ForChildren(static c => c.Clear(false));
        }
    }

    /// <summary>
    /// Advances the system by <paramref name="t"/> seconds at once and leaves it paused (driven by hand from then on).
    /// With <paramref name="restart"/> the system starts over from time 0 with no particles first.
    /// </summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true)
    {
        if (restart)
        {
            _count = 0;
            _time = 0f;
            _emitCarry = 0f;
            _playing = false;
        }

        if (!_playing)
        {
            _playing = true;
            _emitting = true;
        }

        _autoPlayPending = false;
        _paused = true;
        Advance(t);
        if (withChildren)
        {
            SimulateChildren(transform, t, restart);
        }
    }

    private static void SimulateChildren(Transform parent, float t, bool restart)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform child = parent.GetChild(i);
            child.gameObject.GetComponent<ParticleSystem>()?.Simulate(t, false, restart);
            SimulateChildren(child, t, restart);
        }
    }

    /// <summary>Emits particles now, whatever the emission settings.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        _skinnedThisStep = -1;
        EmitNow(count);
    }

    /// <summary>One frame of the rendering system's animation pass.</summary>
    internal void Step(float dt)
    {
        if (_autoPlayPending)
        {
            _autoPlayPending = false;
            if (main.playOnAwake)
            {
                Play(false);
            }
        }

        if (!_playing || _paused)
        {
            return;
        }

        Advance(dt);
    }

    private void Advance(float dt)
    {
        dt *= main.simulationSpeed;
        if (!(dt > 0f))
        {
            return;
        }

        EnsureBuffer();
        while (dt > 0f)
        {
            float step = MathF.Min(dt, MaxSubStep);
            SubStep(step);
            dt -= step;
        }

        if (!_emitting && _count == 0)
        {
            _playing = false;
            _paused = false;
        }
    }

    private void SubStep(float dt)
    {
        _skinnedThisStep = -1;
        Vector3 g = Gravity * main.gravityModifier;
        if (main.simulationSpace == ParticleSystemSimulationSpace.Local && g != Vector3.Zero)
        {
            g = transform.InverseTransformDirection(g);
        }

        Vector3 dv = g * dt;
        for (int i = 0; i < _count;)
        {
            ref Particle p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.startLifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.velocity += dv;
            p.position += p.velocity * dt;
            i++;
        }

        if (_emitting && emission.enabled)
        {
            Emission(dt);
        }
        else if (_emitting)
        {
            AdvanceClock(dt);
        }
    }

    private void Emission(float dt)
    {
        float duration = MathF.Max(main.duration, 1e-3f);
        float from = _time;
        float to = _time + dt;
        float rate = emission.rateOverTime.Sample(Rng());
        _emitCarry += rate * dt;
        int n = (int)_emitCarry;
        _emitCarry -= n;

        ParticleBurst[] bursts = emission.bursts;
        while (true)
        {
            float end = MathF.Min(to, duration);
            for (int b = 0; b < bursts.Length; b++)
            {
                if (bursts[b].time >= from && bursts[b].time < end)
                {
                    n += bursts[b].count;
                }
            }

            if (to < duration)
            {
                _time = to;
                break;
            }

            if (!main.loop)
            {
                _time = duration;
                _emitting = false;
                break;
            }

            to -= duration;
            from = 0f;
            if (to <= 0f)
            {
                _time = 0f;
                break;
            }
        }

        EmitNow(n);
    }

    private void AdvanceClock(float dt)
    {
        float duration = MathF.Max(main.duration, 1e-3f);
        _time += dt;
        if (_time >= duration)
        {
            if (main.loop)
            {
                _time %= duration;
            }
            else
            {
                _time = duration;
                _emitting = false;
            }
        }
    }

    private void EmitNow(int n)
    {
        SeededRandom rng = Rng();
        bool world = main.simulationSpace == ParticleSystemSimulationSpace.World;
        for (int k = 0; k < n && _count < _particles.Length; k++)
        {
            Vector3 pos, dir;
            if (shape.enabled && shape.shapeType == ParticleSystemShapeType.SkinnedMeshRenderer)
            {
                if (!SkinnedPoint(rng, world, out pos, out dir))
                {
                    return;
                }
            }
            else
            {
                ShapePoint(rng, out pos, out dir);
                if (world)
                {
                    pos = transform.TransformPoint(pos);
                    dir = transform.TransformDirection(dir);
                }
            }

            if (shape.randomDirectionAmount > 0f)
            {
                dir = V3.Normalized(Vector3.Lerp(dir, V3.Normalized(rng.InsideUnitSphere()), Mathf.Clamp01(shape.randomDirectionAmount)));
            }

            _particles[_count++] = new Particle
            {
                position = pos,
                velocity = dir * main.startSpeed.Sample(rng),
                startLifetime = MathF.Max(main.startLifetime.Sample(rng), 1e-4f),
                age = 0f,
                startSize = main.startSize.Sample(rng),
                startColor = main.startColor,
            };
        }
    }

    /// <summary>A birth point and direction in the object's local frame.</summary>
    private void ShapePoint(SeededRandom rng, out Vector3 pos, out Vector3 dir)
    {
        if (!shape.enabled)
        {
            pos = Vector3.Zero;
            dir = V3.Forward;
            return;
        }

        float r = shape.radius;
        float thick = Mathf.Clamp01(shape.radiusThickness);
        switch (shape.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
                {
                    dir = UnitVector(rng);
                    if (shape.shapeType == ParticleSystemShapeType.Hemisphere && dir.Z < 0f)
                    {
                        dir.Z = -dir.Z;
                    }

                    float d = r * MathF.Cbrt(1f - (thick * rng.Value));
                    pos = dir * d;
                    break;
                }

            case ParticleSystemShapeType.Box:
                {
                    Vector3 s = shape.scale;
                    pos = new Vector3(rng.Range(-0.5f, 0.5f) * s.X, rng.Range(-0.5f, 0.5f) * s.Y, rng.Range(-0.5f, 0.5f) * s.Z);
                    dir = V3.Forward;
                    break;
                }

            default:
                {
                    // Cone along +z: a point on the base disc, leaving at the cone's angle for its distance from the axis.
                    float a = rng.Range(0f, MathF.Tau);
                    float d = MathF.Sqrt(1f - (thick * rng.Value));
                    var onDisc = new Vector3(MathF.Cos(a) * d, MathF.Sin(a) * d, 0f);
                    pos = onDisc * r;
                    float spread = MathF.Tan(Mathf.Clamp(shape.angle, 0f, 89.9f) * Mathf.Deg2Rad);
                    dir = V3.Normalized(new Vector3(onDisc.X * spread, onDisc.Y * spread, 1f));
                    break;
                }
        }

        pos += shape.position;
    }

    private bool SkinnedPoint(SeededRandom rng, bool world, out Vector3 pos, out Vector3 dir)
    {
        pos = default;
        dir = default;
        SkinnedMeshRenderer? smr = shape.skinnedMeshRenderer;
        if (smr is null || smr.IsDestroyed)
        {
            return false;
        }

        // The pose is taken once a step, as the whole skinned mesh was; only the vertex drawn is skinned.
        if (_skinnedThisStep < 0)
        {
            _skinnedThisStep = smr.CapturePointPose();
        }

        if (_skinnedThisStep == 0)
        {
            return false;
        }

        int i = rng.Range(0, _skinnedThisStep);
        smr.SkinnedPoint(i, out pos, out dir);
        if (!world)
        {
            pos = transform.InverseTransformPoint(pos);
            dir = transform.InverseTransformDirection(dir);
        }

        return true;
    }

    private static Vector3 UnitVector(SeededRandom rng)
    {
        float z = rng.Range(-1f, 1f);
        float a = rng.Range(0f, MathF.Tau);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    private SeededRandom Rng()
    {
        if (_random is null)
        {
            int seed = randomSeed != 0 ? randomSeed : GameRandom.Range(1, int.MaxValue);
            _random = new SeededRandom(seed);
        }

        return _random;
    }

    private void EnsureBuffer()
    {
        int cap = Math.Max(0, main.maxParticles);
        if (_particles.Length != cap)
        {
            _particles = new Particle[cap];
            _count = 0;
        }
    }

    private void ForChildren(Action<ParticleSystem> action) => ForChildren(transform, action, static (c, a) => a(c));

    /// <summary>Every particle system below this one; the state goes in by argument, so a static lambda needs no closure.</summary>
    private void ForChildren<TState>(TState state, Action<ParticleSystem, TState> action) => ForChildren(transform, state, action);

    private static void ForChildren<TState>(Transform t, TState state, Action<ParticleSystem, TState> action)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            Transform child = t.GetChild(i);
            if (child.gameObject.GetComponent<ParticleSystem>() is { } ps)
            {
                action(ps, state);
            }

            ForChildren(child, state, action);
        }
    }

    internal override void EngineEnable()
    {
        RenderingSystem.Current.Add(this);
        if (!_playing)
        {
            _autoPlayPending = true;
        }
    }

    internal override void EngineDisable()
    {
        RenderingSystem.Current.Remove(this);
        _autoPlayPending = false;
    }
}
