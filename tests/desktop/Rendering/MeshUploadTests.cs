/*
 * Checks how MeshUpload prepares meshes for drawing, and the shapes from Meshes it is used on.
 * Orient takes a triangle's indices by reference, swaps two of them if the winding disagrees with
 * the normals, and returns false for an edge-on triangle. OutlineDirections returns one direction
 * per vertex for growing an outline. The last test leaves MeshUpload out and checks the picture
 * coordinates of a box against its corners.
 */
using System.Numerics;
using Mintwork.Desktop.Rendering;
using Mintwork.Platform.Rendering;

namespace Mintwork.Desktop.Tests.Rendering;

public sealed class MeshUploadTests
{
    public static TheoryData<string> Shapes => ["box", "box.topped", "cylinder", "sphere", "quad"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_of_the_built_in_shapes_ends_up_facing_its_normals(string shape)
    {
        var mesh = Shape(shape);
        foreach (var indices in mesh.Submeshes)
        {
            for (var t = 0; t < indices.Length; t += 3)
            {
                // Orient may swap its arguments, so it works on copies and the mesh keeps its own
                // indices.
                int a = indices[t], b = indices[t + 1], c = indices[t + 2];
                Assert.True(MeshUpload.Orient(mesh.Positions, mesh.Normals, ref a, ref b, ref c), $"{shape}: triangle {t / 3} is edge-on");

                // Raylib's space mirrors Z, so a front face there turns clockwise about its normal here.
                var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
                // Only the sign of the product below matters, so the sum of the three normals
                // needs no scaling to unit length.
                var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
                Assert.True(Vector3.Dot(face, normal) <= 0f, $"{shape}: triangle {t / 3} still faces away from its normals");
            }
        }
    }

    [Fact]
    public void A_triangle_is_flipped_only_when_it_faces_away_and_refused_when_edge_on()
    {
        // The edges along X and Y have +Z as their cross product. By the mirrored rule the winding
        // is therefore right for normals along -Z and wrong for normals along +Z.
        Vector3[] positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        var towards = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        var away = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        var edgeOn = new[] { Vector3.UnitX, Vector3.UnitX, Vector3.UnitX };

        int a = 0, b = 1, c = 2;
        Assert.True(MeshUpload.Orient(positions, towards, ref a, ref b, ref c));
        Assert.Equal((0, 1, 2), (a, b, c));

        // The indices are still 0, 1, 2 from the call before; the flip keeps the first and swaps
        // the other two.
        Assert.True(MeshUpload.Orient(positions, away, ref a, ref b, ref c));
        Assert.Equal((0, 2, 1), (a, b, c));

        (a, b, c) = (0, 1, 2);
        // The normals lie at right angles to the triangle's own direction, so the product is zero
        // and neither winding is the right one.
        Assert.False(MeshUpload.Orient(positions, edgeOn, ref a, ref b, ref c));
    }

    [Fact]
    public void Outline_directions_push_every_face_of_a_box_out_by_the_full_width_and_keep_its_corners_together()
    {
        var box = Meshes.Box("box", new Vector3(2f, 0.1f, 1f));
        var directions = MeshUpload.OutlineDirections(box.Positions, box.Normals);

        for (var i = 0; i < box.Positions.Length; i++)
        {
            // A corner moves along all three of its faces' normals at once, so no face parts from its neighbours.
            var p = box.Positions[i];
            var corner = new Vector3(MathF.Sign(p.X), MathF.Sign(p.Y), MathF.Sign(p.Z));
            Assert.True(Vector3.Distance(corner, directions[i]) < 1e-4f, $"vertex {i} at {p} grows along {directions[i]}");
            // A corner's direction is the sum of three unit normals, about 1.73 long, and so has a
            // part of exactly 1 along each of them. Scaled to unit length it would move each face
            // out by only 0.58 of the width.
            Assert.Equal(1f, Vector3.Dot(directions[i], box.Normals[i]), 4);
        }
    }

    [Fact]
    public void Outline_directions_on_a_smooth_surface_are_its_normals()
    {
        var sphere = Meshes.Sphere("sphere", 0.5f);
        var directions = MeshUpload.OutlineDirections(sphere.Positions, sphere.Normals);

        // Away from the poles, where a whole ring of vertices meets in one point, each vertex has one normal.
        for (var i = 0; i < sphere.Positions.Length; i++)
        {
            if (MathF.Abs(sphere.Normals[i].Y) < 0.99f)
            {
                Assert.True(Vector3.Distance(sphere.Normals[i], directions[i]) < 1e-4f, $"vertex {i}: {directions[i]} against {sphere.Normals[i]}");
            }
        }
    }

    [Fact]
    public void Pictures_on_every_face_of_a_box_read_unmirrored_from_outside()
    {
        var box = Meshes.Box("box", new Vector3(1f, 2f, 3f));
        for (var face = 0; face < 6; face++)
        {
            // Four corners a face; the viewer outside looks against its normal, with Y up (Z up for top and bottom).
            var n = box.Normals[face * 4];
            // Up must lie in the plane of the face, and Y is parallel to the normal of the top and
            // bottom.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            // For a face with normal -Z the viewer looks along +Z, and Y cross Z gives X as the
            // right-hand side.
            var right = Vector3.Cross(up, -n);
            for (var i = face * 4; i < (face * 4) + 4; i++)
            {
                var p = box.Positions[i];
                // U grows to the right and V grows downwards, so the upper right corner has (1, 0)
                // and the lower left one (0, 1).
                var expected = new Vector2(Vector3.Dot(p, right) > 0f ? 1f : 0f, Vector3.Dot(p, up) > 0f ? 0f : 1f);
                Assert.True(expected == box.Uvs[i], $"face {n}: corner {p} has {box.Uvs[i]}, not {expected}");
            }
        }
    }

    /// <summary>
    /// A name without an arm of its own becomes a quad, so a shape added to Shapes needs an arm
    /// here too.
    /// </summary>
    private static Mesh Shape(string name) => name switch
    {
        "box" => Meshes.Box(name, new Vector3(1f, 2f, 3f)),
        "box.topped" => Meshes.Box(name, Vector3.One, topAsSecondSubmesh: true),
        "cylinder" => Meshes.Cylinder(name, 0.5f, 1f),
        "sphere" => Meshes.Sphere(name, 0.5f),
        _ => Meshes.Quad(name),
    };
}
