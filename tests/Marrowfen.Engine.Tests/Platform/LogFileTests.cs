/*
 * Checks the log file from two sides: how it rolls over at its size limit, and what happens when
 * its writes fail. The first test logs inside this process and measures the two files left behind.
 * The second runs LogFileChild as a separate process through TestProgram and judges it by exit
 * code, output and error stream. Both belong to a collection that is not run in parallel with
 * others, because Log is shared by the whole process.
 */
using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Tests.Platform;

/// <summary>
/// The log is process-wide, so lines other tests log while this one runs would land in its file
/// and throw its sizes off: it runs alone, after the parallel tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogFileCollection
{
    public const string Name = "Log file";
}

[Collection(LogFileCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TheLogFileMovesAsideWhenFullSoItStaysSmall()
    {
        var marker = $"filler for {_folder.Path} ";
        using (new LogFile(_folder.Path, maxBytes: 4096))
        {
            for (var i = 0; i < 200; i++)
            {
                Log.Info(marker + i);
            }
        }

        var current = new FileInfo(_folder.File(LogFile.FileName));
        var older = new FileInfo(_folder.File(LogFile.FileName + ".1"));
        Assert.True(older.Exists);
        // The file is moved only once it has reached the limit, so it holds at least 4096 bytes
        // and may overshoot by the last line, for which 512 bytes are allowed.
        Assert.InRange(older.Length, 4096, 4096 + 512);
        Assert.InRange(current.Length, 1, 4096 + 512);
        Assert.Contains(marker + 199, File.ReadAllText(current.FullName), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_full_disk_stops_the_log_file_says_so_once_and_the_process_goes_on()
    {
        Skip.IfNot(File.Exists("/dev/full"), "needs /dev/full, where every write fails as on a full disk");
        // The link sits where the child's LogFile will open its file, so its writes go to the
        // device and fail.
        File.CreateSymbolicLink(_folder.File(LogFile.FileName), "/dev/full");

        using var child = TestProgram.StartChild(LogFileChild.Command, _folder.Path);
        // Errors are drained in the background while output is read to its end; otherwise a full
        // error pipe could block the child and this read with it.
        var errors = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        Assert.True(child.WaitForExit(30_000), "the child did not end");

        Assert.True(child.ExitCode == 0, $"exit {child.ExitCode}: {errors.Result}");
        Assert.Contains(LogFileChild.Done, output, StringComparison.Ordinal);
        // The child logs 100 lines, yet only one notice may appear.
        var stopped = errors.Result.Split('\n').Where(l => l.Contains("Logging to", StringComparison.Ordinal)).ToList();
        Assert.StartsWith($"[warn] Logging to {_folder.File(LogFile.FileName)} stopped: ", Assert.Single(stopped), StringComparison.Ordinal);
    }
}
