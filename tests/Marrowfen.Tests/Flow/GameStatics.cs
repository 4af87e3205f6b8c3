namespace Marrowfen.Tests.Flow;

/// <summary>
/// Tests of the game's static fields, which stand for the game started last in the process: they
/// run one at a time, after and apart from every other test, which all keep to their own engine.
/// </summary>
[CollectionDefinition(Collection, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Collection = "Game statics";
}
