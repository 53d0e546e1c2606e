/*
 * Checks particle emission, lifetime, playback states, simulation spaces, curves over life and
 * emission shapes. Make resets the runtime and builds a seeded system with known defaults, which a
 * test can change through a callback before any time passes. Time then moves either through
 * Runtime frames, which exercise the engine's own update, or through Simulate, which advances one
 * system directly. Expected counts follow from the defaults of 10 particles a second and a
 * lifetime of one second.
 */
using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests;

public sealed class ParticleSystemTests
{
    private static ParticleSystem Make(Action<ParticleSystem>? setup = null)
    {
        Runtime.Reset();
        var go = new GameObject("Fx");
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        // A fixed seed makes the random parts of a run repeatable.
        ps.randomSeed = 7;
        ps.main.startLifetime = 1f;
        ps.main.maxParticles = 100;
        ps.emission.rateOverTime = 10f;
        // The callback comes after the defaults so that it can override them, and before the first
        // step so that bursts at time 0 see the final settings.
        setup?.Invoke(ps);
        return ps;
    }

    [Fact]
    public void Plays_on_awake_and_emits_at_its_rate_in_the_animation_pass()
    {
        ParticleSystem ps = Make();
        for (int i = 0; i < 30; i++)
        {
            Runtime.Current.RunFrame(1f / 60f);
        }

        Assert.True(ps.isPlaying);
        // 30 frames of 1/60 s at 10 a second make 5 particles; 4 is allowed because the float sum
        // may stop just short of the fifth.
        Assert.InRange(ps.particleCount, 4, 5);
    }

    /// <summary>
    /// After 0.5 s, 5 are born and none has died. After 2 s, 20 are born but only the 10 of the
    /// last second are alive.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5)]
    [InlineData(2f, 10)]
    public void Particles_die_at_the_end_of_their_lifetime(float seconds, int alive)
    {
        ParticleSystem ps = Make();
        ps.Simulate(seconds);
        Assert.Equal(alive, ps.particleCount);
    }

    [Fact]
    public void The_buffer_never_grows_past_max_particles()
    {
        ParticleSystem ps = Make(p =>
        {
            p.main.maxParticles = 8;
            // A burst of 50 against a cap of 8 must be cut to 8.
            p.emission.SetBursts([new ParticleBurst(0f, 50)]);
        });
        ps.Simulate(0.1f);
        Assert.Equal(8, ps.particleCount);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_one_shot_system_stops_after_its_last_particle()
    {
        ParticleSystem ps = Make(p =>
        {
            p.main.loop = false;
            p.main.duration = 1f;
            p.emission.rateOverTime = 0f;
            p.emission.SetBursts([new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 3)]);
        });
        ps.Simulate(0.75f);
        // At 0.75 s both bursts have fired, 5 + 3, and the oldest particle is still younger than
        // its one-second lifetime.
        Assert.Equal(8, ps.particleCount);
        ps.Play();
        // The last burst comes at 0.5 s and its particles die at 1.5 s, so two more seconds pass
        // both that and the one-second duration. With looping off, the system must then report
        // itself stopped.
        ps.Simulate(2f, true, false);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Stop_lets_particles_finish_while_clear_and_stop_and_clear_remove_them()
    {
        ParticleSystem ps = Make();
        ps.Simulate(0.5f);
        int before = ps.particleCount;
        ps.Play();
        ps.Stop();
        // The oldest particle is about half a second old, so one more frame kills none. An
        // unchanged count therefore shows that emission ended and the living were kept.
        Runtime.Current.RunFrame(1f / 60f);
        Assert.Equal(before, ps.particleCount);
        Assert.False(ps.isEmitting);
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Pause_freezes_the_particles()
    {
        ParticleSystem ps = Make();
        Runtime.Current.RunFrame(0.2f);
        ps.Pause();
        // Needs a living particle: if the first frame emitted none, the index would fail before
        // the pause is tested.
        Particle first = ps.particles[0];
        Runtime.Current.RunFrame(0.2f);
        Assert.True(ps.isPaused);
        Assert.Equal(first.age, ps.particles[0].age);
    }

    [Fact]
    public void World_space_particles_stay_put_when_the_object_moves_and_local_ones_move_with_it()
    {
        // Make resets the runtime in each round, so the spaces do not affect one another.
        foreach (ParticleSystemSimulationSpace space in Enum.GetValues<ParticleSystemSimulationSpace>())
        {
            ParticleSystem ps = Make(p =>
            {
                p.main.simulationSpace = space;
                // With no speed and no shape the particle is born exactly at the object's origin,
                // so its later world position depends only on the simulation space.
                p.main.startSpeed = 0f;
                p.shape.enabled = false;
                p.emission.SetBursts([new ParticleBurst(0f, 1)]);
                p.emission.rateOverTime = 0f;
            });
            ps.Simulate(0.01f);
            ps.transform.position = new Vector3(5f, 0f, 0f);
            // The object moves after the birth: a world-space particle stays at the origin, any
            // other must be found at x = 5.
            Vector3 expected = space == ParticleSystemSimulationSpace.World ? Vector3.Zero : new Vector3(5f, 0f, 0f);
            Assert.Equal(expected, ps.WorldPositionOf(ps.particles[0]));
        }
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_curves_shape_size_and_colour_over_life()
    {
        ParticleSystem ps = Make(p =>
        {
            p.main.gravityModifier = 1f;
            p.main.startSpeed = 0f;
            p.main.startSize = 2f;
            p.main.startColor = new Color(1f, 0.5f, 0.5f);
            p.emission.SetBursts([new ParticleBurst(0f, 1)]);
            p.emission.rateOverTime = 0f;
            p.sizeOverLifetime.enabled = true;
            p.sizeOverLifetime.size = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            p.colorOverLifetime.enabled = true;
            var g = new Gradient();
            g.SetKeys([new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
            p.colorOverLifetime.color = g;
        });
        ps.Simulate(0.5f);
        Particle q = ps.particles[0];
        // Free fall at 9.81 for half a second gives a speed of about -4.9 and a drop of about 1.2;
        // the looser limits leave room for stepwise integration.
        Assert.True(q.velocity.Y < -4.4f && q.position.Y < -0.9f, $"{q.velocity} {q.position}");
        float life = q.NormalizedAge;
        Assert.InRange(life, 0.4f, 0.5f);
        // Size falls linearly from the start size of 2, and alpha from 1, as life passes: at a
        // life of 0.45 they are 1.1 and 0.55.
        Assert.Equal(2f * (1f - life), ps.SizeOf(q), 3);
        Assert.Equal(1f - life, ps.ColorOf(q).a, 3);
        // The gradient's white multiplies the start colour, so green keeps its 0.5.
        Assert.Equal(0.5f, ps.ColorOf(q).g, 3);
    }

    [Theory]
    [InlineData(ParticleSystemShapeType.Sphere)]
    [InlineData(ParticleSystemShapeType.Hemisphere)]
    [InlineData(ParticleSystemShapeType.Cone)]
    [InlineData(ParticleSystemShapeType.Box)]
    public void Shapes_emit_inside_their_volume(ParticleSystemShapeType shape)
    {
        ParticleSystem ps = Make(p =>
        {
            p.shape.shapeType = shape;
            p.shape.radius = 2f;
            p.shape.scale = new Vector3(1f, 2f, 3f);
            p.main.startSpeed = 0f;
            p.emission.SetBursts([new ParticleBurst(0f, 100)]);
            p.emission.rateOverTime = 0f;
        });
        // The step is tiny and the speed zero, so the positions checked are still those of birth.
        ps.Simulate(0.001f);
        Assert.Equal(100, ps.particleCount);
        foreach (Particle q in ps.particles)
        {
            Vector3 p = q.position;
            // The box's scale is its full size, so the limits are half of (1, 2, 3). Round shapes
            // use the radius of 2 with a little float slack; the cone emits from a flat disc at z
            // = 0, and the hemisphere only towards positive z.
            bool inside = shape switch
            {
                ParticleSystemShapeType.Box => MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Y) <= 1f && MathF.Abs(p.Z) <= 1.5f,
                ParticleSystemShapeType.Hemisphere => p.Length() <= 2.001f && p.Z >= 0f,
                ParticleSystemShapeType.Cone => new Vector2(p.X, p.Y).Length() <= 2.001f && MathF.Abs(p.Z) < 1e-4f,
                _ => p.Length() <= 2.001f,
            };
            Assert.True(inside, $"{shape}: {p}");
        }
    }

    [Fact]
    public void Emits_from_the_vertices_of_a_skinned_mesh_renderer()
    {
        ParticleSystem ps = Make();
        var body = new GameObject("Body");
        body.transform.position = new Vector3(0f, 0f, 10f);
        SkinnedMeshRenderer smr = body.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = MeshPrimitives.Sphere(1f, 8, 4);
        ps.shape.shapeType = ParticleSystemShapeType.SkinnedMeshRenderer;
        ps.shape.skinnedMeshRenderer = smr;
        // World space lets the stored positions be compared directly with the body's place in the
        // world.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.startSpeed = 0f;
        ps.emission.SetBursts([new ParticleBurst(0f, 20)]);
        ps.Simulate(0.001f);
        foreach (Particle q in ps.particles)
        {
            // Every vertex of the unit sphere lies 1 from the body's centre, so a particle born on
            // a vertex does too. A missed body position would show as a distance near 10.
            Assert.Equal(1f, Vector3.Distance(q.position, new Vector3(0f, 0f, 10f)), 3);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Each call builds a fresh system with the same seed. The start speed is drawn from 1 to
        // 5, so equal velocities show that the draws repeat.
        Vector3 First() => Make(p => p.main.startSpeed = new ParticleRange(1f, 5f)).Also(s => s.Simulate(0.3f)).particles[0].velocity;
        Assert.Equal(First(), First());
    }
}
