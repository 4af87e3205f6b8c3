using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Physics;

/// <summary>A trigger and a solid collider inside it, with the objects their bodies belonged to when they met.</summary>
internal readonly struct TriggerPair(Collider trigger, Collider other, SceneObject triggerBodyObject, SceneObject otherBodyObject)
    : IEquatable<TriggerPair>
{
    public Collider Trigger { get; } = trigger;
    public Collider Other { get; } = other;
    public SceneObject TriggerBodyObject { get; } = triggerBodyObject;
    public SceneObject OtherBodyObject { get; } = otherBodyObject;

    public bool Equals(TriggerPair other) => ReferenceEquals(Trigger, other.Trigger) && ReferenceEquals(Other, other.Other);

    public override bool Equals(object? obj) => obj is TriggerPair p && Equals(p);

    public override int GetHashCode() => HashCode.Combine(Trigger.Serial, Other.Serial);

    /// <summary>Report order: by trigger, then by the other collider, in creation order. A cached delegate, as sorting with a comparer object allocates.</summary>
    public static readonly Comparison<TriggerPair> Order = static (a, b) =>
    {
        var byTrigger = a.Trigger.Serial.CompareTo(b.Trigger.Serial);
        return byTrigger != 0 ? byTrigger : a.Other.Serial.CompareTo(b.Other.Serial);
    };
}
