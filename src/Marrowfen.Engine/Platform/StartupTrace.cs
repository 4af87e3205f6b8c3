using System.Diagnostics;
using System.Globalization;

namespace Marrowfen.Engine.Platform;

/// <summary>
/// Time stamps of the start-up stages, for finding where launch time goes: with
/// MARROWFEN_STARTUP_TRACE=1 each <see cref="Mark"/> prints "startup N ms: stage" to standard
/// error, N counted from the process's start (so the runtime's own start shows before the first
/// mark). Off, a mark costs one flag test.
/// </summary>
public static class StartupTrace
{
    public const string EnvironmentVariable = "MARROWFEN_STARTUP_TRACE";

    private static readonly bool s_enabled = Environment.GetEnvironmentVariable(EnvironmentVariable) == "1";
    private static readonly DateTime s_processStart = s_enabled ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;

    public static bool Enabled => s_enabled;

    public static void Mark(string stage)
    {
        if (!s_enabled)
        {
            return;
        }
        var ms = (DateTime.UtcNow - s_processStart).TotalMilliseconds;
        Console.Error.WriteLine($"startup {ms.ToString("0.0", CultureInfo.InvariantCulture)} ms: {stage}");
    }
}
