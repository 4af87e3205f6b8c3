using System.Numerics;

namespace Marrowfen.Engine;

/// <summary>
/// One pooled copy of a template and its state as built, part by part (depth first), so a copy
/// handed back can be put back exactly as the template made it, whatever play did to it.
/// </summary>
internal sealed class PooledCopy
{
    private readonly Part[] _parts;

    public PooledCopy(SceneObject root)
    {
        Root = root;
        var parts = new List<Part>();
        Record(root.Transform, parts);
        _parts = [.. parts];
    }

    public SceneObject Root { get; }

    /// <summary>Waiting in the pool (not out in play).</summary>
    public bool IsFree { get; set; }

    /// <summary>Puts every part back as built (a part's renderers get its first renderer's material). The root's parent and pose are the pool's business.</summary>
    public void Restore()
    {
        foreach (var part in _parts)
        {
            var obj = part.Transform.Owner;
            obj.Name = part.Name;
            obj.Tag = part.Tag;
            obj.Layer = part.Layer;
            if (part.Transform != Root.Transform)
            {
                part.Transform.LocalPosition = part.Position;
                part.Transform.LocalRotation = part.Rotation;
            }
            part.Transform.LocalScale = part.Scale;
            obj.SetActive(part.Active);
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Physics.RigidBody body)
                {
                    body.Velocity = Vector3.Zero;
                    body.AngularVelocity = Vector3.Zero;
                }
                else if (components[i] is Graphics.MeshRenderer renderer)
                {
                    renderer.Material = part.Material;
                }
            }
        }
    }

    private static void Record(Transform t, List<Part> parts)
    {
        var obj = t.Owner;
        var material = obj.GetComponent<Graphics.MeshRenderer>()?.Material;
        parts.Add(new Part(t, obj.Name, obj.Tag, obj.Layer, t.LocalPosition, t.LocalRotation, t.LocalScale, obj.ActiveSelf, material));
        foreach (var child in t.Children)
        {
            Record(child, parts);
        }
    }

    private readonly record struct Part(Transform Transform, string Name, string Tag, string Layer, Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Active, Graphics.Material? Material);
}
