using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sliceway.Engine;
using Sliceway.Game.Obstacles;

namespace Sliceway.Benchmarks;

/// <summary>
/// One physics step of a race: a 3,200-triangle wavy track (one-unit cells), three kinematic racers (convex body
/// hulls) running back and forth, 30 dynamic debris bodies (spheres, boxes, cut-part hulls) and 100 box triggers
/// circling over the track, many of them through the racers. Each step also casts the three landing rays.
/// With <see cref="RacersThroughPile"/> the racers plough through the debris every step; without, the debris has
/// settled beside the racers' lanes, as cut parts do in a race. Debris at rest falls asleep, so in both most of it
/// sleeps once settled or pushed aside. <see cref="DebrisAwake"/> wakes every debris body before each step, as if
/// the race kept knocking all of it about: the cost of 30 moving bodies (the worst case).
/// Debris that leaves the track is put back on top, so the scene stays the same however long the benchmark runs.
/// With <see cref="MachinesActive"/> two needle guns' pools (12 needles: kinematic bodies with trigger shafts tagged
/// "Needle") fly across the racers' lanes and 8 dropped peppers (kinematic trigger bodies) rain through them at 40 a
/// second, wrapping round, as on the machine course.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const float Dt = 0.02f;

    private readonly List<Transform> _triggers = [];
    private readonly List<Vector3> _triggerCentres = [];
    private readonly List<Transform> _racers = [];
    private readonly List<Rigidbody> _debris = [];
    private readonly List<Transform> _needles = [];
    private readonly List<Transform> _peppers = [];
    private PhysicsSystem _physics = null!;
    private int _step;

    [Params(false, true)]
    public bool RacersThroughPile { get; set; }

    [Params(false, true)]
    public bool DebrisAwake { get; set; }

    [Params(false, true)]
    public bool MachinesActive { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        _physics = Runtime.Current.GetSystem<PhysicsSystem>();
        Time.fixedDeltaTime = Dt;

        var track = new GameObject("Track") { layer = 9 };
        track.AddComponent<MeshCollider>().sharedMesh = TrackMesh(40, 1f);

        Mesh blob = Blob(2.4f, 0.35f, 400);
        for (int i = 0; i < 3; i++)
        {
            var root = new GameObject("Racer " + i);
            root.transform.position = new Vector3(6f + (i * 2f), 1.3f, 0f);
            root.AddComponent<Rigidbody>().isKinematic = true;
            var body = new GameObject("Body") { tag = "Cucumber", layer = 12 + i };
            body.transform.SetParent(root.transform, false);
            body.AddComponent<MeshCollider>().sharedMesh = blob;
            _racers.Add(root.transform);
        }

        Mesh part = Blob(1.0f, 0.3f, 300);
        for (int i = 0; i < 30; i++)
        {
            var go = new GameObject("Debris " + i);
            go.transform.position = DebrisSpawn(i);
            switch (i % 3)
            {
                case 0:
                    go.AddComponent<SphereCollider>().radius = 0.2f;
                    break;
                case 1:
                    go.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.2f, 0.4f);
                    break;
                default:
                    MeshCollider mc = go.AddComponent<MeshCollider>();
                    mc.sharedMesh = part;
                    mc.convex = true;
                    break;
            }

            _debris.Add(go.AddComponent<Rigidbody>());
        }

        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("Blade " + i) { layer = 8 };
            BoxCollider box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(1.5f, 0.05f, 0.3f);
            box.isTrigger = true;
            go.AddComponent<Counter>();
            _triggerCentres.Add(new Vector3(((i % 10) - 4.5f) * 1.6f, 0.6f + ((i % 3) * 0.4f), ((i / 10) - 4.5f) * 1.6f));
            _triggers.Add(go.transform);
        }

        if (MachinesActive)
        {
            AddMachines();
        }

        // Warm up: pools and lists reach their working size, the pile settles, the JIT is done.
        for (int i = 0; i < 3000; i++)
        {
            Step();
        }
    }

    [Benchmark]
    public void Step()
    {
        _step++;
        float t = _step * Dt;
        for (int i = 0; i < _triggers.Count; i++)
        {
            float a = (t * 3f) + i;
            _triggers[i].SetPositionAndRotation(_triggerCentres[i] + new Vector3(MathF.Cos(a) * 1.5f, 0f, MathF.Sin(a) * 1.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, a));
        }

        for (int i = 0; i < _racers.Count; i++)
        {
            float lane = RacersThroughPile ? (i - 1) * 2f : 6f + (i * 2f);
            _racers[i].position = new Vector3(lane, 1.3f, MathF.Sin((t * 0.8f) + i) * 8f);
        }

        for (int i = 0; i < _debris.Count; i++)
        {
            if (_debris[i].position.Y < -5f)
            {
                _debris[i].position = DebrisSpawn(i);
                _debris[i].velocity = Vector3.Zero;
            }

            if (DebrisAwake)
            {
                _debris[i].WakeUp();
            }
        }

        for (int i = 0; i < _needles.Count; i++)
        {
            // Across the lanes at 20 a second, over and over, each gun's needles a little apart.
            float x = 7f - Wrap((t * 20f) + (i * 1.3f), 14f);
            _needles[i].position = new Vector3(x, 1.05f, i < 6 ? -2f + (i * 0.5f) : 2f + ((i - 6) * 0.5f));
        }

        for (int i = 0; i < _peppers.Count; i++)
        {
            float y = 6f - Wrap((t * 40f) + (i * 0.8f), 8f);
            _peppers[i].position = new Vector3(((i % 4) - 1.5f) * 1.5f, y, ((i / 4) - 0.5f) * 3f);
        }

        Time.InFixedStep = true;
        _physics.FixedStep();
        Time.InFixedStep = false;

        for (int i = 0; i < _racers.Count; i++)
        {
            Physics.Raycast(_racers[i].position, -Vector3.UnitY, out _, 2f, 1 << 9);
        }
    }

    private static float Wrap(float v, float length) => v - (MathF.Floor(v / length) * length);

    /// <summary>The needles and peppers of the machine course, built as their templates build them.</summary>
    private void AddMachines()
    {
        for (int i = 0; i < 12; i++)
        {
            var needle = new GameObject("Needle " + i);
            needle.AddComponent<Rigidbody>().isKinematic = true;
            var shaft = new GameObject("Shaft") { tag = NeedleScript.NeedleTag };
            shaft.transform.SetParent(needle.transform, false);
            BoxCollider box = shaft.AddComponent<BoxCollider>();
            box.size = new Vector3(0.06f, 0.06f, 0.8f);
            box.isTrigger = true;
            needle.AddComponent<NeedleScript>();
            needle.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
            _needles.Add(needle.transform);
        }

        for (int i = 0; i < 8; i++)
        {
            var pepper = new GameObject("Pepper " + i);
            Rigidbody body = pepper.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
            BoxCollider box = pepper.AddComponent<BoxCollider>();
            box.size = new Vector3(0.44f, 0.44f, 1f);
            box.isTrigger = true;
            Spicy spicy = pepper.AddComponent<Spicy>();
            spicy.rb = body;
            spicy.colliderSpicy = box;
            spicy.Drop();
            _peppers.Add(pepper.transform);
        }
    }

    private static Vector3 DebrisSpawn(int i) => new(((i % 6) - 2.5f) * 0.9f, 2f + ((i / 6) * 0.5f), ((i / 6) - 2f) * 0.9f);

    private static Mesh TrackMesh(int cells, float cellSize)
    {
        var verts = new List<Vector3>();
        float half = cells * cellSize * 0.5f;
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                verts.Add(new Vector3((x * cellSize) - half, 0.15f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f), (z * cellSize) - half));
            }
        }

        var tris = new List<int>();
        int row = cells + 1;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int v00 = (z * row) + x, v10 = v00 + 1, v01 = v00 + row, v11 = v01 + 1;
                tris.AddRange([v00, v01, v10, v10, v01, v11]);
            }
        }

        // 40 x 40 cells of one unit: 3,200 triangles.
        return new Mesh("Track") { vertices = [.. verts], triangles = [.. tris] };
    }

    /// <summary>A body-like cloud of points (as a skinned racer mesh would give), elongated along y.</summary>
    private static Mesh Blob(float length, float radius, int count)
    {
        var verts = new Vector3[count];
        var random = new SeededRandom(7);
        for (int i = 0; i < count; i++)
        {
            float y = (random.NextFloat() - 0.5f) * length;
            float ang = random.NextFloat() * MathF.Tau;
            float r = radius * MathF.Sqrt(MathF.Max(0.05f, 1f - MathF.Pow(2f * y / length, 2f)));
            verts[i] = new Vector3(MathF.Cos(ang) * r, y, MathF.Sin(ang) * r);
        }

        return new Mesh("Blob") { vertices = verts };
    }

    /// <summary>A blade's script: counts what it touches.</summary>
    public sealed class Counter : Behaviour
    {
        public int Touches { get; private set; }

        protected override void OnTriggerEnter(Collider other) => Touches++;

        protected override void OnTriggerStay(Collider other) => Touches++;
    }
}
