/*
 * Contacts and trigger entries both end in one tag check on the object ColliderOwner finds for the
 * collider, while loss of visibility destroys the owner unconditionally.
 */
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Physics;

namespace Marrowfen.World;

/// <summary>Removes its object once no camera sees it any more, or when it touches something tagged "Destroy".</summary>
public sealed class VisibilityTracker : Component, IBecameInvisible, IContactBegin, ITriggerHandler
{
    public void OnBecameInvisible() => Engine.Destroy(Owner);

    protected override Component? CopyForTemplate() => CopiedFrom(new VisibilityTracker());

    public void OnContactBegin(Contact contact) => DestroyOnKillZone(ColliderOwner.Of(contact.Other));

    public void OnTriggerEnter(Collider collider) => DestroyOnKillZone(ColliderOwner.Of(collider));

    /// <summary>
    /// Required by ITriggerHandler; entry has already decided, so leaving a trigger changes
    /// nothing.
    /// </summary>
    public void OnTriggerExit(Collider collider)
    {
    }

    private void DestroyOnKillZone(SceneObject? other)
    {
        // A collider that yields no object counts as no kill zone.
        if (other != null && other.CompareTag("Destroy"))
        {
            Engine.Destroy(Owner);
        }
    }
}
