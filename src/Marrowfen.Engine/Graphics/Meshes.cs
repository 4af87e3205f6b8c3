using System.Numerics;

namespace Marrowfen.Engine.Graphics;

/// <summary>
/// The shapes the levels are built from, made once and shared. Every shape is centred on the
/// origin and fits the unit cube (−0.5 … 0.5 on each axis); shapes with an axis have it along z,
/// with their top towards −z, the side that faces the camera above the platform (gravity is +z).
/// Few slices keep vertex counts low for software GL.
/// </summary>
public static class Meshes
{
    private const int Slices = 12;

    // Enough for a silhouette within a third of a pixel of a circle for a ball a seventh of a 1080-pixel-wide view across.
    private const int SmoothSlices = 36;
    private const int SmoothStacks = 18;

    private static readonly Lazy<Mesh> s_cube = new(() => Prism("Cube", Polygon(4, 0.5f * MathF.Sqrt(2f), 45f), smooth: false));
    private static readonly Lazy<Mesh> s_stretchedCube = new(() => Prism("StretchedCube", Chamfered(0.5f, 0.08f), smooth: false));
    private static readonly Lazy<Mesh> s_cylinder = new(() => Prism("Cylinder", Polygon(Slices, 0.5f, 0f), smooth: true));
    private static readonly Lazy<Mesh> s_triangularPrism = new(() => Prism("TriangularPrism", Polygon(3, 0.5f, 90f), smooth: false));
    private static readonly Lazy<Mesh> s_hexagonalPrism = new(() => Prism("HexagonalPrism", Polygon(6, 0.5f, 0f), smooth: false));
    private static readonly Lazy<Mesh> s_starPrism = new(() => Prism("StarPrism", Star(5, 0.5f, 0.22f), smooth: false));
    private static readonly Lazy<Mesh> s_cross = new(() => Prism("Cross", Plus(0.5f, 0.17f), smooth: false));
    private static readonly Lazy<Mesh> s_ring = new(() => BuildRing("Ring", 0.5f, 0.32f));
    private static readonly Lazy<Mesh> s_cone = new(() => Apex("Cone", Polygon(Slices, 0.5f, 0f)));
    private static readonly Lazy<Mesh> s_pyramid = new(() => Apex("Pyramid", Polygon(4, 0.5f * MathF.Sqrt(2f), 45f)));
    private static readonly Lazy<Mesh> s_sphere = new(() => BuildSphere("Sphere", 0.5f, Slices, 8, hemisphere: false));
    private static readonly Lazy<Mesh> s_smoothSphere = new(() => BuildSphere("SmoothSphere", 0.5f, SmoothSlices, SmoothStacks, hemisphere: false));
    private static readonly Lazy<Mesh> s_hemisphere = new(() => BuildSphere("Hemisphere", 0.5f, Slices, 4, hemisphere: true));
    private static readonly Lazy<Mesh> s_capsule = new(() => BuildCapsule("Capsule", 0.25f, 1f));
    private static readonly Lazy<Mesh> s_torus = new(() => BuildTorus("Torus", 0.35f, 0.15f, Slices, 6));
    private static readonly Lazy<Mesh> s_diamond = new(() => BuildDiamond("Diamond", 0.5f));
    private static readonly Lazy<Mesh> s_quad = new(() => QuadMesh("Quad"));

    /// <summary>A 1 × 1 × 1 box.</summary>
    public static Mesh Cube => s_cube.Value;

    /// <summary>A box with chamfered side edges, so a stretched obstacle reads as a slab rather than a cube.</summary>
    public static Mesh StretchedCube => s_stretchedCube.Value;

    /// <summary>Diameter 1, height 1, axis along z.</summary>
    public static Mesh Cylinder => s_cylinder.Value;

    public static Mesh TriangularPrism => s_triangularPrism.Value;
    public static Mesh HexagonalPrism => s_hexagonalPrism.Value;

    /// <summary>A five-pointed star extruded along z.</summary>
    public static Mesh StarPrism => s_starPrism.Value;

    /// <summary>A plus sign extruded along z.</summary>
    public static Mesh Cross => s_cross.Value;

    /// <summary>A flat washer: outer diameter 1, hole 0.64, thickness 1 along z.</summary>
    public static Mesh Ring => s_ring.Value;

    /// <summary>Base at z = 0.5, tip at z = −0.5.</summary>
    public static Mesh Cone => s_cone.Value;

    /// <summary>Square base at z = 0.5, tip at z = −0.5.</summary>
    public static Mesh Pyramid => s_pyramid.Value;

    /// <summary>Diameter 1.</summary>
    public static Mesh Sphere => s_sphere.Value;

    /// <summary>Diameter 1, finely cut: for the one sphere the eye follows (the ball), whose outline must read round at any size.</summary>
    public static Mesh SmoothSphere => s_smoothSphere.Value;

    /// <summary>The −z half of the unit sphere: flat base at z = 0, dome up to z = −0.5.</summary>
    public static Mesh Hemisphere => s_hemisphere.Value;

    /// <summary>Radius 0.25, length 1 along z.</summary>
    public static Mesh Capsule => s_capsule.Value;

    /// <summary>Lying in the x–y plane: outer diameter 1, tube diameter 0.3.</summary>
    public static Mesh Torus => s_torus.Value;

    /// <summary>An octahedron with its six tips on the unit cube's faces.</summary>
    public static Mesh Diamond => s_diamond.Value;

    /// <summary>A 1 × 1 square in the x–y plane facing −z (towards the camera).</summary>
    public static Mesh Quad => s_quad.Value;

    /// <summary>
    /// A box of <paramref name="size"/> centred on the origin whose faces along y are cut into
    /// one-unit bands, every other one darker by <see cref="Shading.PlatformBandShade"/> in its
    /// <see cref="Mesh.Shades"/>, the first (at −y) dark; each end takes the shade of the band that
    /// starts at its y. The platform shader draws such a mesh with the bands and gradient worked out per
    /// vertex, so each pixel costs what a flat colour does; placed with its −y end on an even y,
    /// the bands fall where that shader puts them on any other mesh.
    /// </summary>
    public static Mesh BandedBox(string name, Vector3 size)
    {
        var bands = (int)size.Y;
        if (bands < 1 || bands != size.Y)
        {
            throw new ArgumentException($"A banded box is a whole number of bands long, not {size.Y}.", nameof(size));
        }
        var (x0, y0, z0) = (-size.X * 0.5f, -size.Y * 0.5f, -size.Z * 0.5f);
        var (x1, z1) = (size.X * 0.5f, size.Z * 0.5f);
        var b = new MeshBuilder(name);
        for (var i = 0; i < bands; i++)
        {
            b.Shade = BandShade(i);
            float a = y0 + i, c = a + 1f;
            b.Quad(new(x0, a, z0), new(x0, c, z0), new(x1, c, z0), new(x1, a, z0));
            b.Quad(new(x0, a, z1), new(x1, a, z1), new(x1, c, z1), new(x0, c, z1));
            b.Quad(new(x1, a, z0), new(x1, c, z0), new(x1, c, z1), new(x1, a, z1));
            b.Quad(new(x0, a, z0), new(x0, a, z1), new(x0, c, z1), new(x0, c, z0));
        }
        var y1 = y0 + bands;
        b.Shade = BandShade(0);
        b.Quad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1));
        b.Shade = BandShade(bands);
        b.Quad(new(x0, y1, z0), new(x0, y1, z1), new(x1, y1, z1), new(x1, y1, z0));
        return b.Build();
    }

    private static float BandShade(int band) => band % 2 == 0 ? Shading.PlatformBandShade : 1f;

    /// <summary>Every shape, for tools and benchmarks.</summary>
    public static IReadOnlyList<Mesh> All => s_all.Value;

    private static readonly Lazy<Mesh[]> s_all = new(() =>
    [
        Cube, StretchedCube, Cylinder, TriangularPrism, HexagonalPrism, StarPrism, Cross, Ring,
        Cone, Pyramid, Sphere, Hemisphere, Capsule, Torus, Diamond, Quad,
    ]);

    /// <summary>Looks a shape up by its name (as in <see cref="Mesh.Name"/>); null if unknown.</summary>
    public static Mesh? Find(string name)
    {
        foreach (var m in All)
        {
            if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return m;
            }
        }
        return null;
    }

    // Outlines are counter-clockwise in the x–y plane.
    private static Vector2[] Polygon(int sides, float radius, float startDegrees)
    {
        var points = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = (startDegrees * MathUtil.Deg2Rad) + (i * 2f * MathF.PI / sides);
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    private static Vector2[] Star(int points, float outer, float inner)
    {
        var result = new Vector2[points * 2];
        for (var i = 0; i < result.Length; i++)
        {
            var a = (MathF.PI / 2f) + (i * MathF.PI / points);
            result[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? outer : inner);
        }
        return result;
    }

    private static Vector2[] Plus(float extent, float halfWidth)
    {
        float e = extent, w = halfWidth;
        return
        [
            new(w, -e), new(w, -w), new(e, -w), new(e, w), new(w, w), new(w, e),
            new(-w, e), new(-w, w), new(-e, w), new(-e, -w), new(-w, -w), new(-w, -e),
        ];
    }

    private static Vector2[] Chamfered(float half, float cut) =>
    [
        new(half, -half + cut), new(half, half - cut), new(half - cut, half), new(-half + cut, half),
        new(-half, half - cut), new(-half, -half + cut), new(-half + cut, -half), new(half - cut, -half),
    ];

    /// <summary>An outline extruded from z = −0.5 to 0.5; caps are fans from the centre, so the outline must be star-shaped around it.</summary>
    private static Mesh Prism(string name, Vector2[] outline, bool smooth)
    {
        const float h = 0.5f;
        var b = new MeshBuilder(name);
        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            var top0 = new Vector3(p, -h);
            var top1 = new Vector3(q, -h);
            var bottom0 = new Vector3(p, h);
            var bottom1 = new Vector3(q, h);
            b.Triangle(Vector3.Zero with { Z = -h }, top1, top0);
            b.Triangle(Vector3.Zero with { Z = h }, bottom0, bottom1);
            if (smooth)
            {
                var n0 = Vector3.Normalize(new Vector3(p, 0));
                var n1 = Vector3.Normalize(new Vector3(q, 0));
                b.Quad(top0, top1, bottom1, bottom0, n0, n1, n1, n0);
            }
            else
            {
                b.Quad(top0, top1, bottom1, bottom0);
            }
        }
        return b.Build();
    }

    private static Mesh Apex(string name, Vector2[] outline)
    {
        const float h = 0.5f;
        var b = new MeshBuilder(name);
        var tip = new Vector3(0, 0, -h);
        for (var i = 0; i < outline.Length; i++)
        {
            var p = new Vector3(outline[i], h);
            var q = new Vector3(outline[(i + 1) % outline.Length], h);
            b.Triangle(new Vector3(0, 0, h), p, q);
            b.Triangle(tip, q, p);
        }
        return b.Build();
    }

    private static Mesh BuildRing(string name, float outer, float inner)
    {
        const float h = 0.5f;
        var b = new MeshBuilder(name);
        var o = Polygon(Slices, outer, 0f);
        var n = Polygon(Slices, inner, 0f);
        for (var i = 0; i < Slices; i++)
        {
            var j = (i + 1) % Slices;
            b.Quad(new Vector3(o[i], -h), new Vector3(n[i], -h), new Vector3(n[j], -h), new Vector3(o[j], -h));
            b.Quad(new Vector3(o[i], h), new Vector3(o[j], h), new Vector3(n[j], h), new Vector3(n[i], h));
            var no0 = Vector3.Normalize(new Vector3(o[i], 0));
            var no1 = Vector3.Normalize(new Vector3(o[j], 0));
            b.Quad(new Vector3(o[i], -h), new Vector3(o[j], -h), new Vector3(o[j], h), new Vector3(o[i], h), no0, no1, no1, no0);
            b.Quad(new Vector3(n[j], -h), new Vector3(n[i], -h), new Vector3(n[i], h), new Vector3(n[j], h), -no1, -no0, -no0, -no1);
        }
        return b.Build();
    }

    /// <summary>Latitude rings from the −z pole; a hemisphere stops at the equator and closes it with a flat base.</summary>
    private static Mesh BuildSphere(string name, float radius, int slices, int stacks, bool hemisphere)
    {
        var b = new MeshBuilder(name);
        var totalStacks = hemisphere ? stacks * 2 : stacks;
        Vector3 Point(int stack, int slice)
        {
            var polar = stack * MathF.PI / totalStacks;
            var azimuth = slice * 2f * MathF.PI / slices;
            return new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Sin(polar) * MathF.Sin(azimuth), -MathF.Cos(polar));
        }
        for (var s = 0; s < stacks; s++)
        {
            for (var i = 0; i < slices; i++)
            {
                var a = Point(s, i);
                var c = Point(s + 1, i);
                var d = Point(s + 1, i + 1);
                var e = Point(s, i + 1);
                if (s > 0)
                {
                    b.Triangle(a * radius, e * radius, d * radius, a, e, d);
                }
                if (s < totalStacks - 1)
                {
                    b.Triangle(a * radius, d * radius, c * radius, a, d, c);
                }
            }
        }
        if (hemisphere)
        {
            for (var i = 0; i < slices; i++)
            {
                b.Triangle(Vector3.Zero, Point(stacks, i) * radius, Point(stacks, i + 1) * radius);
            }
        }
        return b.Build();
    }

    private static Mesh BuildCapsule(string name, float radius, float length)
    {
        var b = new MeshBuilder(name);
        const int capStacks = 3;
        var half = (length / 2f) - radius;
        // Rings from the −z tip to the +z tip: polar angle 0…π, with the straight part between the two equators.
        var rings = new List<(float Polar, float Offset)>();
        for (var s = 0; s <= capStacks; s++)
        {
            rings.Add((s * MathF.PI / 2f / capStacks, -half));
        }
        for (var s = 0; s <= capStacks; s++)
        {
            rings.Add((MathF.PI / 2f + (s * MathF.PI / 2f / capStacks), half));
        }
        (Vector3 P, Vector3 N) Point(int ring, int slice)
        {
            var (polar, offset) = rings[ring];
            var azimuth = slice * 2f * MathF.PI / Slices;
            var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Sin(polar) * MathF.Sin(azimuth), -MathF.Cos(polar));
            return ((n * radius) + new Vector3(0, 0, offset), n);
        }
        for (var r = 0; r < rings.Count - 1; r++)
        {
            for (var i = 0; i < Slices; i++)
            {
                var a = Point(r, i);
                var c = Point(r + 1, i);
                var d = Point(r + 1, i + 1);
                var e = Point(r, i + 1);
                if (r > 0)
                {
                    b.Triangle(a.P, e.P, d.P, a.N, e.N, d.N);
                }
                if (r < rings.Count - 2)
                {
                    b.Triangle(a.P, d.P, c.P, a.N, d.N, c.N);
                }
            }
        }
        return b.Build();
    }

    private static Mesh BuildTorus(string name, float major, float minor, int slices, int sides)
    {
        var b = new MeshBuilder(name);
        (Vector3 P, Vector3 N) Point(int i, int j)
        {
            var u = i * 2f * MathF.PI / slices;
            var v = j * 2f * MathF.PI / sides;
            var radial = new Vector3(MathF.Cos(u), MathF.Sin(u), 0);
            var n = (radial * MathF.Cos(v)) + new Vector3(0, 0, MathF.Sin(v));
            return ((radial * major) + (n * minor), n);
        }
        for (var i = 0; i < slices; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                var a = Point(i, j);
                var c = Point(i + 1, j);
                var d = Point(i + 1, j + 1);
                var e = Point(i, j + 1);
                b.Quad(a.P, c.P, d.P, e.P, a.N, c.N, d.N, e.N);
            }
        }
        return b.Build();
    }

    private static Mesh BuildDiamond(string name, float r)
    {
        var b = new MeshBuilder(name);
        Vector3[] ring = [new(r, 0, 0), new(0, r, 0), new(-r, 0, 0), new(0, -r, 0)];
        for (var i = 0; i < 4; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % 4];
            b.Triangle(new Vector3(0, 0, -r), q, p);
            b.Triangle(new Vector3(0, 0, r), p, q);
        }
        return b.Build();
    }

    private static Mesh QuadMesh(string name)
    {
        var b = new MeshBuilder(name);
        b.Quad(new Vector3(-0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0));
        return b.Build();
    }
}
