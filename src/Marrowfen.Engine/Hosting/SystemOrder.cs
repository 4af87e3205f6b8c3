using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Hosting;

/// <summary>Well-known values of <see cref="IEngineSystem.Order"/>: the order in which systems run and draw.</summary>
public static class SystemOrder
{
    /// <summary>The 3D scene: cameras, meshes, particles, world texts.</summary>
    public const int Scene = -1000;

    public const int Default = 0;

    /// <summary>The interface, drawn over the scene.</summary>
    public const int Interface = 1000;
}
