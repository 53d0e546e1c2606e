/*
 * Assembles the blade course in a test scene and checks the sections that the camera manager has
 * collected. The track must report no authoring errors, and the obstacle names and distances must
 * match two lists in the same order. Then each section is compared with its own marker and with
 * the section before it, so a moved or swapped obstacle shows up here.
 */
using Sliceway.Content.Courses;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Match;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Opponents;
using Sliceway.Game.Tests.Track;
using Sliceway.Game.Track;

namespace Sliceway.Game.Tests.Obstacles;

/// <summary>The blade course: its obstacles stand on their markers, in course order, and come alive with the course.</summary>
public sealed class BladeCourseTests
{
    /// <summary>
    /// Index of the blade course in the array that LoadTrackParents returns.
    /// </summary>
    private const int Level = 3;

    [Fact]
    public void The_blade_course_assembles_and_its_sections_initialise_in_course_order()
    {
        CameraSetterManager manager = TrackFixture.StartScene();
        TrackParentScript track = TrackFixture.Assemble(CourseCatalog.LoadTrackParents()[Level]!);
        Headless.Run(2);

        Assert.True(track.isUpdated, string.Join("; ", track.authoringErrors));
        Assert.Equal(360f, GameManager.gameManager!.finishDistance, 1e-2f);
        Assert.DoesNotContain(Log.Recent(), e => e.Level == LogLevel.Error);

        string[] order = ["Closing Gate", "Slicing Door", "Pendulum Blade", "Leg Sweeper", "Lean Bar", "Vertical Chopper", "Frontal Bumper", "Chain Saw", "Swing Arm", "Back Hitter", "Slicer Trio", "Wave Row"];
        Assert.Equal(order, manager.obstaclesScripts.Select(h => h.name));
        // Entry i belongs to the section of the same index in obstaclesScripts, which the loop
        // below relies on.
        Assert.Equal([36f, 56f, 72f, 100f, 126f, 155f, 180f, 205f, 240f, 262f, 285f, 308f], manager.obstaclesDistances, new FloatNear(1e-2f));

        float previousEnd = 0f;
        for (int i = 0; i < order.Length; i++)
        {
            ObstacleStateHandler section = manager.obstaclesScripts[i];
            Assert.True(section.IsInitialized, section.name);
            // A section may begin up to 4 units before its marker and end up to 8 after it: for
            // the marker at 36, a start from 32 to 36 and an end from 36 to 44.
            Assert.InRange(section.StartDistance, manager.obstaclesDistances[i] - 4f, manager.obstaclesDistances[i]);
            Assert.InRange(section.EndDistance, manager.obstaclesDistances[i], manager.obstaclesDistances[i] + 8f);

            // Each bot waits on the road after the section before it.
            ObstacleSettings left = section.GetSettings(EBotType.Left, null)!;
            Assert.True(left.SafeZoneStartDistance > previousEnd, section.name);
            Assert.True(left.SafeZoneEndDistance < section.StartDistance);
            // Carried into the next round, so a safe zone that overlaps the section before it
            // fails there.
            previousEnd = left.ObstacleEndDistance;

            Assert.True(section.transform.Find("SafeZone")!.gameObject.activeInHierarchy);
        }
    }

    /// <summary>
    /// Equality within a tolerance cannot be matched by a hash of the value, so the hash is
    /// constant and close values never differ by it.
    /// </summary>
    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        public int GetHashCode(float v) => 0;
    }
}
