using System.Numerics;

namespace Marrowfen.Engine.Graphics;

/// <summary>
/// A triangle list with one normal per vertex (three vertices per triangle, no index buffer:
/// our shapes are small and mostly flat-shaded). Plain data; each window's renderer uploads its
/// own GPU copy the first time it draws it. Triangles are wound clockwise seen from outside.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, float[]? shades = null)
    {
        if (vertices.Length == 0 || vertices.Length % 3 != 0 || normals.Length != vertices.Length)
        {
            throw new ArgumentException($"Mesh '{name}' needs whole triangles and one normal per vertex.");
        }
        if (shades != null && shades.Length != vertices.Length)
        {
            throw new ArgumentException($"Mesh '{name}' needs one shade per vertex.");
        }
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Shades = shades;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
        IsFaceted = HasOneNormalPerTriangle(normals);
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    /// <summary>
    /// A brightness per vertex, or null. The platform shader multiplies its colour by it and leaves
    /// out its own bands, which such a mesh carries in its vertices (<see cref="Meshes.BandedBox"/>);
    /// the other shaders ignore it.
    /// </summary>
    public float[]? Shades { get; }

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Vertices.Length / 3;

    /// <summary>The local box around the vertices.</summary>
    public Bounds Bounds { get; }

    /// <summary>Every triangle has one normal at all three corners (a flat-shaded shape), so its light is the same all over it.</summary>
    public bool IsFaceted { get; }

    public override string ToString() => Name;

    private static bool HasOneNormalPerTriangle(Vector3[] normals)
    {
        for (var i = 0; i < normals.Length; i += 3)
        {
            if (normals[i] != normals[i + 1] || normals[i] != normals[i + 2])
            {
                return false;
            }
        }
        return true;
    }
}
