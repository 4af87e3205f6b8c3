/*
 * Describes a box by its edge lengths and turns it into a Jitter BoxShape, either new (unscaled or
 * scaled) or by resizing one that exists.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths along the local axes.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = new Vector3(Positive(value.X, "size x"), Positive(value.Y, "size y"), Positive(value.Z, "size z"));
            ShapeChanged();
        }
    }

    /// <summary>
    /// Sets the field directly, skipping the setter's checks and ShapeChanged.
    /// </summary>
    protected internal override Component? CopyForTemplate() => CopiedCollider(new BoxCollider { _size = _size });

    internal override RigidBodyShape? CreateBaseShape() =>
        _size.X > 0 && _size.Y > 0 && _size.Z > 0 ? new BoxShape(_size.X, _size.Y, _size.Z) : null;

    internal override RigidBodyShape? CreateScaledShape(Vector3 scale)
    {
        // Scales each axis separately: size (1, 2, 1) with scale (2, 1, 0) gives (2, 2, 0), whose
        // flat z yields null.
        var size = _size * scale;
        return size.X > 0 && size.Y > 0 && size.Z > 0 ? new BoxShape(size.X, size.Y, size.Z) : null;
    }

    internal override bool TryRescale(RigidBodyShape shape, Vector3 scale)
    {
        var size = _size * scale;
        // The negated test also refuses NaN, which a plain "<= 0" would let through. On false the
        // shape is left untouched.
        if (shape is not BoxShape box || !(size.X > 0 && size.Y > 0 && size.Z > 0))
        {
            return false;
        }
        box.Size = size;
        return true;
    }

    internal override Vector3 BaseExtents => _size;

    internal override ColliderDebugKind DebugKind => ColliderDebugKind.Box;

    internal override Vector3 DebugSize => _size;
}
