namespace Marrowfen.Engine.Physics;

/// <summary>How the values of two touching surfaces are combined.</summary>
public enum MaterialCombine { Average, Minimum, Maximum, Multiply }

/// <summary>
/// Surface values of a collider. Shared between colliders like any preset; changing a value
/// takes effect on the next contact, and on existing ones once the owning collider is told
/// (assign the material again).
/// </summary>
public sealed class PhysicsMaterial
{
    public static PhysicsMaterial Default { get; } = new();

    public string Name { get; set; } = "Default";

    /// <summary>Coulomb friction, 0 for ice.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Restitution: 0 no bounce, 1 a perfect bounce (only above about 1 unit per second of approach).</summary>
    public float Bounciness { get; set; }

    public MaterialCombine FrictionCombine { get; set; } = MaterialCombine.Average;

    public MaterialCombine BounceCombine { get; set; } = MaterialCombine.Average;

    /// <summary>Combines two materials' values; the stronger of the two rules wins (Maximum over Multiply over Minimum over Average).</summary>
    internal static (float Friction, float Bounciness) Combine(PhysicsMaterial a, PhysicsMaterial b) =>
        (Combine(a.Friction, b.Friction, Stronger(a.FrictionCombine, b.FrictionCombine)),
         Combine(a.Bounciness, b.Bounciness, Stronger(a.BounceCombine, b.BounceCombine)));

    private static MaterialCombine Stronger(MaterialCombine a, MaterialCombine b) => Rank(a) >= Rank(b) ? a : b;

    private static int Rank(MaterialCombine c) => c switch
    {
        MaterialCombine.Average => 0,
        MaterialCombine.Minimum => 1,
        MaterialCombine.Multiply => 2,
        _ => 3,
    };

    private static float Combine(float a, float b, MaterialCombine rule) => rule switch
    {
        MaterialCombine.Minimum => MathF.Min(a, b),
        MaterialCombine.Maximum => MathF.Max(a, b),
        MaterialCombine.Multiply => a * b,
        _ => (a + b) * 0.5f,
    };
}
