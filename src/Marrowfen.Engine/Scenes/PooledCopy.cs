using System.Numerics;

namespace Marrowfen.Engine.Scenes;

/// <summary>
/// One pooled copy of a template and its state as built, part by part (depth first), so a copy
/// handed back can be put back exactly as the template made it, whatever play did to it.
/// </summary>
internal sealed class PooledCopy
{
    /// <summary>Room between the parts of a parked copy (along z, across the parking lanes).</summary>
    private const float PartSpacing = 2f;

    private readonly Part[] _parts;

    public PooledCopy(SceneObject root, int slot)
    {
        Root = root;
        Slot = slot;
        _parts = new Part[CountParts(root.Transform)];
        var next = 0;
        Record(root.Transform, _parts, ref next);
    }

    public SceneObject Root { get; }

    /// <summary>The copy's place in its pool's parking lot.</summary>
    public int Slot { get; }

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

    /// <summary>
    /// Parks the copy at <paramref name="localPosition"/> under its (active) holder: unseen, its
    /// bodies kinematic so they stay put, asleep and still in the physics world with their shapes.
    /// </summary>
    public void Park(Vector3 localPosition)
    {
        Root.Transform.LocalPosition = localPosition;
        Root.Transform.LocalRotation = Quaternion.Identity;
        for (var p = 0; p < _parts.Length; p++)
        {
            var part = _parts[p];
            if (part.Transform != Root.Transform)
            {
                // Parts apart, so the broad phase finds no pairs among parked pieces.
                part.Transform.LocalPosition = part.Position + (p * PartSpacing * Vector3.UnitZ);
            }
            var components = part.Transform.Owner.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Physics.RigidBody body)
                {
                    body.IsKinematic = true;
                    // A new body joins asleep at once: a parking lot of bodies dozing off together costs a burst of garbage.
                    body.StartAtRest = true;
                }
                else if (components[i] is Graphics.MeshRenderer renderer)
                {
                    renderer.Enabled = false;
                }
            }
        }
    }

    /// <summary>Brings a parked copy back as built: bodies moving as the template made them, renderers shown.</summary>
    public void Unpark()
    {
        foreach (var part in _parts)
        {
            if (part.Transform != Root.Transform)
            {
                part.Transform.LocalPosition = part.Position;
            }
            var components = part.Transform.Owner.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Physics.RigidBody body)
                {
                    body.IsKinematic = part.Kinematic;
                    body.StartAtRest = part.StartsAtRest;
                }
                else if (components[i] is Graphics.MeshRenderer renderer)
                {
                    renderer.Enabled = part.Shown;
                }
            }
        }
    }

    private static int CountParts(Transform t)
    {
        var count = 1;
        foreach (var child in t.Children)
        {
            count += CountParts(child);
        }
        return count;
    }

    private static void Record(Transform t, Part[] parts, ref int next)
    {
        var obj = t.Owner;
        var renderer = obj.GetComponent<Graphics.MeshRenderer>();
        var body = obj.GetComponent<Physics.RigidBody>();
        parts[next++] = new Part(t, obj.Name, obj.Tag, obj.Layer, t.LocalPosition, t.LocalRotation, t.LocalScale, obj.ActiveSelf,
            renderer?.Material, renderer?.Enabled ?? true, body?.IsKinematic ?? false, body?.StartAtRest ?? false);
        foreach (var child in t.Children)
        {
            Record(child, parts, ref next);
        }
    }

    private readonly record struct Part(Transform Transform, string Name, string Tag, string Layer, Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Active,
        Graphics.Material? Material, bool Shown, bool Kinematic, bool StartsAtRest);
}
