/*
 * Checks the geometry of the built-in meshes and the rules the Mesh constructor enforces. Names
 * feeds each entry of Meshes.All to the shape tests, so a shape added there is covered without
 * further work. Vertices are read in threes, one triangle after another, with a normal for each
 * corner. AssertWoundClockwise is shared by the built-in shapes and the banded box, which also has
 * its shades and its closed surface checked.
 */
using System.Numerics;
using Marrowfen.Engine.Graphics;

namespace Marrowfen.Engine.Tests.Graphics;

public sealed class MeshesTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var m in Meshes.All)
        {
            data.Add(m.Name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_shape_fits_the_unit_cube_with_few_vertices_and_unit_normals(string name)
    {
        var mesh = Meshes.Find(name)!;

        Assert.InRange(mesh.VertexCount, 3, 600);
        foreach (var v in mesh.Vertices)
        {
            // The extra 0.0001 allows for rounding in computed corners.
            Assert.True(MathF.Abs(v.X) <= 0.5001f && MathF.Abs(v.Y) <= 0.5001f && MathF.Abs(v.Z) <= 0.5001f, $"{name}: {v} outside the unit cube");
        }
        foreach (var n in mesh.Normals)
        {
            Assert.Equal(1f, n.Length(), 3);
        }
        // Only x and y are checked for size, so a flat shape with no depth passes.
        Assert.True(mesh.Bounds.Extents.X > 0.2f && mesh.Bounds.Extents.Y > 0.2f, $"{name} is degenerate: {mesh.Bounds}");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Triangles_are_wound_clockwise_seen_from_the_side_their_normals_face(string name) =>
        AssertWoundClockwise(Meshes.Find(name)!);

    private static void AssertWoundClockwise(Mesh mesh)
    {
        // The view keeps +x right and +y up while looking along +z, so front faces are the ones
        // clockwise from outside; a face wound the other way would vanish under back-face culling.
        for (var i = 0; i < mesh.VertexCount; i += 3)
        {
            var a = mesh.Vertices[i];
            // The cross product of two edges must point against the normals. Corners 0, +x, +y
            // give +z, for example, so their normals must face −z.
            var face = Vector3.Cross(mesh.Vertices[i + 1] - a, mesh.Vertices[i + 2] - a);
            // A triangle with almost no area, as can occur where corners meet in one point, has no
            // direction to judge.
            if (face.LengthSquared() < 1e-10f)
            {
                continue;
            }
            // Round shapes have different normals at the three corners, so their sum stands for
            // the face; only its sign matters, so it is not normalised.
            var normal = mesh.Normals[i] + mesh.Normals[i + 1] + mesh.Normals[i + 2];
            Assert.True(Vector3.Dot(face, normal) < 0, $"{mesh.Name}: triangle {i / 3} is wound the wrong way");
        }
    }

    [Fact]
    public void A_banded_box_is_a_closed_box_whose_one_unit_bands_darken_every_other_one_from_its_start()
    {
        // Six units long in y, so it has six bands, numbered 0 to 5 from y = −3.
        var size = new Vector3(7.5f, 6f, 1f);
        var mesh = Meshes.BandedBox("Banded", size);

        Assert.Equal(size * 0.5f, mesh.Bounds.Extents);
        Assert.True(mesh.IsFaceted);
        AssertWoundClockwise(mesh);
        var shades = mesh.Shades!;
        var area = Vector3.Zero;
        for (var i = 0; i < mesh.VertexCount; i += 3)
        {
            var a = mesh.Vertices[i];
            var face = Vector3.Cross(mesh.Vertices[i + 1] - a, mesh.Vertices[i + 2] - a);
            // Each cross product is twice the triangle's area along its normal. On a closed
            // surface these cancel, so a missing or doubled face leaves a remainder.
            area += face;
            // Every triangle lies within one band (an end lies on its edge) and carries that band's shade.
            var low = MathF.Min(a.Y, MathF.Min(mesh.Vertices[i + 1].Y, mesh.Vertices[i + 2].Y));
            var high = MathF.Max(a.Y, MathF.Max(mesh.Vertices[i + 1].Y, mesh.Vertices[i + 2].Y));
            Assert.InRange(high - low, 0f, 1f);
            // Shifts y from the centre to the start of the box: a low of −1 gives 2.001, so band
            // 2. The 0.001 keeps a corner on a band's edge from rounding down into the band
            // before. The far end, at y = 3, counts as band 6 and so is darkened.
            var band = (int)MathF.Floor(low + (size.Y * 0.5f) + 0.001f);
            var expected = band % 2 == 0 ? Shading.PlatformBandShade : 1f;
            Assert.True(shades[i] == expected && shades[i + 1] == expected && shades[i + 2] == expected, $"triangle {i / 3} in band {band}: {shades[i]}");
        }
        // Closed: the faces' areas, each along its normal, add up to nothing.
        Assert.True(area.Length() < 1e-3f, $"open by {area}");
    }

    /// <summary>
    /// Zero has no band at all, and 2.5 would end in half a band.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    public void A_banded_box_is_a_whole_number_of_bands_long(float length) =>
        Assert.Throws<ArgumentException>(() => Meshes.BandedBox("Banded", new Vector3(1f, length, 1f)));

    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    [InlineData(90f)]
    public void The_smooth_sphere_reads_round_as_a_ball_a_seventh_of_a_1080_pixel_view_across(float tiltDegrees)
    {
        // Seen along a view tilted from +z towards +y, the outline is the mesh's shadow on the
        // view plane; its nearest approach to the centre is the support function's minimum.
        const float radiusPixels = 1080f / 7.5f * 0.5f;
        // The view is 7.5 units wide, so a ball one unit across covers 144 pixels and has a radius
        // of 72.
        var tilt = tiltDegrees * MathF.PI / 180f;
        var right = Vector3.UnitX;
        // Square to the tilted view direction (0, sin, cos); at 90° it becomes −z.
        var up = new Vector3(0f, MathF.Cos(tilt), -MathF.Sin(tilt));
        var vertices = Meshes.SmoothSphere.Vertices;
        var nearest = float.MaxValue;
        // Half-degree steps, 720 of them, go once round the outline.
        for (var a = 0; a < 720; a++)
        {
            var angle = a * MathF.PI / 360f;
            var d = (right * MathF.Cos(angle)) + (up * MathF.Sin(angle));
            var reach = float.MinValue;
            foreach (var v in vertices)
            {
                // The vertex furthest along d sets how far the outline reaches that way.
                reach = MathF.Max(reach, Vector3.Dot(v, d));
            }
            nearest = MathF.Min(nearest, reach);
        }
        // Turns the largest dent into pixels: a reach of 0.4975 instead of 0.5 gives 0.0025 × 2 ×
        // 72 = 0.36. Up to half a pixel is allowed, and a negative value would mean that the mesh
        // bulges past the sphere.
        Assert.InRange((0.5f - nearest) * 2f * radiusPixels, 0f, 0.5f);
    }

    [Fact]
    public void Shapes_are_shared_and_found_by_name()
    {
        Assert.Same(Meshes.Cube, Meshes.Cube);
        // The lookup ignores case, and an unknown name gives null instead of throwing.
        Assert.Same(Meshes.StarPrism, Meshes.Find("starprism"));
        Assert.Null(Meshes.Find("Teapot"));
        // Two shapes with the same name would leave one of them out of reach of Find.
        Assert.Equal(Meshes.All.Count, Meshes.All.Select(m => m.Name).Distinct().Count());
    }

    [Fact]
    public void A_mesh_needs_whole_triangles_with_a_normal_each()
    {
        // Two corners do not make a triangle, even with a normal each; the next two cases have too
        // few normals and too few shades for three corners.
        Assert.Throws<ArgumentException>(() => new Mesh("Bad", [Vector3.Zero, Vector3.UnitX], [Vector3.UnitZ, Vector3.UnitZ]));
        Assert.Throws<ArgumentException>(() => new Mesh("Bad", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ]));
        Assert.Throws<ArgumentException>(() => new Mesh("Bad", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [1f]));
    }

    [Theory]
    [InlineData("Cube", true)]
    [InlineData("Pyramid", true)]
    [InlineData("Quad", true)]
    [InlineData("Sphere", false)]
    [InlineData("Capsule", false)]
    public void Flat_shaded_shapes_are_faceted_and_round_ones_are_not(string name, bool faceted) =>
        Assert.Equal(faceted, Meshes.Find(name)!.IsFaceted);

    [Fact]
    public void One_corner_with_its_own_normal_makes_a_mesh_not_faceted()
    {
        Vector3[] triangle = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Assert.True(new Mesh("Flat", triangle, [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]).IsFaceted);
        // The last normal leans 45° towards +y but keeps unit length, so the difference in
        // direction alone decides the result.
        Assert.False(new Mesh("Bent", triangle, [Vector3.UnitZ, Vector3.UnitZ, Vector3.Normalize(new Vector3(0, 1, 1))]).IsFaceted);
    }
}
