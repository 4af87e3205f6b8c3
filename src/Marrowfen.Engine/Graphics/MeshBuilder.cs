using System.Numerics;

namespace Marrowfen.Engine.Graphics;

/// <summary>Collects triangles for a <see cref="Mesh"/>; faces are given counter-clockwise seen from outside.</summary>
internal sealed class MeshBuilder(string name)
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<float> _shades = [];
    private bool _shaded;

    /// <summary>The shade of the vertices added from now on (<see cref="Mesh.Shades"/>); a mesh has shades once this is set.</summary>
    public float Shade
    {
        get;
        set
        {
            field = value;
            _shaded = true;
        }
    } = 1f;

    /// <summary>A flat triangle, a→b→c counter-clockwise seen from outside.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitZ;
        Triangle(a, b, c, n, n, n);
    }

    /// <summary>A triangle with its own vertex normals (smooth shading).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
    {
        // Stored clockwise: the view keeps the game's +x right, +y up, +z ahead, which mirrors
        // the usual right-handed winding.
        _vertices.Add(a); _vertices.Add(c); _vertices.Add(b);
        _normals.Add(na); _normals.Add(nc); _normals.Add(nb);
        _shades.Add(Shade); _shades.Add(Shade); _shades.Add(Shade);
    }

    /// <summary>A flat quad a→b→c→d counter-clockwise seen from outside.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd)
    {
        Triangle(a, b, c, na, nb, nc);
        Triangle(a, c, d, na, nc, nd);
    }

    public Mesh Build() => new(name, [.. _vertices], [.. _normals], _shaded ? [.. _shades] : null);
}
