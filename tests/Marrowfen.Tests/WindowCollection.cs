namespace Marrowfen.Tests;

/// <summary>
/// Tests that draw in a real window take turns: the process has one window at a time. They run
/// beside the headless tests, which open none.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
