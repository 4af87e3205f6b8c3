namespace Marrowfen.Engine.Tests.Graphics;

/// <summary>Raylib has one window per process: every drawn test joins this collection so they never run at once.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
