using System.Numerics;
using Sliceway.Content;
using Sliceway.Engine;

namespace Sliceway.Game.Tests.Content;

/// <summary>
/// The moves demo, run headless for the frames of its screenshot: each racer strikes the pose its move is read by
/// (the shape a player sees), and the hanging racers' hands are on their grips.
/// </summary>
public sealed class MovesDemoPoseTests
{
    private static readonly Lazy<Dictionary<MovesDemoRacer.Move, Pose>> Poses = new(Run);

    /// <summary>World points of one racer after the run, relative to its root, in the root's frame (z forward).</summary>
    private sealed record Pose(Vector3 Hips, Vector3 Head, Vector3 HandL, Vector3 HandR, Vector3 FootL, Vector3 FootR, float HandOffGrip);

    private static Dictionary<MovesDemoRacer.Move, Pose> Run()
    {
        GameWorld.Start(seed: 1);
        Log.ConsoleEnabled = false;
        SceneManager.LoadSceneNow(GameContent.DemoScenes[MovesDemo.Name]);
        Headless.Run(120);
        var poses = new Dictionary<MovesDemoRacer.Move, Pose>();
        foreach (MovesDemoRacer racer in Behaviour.FindObjectsOfType<MovesDemoRacer>())
        {
            Transform body = racer.transform, root = body.parent!;
            Vector3 Local(string bone) => root.InverseTransformPoint(body.FindDeep(bone)!.position);
            float off = 0f;
            if (body.GetComponent<Sliceway.Game.Racer.IKHandsFREE>() is { } ik)
            {
                off = MathF.Max(Vector3.Distance(ik.leftHandObj!.position, ik.attachLeft!.position), Vector3.Distance(ik.rightHandObj!.position, ik.attachRight!.position));
            }

            poses[racer.move] = new Pose(Local(RacerBoneNames.Hips), Local(RacerBoneNames.Head), Local(RacerBoneNames.HandL), Local(RacerBoneNames.HandR),
                Local(RacerBoneNames.FootL), Local(RacerBoneNames.FootR), off);
        }

        Runtime.Reset();
        return poses;
    }

    public static TheoryData<MovesDemoRacer.Move> Moves => [.. MovesDemo.Moves];

    [Theory]
    [MemberData(nameof(Moves))]
    public void Each_move_strikes_its_pose(MovesDemoRacer.Move move)
    {
        Pose p = Poses.Value[move];
        float lowFoot = MathF.Min(p.FootL.Y, p.FootR.Y);
        Vector3 spine = Vector3.Normalize(p.Head - p.Hips);
        switch (move)
        {
            case MovesDemoRacer.Move.Slide: // sitting back, feet out in front
                Assert.True(p.Hips.Y < 0.42f, $"hips at {p.Hips.Y}");
                Assert.True(MathF.Min(p.FootL.Z, p.FootR.Z) > p.Hips.Z + 0.15f, "the feet are out in front");
                Assert.True(MathF.Min(p.HandL.Y, p.HandR.Y) > p.Head.Y - 0.3f, "the arms are up");
                break;
            case MovesDemoRacer.Move.Land: // the squat on touching down
                Assert.True(p.Hips.Y < 0.45f, $"hips at {p.Hips.Y}");
                break;
            case MovesDemoRacer.Move.JumpOver: // in the air at the top of the leap
                Assert.True(lowFoot > 0.6f, $"feet at {lowFoot}");
                break;
            case MovesDemoRacer.Move.Swim: // lying along the water, head forward
            case MovesDemoRacer.Move.ClimbOut:
                Assert.True(Vector3.Dot(spine, V3.Up) < (move == MovesDemoRacer.Move.Swim ? 0.55f : 0.9f), $"the spine points {spine}");
                Assert.True(spine.Z > 0.3f, "head first");
                break;
            case MovesDemoRacer.Move.FallIntoWater: // arms flung up over the head
                Assert.True(MathF.Min(p.HandL.Y, p.HandR.Y) > p.Head.Y, "hands over the head");
                break;
            case MovesDemoRacer.Move.Glider:
            case MovesDemoRacer.Move.Rope: // hanging by the hands from the grips, feet off the road
                Assert.True(p.HandOffGrip < 0.03f, $"a hand is {p.HandOffGrip} off its grip");
                Assert.True(lowFoot > 0.25f, $"feet at {lowFoot}");
                break;
            case MovesDemoRacer.Move.MonkeyBars:
                Assert.True(MathF.Max(p.HandL.Y, p.HandR.Y) > RacerClips.GripHeight - 0.15f, "a hand up at the bars");
                Assert.True(lowFoot > 0.25f, $"feet at {lowFoot}");
                break;
            case MovesDemoRacer.Move.Stretch: // leaning back against the pull, arms reaching forward
                Assert.True(spine.Z < -0.15f, $"the spine points {spine}");
                Assert.True(MathF.Min(p.HandL.Z, p.HandR.Z) > p.Head.Z, "hands forward");
                break;
        }
    }
}
