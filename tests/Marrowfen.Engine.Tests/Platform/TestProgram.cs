using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Marrowfen.Engine.Tests.Platform;

/// <summary>
/// The test assembly's entry point. The test runner never calls it; tests that need a process of
/// their own (the store's kill test, the log on a full disk) start this assembly as a child.
/// </summary>
public static class TestProgram
{
    public static int Main(string[] args) => args switch
    {
        [StoreWriterChild.Command, var path] => StoreWriterChild.Run(path),
        [LogFileChild.Command, var directory] => LogFileChild.Run(directory),
        _ => 0,
    };

    /// <summary>Starts this assembly as a child running <paramref name="command"/>, its output and errors redirected.</summary>
    public static Process StartChild(string command, string argument)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(TestProgram).Assembly.Location);
        info.ArgumentList.Add(command);
        info.ArgumentList.Add(argument);
        return Process.Start(info) ?? throw new InvalidOperationException($"Could not start the child for {command}.");
    }

    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
        {
            return fromCli;
        }
        // .../dotnet/shared/Microsoft.NETCore.App/<version>/ → .../dotnet/dotnet
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var candidate = Path.Combine(root, "dotnet");
        return File.Exists(candidate) ? candidate : "dotnet";
    }
}
