/*
 * Measures course assembly and two small pieces of per-frame track work. Setup parses a generated
 * course, assembles it once in a scene with a game manager and path lines, and leaves a follower,
 * a racer and the camera manager for FollowerPlacement and RaceFrameTrackWork to drive by hand,
 * without running frames. Assemble20Segments instead resets the runtime through Scene and builds
 * the course anew in each call, needing only the parsed course and the registered templates from
 * Setup.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Sliceway.Content.Courses;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Match;
using Sliceway.Game.Racer;
using Sliceway.Game.Track;

namespace Sliceway.Benchmarks;

/// <summary>
/// The course: assembling a 20-segment course from its template (four frames), one follower placement, and the
/// per-frame work of a steady race that lives here (three path-line trims and one camera steer).
/// </summary>
[MemoryDiagnoser]
public class TrackBenchmarks
{
    private GameObject _course20 = null!;
    private SplineFollower _follower = null!;
    private PathRendererScript _lines = null!;
    private CameraSetterManager _manager = null!;
    private PersScript _racer = null!;
    private float _distance;
    private float _length;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        Templates.ClearAll();
        CoursePieces.Register();
        _course20 = CourseLoader.Parse(TwentySegments(), "bench20.json");

        // A steady race: the course assembled, path lines built, the camera steered by a racer.
        Scene();
        // The roster and its path lines are tied to the game manager before the course is
        // instantiated, so they are in place during the frames that assemble it.
        var roster = new GameObject("Roster").AddComponent<Sliceway.Game.Opponents.PlayersParentScript>();
        _lines = Behaviour.Instantiate(Templates.Get(CoursePieces.PathLinesTemplate)).GetComponent<PathRendererScript>()!;
        roster.pathRendererScript = _lines;
        GameManager.gameManager!.playersParentScript = roster;
        TrackParentScript track = Behaviour.Instantiate(_course20).GetComponent<TrackParentScript>()!;
        Runtime.Current.RunFrame(1f / 60f);
        Runtime.Current.RunFrame(1f / 60f);
        Runtime.Current.RunFrame(1f / 60f);
        Runtime.Current.RunFrame(1f / 60f);
        // Assembly is spread over frames, so readiness is checked only after the four that
        // Assemble20Segments also runs; without the check, a half-built course would give
        // meaningless timings.
        if (!track.trackIsReady)
        {
            throw new InvalidOperationException("the benchmark course did not assemble");
        }

        Spline spline = track.splineComputers[1]!;
        _length = spline.length;
        _follower = new GameObject("Racer Root").AddComponent<SplineFollower>();
        _follower.spline = spline;
        _follower.motionOffset = new Vector2(1.5f, 0f);
        _racer = new GameObject("Racer").AddComponent<PersScript>();
        _manager = CameraSetterManager.cameraSetterManager!;
        _manager.persScript = _racer;
        // Warm-up: 100 rounds move the follower about 13.7 units and the racer 13, so first-call
        // work is done before measuring.
        for (int i = 0; i < 100; i++)
        {
            FollowerPlacement();
            RaceFrameTrackWork();
        }
    }

    [Benchmark]
    public void Assemble20Segments()
    {
        Scene();
        Behaviour.Instantiate(_course20);
        for (int f = 0; f < 4; f++)
        {
            Runtime.Current.RunFrame(1f / 60f);
        }
    }

    [Benchmark]
    public void FollowerPlacement()
    {
        _distance += 0.137f;
        // One subtraction is enough because a step of 0.137 is far shorter than the spline; it
        // keeps the overshoot, so the spacing stays even across the wrap.
        if (_distance > _length)
        {
            _distance -= _length;
        }

        _follower.SetDistance(_distance);
    }

    [Benchmark]
    public void RaceFrameTrackWork()
    {
        // The racer's distance is stored before Steer runs, since the camera manager holds this
        // racer. Wrapping at 400 keeps it below the 480 units that 20 segments of 24 run forward.
        float d = _racer.overallDistance = (_racer.overallDistance + 0.13f) % 400f;
        for (int i = 0; i < 3; i++)
        {
            _lines.UpdateLine(i, d, new Vector3(i, 0f, d));
        }

        _manager.Steer(1f / 60f);
    }

    /// <summary>
    /// The reset comes first, as the objects made after it belong to the fresh runtime.
    /// </summary>
    private static void Scene()
    {
        Runtime.Reset();
        new GameObject("Game Manager").AddComponent<GameManager>();
        CoursePieces.CreateTrackSupport();
    }

    private static string TwentySegments()
    {
        var sb = new StringBuilder("{ \"name\": \"Bench 20\", \"segments\": [");
        for (int k = 0; k < 20; k++)
        {
            // Even segments bulge to +4 and odd ones to -4, so the course winds instead of running
            // straight.
            int bend = k % 2 == 0 ? 4 : -4;
            sb.Append(CultureInfo.InvariantCulture, $"{{ \"name\": \"S{k}\", \"nodes\": [[0, 0, 0], [0, 0, 8], [{bend}, 1, 16], [0, 0, 24]]");
            sb.Append(", \"scenery\": [ { \"template\": \"Crate\", \"distance\": 12, \"offset\": [5, 0] } ]");
            sb.Append(CultureInfo.InvariantCulture, $", \"markers\": [ {{ \"name\": \"M{k}a\", \"distance\": 2 }}, {{ \"name\": \"M{k}b\", \"distance\": 14 }}");
            // Only the last segment gets the marker tagged Finish and a finish distance, and it
            // closes without a comma; the other 19 end in one, which keeps the JSON array valid.
            sb.Append(k == 19 ? ", { \"name\": \"End\", \"distance\": 20, \"tag\": \"Finish\" } ], \"finish\": 20 }" : " ] },");
        }

        return sb.Append("] }").ToString();
    }
}
