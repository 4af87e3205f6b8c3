using System.Numerics;

namespace Marrowfen.Engine.Graphics;

/// <summary>
/// What the visibility pass keeps of one renderer, side by side with the others: its world box,
/// that box's span along the main view's up axis, and whether it was seen. Most renderers neither
/// move nor come into view; for them the pass reads only this (the renderer marks its slot when
/// its transform moves), and two numbers settle that the view cannot see it.
/// </summary>
internal struct RendererSlot
{
    public MeshRenderer Renderer;
    public Bounds Bounds;
    public float AxisMin;
    public float AxisMax;
    public int AxisStamp;
    public bool Moved;
    public bool Seen;

    /// <summary>It has a mesh and a material, as of the last measure (setting either marks the slot moved).</summary>
    public bool Drawable;

    public RendererSlot(MeshRenderer renderer)
    {
        Renderer = renderer;
        Moved = true;
    }

    /// <summary>The box and its span along <paramref name="axis"/> again, after the renderer moved, its mesh changed or the axis turned.</summary>
    public void Measure(Vector3 axis, int axisStamp)
    {
        Bounds = Renderer.WorldBounds;
        Drawable = Renderer.Mesh != null && Renderer.Material != null;
        Moved = false;
        AxisStamp = axisStamp;
        var center = Vector3.Dot(Bounds.Center, axis);
        var reach = Vector3.Dot(Bounds.Extents, Vector3.Abs(axis));
        AxisMin = center - reach;
        AxisMax = center + reach;
    }
}
