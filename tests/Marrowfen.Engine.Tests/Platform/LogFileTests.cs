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
        Assert.InRange(older.Length, 4096, 4096 + 512);
        Assert.InRange(current.Length, 1, 4096 + 512);
        Assert.Contains(marker + 199, File.ReadAllText(current.FullName), StringComparison.Ordinal);
    }
}
