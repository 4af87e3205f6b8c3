namespace Marrowfen.Engine.Physics;

// Physics reports reach every component on the object that owns the collider and, for a
// collider on a child of a body, on the body's object too. They are gathered during the step and
// delivered after it, so handlers may create, move or destroy objects freely. Unlike per-frame
// hooks they also reach disabled components (a component switches its updates off, not its
// senses); components on inactive or destroyed objects hear nothing.

/// <summary>Called when this object's body starts touching another solid collider.</summary>
public interface IContactBegin { void OnContactBegin(Contact contact); }

/// <summary>Called when a collider enters or leaves a trigger volume; both sides hear it.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
    void OnTriggerExit(Collider other);
}
