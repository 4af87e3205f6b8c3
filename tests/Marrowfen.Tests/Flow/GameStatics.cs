namespace Marrowfen.Tests.Flow;

/// <summary>
/// Tests that touch the game's process-wide state (stored-progress binding, run flags, single
/// instances) run one at a time in this collection.
/// </summary>
[CollectionDefinition(Collection, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Collection = "Game statics";
}
