namespace Marrowfen.Engine.Physics;

// Trigger and contact reports, delivered after the native step.
public sealed partial class PhysicsWorld
{
    private void Dispatch()
    {
        // Handlers may load a scene (which clears these lists): re-check the count every time.
        var enters = _triggers.Enters;
        for (var i = 0; i < enters.Count; i++)
        {
            PhysicsReports.TriggerEnter(enters[i]);
        }
        var exits = _triggers.Exits;
        for (var i = 0; i < exits.Count; i++)
        {
            PhysicsReports.TriggerExit(exits[i]);
        }
        for (var i = 0; i < _contactReports.Count; i++)
        {
            PhysicsReports.ContactBegin(_contactReports[i]);
        }
    }

    /// <summary>Drops pending reports and trigger memberships (the scene they belonged to is gone).</summary>
    internal void Clear()
    {
        _triggers.Clear();
        Contacts.Clear();
        _contactReports.Clear();
    }

    internal void ShapeAdded(Collider c)
    {
        if (c.IsTrigger)
        {
            _triggers.Add(c);
        }
        if (c.IsTrigger || c.Body!.IsStatic)
        {
            RouseAlong(c.Shape!.WorldBoundingBox);
        }
    }

    internal void ShapeRemoving(Collider c) => _triggers.Remove(c);
}
