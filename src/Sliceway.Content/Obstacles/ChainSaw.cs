using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Opponents;

namespace Sliceway.Content;

/// <summary>
/// A chain of saw teeth running round a frame across the road: along the bottom at ankle height to the right, up,
/// back along the top over the racers' heads and down again. The teeth share one clip, spread over its cycle by
/// their place in the chain; a tooth on the bottom run takes the legs of anyone not crawling.
/// </summary>
public static class ChainSaw
{
    public const string Name = "Chain Saw";
    public const int Teeth = 5;
    public const float Length = 6f;
    public const float HalfWidth = 3.6f;
    public const float BottomY = 0.55f;
    public const float TopY = 2.4f;

    /// <summary>Seconds the bottom run takes.</summary>
    public const float BottomRun = 2.4f;

    /// <summary>How long a tooth overlaps a lane, around its pass, in seconds (with a margin).</summary>
    public const float PassHalfTime = 0.25f;

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        GameObject frame = ObstacleParts.Child(root.transform, "Frame", Vector3.Zero);
        ObstacleParts.Block(frame.transform, "Top Rail", new Vector3(0f, TopY + 0.35f, 0f), new Vector3((HalfWidth * 2f) + 0.8f, 0.15f, 0.3f), ObstacleMaterials.Frame);
        ObstacleParts.Block(frame.transform, "Post L", new Vector3(-HalfWidth - 0.4f, (TopY + 0.4f) * 0.5f, 0f), new Vector3(0.2f, TopY + 0.4f, 0.3f), ObstacleMaterials.Frame);
        ObstacleParts.Block(frame.transform, "Post R", new Vector3(HalfWidth + 0.4f, (TopY + 0.4f) * 0.5f, 0f), new Vector3(0.2f, TopY + 0.4f, 0.3f), ObstacleMaterials.Frame);
        Sprockets(frame.transform);

        // The chain holds nothing but teeth: their count and order give each tooth its phase.
        GameObject chain = ObstacleParts.Child(root.transform, "Chain", Vector3.Zero);
        var teeth = new ObstacleScript[Teeth];
        var blades = new CutterTrigger[Teeth];
        for (int k = 0; k < Teeth; k++)
        {
            teeth[k] = Tooth(chain.transform, k, out blades[k]);
        }

        ObstacleSettings[] settings = LaneSettings.PerLane(Windows(-ObstacleParts.LaneSpacing), Windows(0f), Windows(ObstacleParts.LaneSpacing));

        // The next tooth comes round 1.2 s after the last: a bot standing at the back of the usual zone, starting
        // from rest late in a window, would reach the chain with it. Every lane waits in the close zone.
        foreach (ObstacleSettings lane in settings)
        {
            lane.SafeZoneStartOffset = LaneSettings.HardSafeZoneStartOffset;
            lane.SafeZoneEndOffset = LaneSettings.HardSafeZoneEndOffset;
        }

        return ObstacleParts.Complete(new ObstacleSection(root, teeth[0], blades, settings));
    }

    /// <summary>
    /// The start windows for a lane at <paramref name="x"/>, in the first tooth's clip time: just after each tooth
    /// has passed the lane on the bottom run.
    /// </summary>
    public static ObstacleTiming[] Windows(float x)
    {
        float spacing = Length / Teeth;
        float pass = (x + HalfWidth) / (2f * HalfWidth) * BottomRun;
        var windows = new List<ObstacleTiming>();
        for (int k = 0; k < Teeth; k++)
        {
            // Tooth k runs k * spacing ahead of the first one, so it passes when the first tooth's time is pass - k * spacing.
            float start = ObstacleClock.Wrap(pass - (k * spacing) + PassHalfTime, Length);
            float end = MathF.Min(start + 0.3f, Length);
            windows.Add(new ObstacleTiming(start, end));
        }

        return [.. windows.OrderBy(w => w.SafeTimeStart)];
    }

    private static ObstacleScript Tooth(Transform chain, int k, out CutterTrigger blade)
    {
        AnimationClip clip = new ClipBuilder("Chain Loop", Length).Loop().LinearKeys()
            .Move(
                string.Empty,
                (0f, -HalfWidth, BottomY, 0f),
                (BottomRun, HalfWidth, BottomY, 0f),
                (3f, HalfWidth, TopY, 0f),
                (5.4f, -HalfWidth, TopY, 0f),
                (Length, -HalfWidth, BottomY, 0f))
            .RotateZ(DiscName, (0f, 0f), (Length, -360f * SpinTurns))
            .Live(string.Empty, (0f, BottomRun))
            .Flags(
                (0f, ObstaclePhase.Closed),
                (BottomRun, ObstaclePhase.Opening),
                (3f, ObstaclePhase.Opened),
                (5.4f, ObstaclePhase.Closing))
            .Build();
        ObstacleScript tooth = ObstacleParts.Obstacle(chain, "Tooth " + k, new Vector3(-HalfWidth, BottomY, 0f), clip);
        tooth.chainSaw = true;
        tooth.CuttingType = EObstacleCuttingType.Horizontal;

        // The tooth itself is the blade: its trigger rides with the clip. What shows is a saw disc facing the camera,
        // spinning as it runs, on a child of its own so the spin never turns the trigger or the cut plane.
        GameObject go = tooth.gameObject;
        blade = ObstacleParts.MakeBlade(go, new Vector3(0.5f, 0.3f, 0.5f));
        blade.CuttingType = EObstacleCuttingType.Horizontal;
        ObstacleParts.LegCutter(blade, throwSpeed: 3f);
        GameObject disc = ObstacleParts.Child(go.transform, DiscName, Vector3.Zero);
        disc.AddComponent<MeshFilter>().sharedMesh = Disc;
        disc.AddComponent<MeshRenderer>().sharedMaterial = ObstacleMaterials.Steel;
        disc.AddComponent<Sliceway.Game.Look.BladeGlow>().trigger = blade;
        return tooth;
    }

    /// <summary>The spinning saw disc under each tooth.</summary>
    public const string DiscName = "Disc";

    /// <summary>Turns a disc makes over the chain's cycle (running along the bottom, it rolls the way it goes).</summary>
    public const int SpinTurns = 12;

    /// <summary>One mesh for every tooth of every chain saw: about the trigger's width across, so what cuts is what shows.</summary>
    private static readonly Mesh Disc = ObstacleShapes.SawDisc("Saw Disc", 0.27f, 0.07f, 9);

    private static readonly Mesh SprocketMesh = ObstacleShapes.SawDisc("Sprocket", 0.34f, 0.12f, 10);

    /// <summary>The chain's wheels at the loop's four corners and the guides it runs in up the posts and under the top rail.</summary>
    private static void Sprockets(Transform frame)
    {
        float[] xs = [-HalfWidth, HalfWidth];
        float[] ys = [BottomY, TopY];
        foreach (float x in xs)
        {
            foreach (float y in ys)
            {
                GameObject wheel = ObstacleParts.Child(frame, x < 0f ? (y < 1f ? "Sprocket BL" : "Sprocket TL") : (y < 1f ? "Sprocket BR" : "Sprocket TR"), new Vector3(x, y, 0.12f));
                wheel.AddComponent<MeshFilter>().sharedMesh = SprocketMesh;
                wheel.AddComponent<MeshRenderer>().sharedMaterial = ObstacleMaterials.Frame;
            }

            ObstacleParts.Block(frame, x < 0f ? "Guide L" : "Guide R", new Vector3(x, (BottomY + TopY) * 0.5f, 0.2f), new Vector3(0.1f, TopY - BottomY, 0.06f), ObstacleMaterials.Steel);
        }

        ObstacleParts.Block(frame, "Guide Top", new Vector3(0f, TopY + 0.12f, 0.2f), new Vector3(HalfWidth * 2f, 0.08f, 0.06f), ObstacleMaterials.Steel);
    }
}
