/*
 * Checks the transform maths and the hierarchy: Euler angles in degrees, mapping between local and
 * world space, changes of parent, sibling order and name searches. Each test builds a small tree
 * of objects, changes it through the public transform members and reads back poses or child order.
 * Near compares vectors by distance, since rotations leave rounding errors. The runtime is reset
 * before each test, which matters where the roots are inspected.
 */
using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Core;

public sealed class TransformTests
{
    private const float Tol = 1e-4f;

    public TransformTests() => Runtime.Reset();

    /// <summary>
    /// Measures the length of the difference, so Tol bounds the error of all three components
    /// together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)] // yaw right: forward becomes +x
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)] // pitch down: forward becomes -y
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_angles_turn_forward_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz)
    {
        var go = new GameObject("t");
        go.transform.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), go.transform.forward);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-30f, -10f, 55f)]
    [InlineData(89f, 45f, 0f)]
    [InlineData(0f, 270f, 180f)]
    public void Euler_round_trips_through_quaternions(float x, float y, float z)
    {
        Quaternion q = Quat.Euler(x, y, z);
        Quaternion back = Quat.Euler(Quat.ToEuler(q));
        // Compares rotations and not angles, because several angle sets describe one rotation: a
        // yaw of 270 may just as well come back as -90.
        Assert.True(Quat.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Points_and_directions_map_through_a_scaled_rotated_parent()
    {
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(1, 2, 3);
        parent.transform.rotation = Quat.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(0, 0, 1);

        Near(new Vector3(3, 2, 3), child.transform.position); // 1 forward of the parent, doubled, turned to +x
        // The inverse runs the steps backwards: the offset (2, 0, 0) turns back to (0, 0, 2) and
        // is halved to the child's local position.
        Near(new Vector3(0, 0, 1), parent.transform.InverseTransformPoint(child.transform.position));
        Near(new Vector3(1, 0, 0), parent.transform.TransformDirection(V3.Forward));
        // A direction is only rotated and keeps its length of 1, while a vector also takes the
        // parent's scale of 2.
        Near(new Vector3(2, 0, 0), parent.transform.TransformVector(V3.Forward));
        Near(new Vector3(2, 2, 2), child.transform.lossyScale);

        Matrix4x4 m = child.transform.localToWorldMatrix * child.transform.worldToLocalMatrix;
        Assert.True(Matrix4x4.Identity.Equals(m) || MathF.Abs(m.M11 - 1f) < Tol);
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_or_the_local_pose()
    {
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(5, 0, 0);
        parent.transform.rotation = Quat.Euler(0, 45, 0);
        var a = new GameObject("a");
        a.transform.position = new Vector3(1, 1, 1);
        var b = new GameObject("b");
        b.transform.position = new Vector3(1, 1, 1);

        // With true the world pose is kept and the local one recomputed; with false the local
        // numbers stay, so b moves in the world along with its new parent's pose.
        a.transform.SetParent(parent.transform, true);
        b.transform.SetParent(parent.transform, false);

        Near(new Vector3(1, 1, 1), a.transform.position);
        Near(new Vector3(1, 1, 1), b.transform.localPosition);
        Assert.DoesNotContain(a, Runtime.Current.Roots);
        // Without the second argument the world pose is kept, and an object with no parent is
        // listed among the roots again.
        a.transform.SetParent(null);
        Assert.Contains(a, Runtime.Current.Roots);
        Near(new Vector3(1, 1, 1), a.transform.position);
    }

    [Fact]
    public void Moving_a_parent_moves_cached_children()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(0, 1, 0);
        _ = child.transform.position; // cache it

        parent.transform.position = new Vector3(0, 0, 10);

        // The parent has no rotation or scale, so its (0, 0, 10) is simply added to (0, 1, 0); a
        // stale cache would still give (0, 1, 0).
        Near(new Vector3(0, 1, 10), child.transform.position);
    }

    [Fact]
    public void LookAt_Rotate_and_sibling_order()
    {
        var go = new GameObject("t");
        go.transform.LookAt(new Vector3(0, 0, -5));
        Near(V3.Back, go.transform.forward);
        // Facing backwards could also be reached by pitching over, which would leave the object
        // upside down, so up is checked too.
        Near(V3.Up, go.transform.up);

        // Clears the LookAt result, so that the quarter turn starts from forward = +z and ends at
        // +x.
        go.transform.rotation = Quaternion.Identity;
        go.transform.Rotate(V3.Up, 90f, worldSpace: false);
        Near(V3.Right, go.transform.forward);

        var parent = new GameObject("p");
        var names = new[] { "a", "b", "c" };
        foreach (string n in names)
        {
            new GameObject(n).transform.SetParent(parent.transform);
        }

        // Moving c to the front shifts the others back without swapping them: a, b, c becomes c,
        // a, b.
        parent.transform.Find("c")!.SetSiblingIndex(0);
        Assert.Equal(["c", "a", "b"], parent.transform.Children.Select(t => t.name));
        parent.transform.GetChild(0).SetAsLastSibling();
        // Sending c to the end restores a, b, c, which puts it at index 2.
        Assert.Equal(2, parent.transform.Find("c")!.GetSiblingIndex());
    }

    [Fact]
    public void Deep_search_is_depth_first_in_child_order()
    {
        var root = new GameObject("root");
        var a = new GameObject("a");
        a.transform.SetParent(root.transform);
        var deep = new GameObject("bone");
        deep.transform.SetParent(a.transform);
        var shallow = new GameObject("bone");
        shallow.transform.SetParent(root.transform);

        // The deep search finishes a's subtree before it looks at root's second child, so the
        // nested bone wins; Find returns the direct child instead.
        Assert.Same(deep.transform, root.transform.FindDeep("bone"));
        Assert.Same(shallow.transform, root.transform.Find("bone"));
        Assert.Null(root.transform.Find("missing"));
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.transform.SetParent(a.transform);
        // Since b already hangs under a, accepting this would close a loop, and walking up the
        // parents would never reach a root.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }
}
