using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>
/// A stand-in pose for the racer demo until the real animator arrives: the spine sways gently from side to side,
/// the arms swing, and with <see cref="lean"/> above zero the body bends forward and the arms pump as if running.
/// Bones are the racer's shared list (<see cref="RacerBoneNames.SkinBones"/> order), whose rest rotation is none.
/// </summary>
public sealed class RacerIdle : Behaviour
{
    public Transform[] bones = [];

    /// <summary>Forward bend spread over the spine, in degrees; 0 stands upright.</summary>
    public float lean;

    /// <summary>Sway of each spine bone, in degrees.</summary>
    public float sway = 3f;

    /// <summary>Arm swing, in degrees.</summary>
    public float armSwing = 14f;

    /// <summary>Cycles per second.</summary>
    public float frequency = 0.7f;

    public float phase;

    protected override void Update()
    {
        if (bones.Length < RacerBoneNames.SkinBones.Count)
        {
            return;
        }

        float t = ((Time.time * frequency) + phase) * MathF.Tau;
        float bend = lean / (RacerRig.HeadIndex + 1);
        for (int i = RacerRig.HipsIndex; i <= RacerRig.HeadIndex; i++)
        {
            float roll = MathF.Sin(t - (i * 0.6f)) * sway;
            float pitch = bend + (MathF.Sin((t * 2f) - (i * 0.5f)) * sway * 0.3f);
            bones[i].localRotation = Quat.Euler(pitch, 0f, roll);
        }

        // Arms hang from the head bone: undo the spine's lean so they swing about the vertical.
        float swing = MathF.Sin(t * (lean > 0f ? 2f : 1f)) * armSwing;
        float spread = 8f + (MathF.Sin(t * 0.5f) * 3f);
        bones[RacerRig.UpperArmLIndex].localRotation = Quat.Euler(-lean + swing, 0f, -spread);
        bones[RacerRig.UpperArmRIndex].localRotation = Quat.Euler(-lean - swing, 0f, spread);
        float elbow = lean > 0f ? -35f : -8f;
        bones[RacerRig.UpperArmLIndex + 1].localRotation = Quat.Euler(elbow, 0f, 0f);
        bones[RacerRig.UpperArmRIndex + 1].localRotation = Quat.Euler(elbow, 0f, 0f);

        if (lean > 0f)
        {
            float step = MathF.Sin(t * 2f) * 22f;
            bones[RacerRig.ThighLIndex].localRotation = Quat.Euler(-step, 0f, 0f);
            bones[RacerRig.ThighRIndex].localRotation = Quat.Euler(step, 0f, 0f);
        }
    }
}
