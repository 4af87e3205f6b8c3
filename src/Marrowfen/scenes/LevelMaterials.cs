using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;

namespace Marrowfen.Scenes;

/// <summary>
/// The shared materials the level is painted with: four theme colours (two per colour offset),
/// the fixed tint of split glass, a platform-coloured surface, the floor and the holes, the
/// fragments of broken glass, and the two surfaces of moving obstacles.
/// </summary>
public sealed class LevelMaterials
{
    public Material[] Colors { get; } =
    [
        new("Colour0", Color.White),
        new("Colour1", new Color(1f, 0.216f, 0.078f)),
        new("Colour2", new Color(1f, 0.216f, 0.078f)),
        new("Colour3", Color.White),
        new("SplitGlass", new Color(0.72f, 0.93f, 1f, 0.55f)) { Transparent = true },
        new("PlatformSurface", Color.White, ShaderKind.Platform),
    ];

    public Material Floor { get; } = new("Floor", Color.White, ShaderKind.Platform);

    /// <summary>The slot of a hole: its colours come with the theme.</summary>
    public Material Hole { get; } = new("Hole", new Color(0.05f, 0.06f, 0.07f));

    /// <summary>Broken glass, whatever the pane's colour was.</summary>
    public Material Shards { get; } = new("Shards", new Color(0.85f, 0.95f, 1f, 0.7f)) { Transparent = true };

    /// <summary>The gate's frame and posts.</summary>
    public Material GateFrame { get; } = new("GateFrame", new Color(0.9f, 0.9f, 0.95f));

    /// <summary>The gate's see-through curtain, so the gate reads as a line across the platform.</summary>
    public Material GateCurtain { get; } = new("GateCurtain", new Color(1f, 1f, 1f, 0.28f), ShaderKind.Unlit) { Transparent = true };

    /// <summary>0: slides and swings without friction; 1: an ordinary surface once a moving obstacle is hit.</summary>
    public PhysicsMaterial[] Physics { get; } =
    [
        new() { Name = "Frictionless", Friction = 0f, FrictionCombine = MaterialCombine.Minimum },
        new() { Name = "Hit", Friction = 0.6f, Bounciness = 0.2f },
    ];
}
