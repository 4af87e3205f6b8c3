using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Level;

namespace Marrowfen.World;

/// <summary>
/// Shapes a hole (a rounded slot in the platform) from its level cell and fits it against the
/// platform's edge: pulled back in when it sticks out a little, cut open when it sticks out far.
/// </summary>
public sealed class Hole : Component
{
    public Transform leftWall = null!;
    public Transform rightWall = null!;
    public Transform leftHalfCircle = null!;
    public Transform rightHalfCircle = null!;
    public Transform bridge = null!;

    /// <summary>The zone over the opening (carries the <see cref="HoleTrigger"/>).</summary>
    public Transform layerChanger = null!;

    public void SetAppearance(Vector3 scale, Vector3 position, int rotation)
    {
        var shape = HoleShape.From(scale.X, scale.Y, position.X, rotation);
        var w = shape.Width;
        var h = shape.HalfLength;
        switch (shape.Cut)
        {
            case HoleCut.Left:
                OpenAgainstEdge(leftHalfCircle, leftWall, w, -h);
                break;
            case HoleCut.Right:
                OpenAgainstEdge(rightHalfCircle, rightWall, w, h);
                break;
        }
        Transform.SetPositionX(shape.X);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotation * MathF.PI / 180f);

        PlaceEnd(rightHalfCircle, h, w);
        PlaceEnd(leftHalfCircle, -h, w);
        bridge.SetLocalScaleX(shape.Length);
        bridge.SetLocalScaleY(w);
        layerChanger.LocalScale = new Vector3(shape.Length + HoleShape.ZoneExtraLength, w - HoleShape.ZoneInset, w - HoleShape.ZoneInset);
    }

    private static void OpenAgainstEdge(Transform halfCircle, Transform wall, float width, float x)
    {
        halfCircle.Owner.SetActive(false);
        wall.Owner.SetActive(true);
        wall.SetLocalScaleY(width);
        wall.SetLocalPositionX(x);
    }

    private static void PlaceEnd(Transform end, float x, float width)
    {
        end.SetLocalPositionX(x);
        end.SetLocalScaleX(width);
        end.SetLocalScaleY(width);
    }
}
