using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;

namespace Sliceway.Content;

/// <summary>
/// A boom across the road, hinged on a post at the roadside, with a cleaver under it at knee height. Each cycle it
/// swings up out of the way, holds, and chops back down across all three lanes: two swinging arms, the lift and
/// the chop, the second riding on the first, restarted by the clip at the end of every cycle.
/// </summary>
public static class SwingArm
{
    public const string Name = "Swing Arm";
    public const float Length = 3.2f;
    public const float HingeX = -4.2f;

    /// <summary>The lift: starts 0.3 s into the cycle, up 80 degrees in 0.5 s.</summary>
    public const float LiftAt = 0.3f;
    public const float LiftTime = 0.5f;

    /// <summary>The chop: 2.1 s into the cycle, back down in 0.3 s.</summary>
    public const float ChopAt = 2.1f;
    public const float ChopTime = 0.3f;

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        AnimationClip clip = new ClipBuilder("Boom Cycle", Length).Loop()
            .Live("Chop/Cleaver", (0f, LiftAt + 0.2f), (ChopAt + 0.1f, Length))
            .Flags(
                (0f, ObstaclePhase.Closed),
                (LiftAt, ObstaclePhase.Opening),
                (LiftAt + LiftTime, ObstaclePhase.Opened),
                (ChopAt, ObstaclePhase.Closing),
                (ChopAt + ChopTime, ObstaclePhase.Closed))
            .Event(Length - 0.02f, nameof(BladeController.RestartSwings))
            .Build();
        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Boom", new Vector3(HingeX, 1.1f, 0f), clip);
        ObstacleParts.Block(root.transform, "Post", new Vector3(HingeX, 0.6f, 0f), new Vector3(0.45f, 1.4f, 0.45f), ObstacleMaterials.Frame);

        BladeController lift = obstacle.gameObject.AddComponent<BladeController>();
        lift._delay = LiftAt;
        lift._duration = LiftTime;
        lift._rotation = new Vector3(0f, 0f, 80f);
        GameObject chopArm = ObstacleParts.Child(obstacle.transform, "Chop", Vector3.Zero);
        BladeController chop = chopArm.AddComponent<BladeController>();
        chop._delay = ChopAt;
        chop._duration = ChopTime;
        chop._rotation = new Vector3(0f, 0f, -80f);

        float reach = (-HingeX * 2f) - 0.3f;
        ObstacleParts.Block(chopArm.transform, "Beam", new Vector3(reach * 0.5f, 0f, 0f), new Vector3(reach, 0.22f, 0.22f), ObstacleMaterials.Pad);
        CutterTrigger cleaver = ObstacleParts.Blade(chopArm.transform, "Cleaver", new Vector3(reach * 0.5f, -0.5f, 0f), new Vector3(reach - 0.6f, 0.5f, 0.1f), ObstacleMaterials.Steel);
        cleaver.CuttingType = EObstacleCuttingType.Horizontal;
        ObstacleParts.LegCutter(cleaver);

        // Up from about 0.7 s, down again at 2.1: a racer leaving the zone's end early in that gap is through first.
        ObstacleSettings[] settings = LaneSettings.AllLanes(new ObstacleTiming(0.7f, 1.05f), new ObstacleTiming(1.05f, 1.2f, riskyTiming: true));
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, [cleaver], settings) { StartZ = -0.6f, EndZ = 0.8f });
    }
}
