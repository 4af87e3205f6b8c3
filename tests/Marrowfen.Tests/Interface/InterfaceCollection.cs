namespace Marrowfen.Tests.Interface;

/// <summary>
/// The interface reaches the game through shared statics (the controller's instance, the run flag,
/// the store): these tests run one at a time and apart from other collections.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InterfaceCollection
{
    public const string Name = "Interface (shared game statics)";
}
