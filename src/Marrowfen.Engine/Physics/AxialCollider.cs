namespace Marrowfen.Engine.Physics;

/// <summary>A round shape along the local y axis with a radius and a height (cylinder, capsule, cone).</summary>
public abstract class AxialCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 1f;

    public float Radius
    {
        get => _radius;
        set { _radius = Positive(value, "radius"); ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = Positive(value, "height"); ShapeChanged(); }
    }
}
