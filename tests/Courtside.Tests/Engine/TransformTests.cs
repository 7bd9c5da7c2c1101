/*
 * Checks how an object's position, rotation and scale combine with those of its parents, and how
 * world values written to a child are turned back into local ones. Each test builds a small
 * hierarchy in a fresh world, changes it and compares the result with hand-worked numbers or with
 * a second route to the same point. No frame is stepped, so changes must be visible as soon as
 * they are made.
 */
using System.Numerics;
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Engine;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, since rotations through sines and cosines leave small float errors
    /// that exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_child_follows_a_turned_scaled_parent_and_world_values_write_back_through_it()
    {
        World w = new();
        GameObject parent = w.CreateObject("player");
        parent.transform.position = new Vector3(1, 0, -3.5f);
        parent.transform.eulerAngles = new Vector3(0, 180, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        GameObject hand = w.CreateObject("hand", parent.transform);
        hand.transform.localPosition = new Vector3(0.5f, 1, 0);
        // yaw 180: the parent's right is world -x, and its scale doubles the offset
        Near(new Vector3(0, 2, -3.5f), hand.transform.position);
        // An unturned object faces -z, so half a turn makes it face +z.
        Near(new Vector3(0, 0, 1), hand.transform.forward);

        hand.transform.position = new Vector3(1, 4, -3.5f);
        // The world offset from the parent is (0, 4, 0); the parent's scale of 2 halves it to (0,
        // 2, 0).
        Near(new Vector3(0, 2, 0), hand.transform.localPosition);
        hand.transform.rotation = Mathx.Euler(0, 90, 0);
        Assert.Equal(90f, hand.transform.eulerAngles.Y, 2);
        // World yaw 90 under a parent at 180 is -90 locally, which is read back as 270.
        Assert.Equal(270f, hand.transform.localEulerAngles.Y, 2);
    }

    [Fact]
    public void Re_parenting_keeps_the_world_pose_unless_told_otherwise_and_refuses_a_loop()
    {
        World w = new();
        GameObject a = w.CreateObject("a");
        a.transform.position = new Vector3(5, 0, 0);
        a.transform.eulerAngles = new Vector3(0, 90, 0);
        GameObject b = w.CreateObject("b");
        b.transform.position = new Vector3(1, 2, 3);
        b.transform.SetParent(a.transform);
        Near(new Vector3(1, 2, 3), b.transform.position);
        Assert.Same(b.transform, a.transform.Find("b"));
        b.transform.SetParent(null, keepWorld: false);
        // Without keepWorld the local values stay as they are, and with no parent they are the
        // world values.
        Near(b.transform.localPosition, b.transform.position);
        b.transform.SetParent(a.transform);
        // b is already a child of a, so this would make a its own ancestor and any walk up the
        // chain would not end.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
        Near(a.transform.InverseTransformPoint(a.transform.TransformPoint(new Vector3(0.3f, -2, 7))), new Vector3(0.3f, -2, 7));
    }

    [Fact]
    public void The_kept_world_matrix_follows_every_change_up_the_chain()
    {
        World w = new();
        Transform root = w.CreateObject("spectator").transform;
        Transform arm = w.CreateObject("arm", root).transform;
        Transform hand = w.CreateObject("hand", arm).transform;
        hand.localPosition = new Vector3(0, -0.3f, 0);
        // The position and the matrix are two ways to the same point; a matrix kept from before a
        // change would make them differ.
        void Check() => Near(hand.position, Vector3.Transform(Vector3.Zero, hand.localToWorldMatrix));

        Check();
        root.localPosition = new Vector3(4, 1, 2);            // a grandparent moves
        Check();
        arm.localRotation = Mathx.Euler(0, 0, 90);           // the parent turns
        Check();
        // Only one component is written, without assigning the whole vector, so the matrix must
        // notice a change that no assignment to localPosition announces.
        hand.localPosition.X = 0.2f;                          // a field written in place
        Check();
        arm.localScale = new Vector3(1, 2, 1);
        Check();
        Transform other = w.CreateObject("other").transform;
        other.localPosition = new Vector3(-5, 0, 0);
        hand.SetParent(other, keepWorld: false);              // a new parent
        Check();
        other.localPosition = new Vector3(-6, 0, 0);
        Check();
        // -6 + 0.2 gives -5.8. The turn and scale of the old arm no longer count, which also
        // guards against both routes in Check being wrong together.
        Near(new Vector3(-5.8f, -0.3f, 0), Vector3.Transform(Vector3.Zero, hand.localToWorldMatrix));
    }
}
