/*
 * Moves or turns the parent of a single jiggle bone and reads how far the bone swings from its
 * pose. Rig builds the pair and Run steps frames of fixed length, which matters because a spring's
 * path depends on the time step. Each test lets the bone run at rest first, so that the later move
 * of the root is what disturbs it.
 */
using System.Numerics;

namespace Sliceway.Engine.Tests.Animation;

/// <summary>The jiggle bone: a spring on the finished pose, within its angle limit, weighted by its override value.</summary>
public sealed class JiggleBoneTests
{
    private const float Dt = 1f / 60f;

    public JiggleBoneTests() => Runtime.Reset();

    private static (Transform Root, JiggleBone Bone) Rig()
    {
        var root = new GameObject("Root");
        var bone = new GameObject("Bone");
        bone.transform.SetParent(root.transform, false);
        bone.transform.localPosition = new Vector3(0f, 1f, 0f);
        JiggleBone j = bone.AddComponent<JiggleBone>();
        // The tip lies one unit above the bone, so the rest direction is straight up and
        // transform.up shows the swing.
        j.tipOffset = new Vector3(0f, 1f, 0f);
        return (root.transform, j);
    }

    private static void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Current.RunFrame(Dt);
        }
    }

    [Fact]
    public void A_sudden_move_swings_the_bone_back_within_its_limit_and_it_settles_on_its_pose()
    {
        (Transform root, JiggleBone bone) = Rig();
        bone.angleLimit = 20f;
        Run(2);
        Assert.Equal(0f, bone.currentAngle, 1e-3f);

        float most = 0f;
        for (int i = 0; i < 20; i++)
        {
            // A step of 0.1 per frame is 6 units per second, and the limit is checked after each
            // step, not just at the end.
            root.position += new Vector3(0.1f, 0f, 0f);
            Run(1);
            most = MathF.Max(most, bone.currentAngle);
            Assert.True(bone.currentAngle <= 20f + 1e-3f);
        }

        Assert.True(most > 5f, $"swung only {most} degrees");

        // It lags behind the motion: the tip trails on the side it came from.
        Assert.True(bone.transform.up.X < 0f, $"up {bone.transform.up}");
        // Four seconds without movement let the spring come to rest.
        Run(240);
        Assert.True(bone.currentAngle < 0.5f, $"still {bone.currentAngle} degrees off");
        Assert.True(Vector3.Distance(Vector3.UnitY, bone.transform.up) < 0.01f, "a bone nothing animates comes back to its own rest, not a swing added up");
    }

    [Theory]
    [InlineData(0f, true, 0f)]
    [InlineData(1f, false, 45f)]
    [InlineData(0.5f, false, 22.5f)]
    public void The_override_weights_the_swing_and_the_limit_only_holds_while_it_is_used(float weight, bool useLimit, float expected)
    {
        (Transform root, JiggleBone bone) = Rig();
        bone.angleLimit = 5f;
        bone.useAngleLimit = useLimit;
        bone.overrideValue = weight;
        // Without stiffness or damping nothing pulls the tip along, so it stays in place when the
        // root turns.
        bone.stiffness = 0f;
        bone.damping = 0f;
        Run(1);

        // The tip is left behind where it was: the root turned 45 degrees under it.
        root.RotateAround(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 45f);
        Run(1);
        if (useLimit)
        {
            Assert.True(bone.currentAngle <= 5f + 1e-3f);
        }
        else
        {
            Assert.Equal(expected, bone.currentAngle, 0.5f);
        }
    }

    [Fact]
    public void A_disabled_jiggle_leaves_the_pose_alone()
    {
        (Transform root, JiggleBone bone) = Rig();
        bone.enabled = false;
        Run(1);
        // A jump this large would swing an enabled bone, and identity is the rotation the bone was
        // built with.
        root.position += new Vector3(1f, 0f, 0f);
        Run(1);
        Assert.Equal(Quaternion.Identity, bone.transform.localRotation);
    }
}
