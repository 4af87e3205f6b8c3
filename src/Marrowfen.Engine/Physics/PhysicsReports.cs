/*
 * Turns trigger pairs and contact events into handler calls on both sides. Each side's collider
 * object is told first, then its body's object when that is a different one, so a collider on a
 * child also reaches handlers on the body above it. PhysicsWorld.Dispatch calls in here after the
 * native step, once poses are written back.
 */
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Physics;

/// <summary>Delivers gathered reports to the components of both sides, each call guarded.</summary>
internal static class PhysicsReports
{
    public static void TriggerEnter(in TriggerPair pair)
    {
        Trigger(pair.Trigger.Owner, pair.TriggerBodyObject, pair.Other, enter: true);
        Trigger(pair.Other.Owner, pair.OtherBodyObject, pair.Trigger, enter: true);
    }

    public static void TriggerExit(in TriggerPair pair)
    {
        Trigger(pair.Trigger.Owner, pair.TriggerBodyObject, pair.Other, enter: false);
        Trigger(pair.Other.Owner, pair.OtherBodyObject, pair.Trigger, enter: false);
    }

    public static void ContactBegin(in ContactEvent e)
    {
        // Each side gets the contact from its own view: the normal points towards the receiver,
        // and the velocity is the other's minus its own. With A still and B moving at (0, -3, 0),
        // A is given (0, -3, 0) and B (0, 3, 0).
        var forA = new Contact(e.A, e.B, e.Point, -e.NormalAToB, e.VelocityB - e.VelocityA);
        var forB = new Contact(e.B, e.A, e.Point, e.NormalAToB, e.VelocityA - e.VelocityB);
        ContactTo(e.A.Owner, forA);
        if (e.ABodyObject != e.A.Owner)
        {
            ContactTo(e.ABodyObject, forA);
        }
        ContactTo(e.B.Owner, forB);
        if (e.BBodyObject != e.B.Owner)
        {
            ContactTo(e.BBodyObject, forB);
        }
    }

    private static void Trigger(SceneObject colliderObject, SceneObject bodyObject, Collider other, bool enter)
    {
        TriggerTo(colliderObject, other, enter);
        // A collider on the body's own object would otherwise have its handlers called twice for
        // one pair.
        if (bodyObject != colliderObject)
        {
            TriggerTo(bodyObject, other, enter);
        }
    }

    private static void TriggerTo(SceneObject obj, Collider other, bool enter)
    {
        // Checked at delivery, since an earlier handler may have destroyed or disabled the object;
        // exits are dropped then too.
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }
        var components = obj.Components;
        // Indexed with the count read each pass, because a handler may add or remove components,
        // which would make a foreach throw.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerHandler handler || components[i].IsDestroyed)
            {
                continue;
            }
            try
            {
                if (enter)
                {
                    handler.OnTriggerEnter(other);
                }
                else
                {
                    handler.OnTriggerExit(other);
                }
            }
            catch (Exception ex)
            {
                ComponentRegistry.LogHookError(components[i], enter ? "OnTriggerEnter" : "OnTriggerExit", ex);
            }
        }
    }

    private static void ContactTo(SceneObject obj, in Contact contact)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IContactBegin handler || components[i].IsDestroyed)
            {
                continue;
            }
            // A throwing handler is logged and the loop goes on, so the remaining components and
            // reports still get their turn.
            try
            {
                handler.OnContactBegin(contact);
            }
            catch (Exception ex)
            {
                ComponentRegistry.LogHookError(components[i], "OnContactBegin", ex);
            }
        }
    }
}
