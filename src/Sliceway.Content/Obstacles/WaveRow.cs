using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Track;

namespace Sliceway.Content;

/// <summary>
/// Three blades that spring up from slots in the road, one per lane, in a wave from left to right: the row's wave
/// gives lane k the phase k × <see cref="Step"/> (plus one random start for the whole row), so a racer watches its
/// own lane's blade and goes as it sinks.
/// </summary>
public static class WaveRow
{
    public const string Name = "Wave Row";
    public const float Length = 2.4f;

    /// <summary>Phase step from one lane's blade to the next.</summary>
    public const float Step = 0.6f;

    /// <summary>How long after its blade has sunk a lane stays clear to enter.</summary>
    public const float Window = 0.4f;

    /// <summary>The blade's clip time at which it has sunk below the shins.</summary>
    public const float Sunk = 1.25f;

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        GameObject row = ObstacleParts.Child(root.transform, "Row", Vector3.Zero);
        float[] lanes = [-ObstacleParts.LaneSpacing, 0f, ObstacleParts.LaneSpacing];
        var blades = new CutterTrigger[lanes.Length];
        ObstacleScript? first = null;
        for (int k = 0; k < lanes.Length; k++)
        {
            ObstacleScript piston = Piston(row.transform, k, lanes[k], out blades[k]);
            first ??= piston;
        }

        // The row's wave sets the phases whenever it wakes and restarts the blades.
        row.AddComponent<WaveGenerator>().animationOffset = Step;
        ObstacleParts.Block(root.transform, "Slot Plate", new Vector3(0f, 0.01f, 0f), new Vector3(ObstacleParts.RoadWidth, 0.04f, 0.7f), ObstacleMaterials.Frame);

        ObstacleSettings[] settings = LaneSettings.PerLane(Windows(0), Windows(1), Windows(2));
        return ObstacleParts.Complete(new ObstacleSection(root, first!, blades, settings) { StartZ = -0.8f, EndZ = 0.9f });
    }

    /// <summary>Lane k's windows in the first blade's clip time: its own blade runs k × step behind the first.</summary>
    public static ObstacleTiming[] Windows(int k)
    {
        float start = ObstacleClock.Wrap(Sunk + (k * Step), Length);
        return [new ObstacleTiming(start, MathF.Min(start + Window, Length))];
    }

    private static ObstacleScript Piston(Transform row, int k, float x, out CutterTrigger blade)
    {
        // Down in its slot, up to hip height over 0.25 s, held, back down by 1.1 s.
        AnimationClip clip = new ClipBuilder("Spring Up", Length).Loop().LinearKeys()
            .MoveY("Blade", (0f, -0.6f), (0.15f, -0.6f), (0.4f, 0.55f), (0.85f, 0.55f), (1.1f, -0.6f), (Length, -0.6f))
            .Live("Blade", (0.2f, 1.05f))
            .Flags(
                (0f, ObstaclePhase.Opened),
                (0.1f, ObstaclePhase.Closing),
                (0.2f, ObstaclePhase.Closed),
                (1.05f, ObstaclePhase.Opening),
                (1.15f, ObstaclePhase.Opened))
            .Build();
        ObstacleScript piston = ObstacleParts.Obstacle(row, "Piston " + k, new Vector3(x, 0f, 0f), clip);
        piston.CuttingType = EObstacleCuttingType.Horizontal;
        blade = ObstacleParts.Blade(piston.transform, "Blade", new Vector3(0f, -0.6f, 0f), new Vector3(1.2f, 0.6f, 0.14f), ObstacleMaterials.Hot);
        blade.CuttingType = EObstacleCuttingType.Horizontal;
        ObstacleParts.LegCutter(blade);
        return piston;
    }
}
