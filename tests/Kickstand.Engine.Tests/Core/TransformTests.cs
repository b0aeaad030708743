/*
 * Checks the transform's angle conventions, its parent and child placement, and its change
 * tracking. World positions are derived from the parent's pose, so several tests read a child's
 * position, alter the parent and read the child again. Version is compared before and after a
 * write to see whether the transform counted it as a move.
 */
using System.Numerics;
using Kickstand.Engine;

namespace Kickstand.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Forward starts at +Z: a yaw of 90 turns it to +X, and a pitch of 90 turns it down to -Y.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_angles_turn_forward_as_the_game_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        var e = new Entity();
        e.Transform.EulerAngles = new Vector3(x, y, z);
        Vector3 forward = e.Transform.Forward;
        Assert.Equal(fx, forward.X, 4);
        Assert.Equal(fy, forward.Y, 4);
        Assert.Equal(fz, forward.Z, 4);
    }

    /// <summary>
    /// Angles come back in the range they were written in: 330 must not return as -30.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 330f, 0f)]
    [InlineData(45f, 200f, 350f)]
    public void Euler_angles_read_back_as_written(float x, float y, float z)
    {
        var e = new Entity();
        e.Transform.LocalEulerAngles = new Vector3(x, y, z);
        Vector3 back = e.Transform.LocalEulerAngles;
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_or_the_local_one()
    {
        var parent = new Entity("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new Entity("C");
        child.Transform.Position = new Vector3(1, 2, 3);

        // By default the child stays where it was in the world, so its local position has to be
        // recalculated.
        child.Transform.SetParent(parent.Transform);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), child.Transform.Position) < 1e-4f);

        var other = new Entity("O");
        other.Transform.LocalPosition = new Vector3(0, 0, 1);
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // The local (0, 0, 1) is kept and turned by the parent's 90 degree yaw to (1, 0, 0); added
        // to the parent's 10 this gives 11.
        Assert.True(Vector3.Distance(new Vector3(11, 0, 0), other.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Moving_a_parent_moves_cached_child_positions()
    {
        var parent = new Entity("P");
        var child = new Entity("C");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        // Reading before the parent moves gives a stale cached position the chance to show up
        // afterwards.
        Assert.Equal(new Vector3(0, 0, 2), child.Transform.Position);
        parent.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(new Vector3(5, 0, 2), child.Transform.Position);
    }

    public static TheoryData<string, bool> Writes => new()
    {
        { "position", false },
        { "position", true },
        { "rotation", false },
        { "rotation", true },
        { "scale", false },
        { "scale", true },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Writing_the_held_pose_marks_nothing_moved_and_a_new_one_moves_the_children(string property, bool changed)
    {
        var parent = new Entity("P");
        var child = new Entity("C");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalPosition = new Vector3(1, 0, 0);
        parent.Transform.LocalRotation = turn;
        parent.Transform.LocalScale = new Vector3(2);
        // The child's offset of 2 is doubled by the scale and turned to +X, so it stands at (5, 0,
        // 0). The changed writes move it to (7, 0, 0), (1, 0, 4) and (3, 0, 0).
        Vector3 before = child.Transform.Position;
        // Taken after the setup writes, so only the write under test can make a difference.
        int parentVersion = parent.Transform.Version, childVersion = child.Transform.Version;

        switch (property)
        {
            case "position":
                parent.Transform.LocalPosition = changed ? new Vector3(3, 0, 0) : new Vector3(1, 0, 0);
                break;
            case "rotation":
                // An unnormalised write of the same turn is the same rotation once the transform keeps it.
                parent.Transform.LocalRotation = changed ? Quaternion.Identity : turn * 2;
                break;
            case "scale":
                parent.Transform.LocalScale = changed ? new Vector3(1) : new Vector3(2);
                break;
        }

        Assert.Equal(changed, parent.Transform.Version != parentVersion);
        // The child is never written to here; its version must follow the parent's.
        Assert.Equal(changed, child.Transform.Version != childVersion);
        Assert.Equal(changed, Vector3.Distance(before, child.Transform.Position) > 1e-4f);
    }
}
