using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Physics;

namespace Marrowfen.World;

/// <summary>
/// The object a contact or trigger report is about: the body's object when the collider belongs
/// to a body (obstacles carry their tag and row name there, whatever child holds the collider),
/// else the collider's own object.
/// </summary>
public static class ColliderOwner
{
    public static SceneObject Of(Collider collider) => collider.AttachedBody?.Owner ?? collider.Owner;
}
