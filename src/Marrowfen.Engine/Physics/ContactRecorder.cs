using System.Numerics;
using Jitter2.Dynamics;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// Collects new native contacts during a step (their approach velocities are read before the
/// solver changes them), sets their combined material, and afterwards keeps one report per pair
/// of bodies that were not touching before: a compound touching with a second shape is no new contact.
/// </summary>
internal sealed class ContactRecorder
{
    // Sized for a glass break's burst of new contacts, so the list does not grow in play.
    private readonly List<Pending> _pending = new(256);

    public void OnBegin(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not PhysicsBody body1 || arbiter.Body2.Tag is not PhysicsBody body2)
        {
            return;
        }
        ref var data = ref arbiter.Handle.Data;
        var c1 = FindCollider(body1, data.Key.Key1, data.Key.Key2);
        var c2 = FindCollider(body2, data.Key.Key1, data.Key.Key2);
        if (c1 == null || c2 == null)
        {
            return;
        }
        (data.Friction, data.Restitution) = PhysicsMaterial.Combine(c1.EffectiveMaterial, c2.EffectiveMaterial);
        ref var contact = ref data.Contact0;
        Vector3 r1 = contact.RelativePosition1;
        Vector3 r2 = contact.RelativePosition2;
        var v1 = (Vector3)arbiter.Body1.Velocity + Vector3.Cross(arbiter.Body1.AngularVelocity, r1);
        var v2 = (Vector3)arbiter.Body2.Velocity + Vector3.Cross(arbiter.Body2.AngularVelocity, r2);
        var point = (Vector3)arbiter.Body1.Position + r1;
        var pending = body1.Order <= body2.Order
            ? new Pending(arbiter, body1, body2, new ContactEvent(c1, c2, body1.Owner, body2.Owner, point, contact.Normal, v1, v2))
            : new Pending(arbiter, body2, body1, new ContactEvent(c2, c1, body2.Owner, body1.Owner, point, -(Vector3)contact.Normal, v2, v1));
        _pending.Add(pending);
    }

    /// <summary>Turns this step's new contacts into reports, in creation order of the bodies.</summary>
    public void Resolve(List<ContactEvent> reports)
    {
        reports.Clear();
        _pending.Sort(PendingOrder);
        var start = 0;
        while (start < _pending.Count)
        {
            var end = start + 1;
            while (end < _pending.Count && _pending[end].A == _pending[start].A && _pending[end].B == _pending[start].B)
            {
                end++;
            }
            if (!TouchedBefore(start, end))
            {
                reports.Add(_pending[start].Event);
            }
            start = end;
        }
        _pending.Clear();
    }

    public void Clear() => _pending.Clear();

    /// <summary>Whether the pair of bodies in pending[start..end) already had a contact from an earlier step.</summary>
    private bool TouchedBefore(int start, int end)
    {
        var a = _pending[start].A;
        var b = _pending[start].B.Native;
        foreach (var arbiter in a.Native.Contacts)
        {
            var other = arbiter.Body1 == a.Native ? arbiter.Body2 : arbiter.Body1;
            if (other != b)
            {
                continue;
            }
            var isNew = false;
            for (var i = start; i < end && !isNew; i++)
            {
                isNew = _pending[i].Arbiter == arbiter;
            }
            if (!isNew)
            {
                return true;
            }
        }
        return false;
    }

    private static Collider? FindCollider(PhysicsBody body, ulong key1, ulong key2)
    {
        foreach (var c in body.Colliders)
        {
            if (c.Shape is { } shape && (shape.ShapeId == key1 || shape.ShapeId == key2))
            {
                return c;
            }
        }
        return null;
    }

    private readonly record struct Pending(Arbiter Arbiter, PhysicsBody A, PhysicsBody B, ContactEvent Event);

    /// <summary>By body pair, then by collider pair, in creation order (a cached delegate: a comparer object would allocate per sort).</summary>
    private static readonly Comparison<Pending> PendingOrder = static (x, y) =>
    {
        var order = x.A.Order.CompareTo(y.A.Order);
        if (order == 0)
        {
            order = x.B.Order.CompareTo(y.B.Order);
        }
        if (order == 0)
        {
            order = x.Event.A.Serial.CompareTo(y.Event.A.Serial);
        }
        return order != 0 ? order : x.Event.B.Serial.CompareTo(y.Event.B.Serial);
    };
}
