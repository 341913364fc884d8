/*
 * Pins down the rotation convention and the parent and child arithmetic of Transform and Euler.
 * The first tests work on Euler and quaternions alone; the others open a scene, build small
 * hierarchies and compare local and world values with results worked out by hand. Angles are in
 * degrees, and vectors are compared by distance because the results carry float error.
 */
using System.Numerics;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Mathematics;

using Mintwork.Platform.Tests.Support;

namespace Mintwork.Platform.Tests.Scenes;

public sealed class TransformTests
{
    /// <summary>
    /// The tolerance bounds the distance between the two vectors, not each component separately.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        // Z by 90 turns +X into +Y; X by 90 then turns +Y into +Z; Y by 90 turns +Z into +X.
        var q = Euler.ToQuaternion(new Vector3(90f, 90f, 90f));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, q));
        // Single-axis turns fix the sense of rotation for X and Y, which the combined case above
        // could not pin down alone.
        Near(new Vector3(0f, 0f, 1f), Vector3.Transform(Vector3.UnitY, Euler.ToQuaternion(new Vector3(90f, 0f, 0f))));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(new Vector3(0f, 90f, 0f))));
    }

    [Theory]
    [InlineData(-13.5f, 0f, 180f)]
    [InlineData(0f, 90f, 166.5f)]
    [InlineData(262f, 0f, 90f)]
    [InlineData(30f, 200f, -45f)]
    public void Euler_round_trips_through_quaternions(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(new Vector3(x, y, z));
        var back = Euler.FromQuaternion(q);
        var again = Euler.ToQuaternion(back);
        // The angles may come back as a different triple for the same rotation, so quaternions are
        // compared instead. q and −q are one rotation, hence the absolute value; a dot product of
        // 0.99999 allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.99999f, $"{back} does not describe the same rotation");
    }

    [Fact]
    public void A_print_row_rotation_turns_the_mesh_over_then_tips_it_about_x()
    {
        var host = new GameHost();
        var scene = host.OpenSceneForTest();
        var mesh = scene.CreateObject("mesh");
        mesh.Transform.LocalEulerAngles = new Vector3(-13.5f, 0f, 180f);
        // Upside down first (Z 180), then tipped 13.5 degrees about X: local up points down and a little along +Z.
        var up = mesh.Transform.Up;
        // The cosine of 13.5 degrees is about 0.972, so this rough check fails first if the mesh
        // is not upside down.
        Assert.True(up.Y < -0.97f);
        Near(new Vector3(0f, -MathF.Cos(13.5f * Euler.DegToRad), MathF.Sin(13.5f * Euler.DegToRad)), up);
    }

    [Fact]
    public void A_child_under_a_rotated_scaled_parent_lands_where_the_parent_maps_it()
    {
        var host = new GameHost();
        var scene = host.OpenSceneForTest();
        var parent = scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var child = parent.CreateChild("child");
        child.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        // Local +Z scaled by 2, turned 90 about Y to +X, offset by the parent's position.
        Near(new Vector3(3f, 2f, 3f), child.Transform.Position);
        // The child's own scale is left at one, so the world scale is just the parent's 2.
        Near(new Vector3(2f, 2f, 2f), child.Transform.LossyScale);
    }

    [Fact]
    public void Reparenting_keeps_or_drops_the_world_pose()
    {
        var host = new GameHost();
        var scene = host.OpenSceneForTest();
        var a = scene.CreateObject("a");
        a.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        a.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        a.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var item = scene.CreateObject("item");
        item.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
        item.Transform.LocalEulerAngles = new Vector3(10f, 0f, 0f);

        // To stay at (1, 1, 0) under a, the item needs a new local pose: the offset (−4, 1, 0)
        // turned back by 90 degrees about Z is (1, 4, 0), and halved it is (0.5, 2, 0).
        item.Transform.SetParent(a.Transform, keepWorldPose: true);
        Near(new Vector3(1f, 1f, 0f), item.Transform.Position);
        // Here the vector holds degrees that went through quaternions, so the tolerance is wider.
        Near(new Vector3(10f, 0f, 0f), Euler.FromQuaternion(item.Transform.Rotation), 1e-2f);
        Near(new Vector3(0.5f, 0.5f, 0.5f), item.Transform.LocalScale);

        var other = scene.CreateObject("other");
        other.Transform.LocalPosition = new Vector3(0f, 10f, 0f);
        // Set while the item is still under a, so the next call has a known local position to
        // preserve.
        item.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        item.Transform.SetParent(other.Transform, keepWorldPose: false);
        Near(new Vector3(1f, 0f, 0f), item.Transform.LocalPosition);
        // The new parent has no rotation or scale, so the world position is simply (0, 10, 0) plus
        // (1, 0, 0).
        Near(new Vector3(1f, 10f, 0f), item.Transform.Position);
    }

    [Fact]
    public void Moving_a_parent_moves_children_read_in_the_same_frame()
    {
        var host = new GameHost();
        var scene = host.OpenSceneForTest();
        var parent = scene.CreateObject("parent");
        var child = parent.CreateChild("child");
        child.Transform.LocalPosition = Vector3.UnitX;
        // Read once before the parent moves, so a world position remembered from this read would
        // show up as a stale value below.
        _ = child.Transform.Position;
        parent.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        Near(new Vector3(1f, 3f, 0f), child.Transform.Position);
    }
}
