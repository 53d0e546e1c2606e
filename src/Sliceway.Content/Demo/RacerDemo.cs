using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>
/// The three racers side by side on a short bright road under the sky: the lime bot on the left, the player in
/// the middle (bent forward as if running), the teal bot on the right. "racer" looks from the race camera behind
/// and above them; "racer-front" looks them in the face.
/// </summary>
public static class RacerDemo
{
    public const string Name = "racer";
    public const string FrontName = "racer-front";

    /// <summary>Distance between the lanes.</summary>
    public const float LaneWidth = 1.05f;

    /// <summary>How far the middle racer bends forward, in degrees.</summary>
    public const float RunLean = 30f;

    public static readonly Vector3 RaceCameraPosition = new(0f, 3.4f, -5.6f);
    public static readonly Vector3 RaceCameraTarget = new(0f, 0.9f, 1.5f);
    public static readonly Vector3 FrontCameraPosition = new(0f, 1.8f, 6.2f);
    public static readonly Vector3 FrontCameraTarget = new(0f, 1.05f, 0f);

    public static void BuildRaceView() => Build(RaceCameraPosition, RaceCameraTarget, 30f);

    /// <summary>The sun comes from behind this camera too, so the faces are lit.</summary>
    public static void BuildFrontView() => Build(FrontCameraPosition, FrontCameraTarget, 210f);

    /// <summary>Where lane <paramref name="lane"/>'s racer stands (0 left, 1 middle, 2 right).</summary>
    public static Vector3 LanePosition(int lane) => new((lane - 1) * LaneWidth, 0f, 0f);

    private static void Build(Vector3 cameraPosition, Vector3 cameraTarget, float sunYaw)
    {
        RenderDemo.BuildEnvironment();

        DemoBuilder.MainCamera(50f, cameraPosition, cameraTarget);
        DemoBuilder.Sun(50f, sunYaw);
        DemoBuilder.Grass(120f, 160f, 40f);
        DemoBuilder.Road(LaneWidth * 3.4f, 24f, 4f, new Vector3(0f, 0f, 8f));

        for (int lane = 0; lane < RacerLooks.Lanes.Count; lane++)
        {
            GameObject racer = RacerBuilder.Build(RacerLooks.Lanes[lane]);
            racer.name = RacerLooks.Lanes[lane].persName;
            racer.transform.position = LanePosition(lane);
            RacerIdle idle = racer.AddComponent<RacerIdle>();
            idle.bones = racer.GetComponentInChildren<SkinnedMeshRenderer>()!.bones;
            idle.phase = lane * 0.37f;
            if (lane != 1)
            {
                racer.transform.Find(RacerBoneNames.PlayerIndication)!.gameObject.SetActive(false);
            }
            else
            {
                idle.lean = RunLean;
                idle.frequency = 1.3f;
            }
        }
    }
}
