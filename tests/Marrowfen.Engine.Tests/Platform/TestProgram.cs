namespace Marrowfen.Engine.Tests.Platform;

/// <summary>
/// The test assembly's entry point. The test runner never calls it; the store's kill test starts
/// this assembly as a child process that writes to a store until it is killed.
/// </summary>
public static class TestProgram
{
    public static int Main(string[] args) => args is [StoreWriterChild.Command, var path] ? StoreWriterChild.Run(path) : 0;
}
