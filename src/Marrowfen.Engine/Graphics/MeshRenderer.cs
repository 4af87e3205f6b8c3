using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Graphics;

/// <summary>
/// Draws a mesh with a material at its object's transform. Renderers sharing a mesh and a
/// material are drawn together in one instanced call.
/// </summary>
public sealed class MeshRenderer : Component, IEnableHandler, IDestroyed
{
    private Bounds _worldBounds;
    private int _boundsVersion = -1;
    private Mesh? _boundsMesh;
    private Mesh? _mesh;
    private Material? _material;

    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (_mesh == value)
            {
                return;
            }
            _mesh = value;
            World?.Moved(WorldIndex);
        }
    }

    /// <summary>The shared material; change its colours to recolour every renderer using it.</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            if (_material == value)
            {
                return;
            }
            _material = value;
            // Whether it is drawn at all may have changed: the next visibility pass and the renderer look again.
            World?.Moved(WorldIndex);
        }
    }

    /// <summary>Seen by a camera as of the last visibility check (after the late hooks).</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>Enabled, on an active object, with a mesh and a material.</summary>
    public bool IsDrawn => Mesh != null && Material != null && IsActiveAndEnabled;

    internal int WorldIndex { get; set; } = -1;

    /// <summary>The world this renderer is registered with, or null.</summary>
    internal GraphicsWorld? World { get; set; }

    /// <summary>The next renderer registered at the same transform.</summary>
    internal MeshRenderer? NextAtTransform { get; set; }

    internal void TransformMoved() => World?.Moved(WorldIndex);

    /// <summary>The world box around the mesh, recomputed only when the transform or mesh changed.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh == null)
            {
                return new Bounds(Transform.Position, default);
            }
            if (_boundsVersion != Transform.Version || _boundsMesh != Mesh)
            {
                _worldBounds = Mesh.Bounds.Transformed(Transform.LocalToWorld);
                _boundsVersion = Transform.Version;
                _boundsMesh = Mesh;
            }
            return _worldBounds;
        }
    }

    /// <summary>Mesh and material are shared by every copy.</summary>
    protected internal override Component? CopyForTemplate() => CopiedFrom(new MeshRenderer { Mesh = Mesh, Material = Material });

    public void OnEnabled() => Engine.Graphics.Add(this);

    public void OnDisabled()
    {
        Engine.Graphics.Remove(this);
        IsVisible = false;
    }

    public void OnDestroyed() => Engine.Graphics.Remove(this);
}
