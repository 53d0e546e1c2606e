/*
 * Builds ready-to-use particle systems and small flat meshes from numbers alone. Burst and Stream
 * both start from New, set their own emission and cone, then pass the system through Shrink and
 * Fade; the caller gets it back silent and may still override any setting. The mesh methods lay
 * triangle fans around a centre vertex, fill normals and texture coordinates to the same length,
 * and set triangles before the bounds are computed. The class holds no state: randomness comes
 * from the seeds passed in.
 */
using System.Numerics;
using Sliceway.Engine;
using Color = Sliceway.Engine.Color;

namespace Sliceway.Content;

/// <summary>
/// The particle recipes of the racer's effects: soft goo droplets, blobs and sparks drawn as camera-facing dots.
/// Each recipe sets what differs; all simulate in world space with a seed of their own, so a match looks the
/// same every time.
/// </summary>
public static class EffectParticles
{
    /// <summary>A one-shot burst of <paramref name="count"/> particles along the object's forward axis.</summary>
    public static ParticleSystem Burst(string name, Transform parent, int seed, int count, Color color,
        ParticleRange speed, ParticleRange size, ParticleRange lifetime, float gravity, float coneAngle)
    {
        // The count serves as the particle cap too, so the whole burst has room.
        ParticleSystem ps = New(name, parent, seed, count);
        ps.main.loop = false;
        ps.main.duration = 0.1f;
        ps.main.startSpeed = speed;
        ps.main.startSize = size;
        ps.main.startLifetime = lifetime;
        ps.main.startColor = color;
        ps.main.gravityModifier = gravity;
        // Turns off the steady emission, leaving the burst at time 0 as the one source of
        // particles.
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts([new ParticleBurst(0f, count)]);
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = coneAngle;
        ps.shape.radius = 0.05f;
        Shrink(ps, 0.3f);
        Fade(ps, 0.6f);
        return ps;
    }

    /// <summary>A steady stream of <paramref name="rate"/> particles a second while playing.</summary>
    public static ParticleSystem Stream(string name, Transform parent, int seed, float rate, int max, Color color,
        ParticleRange speed, ParticleRange size, ParticleRange lifetime, float gravity, float coneAngle)
    {
        // The cap should stay above rate times longest lifetime, or emission stalls: 60 a second
        // living up to 0.7 s means about 42 alive at once.
        ParticleSystem ps = New(name, parent, seed, max);
        ps.main.loop = true;
        ps.main.duration = 1f;
        ps.main.startSpeed = speed;
        ps.main.startSize = size;
        ps.main.startLifetime = lifetime;
        ps.main.startColor = color;
        ps.main.gravityModifier = gravity;
        ps.emission.rateOverTime = rate;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = coneAngle;
        ps.shape.radius = 0.08f;
        Shrink(ps, 0.2f);
        Fade(ps, 0.5f);
        return ps;
    }

    /// <summary>
    /// Common base of both recipes. The new object keeps its local pose under the parent, so it
    /// sits at the parent's origin.
    /// </summary>
    private static ParticleSystem New(string name, Transform parent, int seed, int max)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.randomSeed = seed;
        // Nothing is emitted until a caller plays the system or turns this back on.
        ps.main.playOnAwake = false;
        // Particles already in the air stay behind when the emitter moves on with the racer.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.maxParticles = max;
        // Each system has a material of its own, so recolouring one leaves the others alone.
        ps.material = new Material("Unlit") { name = name, transparent = true };
        return ps;
    }

    /// <summary>
    /// The curve multiplies the start size, falling evenly from 1 to the end value: a 0.2 particle
    /// with an end of 0.3 is 0.13 at half its life and 0.06 at its death.
    /// </summary>
    private static void Shrink(ParticleSystem ps, float end)
    {
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = AnimationCurve.Linear(0f, 1f, 1f, end);
    }

    /// <summary>
    /// White keys leave the start colour as it is and only the alpha changes. The hold point must
    /// lie between 0 and 1 to keep the three alpha keys in order; with 0.6 the alpha is 1 until 60
    /// % of the life and 0.5 at 80 %.
    /// </summary>
    private static void Fade(ParticleSystem ps, float holdUntil)
    {
        ps.colorOverLifetime.enabled = true;
        var g = new Gradient();
        g.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, holdUntil), new GradientAlphaKey(0f, 1f)]);
        ps.colorOverLifetime.color = g;
    }

    /// <summary>A flat blob in the x–y plane facing −z (towards what it is laid on), a little off the surface.</summary>
    public static Mesh Splat(string name, float radius, int seed, int lobes)
    {
        var rng = new SeededRandom(seed);
        // 28 rim points and the centre make 29 vertices; one triangle per rim point makes 84
        // indices.
        int n = 28;
        var v = new Vector3[n + 1];
        var nrm = new Vector3[n + 1];
        var uv = new Vector2[n + 1];
        var tris = new int[n * 3];
        v[0] = new Vector3(0f, 0f, -0.012f);
        uv[0] = new Vector2(0.5f, 0.5f);
        // Drawn before the rim's jitter. Adding, dropping or reordering draws changes the shape
        // that a given seed yields.
        float phase = rng.Range(0f, MathF.Tau);
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            // The factor runs from 0.72 - 0.2 = 0.52 up to at most 0.72 + 0.2 + 0.16 = 1.08, so
            // the blob can slightly exceed the radius. A whole number of lobes makes the wave meet
            // itself after a full turn.
            float r = radius * (0.72f + (0.2f * MathF.Sin((a * lobes) + phase)) + rng.Range(0f, 0.16f));
            v[i + 1] = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, -0.012f);
            // Uses the angle but not the jagged radius, so every rim point lands on the same
            // circle of the texture.
            uv[i + 1] = new Vector2(0.5f + (MathF.Cos(a) * 0.5f), 0.5f + (MathF.Sin(a) * 0.5f));
        }

        for (int i = 0; i <= n; i++)
        {
            nrm[i] = V3.Back;
        }

        for (int i = 0; i < n; i++)
        {
            // Clockwise seen from −z, the side that faces out of the surface.
            tris[(i * 3) + 0] = 0;
            // The modulo closes the fan: for i = 27 the next rim point wraps from 28 to 0, which
            // is vertex 1.
            tris[(i * 3) + 1] = 1 + ((i + 1) % n);
            tris[(i * 3) + 2] = 1 + i;
        }

        var mesh = new Mesh(name) { vertices = v, normals = nrm, uv = uv };
        mesh.SetTriangles(tris, 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A footprint lying on the ground (x–z plane, up +y), toes towards −z: a sole and four toe dots.</summary>
    public static Mesh Footprint()
    {
        // The five ellipses append to the same two lists and become one mesh of 19 + 4 * 11 = 63
        // vertices.
        var verts = new List<Vector3>();
        var tris = new List<int>();
        AddEllipse(verts, tris, new Vector2(0f, 0.02f), new Vector2(0.075f, 0.12f), 18);
        AddEllipse(verts, tris, new Vector2(-0.045f, -0.13f), new Vector2(0.026f, 0.03f), 10);
        AddEllipse(verts, tris, new Vector2(-0.01f, -0.148f), new Vector2(0.024f, 0.028f), 10);
        AddEllipse(verts, tris, new Vector2(0.025f, -0.142f), new Vector2(0.021f, 0.025f), 10);
        AddEllipse(verts, tris, new Vector2(0.054f, -0.122f), new Vector2(0.018f, 0.021f), 10);
        var normals = new Vector3[verts.Count];
        var uv = new Vector2[verts.Count];
        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = V3.Up;
            // All vertices read the middle of the texture, which gives the print one flat colour.
            uv[i] = new Vector2(0.5f, 0.5f);
        }

        var mesh = new Mesh("Footprint") { vertices = [.. verts], normals = normals, uv = uv };
        mesh.SetTriangles([.. tris], 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// The second component of centre and radii goes to z, as the shape lies on the ground.
    /// </summary>
    private static void AddEllipse(List<Vector3> verts, List<int> tris, Vector2 centre, Vector2 radii, int n)
    {
        // Index of this ellipse's centre, taken before anything is added. It offsets the triangles
        // past earlier ellipses: the first toe after the 18-point sole has its centre at 19 and
        // its rim at 20 to 29.
        int c = verts.Count;
        verts.Add(new Vector3(centre.X, 0.012f, centre.Y));
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            verts.Add(new Vector3(centre.X + (MathF.Cos(a) * radii.X), 0.012f, centre.Y + (MathF.Sin(a) * radii.Y)));
        }

        for (int i = 0; i < n; i++)
        {
            // Clockwise seen from above.
            tris.Add(c);
            tris.Add(c + 1 + ((i + 1) % n));
            tris.Add(c + 1 + i);
        }
    }

    /// <summary>A five-pointed star, flat in the x–y plane, both sides drawn.</summary>
    public static Mesh Star(float radius)
    {
        var v = new List<Vector3> { Vector3.Zero };
        for (int i = 0; i < 10; i++)
        {
            // Steps of 36 degrees starting at 90, so the first point is a tip straight up.
            float a = (i * MathF.PI / 5f) + (MathF.PI / 2f);
            // Even points are tips, odd ones the notches between them: a radius of 0.12 gives
            // notches at 0.054.
            float r = i % 2 == 0 ? radius : radius * 0.45f;
            v.Add(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f));
        }

        var tris = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            int a = 1 + i, b = 1 + ((i + 1) % 10);
            // Each wedge is added twice with opposite winding, so one of the two faces the viewer
            // from either side.
            tris.AddRange([0, a, b, 0, b, a]);
        }

        var normals = new Vector3[v.Count];
        Array.Fill(normals, V3.Back);
        var mesh = new Mesh("Star") { vertices = [.. v], normals = normals, uv = new Vector2[v.Count] };
        mesh.SetTriangles([.. tris], 0);
        mesh.RecalculateBounds();
        return mesh;
    }
}
