using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Tests.Platform;

/// <summary>
/// Logs into a folder and closes the log, as a run of the game does from start to exit; the
/// parent watches how the process ends. A failure on the log's own thread would end it with an
/// unhandled exception, which no test inside the runner could survive.
/// </summary>
internal static class LogFileChild
{
    public const string Command = "log-file-child";
    public const string Done = "logged and closed";

    public static int Run(string directory)
    {
        Log.ToConsole = false;
        using (new LogFile(directory))
        {
            for (var i = 0; i < 100; i++)
            {
                Log.Info($"line {i}");
                Thread.Sleep(1);
            }
        }
        Console.Out.WriteLine(Done);
        return 0;
    }
}
