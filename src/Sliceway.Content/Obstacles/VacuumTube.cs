using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Obstacles;
using Color = Sliceway.Engine.Color;

namespace Sliceway.Content;

/// <summary>
/// A fat vacuum hose hanging from a gantry over the road, its mouth sweeping from side to side as it curls. While it
/// sucks (its marker's action is live) the first racer to run under it is pulled up into the mouth; the hose swells
/// and carries it along its sweep, and spits it out when the mouth passes over the racer's own lane again. Then it
/// rests a moment before it sucks again.
/// </summary>
public static class VacuumTube
{
    public const string Name = "Vacuum Tube";
    public const string Action = "Vacuum";
    public const float Length = 6f;
    public const float SuckStart = 1.5f;
    public const float SuckEnd = 3.5f;
    public const int Bones = 9;
    public const float BoneLength = 0.55f;
    public const float HangY = 6.3f;
    public const float HoseRadius = 0.42f;

    /// <summary>The sucked racer hangs this far inside the mouth.</summary>
    public const string TargetName = "Sucker Target";

    public static ObstacleSection Build()
    {
        GameObject root = ObstacleParts.Section(Name);
        AnimationClip clip = new ClipBuilder("Vacuum Sweep", Length).Loop()
            .Float<TubeScript>(string.Empty, nameof(TubeScript.angleRatio), (0f, -1f), (Length * 0.5f, 1f), (Length, -1f))
            .Event(SuckStart, nameof(ObstacleScript.ActivateAction))
            .Event(SuckEnd, nameof(ObstacleScript.DeactivateAction))
            .Flags(
                (0f, ObstaclePhase.Opened),
                (SuckStart - 0.2f, ObstaclePhase.Closing),
                (SuckStart, ObstaclePhase.Closed),
                (SuckEnd, ObstaclePhase.Opening),
                (SuckEnd + 0.2f, ObstaclePhase.Opened))
            .Build();
        ObstacleScript obstacle = ObstacleParts.Obstacle(root.transform, "Vacuum", Vector3.Zero, clip);

        // The hose sucks in whoever runs under it: nobody is held back in front of it.
        obstacle.closeDistance = 0.05f;
        Transform o = obstacle.transform;

        float beamY = HangY + 0.5f;
        ObstacleParts.Block(o, "Beam", new Vector3(0f, beamY, 0f), new Vector3(ObstacleParts.RoadWidth + 1.4f, 0.4f, 0.6f), ObstacleMaterials.Frame);
        ObstacleParts.Block(o, "Post L", new Vector3(-(ObstacleParts.RoadWidth * 0.5f) - 0.6f, beamY * 0.5f, 0f), new Vector3(0.35f, beamY, 0.5f), ObstacleMaterials.Frame);
        ObstacleParts.Block(o, "Post R", new Vector3((ObstacleParts.RoadWidth * 0.5f) + 0.6f, beamY * 0.5f, 0f), new Vector3(0.35f, beamY, 0.5f), ObstacleMaterials.Frame);
        ObstacleParts.Block(o, "Motor", new Vector3(0f, beamY + 0.45f, 0f), new Vector3(1.3f, 0.6f, 0.9f), ObstacleMaterials.Pad);

        TubeScript tube = obstacle.gameObject.AddComponent<TubeScript>();
        tube.minAngle = 0f;
        tube.maxAngle = 55f;
        tube.anglesCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        tube.interBoneDist = BoneLength;
        tube.defaultBoneSize = 1f;
        tube.maxBoneSize = 1.5f;
        tube.angleRatio = -1f;

        // The hose hangs from the beam: the bones' forward axis points up the hose, and they curl about the road's
        // own axis, so the mouth swings across the lanes.
        GameObject hose = ObstacleParts.Child(o, "Hose", new Vector3(0f, HangY, 0f));
        hose.transform.localRotation = Quat.LookRotation(V3.Up, V3.Back);
        tube.bonesParent = hose;
        Material hoseMaterial = ObstacleMaterials.Pad;
        Material band = ObstacleMaterials.Frame;
        for (int i = 0; i < Bones; i++)
        {
            GameObject bone = ObstacleParts.Child(hose.transform, "Bone " + i, new Vector3(0f, 0f, -i * BoneLength));
            MachineParts.Ring(bone.transform, "Hose Ring", Vector3.Zero, HoseRadius, BoneLength + 0.04f, i % 2 == 0 ? hoseMaterial : band);
            if (i == Bones - 1)
            {
                tube.lastBone = bone;
                GameObject target = ObstacleParts.Child(bone.transform, TargetName, new Vector3(0f, 0f, -0.2f));
                target.transform.localRotation = Quat.Euler(180f, 0f, 0f);
            }
        }

        // The mouth: a wider ring at the end of the hose, its dark inside, and the suction dust in front of it.
        GameObject nozzle = ObstacleParts.Child(o, "Nozzle", new Vector3(0f, HangY - (Bones * BoneLength), 0f));
        MachineParts.Ring(nozzle.transform, "Mouth", new Vector3(0f, 0f, -0.2f), HoseRadius + 0.2f, 0.6f, ObstacleMaterials.Hot);
        tube.nozzleTr = nozzle;

        // Dust drawn into the mouth while the tube waits (hidden while it holds a racer).
        ParticleSystem dust = EffectParticles.Stream("Suction", nozzle.transform, 1907, 18f, 40, new Color(0.95f, 0.95f, 1f, 0.7f),
            new ParticleRange(1.5f, 2.5f), new ParticleRange(0.06f, 0.14f), new ParticleRange(0.3f, 0.5f), -0.5f, 30f);
        dust.transform.localPosition = new Vector3(0f, 0f, -0.9f);
        dust.transform.localRotation = Quat.Euler(180f, 0f, 0f);
        dust.main.playOnAwake = true;
        tube.suckPS = dust;

        ObstacleSettings[] settings = LaneSettings.AllLanes(
            new ObstacleTiming(SuckEnd + 0.1f, Length),
            new ObstacleTiming(0f, 0.6f),
            new ObstacleTiming(0.6f, 0.8f, riskyTiming: true));
        return ObstacleParts.Complete(new ObstacleSection(root, obstacle, [], settings) { StartZ = -1.2f, EndZ = 1.6f });
    }
}
