using System.Numerics;
using Sliceway.Content.Look;
using Sliceway.Engine;
using Sliceway.Game.Racer;

namespace Sliceway.Content;

/// <summary>
/// The racer's course moves side by side, each racer held in one by the racer's own animator, with the thing it
/// moves on: in front the slide, its landing and the jump over a hurdle; then swimming, climbing out of the water
/// and the drop into it; then hanging under a glider, letting go of it and the fall; at the back the rope and the
/// monkey bars, with the hands on them by the hand IK, and the slingshot stretch.
/// </summary>
public static class MovesDemo
{
    public const string Name = "moves";

    /// <summary>Close-ups of one row each: the slide, the water, the air, the hanging moves.</summary>
    public static readonly IReadOnlyList<string> RowNames = ["moves-slide", "moves-water", "moves-air", "moves-hang"];

    /// <summary>Distance between neighbouring racers in a row, and between the rows.</summary>
    public const float Spacing = 2f, RowDepth = 3.6f;

    public static readonly Vector3 CameraPosition = new(0.6f, 9.5f, 8.5f);
    public static readonly Vector3 CameraTarget = new(0f, 0.8f, -5.2f);

    /// <summary>The racers' moves, front row left to right, then the rows behind.</summary>
    public static readonly IReadOnlyList<MovesDemoRacer.Move> Moves = Enum.GetValues<MovesDemoRacer.Move>();

    /// <summary>Where racer <paramref name="index"/> of <see cref="Moves"/> stands (its root).</summary>
    public static Vector3 Position(int index)
    {
        var p = new Vector3(((index % 3) - 1) * Spacing, 0f, -(index / 3) * RowDepth);
        return Moves[index] switch
        {
            MovesDemoRacer.Move.FallIntoWater => p + new Vector3(0f, 1.6f, 0f),
            MovesDemoRacer.Move.Fall => p + new Vector3(0f, 1.2f, 0f),
            MovesDemoRacer.Move.Glider => p + new Vector3(0f, 0.9f, 0f),
            _ => p,
        };
    }

    public static void Build() => Build(-1);

    /// <summary>The whole demo (<paramref name="row"/> −1), or the camera close on one row of it.</summary>
    public static void Build(int row)
    {
        RenderDemo.BuildEnvironment();
        if (row < 0)
        {
            DemoBuilder.MainCamera(50f, CameraPosition, CameraTarget);
        }
        else
        {
            float z = -row * RowDepth;
            DemoBuilder.MainCamera(45f, new Vector3(4.2f, 4.4f, z + 10.5f), new Vector3(0.5f, 1.2f, z));
        }

        DemoBuilder.Sun(50f, 200f);
        DemoBuilder.Grass(120f, 160f, 0f);
        DemoBuilder.Road(Spacing * 3.3f, 16f, 3f, new Vector3(0f, 0f, -5f));

        // a pool across the second row
        DemoBuilder.MeshObject("Water", MeshPrimitives.Plane(Spacing * 3.3f, RowDepth * 0.9f, 8, 4), LookMaterials.Water, new Vector3(0f, 0.06f, -RowDepth));

        RuntimeAnimatorController controller = RacerController.Build();
        for (int i = 0; i < Moves.Count; i++)
        {
            if (row >= 0 && i / 3 != row)
            {
                continue;
            }

            MovesDemoRacer.Move move = Moves[i];
            RacerLook look = RacerLooks.Lanes[i % RacerLooks.Lanes.Count];
            GameObject racer = RacerBuilder.Build(look);
            racer.name = move.ToString();
            racer.transform.position = Position(i);
            racer.transform.rotation = Quat.Euler(0f, -35f, 0f);
            racer.transform.Find(RacerBoneNames.PlayerIndication)!.gameObject.SetActive(false);
            Transform body = racer.transform.Find(RacerBoneNames.Body)!;
            Animator animator = body.gameObject.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            MovesDemoRacer driver = body.gameObject.AddComponent<MovesDemoRacer>();
            driver.move = move;
            driver.animator = animator;
            driver.hips = body.Find(RacerBoneNames.RigRoot + "/" + RacerBoneNames.Hips);
            driver.lead = move switch
            {
                MovesDemoRacer.Move.Land => RacerClips.LandLength * 0.3f,
                MovesDemoRacer.Move.JumpOver => RacerClips.JumpOverLength * 0.5f,
                MovesDemoRacer.Move.ClimbOut => 0.3f,
                MovesDemoRacer.Move.LetGo => 0.2f,
                _ => 0.2f,
            };
            Props(racer.transform, body, animator, move);
        }
    }

    private static void Props(Transform root, Transform body, Animator animator, MovesDemoRacer.Move move)
    {
        switch (move)
        {
            case MovesDemoRacer.Move.Slide:
            case MovesDemoRacer.Move.Land:
                ObstacleParts.Block(root, "Slide", new Vector3(0f, 0.04f, 0.6f), new Vector3(1.3f, 0.08f, 3f), LookMaterials.Water);
                break;
            case MovesDemoRacer.Move.JumpOver:
                ObstacleParts.Block(root, "Hurdle", new Vector3(0f, 0.45f, 0.2f), new Vector3(1.2f, 0.12f, 0.12f), ObstacleMaterials.Pad);
                break;
            case MovesDemoRacer.Move.Glider:
            case MovesDemoRacer.Move.LetGo:
                GameObject glider = RopeMeshes.Glider(root, "Glider");
                if (move == MovesDemoRacer.Move.LetGo)
                {
                    glider.transform.localPosition = new Vector3(0f, 0.5f, 1.2f);
                }
                else
                {
                    Transform grips = glider.transform.Find(RopeMeshes.GripTargetsName)!;
                    Grip(body, animator, grips.GetChild(0), grips.GetChild(1), rope: false);
                }

                break;
            case MovesDemoRacer.Move.Rope:
                GameObject span = RopeMeshes.RopeSpan(root, "Rope", 0f, -1.6f, 1.6f);
                Transform l = ObstacleParts.Child(span.transform, "Grip Left", new Vector3(0f, RacerClips.GripHeight, RacerHands.LeftGripAhead)).transform;
                Transform r = ObstacleParts.Child(span.transform, "Grip Right", new Vector3(0f, RacerClips.GripHeight, RacerHands.RightGripAhead)).transform;
                l.localRotation = r.localRotation = Quat.Euler(0f, 0f, 180f);
                Grip(body, animator, l, r, rope: true);
                break;
            case MovesDemoRacer.Move.MonkeyBars:
                RopeMeshes.MonkeyBars(root, "Monkey Bars", -1.5f, 3f, 0.9f);
                break;
        }
    }

    /// <summary>The hand IK on the racer, its hands on the two grips.</summary>
    private static void Grip(Transform body, Animator animator, Transform left, Transform right, bool rope)
    {
        IKHandsFREE ik = body.gameObject.AddComponent<IKHandsFREE>();
        ik.animator = animator;
        ik.leftHandObj = body.FindDeep(RacerBoneNames.HandL);
        ik.rightHandObj = body.FindDeep(RacerBoneNames.HandR);
        ik.ropeAttachLeft = ik.planeAttachLeft = left;
        ik.ropeAttachRight = ik.planeAttachRight = right;
        if (rope)
        {
            ik.RopeAttach();
        }
        else
        {
            ik.PlaneAttach();
        }
    }
}
